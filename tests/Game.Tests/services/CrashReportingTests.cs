/*
 * Checks that exceptions and unclean exits in the game reach the publisher's service as crash
 * reports, and that a refusal stops them. Runs of the game share one DataFolder, where unsent
 * reports and the run's marker file wait between starts. Game builds each run, with a null service
 * standing for one that cannot be reached. A run has to be disposed before the next opens the same
 * folder, since its clean quit removes the marker that the next start looks for.
 */
using TankerHaul.Game.Content;
using TankerHaul.Game.Services;
using TankerHaul.Platform;
using TankerHaul.Platform.Hosting;
using TankerHaul.Platform.Sdk.CrashReports;

namespace TankerHaul.Game.Tests.Services;

public class CrashReportingTests
{
    /// <summary>A behaviour with a fault: its first per-frame step throws.</summary>
    private sealed class Faulty : Behaviour
    {
        /// <summary>
        /// Each test gives its own text, so a report can be traced to the behaviour that caused it.
        /// </summary>
        public string message = "";
        protected override void OnUpdate() => throw new InvalidOperationException(message);
    }

    /// <summary>A headless game with the player's answer given, its crash reports going to <paramref name="service"/> (null: the service is down).</summary>
    private static HeadlessHost Game(DataFolder folder, PublisherOnLoopback? service, bool consent = true)
    {
        var host = new HeadlessHost(folder.Options());
        host.Engine.Prefs.SetInt(TrackingConsent.IsConsentSettedKey, 1);
        host.Engine.Prefs.SetInt(TrackingConsent.ConsentValueKey, consent ? 1 : 0);
        // Down: the service's address is not known, as while it has not started.
        if (service != null) PublisherEndpoint.For(host.Engine).SetReady(service.Host.BaseAddress);
        // Comes last, so the managers find the player's answer and, where there is one, the
        // service's address.
        FrameworkManagers.Ensure();
        return host;
    }

    /// <summary>
    /// Steps the host while it waits, because the backend reaches the wanted state only as the game
    /// runs. Returns false on a timeout, which callers assert on.
    /// </summary>
    private static async Task<bool> Reporting(HeadlessHost host, bool wanted = true) =>
        await PublisherOnLoopback.StepUntil(host, () => CrashReportingBackend.For(host.Engine).IsReporting == wanted);

    /// <summary>A run in which a behaviour throws while the publisher's service cannot be reached: the report waits in the data folder.</summary>
    private static async Task ReportWhileTheServiceIsDown(DataFolder folder, string message)
    {
        // Disposed when the method returns, so this run has ended before the caller opens the same
        // folder again.
        using var offline = Game(folder, service: null);
        // Reporting must be running before the faulty behaviour is added, or its exception would
        // come too early to be recorded.
        Assert.True(await Reporting(offline));
        new SceneObject("Pump").AddComponent(new Faulty { message = message });
        offline.Step(3);
    }

    /// <summary>
    /// Counts up to 50 reports, far more than these tests produce, so duplicates show in the
    /// number.
    /// </summary>
    private static async Task<int> Crashes(PublisherOnLoopback service) => (await service.Host.Store.LatestCrashesAsync(50)).Count;

    [Fact]
    public async Task An_exception_thrown_by_a_behaviour_arrives_as_a_crash_report_once_with_no_identity()
    {
        using var folder = new DataFolder();
        await using var service = await PublisherOnLoopback.Start();
        using var host = Game(folder, service);
        Assert.True(await Reporting(host), "crash reporting never started");

        // It throws every frame; the report is sent once.
        new SceneObject("Pump").AddComponent(new Faulty { message = "the pump ran dry" });
        Assert.True(await PublisherOnLoopback.StepUntil(host, async () => await Crashes(service) > 0), "no crash report arrived");
        // Thirty further frames throw thirty more times, and the pause leaves time for a duplicate
        // to travel. Without both, the single report below would prove little.
        host.Step(30);
        await Task.Delay(300);

        var crash = Assert.Single(await service.Host.Store.LatestCrashesAsync(50));
        // The report puts the exception's full type name in front of its message.
        Assert.Equal("System.InvalidOperationException: the pump ran dry", crash.Message);
        Assert.Equal("fatal", crash.Level);
        Assert.Contains("Faulty.OnUpdate", crash.Stack);
        Assert.Equal($"tanker-haul@{host.Engine.App.Version}", crash.Release);
        Assert.DoesNotContain(Environment.MachineName, crash.Payload);
        Assert.DoesNotContain(Environment.UserName, crash.Payload);
        // Looks for the field's name and not just its value, so even an empty server name would
        // fail.
        Assert.DoesNotContain("\"server_name\"", crash.Payload);
        // The SDK's own installation id stays on the machine too.
        var installation = Directory.GetFiles(folder.Path, ".installation", SearchOption.AllDirectories).Select(File.ReadAllText).Single().Trim();
        // The id was read from the one installation file under the data folder; Single fails the
        // test if there is none or more than one, so this line cannot pass for want of an id.
        Assert.DoesNotContain(installation, crash.Payload);
    }

