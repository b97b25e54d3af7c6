/*
 * Kills the real game process while its analytics batch is in flight, then starts the game's
 * engine again on the same data folder and checks that the batch arrives exactly once. A local
 * `PublisherService` plays the server: a fault holds its answer back, so the kill lands either
 * before or after the batch is stored. The data folder is the only thing the killed process and
 * the next start share, so whatever survives must have been written there. Consent has to be saved
 * in that folder before the game starts.
 */
using System.Diagnostics;
using TankerHaul.Game.Content;
using TankerHaul.Game.Services;
using TankerHaul.Platform;
using TankerHaul.Platform.Hosting;
using TankerHaul.Platform.Sdk.Analytics;
using TankerHaul.Platform.Sdk.CrashReports;
using TankerHaul.Publisher;
using TankerHaul.Publisher.Faults;

namespace TankerHaul.Desktop.Tests;

public sealed class AnalyticsKillTests : IDisposable
{
    private const string BatchPath = "/analytics/batch";
    private readonly string dataDir = Directory.CreateTempSubdirectory("th-kill-").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    /// <summary>A profile whose player said yes to the first-start question.</summary>
    private void SayYes()
    {
        // The host must be disposed and the prefs saved before `StartGame`, because the child
        // process reads the answer from the profile on disk, not from this process.
        using var host = new HeadlessHost(new EngineOptions { Platform = "headless", ProfileStorage = new FileProfileStorage(dataDir) });
        host.Engine.Prefs.SetInt(TrackingConsent.IsConsentSettedKey, 1);
        host.Engine.Prefs.SetInt(TrackingConsent.ConsentValueKey, 1);
        Assert.True(host.Engine.Prefs.Save());
    }

    /// <summary>The game's executable playing level 0 headless with this data folder, for as long as it is let.</summary>
    private Process StartGame(Uri publisher)
    {
        var info = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "tanker-haul")) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "--headless", "--level", "0", "--seconds", "100000", "--data-dir", dataDir, "--publisher-url", publisher.AbsoluteUri })
            info.ArgumentList.Add(a);
#pragma warning disable RS0030 // the test starts the game and kills it mid-send
        var process = Process.Start(info)!;
#pragma warning restore RS0030
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        // The lines are thrown away, but both pipes must be drained: a full pipe would block the
        // game on its next write, and it might never send.
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    /// <summary>
    /// Polls about every 20 ms until the condition holds or the time is up. The check after the
    /// loop counts a condition that became true during the last delay.
    /// </summary>
    private static async Task<bool> Within(Func<Task<bool>> condition, double seconds = 30)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            if (await condition()) return true;
            await Task.Delay(20);
        }
        return await condition();
    }

    [Theory]
    [InlineData("before the service stores the batch")]
    [InlineData("after the service stored it, before its answer")]
    public async Task A_kill_in_the_middle_of_sending_loses_nothing_and_duplicates_nothing(string when)
    {
        SayYes();
        await using var service = await PublisherService.StartAsync(new PublisherOptions { DrawPicturesAtStart = false });
        var stored = when.StartsWith("after", StringComparison.Ordinal);
        // Both faults leave the game waiting for its answer. `StallMidBody` lets the service store
        // the batch first, `StallBeforeHeaders` stops it before that.
        service.Faults.Set(BatchPath, stored ? Fault.StallMidBody() : Fault.StallBeforeHeaders());

        using (var game = StartGame(service.BaseAddress))
        {
            try
            {
                // A recorded request is enough for the first case. The second must also see events
                // in the store, or the kill could come before the batch was stored.
                Assert.True(await Within(async () => service.Requests.For(BatchPath).Count > 0 && (!stored || (await service.Store.TotalsAsync()).Events > 0)),
                    "the game never sent its batch");
            }
            finally
            {
                // In the `finally`, so a game that never sent is stopped too instead of playing on
                // for its 100000 seconds. Waiting for the exit makes sure the old process no
                // longer uses the data folder when the next host opens it.
                game.Kill(entireProcessTree: true);
                await game.WaitForExitAsync();
            }
        }
        service.Faults.ClearAll();
        // The killed run's request is kept for its key. The assertion after it proves that the
        // kill hit the intended moment: one batch stored in the second case, none in the first.
        var first = service.Requests.For(BatchPath)[0];
        Assert.Equal(stored ? 1 : 0, (await service.Store.TotalsAsync()).Batches);

        // The next start sends what the killed run left, with the same key.
        using (var next = new HeadlessHost(new EngineOptions { Platform = "headless", DataFolder = dataDir, ProfileStorage = new FileProfileStorage(dataDir) }))
        {
            PublisherEndpoint.For(next.Engine).SetReady(service.BaseAddress);
            FrameworkManagers.Ensure();
            var kit = AnalyticsKit.For(next.Engine);
            var clock = Stopwatch.StartNew();
            // Both conditions are needed: `Pending` can be 0 without anything having been sent,
            // and a sent batch can leave others waiting. The engine only advances through `Step`,
            // so the loop drives it while the delay gives the network time.
            while (clock.Elapsed.TotalSeconds < 30 && !(kit.BatchesSent > 0 && kit.Pending == 0))
            {
                next.Step();
                await Task.Delay(5);
            }
            Assert.True(kit.BatchesSent > 0, "the next start did not send the batch");
            // The kill left the run's marker: the next start reports that run's unclean end.
            clock.Restart();
            while (clock.Elapsed.TotalSeconds < 15 && !(await service.Store.LatestCrashesAsync(5)).Any(c => c.Message.StartsWith(CrashReportingBackend.UncleanExitMessage, StringComparison.Ordinal)))
            {
                next.Step();
                await Task.Delay(5);
            }
            Assert.Contains(await service.Store.LatestCrashesAsync(5), c => c.Message.StartsWith(CrashReportingBackend.UncleanExitMessage, StringComparison.Ordinal));
        }
        // The same idempotency key on the last request lets the service recognise a batch it
        // already holds. That is why the total is one batch in both cases: stored by the resend in
        // the first, not stored again in the second.
        var resent = service.Requests.For(BatchPath)[^1];
        Assert.Equal(first.Header("Idempotency-Key"), resent.Header("Idempotency-Key"));
        var totals = await service.Store.TotalsAsync();
        Assert.Equal(1, totals.Batches);
        Assert.True(totals.Events >= 1, "the level's start event is missing");
        // Equal counts mean that no event was stored twice.
        Assert.Equal(totals.Events, totals.DistinctEvents);
    }
}
