namespace TankerHaul.Publisher;

/// <summary>
/// Checks the addresses the service is to listen on before the server sees them: the server
/// reads an address it cannot parse as "every interface, port 80", which would put a service
/// meant for loopback on the network.
/// </summary>
internal static class ListenAddresses
{
    /// <summary>The addresses of <paramref name="urls"/> (separated by ';'); throws <see cref="FormatException"/> naming the first bad one.</summary>
    public static string[] Parse(string urls)
    {
        var addresses = urls.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (addresses.Length == 0) throw new FormatException("no address to listen on");
        foreach (var address in addresses)
        {
            // The server's wildcards are no host names to the URI parser.
            var checkable = address.Replace("://*:", "://0.0.0.0:", StringComparison.Ordinal).Replace("://+:", "://0.0.0.0:", StringComparison.Ordinal);
            if (!Uri.TryCreate(checkable, UriKind.Absolute, out var uri)
                || uri.Scheme is not ("http" or "https")
                || uri.AbsolutePath != "/" || uri.Query.Length > 0 || uri.Fragment.Length > 0 || uri.UserInfo.Length > 0)
                throw new FormatException($"not an address to listen on: '{address}' (write a scheme, a host and a port, such as http://127.0.0.1:5080)");
        }
        return addresses;
    }
}
