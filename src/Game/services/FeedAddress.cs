using TankerHaul.Platform;

namespace TankerHaul.Game.Services;

/// <summary>
/// Where a cross-promotion request goes. The build's settings name paths below the publisher's
/// service ("promo/links.json"), which are resolved against its address once that is known; a
/// full http, https or file address (a test's service, a feed hosted elsewhere) is used as it is.
/// </summary>
internal static class FeedAddress
{
    /// <summary>The address to fetch, or null while there is none (no address set, or the service's address not known).</summary>
    public static string? Resolve(Engine engine, string? address)
    {
        if (string.IsNullOrWhiteSpace(address)) return null;
        if (address.Contains("://", StringComparison.Ordinal)
            && Uri.TryCreate(address, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https" or "file")
            return address;
        return PublisherEndpoint.For(engine).Url(address);
    }
}
