/*
 * Puts one fault at a time on the configuration's address, lets the game download it with a
 * one-second deadline, and follows the result through the log, the wall clock and the game clock.
 * Each row pairs a fault's name with text the warning must contain; Make turns the name into the
 * fault, because the theory data holds only strings. The test then clears the fault and downloads
 * again, which shows that a failure leaves the downloader usable.
 */
using System.Diagnostics;
using TankerHaul.Game.Tests.Services;
using TankerHaul.Platform;
using TankerHaul.Publisher.Faults;
using static TankerHaul.Game.Tests.Services.PublisherStage;

namespace TankerHaul.Game.Tests.Ads;

/// <summary>
/// The configuration's download against each fault of the publisher's service: it ends within
/// its deadline and a second, nothing escapes, no frame waits for it, the game keeps running,
/// the log names what went wrong, and the next download after the fault is cleared applies.
/// </summary>
public class AdConfigurationFaultTests
{
    private const string Path = "/ads/config.json";
    private static readonly TimeSpan Deadline = TimeSpan.FromSeconds(1);

    public static TheoryData<string, string> Faults => new()
    {
        { nameof(Fault.StallBeforeHeaders), "no answer within 1 s" },
        { nameof(Fault.StallMidBody), "the answer did not end within 1 s" },
        { nameof(Fault.EndlessChunkedBody), "larger than the 1048576 bytes allowed" },
        { nameof(Fault.WrongContentLength), "ended prematurely" },
        { nameof(Fault.HugeBody), "larger than the 1048576 bytes allowed" },
        { nameof(Fault.NotFound), "HTTP 404" },
        { nameof(Fault.ServerError), "HTTP 500" },
        { nameof(Fault.BadUtf8), "not UTF-8" },
        { "NestedJson65", "nests deeper than the 64 levels" },
        { "NestedJson10000", "nests deeper than the 64 levels" },
    };

    /// <summary>
    /// The last arm catches every name not listed above it, so a new row without its own arm would
    /// run as the 10,000-level JSON.
    /// </summary>
    private static Fault Make(string name) => name switch
    {
        nameof(Fault.StallBeforeHeaders) => Fault.StallBeforeHeaders(),
        nameof(Fault.StallMidBody) => Fault.StallMidBody(),
        nameof(Fault.EndlessChunkedBody) => Fault.EndlessChunkedBody,
        nameof(Fault.WrongContentLength) => Fault.WrongContentLength,
        nameof(Fault.HugeBody) => Fault.HugeBody,
        nameof(Fault.NotFound) => Fault.NotFound,
        nameof(Fault.ServerError) => Fault.ServerError,
        nameof(Fault.BadUtf8) => Fault.BadUtf8,
        "NestedJson65" => Fault.NestedJson(65),
        _ => Fault.NestedJson(10_000),
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_faulty_answer_ends_in_time_is_logged_by_name_and_the_game_plays_on(string fault, string logged)
    {
        using var stage = new PublisherStage(Configuration(Record(keys: [("ShowAdsFlag", true)])));
        stage.Service.Faults.Set(Path, Make(fault));
        stage.Download.requestTimeoutSeconds = (float)Deadline.TotalSeconds;
        var log = stage.Host.LogLines;
        // The first warning that names the path marks the end of the failed download; the wait
        // below steps until it appears.
        var failed = () => log.Lines.Any(l => l.Level == LogLevel.Warning && l.Message.Contains(Path + ": ", StringComparison.Ordinal));

        var clock = Stopwatch.StartNew();
        // Waiting up to 4 s, beyond the 2 s asserted next, lets a late download be reported with
        // its measured time instead of as one that never ended.
        Assert.True(stage.StepUntil(failed, Deadline + TimeSpan.FromSeconds(3), paced: true), "the download never ended");

        Assert.True(clock.Elapsed <= Deadline + TimeSpan.FromSeconds(1), $"ended after {clock.Elapsed.TotalSeconds:0.00} s");
        var line = log.Lines.First(l => l.Level == LogLevel.Warning && l.Message.Contains(Path + ": ", StringComparison.Ordinal)).Message;
        Assert.Contains(logged, line);
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
        Assert.False(stage.Download.dataDownloadedFromServerFlag);
        // A frame that waited for the answer would take the whole deadline.
        Assert.True(stage.WorstStep < TimeSpan.FromMilliseconds(500), $"a frame took {stage.WorstStep.TotalMilliseconds:0} ms");

        // The game plays on at full speed.
        var time = stage.GameTime;
        // 64 steps make one second of game time, so a clock paused or slowed by the failure would
        // miss time + 1.
        stage.Host.Step(64);
        Assert.Equal(time + 1, stage.GameTime, 3);
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);

        // The fault has to go before Download is called, or the second request would meet it too.
        stage.Service.Faults.Clear(Path);
        stage.Download.Download();
        stage.StepUntilApplied();
        Assert.True(stage.Ads.showInterstitialAdsFlag);
    }
}
