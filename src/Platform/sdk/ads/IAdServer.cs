namespace TankerHaul.Platform.Sdk.Ads;

/// <summary>Where the ad clients find the publisher's ad server: the address of a path below it.</summary>
public interface IAdServer
{
    /// <summary>The absolute address of <paramref name="path"/>, or null while the server's address is not known.</summary>
    string? Url(string path);
}

/// <summary>An ad server at a known address (tests, a service given on the command line).</summary>
public sealed class FixedAdServer : IAdServer
{
    private readonly Uri root;

    public FixedAdServer(Uri baseAddress)
    {
        ArgumentNullException.ThrowIfNull(baseAddress);
        root = baseAddress.AbsoluteUri.EndsWith('/') ? baseAddress : new Uri(baseAddress.AbsoluteUri + "/");
    }

    public string? Url(string path) => new Uri(root, (path ?? "").TrimStart('/')).AbsoluteUri;
}
