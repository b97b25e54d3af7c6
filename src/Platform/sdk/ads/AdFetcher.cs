using System.Globalization;
using TankerHaul.Platform.Sdk.Consent;

namespace TankerHaul.Platform.Sdk.Ads;

/// <summary>
/// How both ad clients get their creatives from the ad server: the fill request for a network,
/// format and ad unit, then the creative's picture, fetched and decoded off the main thread
/// within the web service's time-out and caps (a picture whose header claims more than the
/// allowed size is refused before it is decoded). Nothing is sent without consent, while
/// offline or before the server's address is known; each fetch ends on the main thread with a
/// creative or an <see cref="AdFailure"/>, never earlier than the next frame. Also calls the
/// creatives' trackers.
/// </summary>
public sealed class AdFetcher
{
    /// <summary>Longest an ad unit's name may be, and the characters it may hold (its slashes go into the address as they are).</summary>
    public const int MaxUnitLength = 128;

    private readonly Engine engine;
    private readonly IAdServer server;
    private readonly ConsentClient consent;

    public AdFetcher(Engine engine, IAdServer server, ConsentClient consent, string network)
    {
        this.engine = engine;
        this.server = server;
        this.consent = consent;
        Network = network;
    }

    /// <summary>The network's name in the server's addresses ("mediation", "direct").</summary>
    public string Network { get; }

    /// <summary>Why a request may not go out now, or null when it may.</summary>
    public AdFailure? Refusal()
    {
        if (!consent.CanRequestAds) return new AdFailure(AdFailureKind.ConsentRequired, "the player has not consented to ads; nothing is sent");
        if (engine.App.InternetReachability == InternetReachability.NotReachable) return new AdFailure(AdFailureKind.Offline, "the internet cannot be reached; nothing is sent");
        return null;
    }

    /// <summary>
    /// Asks for a creative of <paramref name="format"/> for <paramref name="unit"/>; a banner
    /// passes the space it has in pixels. <paramref name="done"/> runs once on the main thread,
    /// unless the fetch is disposed first.
    /// </summary>
    public AdFetch Fetch(string format, string unit, int? width, int? height, Action<AdCreative?, AdFailure?> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        var fetch = new AdFetch($"the {Network} {format} fill for {unit}", done);
        if (Refusal() is { } refused)
        {
            engine.Post(() => fetch.Fail(refused));
            return fetch;
        }
        if (!IsUnitName(unit))
        {
            engine.Post(() => fetch.Fail(new AdFailure(AdFailureKind.BadRequest, $"'{unit}' is not an ad unit (1 to {MaxUnitLength} letters, digits and . _ ~ - /)")));
            return fetch;
        }
        var query = width is { } w ? string.Create(CultureInfo.InvariantCulture, $"?width={Math.Clamp(w, 1, 4096)}&height={Math.Clamp(height ?? 4096, 1, 4096)}") : "";
        var url = server.Url($"ads/fill/{Network}/{format}/{unit}{query}");
        if (url == null)
        {
            engine.Post(() => fetch.Fail(new AdFailure(AdFailureKind.NoServer, "the ad server's address is not known yet")));
            return fetch;
        }
        fetch.Start(Web.For(engine).GetJson(url, AdJson.Default.FillAnswer, FillOptions), request => OnFill(fetch, format, unit, (WebRequest<FillAnswer>)request));
        return fetch;
    }

    /// <summary>Calls one of a creative's trackers, unless consent or the network says no; the answer is not waited for.</summary>
    public void Track(AdCreative creative, AdTracker tracker)
    {
        if (Refusal() != null || !creative.Trackers.TryGetValue(tracker, out var url)) return;
        var request = Web.For(engine).GetText(url);
        request.Completed += done => done.Dispose();
    }

    /// <summary>A fill is a few hundred bytes; anything past this is not one.</summary>
    public const long MaxFillBytes = 64 * 1024;

    private static readonly WebRequestOptions FillOptions = new() { MaxBytes = MaxFillBytes };

