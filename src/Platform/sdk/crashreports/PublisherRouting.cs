namespace TankerHaul.Platform.Sdk.CrashReports;

/// <summary>
/// The crash-reporting SDK's way out: each of its requests is sent to the publisher's service
/// where it is now (the embedded service's port changes from run to run; the SDK's own address
/// for it stays fixed, so its cache of unsent reports does too). While the service is not
/// there, or the player plays offline, the request fails as the network would, and the SDK
/// keeps the report for a later start.
/// </summary>
internal sealed class PublisherRouting(Func<Uri?> baseAddress) : DelegatingHandler(new SocketsHttpHandler { ConnectTimeout = TimeSpan.FromSeconds(10) })
{
    protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        var root = baseAddress();
        if (root == null || request.RequestUri == null)
            throw new HttpRequestException("the publisher's service cannot be reached now (offline, or not started)");
        // The SDK's path is below its fixed address's root, "/api/{project}/envelope/".
        request.RequestUri = new Uri(root, request.RequestUri.PathAndQuery.TrimStart('/'));
        return base.SendAsync(request, cancellationToken);
    }
}
