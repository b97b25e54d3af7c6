/*
 * Checks that FileProfileStorage keeps a player's values through restarts, damaged files and
 * refused writes. It works on a live file, a previous copy and a temporary file in one folder;
 * most tests seed the first two through TwoCopies, damage or block something, and then read back
 * with a new storage object so that nothing comes from memory. Failures are injected by
 * overwriting files or by replacing the OpenTempFile delegate. Some tests go through HeadlessHost,
 * to cover the delayed saving and retrying that the engine's Prefs add on top. Each test has its
 * own temporary folder and a log sink that is registered for its duration.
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
        // The sink was added to the static Log, so it has to be taken off again or it would go on
        // collecting lines from later tests.
        Log.RemoveSink(log);
        Directory.Delete(folder, recursive: true);
    }

    private FileProfileStorage NewStorage() => new(folder);

    /// <summary>
    /// Only the coin count varies, which makes it the mark that tells which write a copy came from;
    /// the other entries add a float and a string.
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
        // The second save turns the file written by the first into the previous copy, so both
        // files exist afterwards with different coin counts.
        Assert.True(s.Save(Profile(live)));
        return s;
    }

    [Fact]
    public void Values_survive_a_restart_of_the_engine_with_their_types()
    {
        // The inner scope disposes the first engine before the second one opens the same folder.
        using (var host = new HeadlessHost(new EngineOptions { ProfileStorage = NewStorage() }))
        {
            var prefs = host.Engine.Prefs;
            prefs.SetInt("Coins", -42);
            prefs.SetInt("Max", int.MaxValue);
            prefs.SetFloat("Volume", 0.1f);
            // NaN and the infinities have no JSON number form, so they test that the format
            // carries them in some other way.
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
            // No step follows this change, so only the shutdown at the end of the block can write
            // it.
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
        // A clean round trip must not go through a recovery path that logs an error and happens to
        // give the right values.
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
        // The live file held 2, so reading 1 proves that the value came from the copy kept by the
        // second save.
        Assert.Equal(1, reread.Load()["Coins"].Int);
        Assert.Equal(ProfileLoadOutcome.RecoveredFromBackup, reread.LastLoadOutcome);
        Assert.False(File.Exists(s.TempPath));
    }

    /// <summary>
    /// Maps a readable name to an action that spoils the file at the given path. The kinds range
    /// from broken bytes to valid JSON with a wrong shape, version or value, so both parsing and
    /// validation are exercised. The garbage bytes come from a formula, which makes them the same
    /// on each run.
    /// </summary>
    private static readonly Dictionary<string, Action<string>> DamageKinds = new()
    {
        { "truncated", p => File.WriteAllBytes(p, File.ReadAllBytes(p)[..(int)(new FileInfo(p).Length / 2)]) },
        { "zero bytes", p => File.WriteAllBytes(p, []) },
        { "garbage", p => File.WriteAllBytes(p, [.. Enumerable.Range(0, 300).Select(i => (byte)(i * 37 % 251))]) },
        { "text that is not JSON", p => File.WriteAllText(p, "Coins=5\n") },
        { "JSON of another shape", p => File.WriteAllText(p, "{\"format\":1,\"values\":[1,2,3]}") },
        { "no format version", p => File.WriteAllText(p, "{\"values\":{}}") },
        { "a newer format", p => File.WriteAllText(p, "{\"format\":99,\"values\":{}}") },
        { "a value of the wrong type", p => File.WriteAllText(p, "{\"format\":1,\"values\":{\"Coins\":{\"type\":\"int\",\"value\":\"many\"}}}") },
        { "an integer out of range", p => File.WriteAllText(p, "{\"format\":1,\"values\":{\"Coins\":{\"type\":\"int\",\"value\":1e12}}}") },
    };

    /// <summary>
    /// The theories receive only the key and look the action up themselves, as a string can be
    /// shown in the test name and serialised by xUnit while a delegate cannot.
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

        Assert.True(10 == values.GetValueOrDefault("Coins").Int, what);
        Assert.Equal("Driver", values["Name"].Text);
        Assert.Equal(ProfileLoadOutcome.RecoveredFromBackup, reread.LastLoadOutcome);
        Assert.True(log.Contains("damaged", LogLevel.Error), what);
        Assert.True(File.Exists(reread.DamagedPath), "the damaged file is kept for inspection");
        // The live file was put back from the previous copy, and the good previous copy is still there.
        Assert.Equal(10, new FileProfileStorage(folder).Load()["Coins"].Int);
        // With the live file gone, this load has to use the previous copy. Getting 10 again shows
        // that recovery did not replace the good copy with the damaged file.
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
        // With neither copy readable there is nothing to recover, so the load gives an empty set
        // and the outcome Defaults, not RecoveredFromBackup.
        damage(s.BackupPath);

        var reread = new FileProfileStorage(folder);
        Assert.Empty(reread.Load());
        Assert.Equal(ProfileLoadOutcome.Defaults, reread.LastLoadOutcome);
        Assert.True(log.Contains("default profile", LogLevel.Error), what);

        // The damaged files are still a starting condition for this save, which must succeed and
        // leave a live file that loads.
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
        // Blocks the write that would restore the live file. The load can still return 10 from the
        // previous copy, but the broken "{" stays in the live file's place.
        reread.OpenTempFile = p => throw new IOException("No space left on device");
        Assert.Equal(10, reread.Load()["Coins"].Int);

        reread.OpenTempFile = open;
        Assert.True(reread.Save(Profile(30)));
        // The save of 30 found a damaged live file. Had it been rotated as usual, the previous
        // copy would now be unreadable; it must still hold 10.
        Assert.Equal(10, ReadCopy(reread.BackupPath)["Coins"].Int);
        Assert.True(reread.Save(Profile(40)));
        // Once the live file is good, rotation resumes: saving 40 moves 30 into the previous copy.
        Assert.Equal(30, ReadCopy(reread.BackupPath)["Coins"].Int);
        Assert.Equal(40, ReadCopy(reread.FilePath)["Coins"].Int);
    }

    /// <summary>Reads one copy on its own, as the live file of a scratch folder.</summary>
    private Dictionary<string, PrefValue> ReadCopy(string path)
    {
        // A separate folder holds no second copy to fall back on, so the Loaded outcome below
        // proves that this one file is whole by itself.
        var scratch = Directory.CreateTempSubdirectory("th-copy-").FullName;
        try
        {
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
        /// Bytes passed on to the inner stream so far. It never exceeds room, which keeps the
        /// remaining space below from turning negative.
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
            // Passes on what still fits and then throws. With room for 20, writes of 8 and 15
            // bytes store 8 and then 12 before the exception, so a partial file really exists for
            // the storage to clean up.
            var fits = Math.Min(count, room - written);
            if (fits > 0) { inner.Write(buffer, offset, fits); written += fits; }
            if (fits < count) throw new IOException("No space left on device");
        }
        protected override void Dispose(bool disposing)
        {
            // Closes the underlying file as well; an open handle could keep the temporary file
            // from being deleted.
            if (disposing) inner.Dispose();
            base.Dispose(disposing);
        }
    }

    /// <summary>
    /// The two kinds fail at different points: the full disk opens the file and breaks off while
    /// writing, the read-only folder fails on opening, before any file exists.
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
        // Raw bytes are kept so that the later comparison catches a rewrite with equal values but
        // different content.
        var liveBefore = File.ReadAllBytes(seeded.FilePath);
        var backupBefore = File.ReadAllBytes(seeded.BackupPath);

        var storage = NewStorage();
        var open = storage.OpenTempFile;
        storage.OpenTempFile = refuse;
        using var host = new HeadlessHost(new EngineOptions { ProfileStorage = storage });
        var prefs = host.Engine.Prefs;
        // Loading an intact live file needs no write, so the refusing delegate does not get in the
        // way here.
        Assert.Equal(2, prefs.GetInt("Coins"));

        prefs.SetInt("Coins", 3);
        host.StepSeconds(1.5f);
        // The automatic save falls within the 1.5 s, as in the restart test, but the change must
        // stay marked as unsaved so that it is tried again.
        Assert.True(prefs.HasUnsavedChanges, what);
        Assert.False(prefs.Save());
        Assert.True(host.LogLines.Contains("Writing the profile", LogLevel.Error), what);
        Assert.Equal(liveBefore, File.ReadAllBytes(storage.FilePath));
        Assert.Equal(backupBefore, File.ReadAllBytes(storage.BackupPath));
        Assert.False(File.Exists(storage.TempPath), "no half-written file is left behind");

        // Failing tries back off rather than hammering the disk every frame.
        var errors = host.LogLines.Count(LogLevel.Error);
        host.StepSeconds(10f);
        // The lower bound shows that retries go on without a new change, the upper one that they
        // are spaced out over the ten seconds.
        Assert.InRange(host.LogLines.Count(LogLevel.Error) - errors, 1, 4);

        storage.OpenTempFile = open;
        // One second more than the longest delay between tries, so at least one retry falls in
        // this span and saves the value without an explicit call to Save.
        host.StepSeconds(ProfileStore.MaxRetryDelaySeconds + 1);
        Assert.False(prefs.HasUnsavedChanges);
        Assert.Equal(3, new FileProfileStorage(folder).Load()["Coins"].Int);
    }

    [Fact]
    public void A_folder_that_cannot_exist_loads_defaults_and_fails_writes_without_throwing()
    {
        var blocker = Path.Combine(folder, "not-a-folder");
        File.WriteAllText(blocker, "a file where the data folder should be");
        // The parent of this path is a plain file, so the folder cannot be created.
        var storage = new FileProfileStorage(Path.Combine(blocker, "profile"));
        Assert.Empty(storage.Load());
        Assert.False(storage.Save(Profile(1)));
        Assert.True(log.Contains("Writing the profile", LogLevel.Error));
    }

    [Fact]
    public void A_leftover_temporary_file_from_a_cut_write_is_never_read()
    {
        var s = TwoCopies(previous: 1, live: 2);
        // Cut off in the middle of a key, as if the process had died while writing. The live file
        // is intact, so the load must report Loaded, and the next save must cope with the file
        // already being there.
        File.WriteAllText(s.TempPath, "{\"format\":1,\"val", Encoding.UTF8);
        var reread = new FileProfileStorage(folder);
        Assert.Equal(2, reread.Load()["Coins"].Int);
        Assert.Equal(ProfileLoadOutcome.Loaded, reread.LastLoadOutcome);
        Assert.True(reread.Save(Profile(3)));
        Assert.Equal(3, new FileProfileStorage(folder).Load()["Coins"].Int);
    }
}