    [Fact]
    public async Task A_report_made_while_the_service_was_down_arrives_at_the_next_start()
    {
        using var folder = new DataFolder();
        await using var service = await PublisherOnLoopback.Start();
        await ReportWhileTheServiceIsDown(folder, "made offline");
        // The service was up all the while but the game had no address for it, so nothing can have
        // arrived and the report must be on disk.
        Assert.Equal(0, await Crashes(service));
        Assert.NotEmpty(Directory.GetFiles(Path.Combine(folder.Path, CrashReportingBackend.FolderName), "*", SearchOption.AllDirectories));

        // Opens the same data folder, this time with the address, and adds no new fault: the one
        // report that arrives can only be the stored one.
        using var next = Game(folder, service);
        Assert.True(await PublisherOnLoopback.StepUntil(next, async () => await Crashes(service) > 0), "the cached report was not sent");
        Assert.Equal("System.InvalidOperationException: made offline", Assert.Single(await service.Host.Store.LatestCrashesAsync(50)).Message);
    }

    [Fact]
    public async Task A_run_that_ended_without_a_clean_quit_is_reported_at_the_next_start_and_a_clean_quit_is_not()
    {
        using var folder = new DataFolder();
        await using var service = await PublisherOnLoopback.Start();
        // What a killed run leaves behind.
        Directory.CreateDirectory(Path.Combine(folder.Path, CrashReportingBackend.FolderName));
        // The marker's presence is what tells the next start that the run before it did not quit.
        // Its started text comes back in the report's message, which is checked below.
        File.WriteAllText(Path.Combine(folder.Path, CrashReportingBackend.FolderName, CrashReportingBackend.MarkerFileName),
            """{"started":"2027-01-02 20:00:00 UTC","version":"1.0.0","reported":false}""");
        // The block matters: disposing the host at its end is the clean quit that removes the
        // marker.
        using (var host = Game(folder, service))
        {
            Assert.True(await PublisherOnLoopback.StepUntil(host, async () => await Crashes(service) > 0), "the unclean exit was not reported");
            var crash = Assert.Single(await service.Host.Store.LatestCrashesAsync(50));
            Assert.StartsWith(CrashReportingBackend.UncleanExitMessage, crash.Message);
            Assert.Contains("2027-01-02 20:00:00 UTC", crash.Message);
        }
        // That run quit cleanly: the next start has nothing to report.
        Assert.False(File.Exists(Path.Combine(folder.Path, CrashReportingBackend.FolderName, CrashReportingBackend.MarkerFileName)));
        using (var again = Game(folder, service))
        {
            Assert.True(await Reporting(again));
            again.Step(30);
            await Task.Delay(300);
        }
        // The store still holds the first run's report, so a count of 1 means the second start
        // added none.
        Assert.Equal(1, await Crashes(service));
    }

    [Fact]
    public async Task With_the_answer_no_nothing_is_sent_and_reports_kept_from_before_are_deleted()
    {
        using var folder = new DataFolder();
        await using var service = await PublisherOnLoopback.Start();
        // Leaves a report on disk first, so there is something for the refused run to delete.
        await ReportWhileTheServiceIsDown(folder, "kept while offline");
        using (var refused = Game(folder, service, consent: false))
        {
            refused.Step(10);
            await Task.Delay(200);
            // A new exception after the refusal must not leave an envelope behind either.
            new SceneObject("Pump").AddComponent(new Faulty { message = "refused" });
            // The deletion is waited for, not expected at once; the search goes through subfolders
            // because the envelopes may lie deeper.
            Assert.True(await PublisherOnLoopback.StepUntil(refused, () =>
                Directory.GetFiles(Path.Combine(folder.Path, CrashReportingBackend.FolderName), "*.envelope", SearchOption.AllDirectories).Length == 0));
            Assert.False(CrashReportingBackend.For(refused.Engine).IsReporting);
        }
        // The refused run knew the service's address, so an empty log here comes from the refusal
        // and not from a missing connection.
        Assert.DoesNotContain(service.Host.Requests.Snapshot(), r => r.Path.StartsWith("/api/", StringComparison.Ordinal));
    }
}
