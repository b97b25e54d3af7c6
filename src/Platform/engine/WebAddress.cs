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

    /// <summary>
    /// Whether <paramref name="path"/> lies in one of <paramref name="folders"/> or below it, once
    /// every link on the way (to the file or to any folder above it) is followed to where it leads.
    /// </summary>
    public static bool IsInsideAny(string path, IEnumerable<string> folders)
    {
        string real;
        try { real = RealPath(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return false; }
        foreach (var folder in folders)
        {
            string root;
            try { root = RealPath(folder); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { continue; }
            var relative = Path.GetRelativePath(root, real);
            var above = relative == ".." || relative.StartsWith(".." + Path.DirectorySeparatorChar, StringComparison.Ordinal);
            if (!above && !Path.IsPathRooted(relative)) return true;
        }
        return false;
    }

    /// <summary>The full path with each link along it replaced by where it leads; parts that do not exist are kept as written.</summary>
    private static string RealPath(string path)
    {
        var full = Path.GetFullPath(path);
        var root = Path.GetPathRoot(full) ?? "";
        var current = root;
        foreach (var part in full[root.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries))
        {
            var next = Path.Combine(current, part);
            FileSystemInfo entry = Directory.Exists(next) ? new DirectoryInfo(next) : new FileInfo(next);
            // The final target's own folders may be links too, so it is resolved in turn.
            current = entry.LinkTarget != null && entry.ResolveLinkTarget(returnFinalTarget: true) is { } target
                ? RealPath(target.FullName)
                : next;
        }
        return current;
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
