namespace TankerHaul.Platform.Sdk.Ads;

/// <summary>The ad server of the publisher's service the engine talks to (<see cref="PublisherEndpoint"/>): no address while it starts, or while the player plays offline.</summary>
public sealed class PublisherAdServer(Engine engine) : IAdServer
{
    public string? Url(string path)
    {
        var endpoint = PublisherEndpoint.For(engine);
        return endpoint.IsAvailable ? endpoint.Url(path) : null;
    }
}
