namespace TankerHaul.Platform;

/// <summary>Which addresses a web request may fetch: http and https with a host, and absolute file addresses.</summary>
public static class WebAddress
{
    /// <summary>
    /// Checks an address. A file address must be written as one ("file:///..."), name no host
    /// and hold a full path: a bare path or a relative file address would depend on the folder
    /// the game happened to start in.
    /// </summary>
    public static bool TryParse(string? address, out Uri uri, out string error)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(address)) { error = "the address is empty"; return false; }
        if (!Uri.TryCreate(address, UriKind.Absolute, out var parsed)) { error = "not an absolute address"; return false; }
        switch (parsed.Scheme)
        {
            case "http" or "https":
                if (string.IsNullOrEmpty(parsed.Host)) { error = "the address has no host"; return false; }
                break;
            case "file":
                if (!address.StartsWith("file:", StringComparison.OrdinalIgnoreCase)) { error = "a file path must be given as a file: address"; return false; }
                if (parsed.IsUnc || !string.IsNullOrEmpty(parsed.Host)) { error = "a file address may not name a host"; return false; }
                if (!Path.IsPathFullyQualified(parsed.LocalPath)) { error = "a file address needs a full path"; return false; }
                break;
            default:
                error = $"the scheme '{parsed.Scheme}' is not fetched (http, https and file only)";
                return false;
        }
        uri = parsed;
        error = "";
        return true;
    }

    /// <summary>The file address of a path (made absolute against the current folder now, once).</summary>
    public static string ForFile(string path) => new Uri(Path.GetFullPath(path)).AbsoluteUri;

    /// <summary>The address without its query or user part, which may carry keys, for log lines.</summary>
    public static string ForLog(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var u)) return address.Length > 80 ? address[..80] + "..." : address;
        return u.IsFile ? u.AbsoluteUri : $"{u.Scheme}://{u.Authority}{u.AbsolutePath}";
    }
}
