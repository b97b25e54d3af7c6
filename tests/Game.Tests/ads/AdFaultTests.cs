/*
 * Makes the ad service answer with broken, oversized or misleading fills and pictures, or not at
 * all, and checks that the rewarded offer falls back to the panel. Each row of Faults gives a
 * name, the path prefix the fault covers and the text of the refusal; FaultOf builds the answer
 * for the name. The first test waits for a failed load to be tried again, then clears the fault
 * and expects an ad. The second measures real time, to show that frames do not wait for the
 * network.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.Text;
using TankerHaul.Platform;
using TankerHaul.Publisher.Faults;

namespace TankerHaul.Game.Tests.Ads;

/// <summary>What the ad server can get wrong, and how the game takes it: no ad, no crash, the rewarded offers on the panel.</summary>
public class AdFaultTests
{
    /// <summary>A PNG whose header claims <paramref name="width"/> x <paramref name="height"/> over a few bytes of data.</summary>
    private static byte[] PngClaiming(int width, int height)
    {
        var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        // Writes a chunk as big-endian data length, four-letter type, data and four zero bytes in
        // the checksum's place: the 13-byte header takes 4 + 4 + 13 + 4 = 25 bytes.
        void Chunk(string type, byte[] data)
        {
            var length = new byte[4];
            BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
            png.Write(length);
            png.Write(Encoding.ASCII.GetBytes(type));
            png.Write(data);
            png.Write(new byte[4]);
        }
        // The header may claim ten billion pixels (100,000 x 100,000) over a few bytes of data, so
        // the refusal has to come from the claimed size.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        header[9] = 6;
        Chunk("IHDR", header);
        Chunk("IDAT", [0x78, 0x9C, 0x03, 0x00, 0x00, 0x00, 0x00, 0x01]);
        Chunk("IEND", []);
        return png.ToArray();
    }

    /// <summary>
    /// The picture's address uses the file scheme, which the game must refuse although the rest
    /// says the ad is filled.
    /// </summary>
    private const string FileFill = """
        {"filled": true, "impressionId": "00000000000000000000000000000001", "title": "x", "picture": "file:///etc/hostname",
         "duration": 2, "clickUrl": "https://store.example/", "trackers": {}}
        """;

    public static TheoryData<string, string, string> Faults => new()
    {
        { "a picture claiming 100000 x 100000", "/ads/creatives/", "larger than the 4096x4096 allowed" },
        { "a picture that is not one", "/ads/creatives/", "not a PNG or JPEG picture" },
        { "a picture of 10 MiB", "/ads/creatives/", "larger than the" },
        { "a fill of 10 MiB", "/ads/fill/", "larger than the 65536 bytes allowed" },
        { "a fill nested 10,000 deep", "/ads/fill/", "nests deeper than the 64 levels" },
        { "a fill that is not UTF-8", "/ads/fill/", "is not UTF-8" },
        { "a fill whose picture is a file", "/ads/fill/", "not an http or https address" },
    };

    /// <summary>
    /// Matches the row texts exactly; a name without an arm falls to the file-picture fill, so
    /// reword both places together.
    /// </summary>
    private static Fault FaultOf(string name) => name switch
    {
        "a picture claiming 100000 x 100000" => Fault.Body(PngClaiming(100_000, 100_000), "image/png"),
        "a picture that is not one" => Fault.NotAPicture,
        "a picture of 10 MiB" or "a fill of 10 MiB" => Fault.HugeBody,
        "a fill nested 10,000 deep" => Fault.NestedJson(10_000),
        "a fill that is not UTF-8" => Fault.BadUtf8,
        _ => Fault.Body(Encoding.UTF8.GetBytes(FileFill), "application/json"),
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_bad_or_huge_creative_is_refused_without_a_crash_and_the_rewarded_offer_shows_the_panel(string fault, string path, string refusal)
    {
        using var stage = new LiveAdsStage();
        stage.Publisher.Service.Faults.SetPrefix(path, FaultOf(fault));
        stage.Start();
        var unit = stage.Mediation.RewardedAdUnitId;
        var fills = $"/ads/fill/mediation/rewarded/{unit}";
        // A second request for the same unit means the first load has failed and its error is
        // recorded, so LastError can be read below.
        Assert.True(stage.Host.SettleUntil(() => stage.Publisher.Service.Requests.For(fills).Count >= 2, 10f), "the rewarded load was not tried again");

        Assert.False(stage.Facade.ShowRewardedAd(false));
        Assert.True(stage.PanelShown);
        Assert.Null(LiveAds.OnScreen(stage.Engine));
        var errors = stage.MediationClient.Diagnostics.Units.Single(u => u.Unit == unit);
        Assert.Contains(refusal, errors.LastError, StringComparison.Ordinal);
        Assert.True(stage.Host.LogLines.Contains(refusal, LogLevel.Warning), $"the log does not name the refusal '{refusal}'");
        Assert.Equal(0, stage.Host.LogLines.Count(LogLevel.Error));

        // The fault gone, the next retry loads and shows an ad.
        stage.Publisher.Service.Faults.ClearAll();
        Assert.True(stage.Host.SettleUntil(() => stage.MediationClient.IsRewardedAdReady(unit), 20f));
        Assert.True(stage.Facade.ShowRewardedAd(false));
    }

    [Theory]
    [InlineData("stalling")]
    [InlineData("down")]
    public void With_the_service_stalling_or_down_a_rewarded_offer_ends_on_the_panel_at_once_and_no_frame_waits(string how)
    {
        using var stage = new LiveAdsStage();
        var host = stage.Host;
        // The networks start while the service still works, so the fault meets the ad loads and
        // not the start-up.
        Assert.True(host.SettleUntil(() => stage.NetworksUp, 5f));
        Web.For(stage.Engine).Timeout = TimeSpan.FromSeconds(2);
        if (how == "stalling") stage.Publisher.Service.Faults.SetPrefix("/ads/", Fault.StallBeforeHeaders());
        else stage.Publisher.Service.Dispose();
        LiveAds.Configure();
        host.StepSeconds(31f);

        var watch = Stopwatch.StartNew();
        Assert.False(stage.Facade.ShowRewardedAd(false));
        Assert.True(stage.PanelShown);
        host.Step(120);
        // A frame that waited for a stalled answer would take the whole 2 s time-out, so 120
        // frames inside 1 s show that none did.
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(1), $"120 frames took {watch.Elapsed.TotalSeconds:0.0} s");

        // The loads give up within their time-out, logged, and the game goes on.
        LiveAds.WaitIdle(stage.Engine);
        host.Step(2);
        // Only a stall has a known wording; with the service gone the check looks for the
        // request's path in the warning.
        Assert.True(host.LogLines.Contains(how == "stalling" ? "no answer within 2 s" : "/ads/fill/", LogLevel.Warning));
        Assert.False(stage.MediationClient.IsRewardedAdReady(stage.Mediation.RewardedAdUnitId));
        Assert.Equal(1f, stage.Engine.Clock.TimeScale);
    }
}
