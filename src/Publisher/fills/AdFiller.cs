using System.Collections.Concurrent;
using System.Security.Cryptography;
using TankerHaul.Publisher.Documents;
using TankerHaul.Publisher.Pictures;
using TankerHaul.Publisher.Stores;

namespace TankerHaul.Publisher.Fills;

/// <summary>
/// Decides each fill request: a scripted failure or no-fill first, then the fill document's
/// rule for the unit with its failure and fill rates, then the next game of the rule's
/// creatives. A fill is recorded as an impression whose trackers can then be called.
/// </summary>
internal sealed class AdFiller(ParsedDocument<FillDocument> document, GameCatalogue catalogue, FillScript script, AdEvents events, Random random, TimeProvider time)
{
    private readonly ConcurrentDictionary<string, int> turns = new(StringComparer.Ordinal);

    public FillOutcome Fill(string network, string format, string unit, int? width, int? height)
    {
        var outcome = Decide(network, format, unit, width, height);
        events.Requested(unit, c => outcome switch
        {
            FillOutcome.Filled => c with { Fills = c.Fills + 1 },
            FillOutcome.NoFill => c with { NoFills = c.NoFills + 1 },
            _ => c with { Failures = c.Failures + 1 },
        });
        if (outcome is FillOutcome.Filled filled)
        {
            var a = filled.Ad;
            events.Issued(new Impression(a.ImpressionId, network, format, unit, a.Game.Key, time.GetUtcNow()));
        }
        return outcome;
    }

    private FillOutcome Decide(string network, string format, string unit, int? width, int? height)
    {
        var scripted = script.Take(unit);
        if (scripted.FailWith is { } status)
            return new FillOutcome.Failed(status, "scripted-failure", "this unit is scripted to fail");
        if (scripted.NoFill) return new FillOutcome.NoFill("scripted", "this unit is scripted to fill nothing");

        var fills = document.Current;
        if (fills == null) return new FillOutcome.Failed(503, "no-fill-document", "the fill document is missing or unreadable");
        var rule = fills.Find(network, format, unit);
        if (rule == null) return new FillOutcome.NoFill("no-rule", $"no fill rule for {network} {format} ad unit {unit}");

        var fillRate = scripted.Rate ?? rule.FillRate;
        var failRate = scripted.Rate != null ? 0 : rule.FailRate;
        if (failRate > 0 && Draw() < failRate)
            return new FillOutcome.Failed(503, "server-error", "the ad server could not answer");
        if (fillRate < 1 && Draw() >= fillRate)
            return new FillOutcome.NoFill("no-fill", "no ad to show for this unit right now");

        var games = rule.Creatives.Select(catalogue.Find).Where(g => g is { Advertised: true }).ToArray();
        if (games.Length == 0) return new FillOutcome.NoFill("no-creative", $"the rule {rule.Key} names no advertised game");
        var turn = turns.AddOrUpdate(rule.Key, 0, (_, n) => n + 1);
        var game = games[turn % games.Length]!;

        var (picture, w, h) = format == AdFormats.Banner
            ? Banner(width, height)
            : (AdFormats.FullScreenPicture(format), GamePictures.FullScreenWidth, GamePictures.FullScreenHeight);
        return new FillOutcome.Filled(new FilledAd(
            RandomNumberGenerator.GetHexString(32, lowercase: true),
            game,
            "/" + PictureStore.CreativeName(game.Key, picture) + ".png",
            w,
            h,
            rule.Duration ?? AdFormats.DefaultDuration(format),
            AdFormats.PaysReward(format) ? rule.Reward ?? new FillReward() : null,
            rule.RevenueMicros,
            rule.Currency));
    }

    /// <summary>
    /// The banner size that suits the space asked for: the largest that fits both sides given,
    /// or the widest strip (90 high at most) that fits a width alone; the standard banner when
    /// none fits or none was asked for.
    /// </summary>
    internal static (string Picture, int Width, int Height) Banner(int? width, int? height)
    {
        var fits = GamePictures.BannerSizes
            .Where(s => width == null || s.Width <= width)
            .Where(s => height == null ? s.Height <= 90 : s.Height <= height)
            .OrderByDescending(s => s.Width * s.Height)
            .ToArray();
        var (w, h) = width == null && height == null || fits.Length == 0 ? GamePictures.BannerSizes[0] : fits[0];
        return (PictureStore.BannerPicture(w, h), w, h);
    }

    private double Draw()
    {
        lock (random) return random.NextDouble();
    }
}

/// <summary>A creative handed out for one request.</summary>
internal sealed record FilledAd(
    string ImpressionId,
    CatalogueGame Game,
    string PicturePath,
    int Width,
    int Height,
    double Duration,
    FillReward? Reward,
    long RevenueMicros,
    string Currency);

/// <summary>How a fill request ends.</summary>
internal abstract record FillOutcome
{
    public sealed record Filled(FilledAd Ad) : FillOutcome;
    public sealed record NoFill(string Reason, string Message) : FillOutcome;
    public sealed record Failed(int Status, string Reason, string Message) : FillOutcome;
}
