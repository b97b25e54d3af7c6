using System.Diagnostics;

namespace TankerHaul.Platform.Sdk;

/// <summary>A program that opens addresses on this desktop, and the arguments that go before the address.</summary>
public sealed record LinkOpener(string Program, IReadOnlyList<string> Arguments);

/// <summary>
/// Opens addresses with the desktop's own opener (xdg-open, open, or the URL handler on
/// Windows), started directly with the address as its last argument: never through a shell, so
/// no character of an address can become a command. A market address becomes the store's web
/// page for the same app, as the store settings say.
/// </summary>
public sealed class DesktopLinkHandler : ILinkHandler
{
    private readonly LinkOpener? opener;
    private readonly StoreSettings store;
    private readonly Func<ProcessStartInfo, bool> start;

    /// <summary>The desktop's opener, with the store pages of the build's settings.</summary>
    public DesktopLinkHandler() : this(StoreSettings.Current) { }

    public DesktopLinkHandler(StoreSettings store) : this(FindOpener(), store, StartProcess) { }

    /// <summary>For tests: a given opener and store, and a stand-in for starting the process.</summary>
    public DesktopLinkHandler(LinkOpener? opener, StoreSettings store, Func<ProcessStartInfo, bool> start)
    {
        this.opener = opener;
        this.store = store;
        this.start = start;
    }

    public LinkOpener? Opener => opener;

    public bool Open(Uri address)
    {
        ArgumentNullException.ThrowIfNull(address);
        // Checked again here, the last step before a program starts.
        if (!UrlPolicy.TryAccept(address.AbsoluteUri, out var checkedAddress, out var reason))
        {
            Log.Warning($"Refused to open an address: {reason}");
            return false;
        }
        var target = checkedAddress!;
        if (target.Scheme == "market")
        {
            var page = StorePage(target, out var why);
            if (page == null)
            {
                Log.Warning($"Cannot open the store address {target.AbsoluteUri}: {why}");
                return false;
            }
            target = page;
        }
        if (opener == null)
        {
            Log.Warning($"This desktop has no program to open addresses; {target.AbsoluteUri} was not opened");
            return false;
        }

        var info = new ProcessStartInfo(opener.Program)
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            CreateNoWindow = true,
        };
        foreach (var argument in opener.Arguments) info.ArgumentList.Add(argument);
        info.ArgumentList.Add(target.AbsoluteUri);
        try
        {
            if (start(info)) return true;
            Log.Warning($"{opener.Program} did not start to open {target.AbsoluteUri}");
            return false;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Error($"Starting {opener.Program} to open {target.AbsoluteUri} failed: {ex.Message}");
            return false;
        }
    }

    /// <summary>The store's web page for "market://details?id=APP" or "market://search?q=WORDS"; null, with the reason, for anything else.</summary>
    public Uri? StorePage(Uri market, out string why)
    {
        var query = ParseQuery(market.Query);
        var (page, value) = market.Host switch
        {
            "details" when query.TryGetValue("id", out var id) && IsAppIdentifier(id) => (store.AppPage, id),
            "search" when query.TryGetValue("q", out var words) && words.Length > 0 => (store.SearchPage, Uri.EscapeDataString(words)),
            _ => ("", null),
        };
        if (value == null)
        {
            why = "only app pages and searches have a web page";
            return null;
        }
        if (page.Length == 0 || !Uri.TryCreate(page + value, UriKind.Absolute, out var address))
        {
            why = "the store settings give no web page for it";
            return null;
        }
        why = "";
        return address;
    }

    private static bool IsAppIdentifier(string id) =>
        id.Length is > 0 and <= 150 && id.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '_');

    private static Dictionary<string, string> ParseQuery(string query)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var pair in query.TrimStart('?').Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            var eq = pair.IndexOf('=');
            var key = Uri.UnescapeDataString(eq < 0 ? pair : pair[..eq]);
            var value = eq < 0 ? "" : Uri.UnescapeDataString(pair[(eq + 1)..].Replace('+', ' '));
            values.TryAdd(key, value);
        }
        return values;
    }

    /// <summary>The desktop's opener: xdg-open on the path (Linux and the BSDs), open on macOS, the URL handler on Windows.</summary>
    public static LinkOpener? FindOpener()
    {
        if (OperatingSystem.IsWindows())
            return new LinkOpener(Path.Combine(Environment.SystemDirectory, "rundll32.exe"), ["url.dll,FileProtocolHandler"]);
        if (OperatingSystem.IsMacOS())
            return File.Exists("/usr/bin/open") ? new LinkOpener("/usr/bin/open", []) : null;
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (var folder in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            // Only absolute folders: a relative entry would pick a program by the current folder.
            if (!Path.IsPathFullyQualified(folder)) continue;
            var candidate = Path.Combine(folder, "xdg-open");
            if (File.Exists(candidate)) return new LinkOpener(candidate, []);
        }
        return null;
    }

    private static bool StartProcess(ProcessStartInfo info)
    {
#pragma warning disable RS0030 // the link handler is the one place that starts a program: the desktop's opener, no shell, the checked address as its last argument
        using var process = Process.Start(info);
#pragma warning restore RS0030
        if (process == null) return false;
        process.StandardInput.Close();
        return true;
    }
}
