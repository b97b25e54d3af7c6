/*
 * Checks how the profile is saved, loaded and recovered on disk, using a temporary folder that is
 * deleted after the test. Most tests start from TwoCopies, which leaves a live file and a previous
 * copy with different coin counts, so the number read back tells which copy served. They then
 * damage, replace or block one of the files, load through a fresh FileProfileStorage and check the
 * values, the load outcome, the log and the files left behind. Two others go through the engine's
 * Prefs, and the last gives ProfileStore a storage whose load throws.
 */
using System.Text;
using TankerHaul.Platform;
using TankerHaul.Platform.Hosting;

namespace TankerHaul.Platform.Tests.Engine;

public class ProfileStorageTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("th-profile-").FullName;
    private readonly MemoryLogSink log = new();

    public ProfileStorageTests() => Log.AddSink(log);

    public void Dispose()
    {
        // The sink hangs on the static Log, so leaving it there would keep it collecting messages
        // after this test is over.
        Log.RemoveSink(log);
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// A new object on the same folder stands for a restart: what it knows can only come from the
    /// disk.
    /// </summary>
    private FileProfileStorage NewStorage() => new(folder);

    /// <summary>
    /// One value of each type, of which only the coins differ between writes and so identify the
    /// write.
    /// </summary>
    private static Dictionary<string, PrefValue> Profile(int coins) => new()
    {
        ["Coins"] = PrefValue.Of(coins),
        ["Volume"] = PrefValue.Of(0.75f),
        ["Name"] = PrefValue.Of("Driver"),
    };

    /// <summary>Leaves a live file holding <paramref name="live"/> coins and a previous copy holding <paramref name="previous"/>.</summary>
    private FileProfileStorage TwoCopies(int previous, int live)
    {
        var s = NewStorage();
        s.Load();
        Assert.True(s.Save(Profile(previous)));
        // This second save turns the first one into the previous copy. A single save would leave
        // only a live file.
        Assert.True(s.Save(Profile(live)));
        return s;
    }

    [Fact]
    public void Values_survive_a_restart_of_the_engine_with_their_types()
    {
        // The block disposes the host before the second one opens the same folder, since the
        // dispose is what has to write the last change.
        using (var host = new HeadlessHost(new EngineOptions { ProfileStorage = NewStorage() }))
        {
            var prefs = host.Engine.Prefs;
            prefs.SetInt("Coins", -42);
            prefs.SetInt("Max", int.MaxValue);
            prefs.SetFloat("Volume", 0.1f);
            // JSON has no number literal for NaN or the infinities, so these two show that the
            // storage has its own way to carry them.
            prefs.SetFloat("Odd", float.NaN);
            prefs.SetFloat("Far", float.NegativeInfinity);
            prefs.SetString("Name", "Zoë \"the\" driver\n✓");
            prefs.SetString("Empty", "");
            prefs.SetInt("Gone", 1);
            prefs.DeleteKey("Gone");
            // Written soon after the change, without waiting for quit.
            host.StepSeconds(1.5f);
            Assert.False(prefs.HasUnsavedChanges);
            Assert.True(File.Exists(Path.Combine(folder, FileProfileStorage.DefaultFileName)));
            // Set after the timed write has gone through, so only the write on dispose can bring
            // it to the disk.
            prefs.SetInt("AtQuit", 7);
        }

        using var again = new HeadlessHost(new EngineOptions { ProfileStorage = NewStorage() });
        var p = again.Engine.Prefs;
        Assert.Equal(-42, p.GetInt("Coins"));
        Assert.Equal(int.MaxValue, p.GetInt("Max"));
        Assert.Equal(0.1f, p.GetFloat("Volume"));
        Assert.True(float.IsNaN(p.GetFloat("Odd")));
        Assert.Equal(float.NegativeInfinity, p.GetFloat("Far"));
        Assert.Equal("Zoë \"the\" driver\n✓", p.GetString("Name"));
        Assert.True(p.HasKey("Empty"));
        Assert.False(p.HasKey("Gone"));
        Assert.Equal(7, p.GetInt("AtQuit"));
        Assert.Equal(0, log.Count(LogLevel.Error));
    }

    [Fact]
    public void The_file_names_its_format_version_and_each_write_keeps_the_previous_copy()
    {
        var s = TwoCopies(previous: 1, live: 2);
        Assert.Contains("\"format\": 1", File.ReadAllText(s.FilePath));
        Assert.Equal(2, new FileProfileStorage(folder).Load()["Coins"].Int);
        File.Delete(s.FilePath);
        // The previous copy alone is enough to come back with.
        var reread = new FileProfileStorage(folder);
        Assert.Equal(1, reread.Load()["Coins"].Int);
        Assert.Equal(ProfileLoadOutcome.RecoveredFromBackup, reread.LastLoadOutcome);
        // The recovery puts the live file back, and must not leave its temporary file behind.
        Assert.False(File.Exists(s.TempPath));
    }

    /// <summary>
    /// Each action ruins the file at the given path. Truncating and oversizing work on the existing
    /// content, the others replace it. The oversized file is still valid JSON, because only blanks
    /// are added, so nothing but the size limit can refuse it. In the invalid UTF-8 case 0xC3 opens
    /// a two-byte character and 0x28 cannot continue it. The last case uses 1e12, which is
    /// well-formed but beyond the int maximum of 2147483647.
    /// </summary>
    private static readonly Dictionary<string, Action<string>> DamageKinds = new()
    {
        { "truncated", p => File.WriteAllBytes(p, File.ReadAllBytes(p)[..(int)(new FileInfo(p).Length / 2)]) },
        { "zero bytes", p => File.WriteAllBytes(p, []) },
        { "garbage", p => File.WriteAllBytes(p, [.. Enumerable.Range(0, 300).Select(i => (byte)(i * 37 % 251))]) },
        { "text that is not JSON", p => File.WriteAllText(p, "Coins=5\n") },
        { "JSON of another shape", p => File.WriteAllText(p, "{\"format\":1,\"values\":[1,2,3]}") },
        { "no format version", p => File.WriteAllText(p, "{\"values\":{}}") },
        { "an invalid UTF-8 byte in a string", p => File.WriteAllBytes(p, [.. "{\"format\":1,\"values\":{\"Name\":{\"type\":\"string\",\"value\":\"Dr"u8, 0xC3, 0x28, .. "\"}}}"u8]) },
        { "an escaped lone surrogate", p => File.WriteAllText(p, "{\"format\":1,\"values\":{\"Name\":{\"type\":\"string\",\"value\":\"\\ud800\"}}}") },
        { "larger than any profile", p => File.WriteAllText(p, File.ReadAllText(p) + new string(' ', (int)FileProfileStorage.MaxFileBytes)) },
        { "a value of the wrong type", p => File.WriteAllText(p, "{\"format\":1,\"values\":{\"Coins\":{\"type\":\"int\",\"value\":\"many\"}}}") },
        { "an integer out of range", p => File.WriteAllText(p, "{\"format\":1,\"values\":{\"Coins\":{\"type\":\"int\",\"value\":1e12}}}") },
    };

    /// <summary>
    /// Hands out only the names, which xUnit can show and serialise as test arguments. The test
    /// looks the action up again by its name.
    /// </summary>
    public static TheoryData<string> Damages => [.. DamageKinds.Keys];

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_is_logged_and_recovered_from_the_previous_copy(string what)
    {
        var damage = DamageKinds[what];
        var s = TwoCopies(previous: 10, live: 20);
        damage(s.FilePath);

        var reread = new FileProfileStorage(folder);
        var values = reread.Load();

        // Assert.True with a message is used so that a failure names the kind of damage.
        Assert.True(10 == values.GetValueOrDefault("Coins").Int, what);
        Assert.Equal("Driver", values["Name"].Text);
        Assert.Equal(ProfileLoadOutcome.RecoveredFromBackup, reread.LastLoadOutcome);
        Assert.True(log.Contains("damaged", LogLevel.Error), what);
        Assert.True(File.Exists(reread.DamagedPath), "the damaged file is kept for inspection");
        // The live file was put back from the previous copy, and the good previous copy is still there.
        Assert.Equal(10, new FileProfileStorage(folder).Load()["Coins"].Int);
        // Removing the restored live file forces the next load onto the previous copy, which shows
        // that the recovery did not use it up.
        File.Delete(reread.FilePath);
        Assert.Equal(10, new FileProfileStorage(folder).Load()["Coins"].Int);
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void Both_copies_damaged_give_defaults_with_a_logged_error_and_the_next_write_is_readable(string what)
    {
        var damage = DamageKinds[what];
        var s = TwoCopies(previous: 10, live: 20);
        damage(s.FilePath);
        // With the previous copy ruined too, there is nothing left to recover from and the load
        // has to fall back to an empty set of values.
        damage(s.BackupPath);

        var reread = new FileProfileStorage(folder);
        Assert.Empty(reread.Load());
        Assert.Equal(ProfileLoadOutcome.Defaults, reread.LastLoadOutcome);
        Assert.True(log.Contains("default profile", LogLevel.Error), what);

        // Ending up with defaults does not block saving, in contrast to a profile of a newer
        // format, where the save is refused.
        Assert.True(reread.Save(Profile(30)));
        Assert.Equal(30, new FileProfileStorage(folder).Load()["Coins"].Int);
    }

    [Fact]
    public void A_damaged_live_file_never_becomes_the_previous_copy_even_when_the_write_back_failed()
    {
        var s = TwoCopies(previous: 10, live: 20);
        File.WriteAllText(s.FilePath, "{");
        var reread = new FileProfileStorage(folder);
        var open = reread.OpenTempFile;
        // The load can still read the previous copy, but it cannot write it back, so the damaged
        // live file is still in place when the first save comes.
        reread.OpenTempFile = p => throw new IOException("No space left on device");
        Assert.Equal(10, reread.Load()["Coins"].Int);

        reread.OpenTempFile = open;
        Assert.True(reread.Save(Profile(30)));
        // Rotating the live file as usual would have put the damaged text here. The previous copy
        // still holds 10, so this save replaced the live file without keeping it.
        Assert.Equal(10, ReadCopy(reread.BackupPath)["Coins"].Int);
        Assert.True(reread.Save(Profile(40)));
        // The live file with 30 was sound, so the second save rotates normally again.
        Assert.Equal(30, ReadCopy(reread.BackupPath)["Coins"].Int);
        Assert.Equal(40, ReadCopy(reread.FilePath)["Coins"].Int);
    }

    /// <summary>Reads one copy on its own, as the live file of a scratch folder.</summary>
    private Dictionary<string, PrefValue> ReadCopy(string path)
    {
        var scratch = Directory.CreateTempSubdirectory("th-copy-").FullName;
        try
        {
            // The copy is alone in the scratch folder under the live file's name. With no previous
            // copy beside it to fall back on, the Loaded outcome proves that this very file is
            // readable.
            File.Copy(path, Path.Combine(scratch, FileProfileStorage.DefaultFileName));
            var s = new FileProfileStorage(scratch);
            var values = s.Load();
            Assert.Equal(ProfileLoadOutcome.Loaded, s.LastLoadOutcome);
            return values;
        }
        finally { Directory.Delete(scratch, recursive: true); }
    }

    /// <summary>A disk that takes <paramref name="room"/> bytes of the temporary file and then refuses, as a full disk does.</summary>
    private sealed class FullDiskStream(Stream inner, int room) : Stream
    {
        /// <summary>
        /// Counts the bytes passed on to the inner stream, and also serves as length and position.
        /// </summary>
        private int written;
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => written;
        public override long Position { get => written; set => throw new NotSupportedException(); }
        public override void Flush() => inner.Flush();
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count)
        {
            // With room for 20 and 8 already written, a call with 30 bytes passes on 12 and then
            // throws, so a cut-off file really exists on the disk.
            var fits = Math.Min(count, room - written);
            if (fits > 0) { inner.Write(buffer, offset, fits); written += fits; }
            if (fits < count) throw new IOException("No space left on device");
        }
        protected override void Dispose(bool disposing)
        {
            // Closes the real file, whose open handle could otherwise keep the temporary file from
            // being deleted on some systems.
            if (disposing) inner.Dispose();
            base.Dispose(disposing);
        }
    }

    /// <summary>
    /// The two refusals fail at different points: the full disk after a partial file exists, the
    /// read-only folder before a file is created. The storage has to cope with both.
    /// </summary>
    private static readonly Dictionary<string, Func<string, Stream>> RefusalKinds = new()
    {
        { "full disk", p => new FullDiskStream(new FileStream(p, FileMode.Create), room: 20) },
        { "read-only folder", p => throw new UnauthorizedAccessException($"Access to the path '{p}' is denied.") },
    };

    public static TheoryData<string> Refusals => [.. RefusalKinds.Keys];

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refused_write_reports_failure_leaves_both_copies_and_is_retried_until_it_goes_through(string what)
    {
        var refuse = RefusalKinds[what];
        var seeded = TwoCopies(previous: 1, live: 2);
        var liveBefore = File.ReadAllBytes(seeded.FilePath);
        var backupBefore = File.ReadAllBytes(seeded.BackupPath);

        var storage = NewStorage();
        var open = storage.OpenTempFile;
        // Set before the host is built, so the refusal is already in force when the engine loads
        // the profile. Reading is not affected and still gives 2.
        storage.OpenTempFile = refuse;
        using var host = new HeadlessHost(new EngineOptions { ProfileStorage = storage });
        var prefs = host.Engine.Prefs;
        Assert.Equal(2, prefs.GetInt("Coins"));

        prefs.SetInt("Coins", 3);
        // Long enough for the automatic write after a change to be tried, and here to fail.
        host.StepSeconds(1.5f);
        Assert.True(prefs.HasUnsavedChanges, what);
        // An explicit save reports the failure through its result and does not throw.
        Assert.False(prefs.Save());
        Assert.True(host.LogLines.Contains("Writing the profile", LogLevel.Error), what);
        Assert.Equal(liveBefore, File.ReadAllBytes(storage.FilePath));
        Assert.Equal(backupBefore, File.ReadAllBytes(storage.BackupPath));
        Assert.False(File.Exists(storage.TempPath), "no half-written file is left behind");

        // Failing tries back off rather than hammering the disk every frame.
        var errors = host.LogLines.Count(LogLevel.Error);
        host.StepSeconds(10f);
        // The lower bound matters as well: at least one more error shows that the store has not
        // given up.
        Assert.InRange(host.LogLines.Count(LogLevel.Error) - errors, 1, 4);

        storage.OpenTempFile = open;
        // One second more than the longest pause between tries, so a retry falls into this span
        // wherever the back-off stands.
        host.StepSeconds(ProfileStore.MaxRetryDelaySeconds + 1);
        Assert.False(prefs.HasUnsavedChanges);
        Assert.Equal(3, new FileProfileStorage(folder).Load()["Coins"].Int);
    }

    [Fact]
    public void A_folder_that_cannot_exist_loads_defaults_and_fails_writes_without_throwing()
    {
        // A file stands where a parent folder is needed, so the folder cannot be created whatever
        // rights the tests run with.
        var blocker = Path.Combine(folder, "not-a-folder");
        File.WriteAllText(blocker, "a file where the data folder should be");
        var storage = new FileProfileStorage(Path.Combine(blocker, "profile"));
        Assert.Empty(storage.Load());
        Assert.False(storage.Save(Profile(1)));
        Assert.True(log.Contains("Writing the profile", LogLevel.Error));
    }

    [Fact]
    public void A_leftover_temporary_file_from_a_cut_write_is_never_read()
    {
        var s = TwoCopies(previous: 1, live: 2);
        // Cut off in the middle of a key, as a write that was interrupted would leave it.
        File.WriteAllText(s.TempPath, "{\"format\":1,\"val", Encoding.UTF8);
        var reread = new FileProfileStorage(folder);
        Assert.Equal(2, reread.Load()["Coins"].Int);
        Assert.Equal(ProfileLoadOutcome.Loaded, reread.LastLoadOutcome);
        // The leftover must not stand in the way of the next write either.
        Assert.True(reread.Save(Profile(3)));
        Assert.Equal(3, new FileProfileStorage(folder).Load()["Coins"].Int);
    }

    [Fact]
    public void No_single_flipped_bit_of_a_real_profile_throws_or_costs_the_previous_copy()
    {
        var s = TwoCopies(previous: 10, live: 20);
        var good = File.ReadAllBytes(s.FilePath);
        // Walks through the bits of the file. Bit 13, for example, is in byte 1 with the mask 1 <<
        // 5 = 32.
        for (var bit = 0; bit < good.Length * 8; bit++)
        {
            // Starts from the good bytes again, so that the file differs from them in exactly one
            // bit.
            var flipped = (byte[])good.Clone();
            flipped[bit / 8] ^= (byte)(1 << (bit % 8));
            File.WriteAllBytes(s.FilePath, flipped);
            // Read-only, so a recovery writes nothing and the previous copy stays the same for the
            // following rounds.
            var reread = new FileProfileStorage(folder, readOnly: true);
            var values = reread.Load();
            // A flip may still read as a profile (a digit of a number changed); otherwise the previous copy serves.
            Assert.True(reread.LastLoadOutcome is ProfileLoadOutcome.Loaded or ProfileLoadOutcome.RecoveredFromBackup, $"bit {bit}: {reread.LastLoadOutcome}");
            // After a flip that still loads, the coins may be a different number, so a value can
            // be demanded only when the previous copy served.
            if (reread.LastLoadOutcome == ProfileLoadOutcome.RecoveredFromBackup) Assert.Equal(10, values["Coins"].Int);
        }
    }

    [Fact]
    public void A_profile_grown_past_what_a_load_reads_is_not_written_over_the_good_one()
    {
        var s = TwoCopies(previous: 1, live: 2);
        var huge = Profile(3);
        // The name alone is as long as the limit, so the keys and the JSON around it push the file
        // past it.
        huge["Name"] = PrefValue.Of(new string('n', (int)FileProfileStorage.MaxFileBytes));
        Assert.False(s.Save(huge));
        Assert.Contains("past the", s.SaveProblem);
        Assert.Equal(2, new FileProfileStorage(folder).Load()["Coins"].Int);
        // The refused write leaves no temporary file.
        Assert.False(File.Exists(s.TempPath));
    }

    [Fact]
    public void A_byte_order_mark_before_the_profile_is_read_as_text()
    {
        var s = TwoCopies(previous: 1, live: 2);
        // The file is read while the new array is being built, before WriteAllBytes opens it for
        // writing, so reading and writing the same path works here.
        File.WriteAllBytes(s.FilePath, [0xEF, 0xBB, 0xBF, .. File.ReadAllBytes(s.FilePath)]);
        var reread = new FileProfileStorage(folder);
        Assert.Equal(2, reread.Load()["Coins"].Int);
        Assert.Equal(ProfileLoadOutcome.Loaded, reread.LastLoadOutcome);
        // No damaged copy was set aside, so the mark did not count as damage.
        Assert.False(File.Exists(reread.DamagedPath));
    }

    /// <summary>
    /// Well-formed JSON whose format number is above the 1 that this storage writes. The 900 coins
    /// match no other number used in the test, so they would show up if the file were read after
    /// all.
    /// </summary>
    private const string NewerProfile = "{\"format\":2,\"values\":{\"Coins\":{\"type\":\"int\",\"value\":900}},\"garage\":[1,2]}";

    /// <summary>
    /// A null means that the run starts without any coins entry. When the live file is the newer
    /// one, the previous copy with 10 serves. When the previous copy is, the live file with 20
    /// does.
    /// </summary>
    public static TheoryData<string, int?> NewerCopies => new()
    {
        // which copy is newer, and the coins the run starts with
        { "live", 10 },
        { "live, no previous copy", null },
        { "previous", 20 },
    };

    [Theory]
    [MemberData(nameof(NewerCopies))]
    public void A_profile_of_a_newer_format_is_kept_untouched_and_the_run_starts_from_the_best_copy_it_reads(string which, int? coins)
    {
        var s = TwoCopies(previous: 10, live: 20);
        // Both names that begin with "live" select the live file, and the second also has its
        // previous copy deleted below.
        var newer = which == "previous" ? s.BackupPath : s.FilePath;
        File.WriteAllText(newer, NewerProfile);
        if (which == "live, no previous copy") File.Delete(s.BackupPath);
        // Taken after the setup and before the load, so the comparison covers the load as well as
        // both saves.
        var before = Snapshot();

        var reread = new FileProfileStorage(folder);
        var values = reread.Load();
        // A missing entry becomes null and not 0, so an empty profile cannot pass for one with
        // zero coins.
        Assert.Equal(coins, values.TryGetValue("Coins", out var c) ? c.Int : null);
        Assert.False(reread.Save(Profile(30)));
        // Saved twice, because the first refusal must not lift the block for the next attempt.
        Assert.False(reread.Save(Profile(40)));

        Assert.Equal(before, Snapshot());
        Assert.Contains("newer release", reread.SaveProblem);
        Assert.True(log.Contains("written by a newer release", LogLevel.Warning), which);
        Assert.False(log.Contains("damaged"), "a newer profile is not damage");
    }

    /// <summary>Every file in the data folder with its bytes.</summary>
    private SortedDictionary<string, string> Snapshot() =>
        new(Directory.GetFiles(folder).ToDictionary(f => Path.GetFileName(f), f => Convert.ToBase64String(File.ReadAllBytes(f))), StringComparer.Ordinal);

    [Fact]
    public void A_folder_in_place_of_the_profile_is_named_as_such_the_previous_copy_serves_and_nothing_is_written()
    {
        var s = TwoCopies(previous: 10, live: 20);
        File.Delete(s.FilePath);
        Directory.CreateDirectory(s.FilePath);
        // The snapshot lists files only and leaves out the folder in the profile's place, which is
        // why its existence is checked separately at the end.
        var before = Snapshot();

        var reread = new FileProfileStorage(folder);
        Assert.Equal(10, reread.Load()["Coins"].Int);
        Assert.False(reread.Save(Profile(30)));

        Assert.Contains("is a folder", reread.SaveProblem);
        Assert.True(log.Contains("is a folder", LogLevel.Error));
        // Something does exist at that path, so the log must not report the profile as missing.
        Assert.False(log.Contains("missing"));
        Assert.True(Directory.Exists(s.FilePath));
        Assert.Equal(before, Snapshot());
    }

    [Fact]
    public void A_folder_that_refuses_writes_is_known_when_the_profile_is_loaded()
    {
        var s = TwoCopies(previous: 1, live: 2);
        // The initializer puts the refusal in place before Load runs. The values are still read,
        // and the problem is known although nothing has been saved yet.
        var reread = new FileProfileStorage(folder) { OpenTempFile = p => throw new UnauthorizedAccessException($"Access to the path '{p}' is denied.") };
        Assert.Equal(2, reread.Load()["Coins"].Int);
        Assert.Contains("is denied", reread.SaveProblem);
        Assert.True(log.Contains("cannot be saved", LogLevel.Error));

        // Takes the normal opener from a fresh storage, since this one had its own replaced when
        // it was made.
        reread.OpenTempFile = NewStorage().OpenTempFile;
        Assert.True(reread.Save(Profile(3)));
        // A save that goes through clears the problem noted earlier.
        Assert.Null(reread.SaveProblem);
    }

    [Fact]
    public void A_read_only_storage_reads_the_best_copy_and_writes_nothing_not_even_a_recovery()
    {
        var s = TwoCopies(previous: 10, live: 20);
        // Damaging the live file gives the load a reason to recover. A writable storage would now
        // put the previous copy back and set the damaged file aside.
        File.WriteAllText(s.FilePath, "{");
        var before = Snapshot();

        var reader = new FileProfileStorage(folder, readOnly: true);
        Assert.Equal(10, reader.Load()["Coins"].Int);
        Assert.False(reader.Save(Profile(30)));
        Assert.Contains("read-only", reader.SaveProblem);
        Assert.Equal(before, Snapshot());
    }

    [Fact]
    public void While_writes_replace_the_profile_the_previous_copy_never_goes_missing()
    {
        var s = TwoCopies(previous: 1, live: 2);
        // Shared with the watcher thread and accessed through Volatile, because a plain read in
        // the loop could be kept in a register and the loop would not end.
        var stop = false;
        var gaps = 0;
        var watcher = new Thread(() =>
        {
            while (!Volatile.Read(ref stop))
                if (!File.Exists(s.BackupPath) || !File.Exists(s.FilePath)) gaps++;
        });
        watcher.Start();
        for (var i = 3; i < 60; i++) Assert.True(s.Save(Profile(i)));
        Volatile.Write(ref stop, true);
        watcher.Join();
        // Only the watcher changes the count, and Join has returned, so the plain read here sees
        // its final value.
        Assert.Equal(0, gaps);
        // The last save of the loop wrote 59, which leaves 58 in the previous copy.
        Assert.Equal(58, ReadCopy(s.BackupPath)["Coins"].Int);
    }

    /// <summary>
    /// Load throws an exception the store has no special knowledge of, while Save would succeed and
    /// be counted, so a write that should not happen becomes visible.
    /// </summary>
    private sealed class UnreadableStorage : IProfileStorage
    {
        public int Saves { get; private set; }
        public Dictionary<string, PrefValue> Load() => throw new InvalidDataException("a storage that fails in a way nobody foresaw");
        public bool Save(IReadOnlyDictionary<string, PrefValue> values)
        {
            Saves++;
            return true;
        }
    }

    [Fact]
    public void A_store_whose_storage_failed_to_load_never_writes_over_it()
    {
        var storage = new UnreadableStorage();
        var prefs = new ProfileStore(storage, new GameClock());
        prefs.SetInt("Coins", 5);
        Assert.False(prefs.Save());
        // Disposed by hand before the count is checked, because a store with unsaved changes may
        // also write when it closes.
        prefs.Dispose();
        Assert.Equal(0, storage.Saves);
        Assert.Contains("could not be read", prefs.SaveProblem);
    }
}