    private void OnFill(AdFetch fetch, string format, string unit, WebRequest<FillAnswer> request)
    {
        // Read off the main thread as UTF-8, with the web service's depth cap.
        if (request.Result != WebResult.Success || request.Value is not { } answer)
        {
            fetch.Fail(Failed(request, "the fill"));
            return;
        }
        if (!answer.Filled)
        {
            fetch.Fail(new AdFailure(AdFailureKind.NoFill, $"no fill ({answer.Reason ?? "no reason given"}): {answer.Message ?? ""}".TrimEnd(' ', ':')));
            return;
        }
        if (Check(answer) is { } problem)
        {
            fetch.Fail(new AdFailure(AdFailureKind.InvalidResponse, $"the fill cannot be used: {problem}"));
            return;
        }
        fetch.Start(Web.For(engine).GetImage(answer.Picture!), picture =>
        {
            if (picture.Result != WebResult.Success || picture.Texture == null)
            {
                var failed = Failed(picture, "the creative's picture");
                fetch.Fail(new AdFailure(AdFailureKind.InvalidCreative, failed.Message));
                return;
            }
            var trackers = new Dictionary<AdTracker, string>();
            if (answer.Trackers is { } t)
            {
                if (t.Impression != null) trackers[AdTracker.Impression] = t.Impression;
                if (t.Click != null) trackers[AdTracker.Click] = t.Click;
                if (t.Complete != null) trackers[AdTracker.Complete] = t.Complete;
            }
            var reward = AdFormat.PaysReward(format) && answer.Reward is { } r ? new AdRewardInfo(r.Amount, r.Type ?? "reward") : null;
            fetch.Succeed(new AdCreative(answer.ImpressionId!, Network, format, unit, answer.Title ?? "", picture.Texture, answer.Duration,
                answer.ClickUrl ?? "", reward, Math.Max(0, answer.Revenue?.Micros ?? 0), answer.Revenue?.Currency ?? "USD", trackers));
        });
    }

    /// <summary>What makes a fill unusable, or null. Its addresses must be web addresses: an answer never makes the game read a file.</summary>
    private static string? Check(FillAnswer answer)
    {
        if (string.IsNullOrEmpty(answer.ImpressionId)) return "it has no impression id";
        if (!IsWebAddress(answer.Picture)) return "its picture is not an http or https address";
        if (!double.IsFinite(answer.Duration) || answer.Duration < 0 || answer.Duration > MaxDurationSeconds)
            return string.Create(CultureInfo.InvariantCulture, $"it runs {answer.Duration} s, not 0 to {MaxDurationSeconds} s");
        if (answer.Trackers is { } t && new[] { t.Impression, t.Click, t.Complete }.Any(a => a != null && !IsWebAddress(a)))
            return "a tracker is not an http or https address";
        return null;
    }

    /// <summary>The longest a creative may run (the wait before it can be closed, a rewarded countdown).</summary>
    public const double MaxDurationSeconds = 120;

    private static bool IsWebAddress(string? address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https" && uri.Host.Length > 0;

    private static AdFailure Failed(WebRequest request, string what) => request.Result switch
    {
        WebResult.ProtocolError when request.StatusCode >= 500 => new AdFailure(AdFailureKind.ServerError, $"{what} failed: {request.Error}"),
        WebResult.ProtocolError => new AdFailure(AdFailureKind.BadRequest, $"{what} was refused: {request.Error}"),
        WebResult.DataProcessingError => new AdFailure(AdFailureKind.InvalidResponse, $"{what} could not be used: {request.Error}"),
        WebResult.Success => new AdFailure(AdFailureKind.InvalidResponse, $"{what} is empty"),
        _ => new AdFailure(AdFailureKind.NetworkError, $"{what} got no answer: {request.Error}"),
    };

    /// <summary>An ad unit's name as the server reads it: 1 to <see cref="MaxUnitLength"/> letters, digits and . _ ~ - /, no empty part.</summary>
    public static bool IsUnitName(string? unit) =>
        unit is { Length: > 0 and <= MaxUnitLength }
        && unit.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '_' or '~' or '-' or '/')
        && unit.Split('/').All(part => part.Length > 0);
}

/// <summary>One fetch of a creative under way; disposing it abandons it, and its completion never runs.</summary>
public sealed class AdFetch : IDisposable
{
    private Action<AdCreative?, AdFailure?>? done;
    private WebRequest? current;

    internal AdFetch(string what, Action<AdCreative?, AdFailure?> done)
    {
        What = what;
        this.done = done;
    }

    /// <summary>What is fetched, for the log: "the mediation rewarded fill for unit-3".</summary>
    public string What { get; }

    public bool IsDone => done == null;

    internal void Start(WebRequest request, Action<WebRequest> next)
    {
        if (done == null)
        {
            request.Dispose();
            return;
        }
        current = request;
        request.Completed += finished =>
        {
            if (current != finished) return;
            current = null;
            try
            {
                if (done != null) next(finished);
            }
            finally { finished.Dispose(); }
        };
    }

    internal void Succeed(AdCreative creative) => End(creative, null);

    internal void Fail(AdFailure failure)
    {
        // What did not arrive the web service has logged; what arrived and cannot be used is told here.
        if (done != null && failure.Kind is AdFailureKind.InvalidResponse or AdFailureKind.InvalidCreative)
            Log.Warning($"Ad server: {What}: {failure}");
        End(null, failure);
    }

    private void End(AdCreative? creative, AdFailure? failure)
    {
        var callback = done;
        done = null;
        if (callback == null) return;
        try { callback(creative, failure); }
        catch (Exception ex) { Log.Error("An ad fetch's completion failed", ex); }
    }

    public void Dispose()
    {
        done = null;
        current?.Dispose();
        current = null;
    }
}
