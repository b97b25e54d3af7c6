/*
 * Tests how web and store addresses are handed to a desktop program, without starting one. The
 * handler gets an opener, the store settings and a start function; here that function only records
 * the ProcessStartInfo it is given. Web addresses go through as they are, store addresses are
 * first turned into web pages from the settings, and the rest are refused with a warning. The last
 * test covers how those settings are loaded.
 */
using System.ComponentModel;
using System.Diagnostics;
using TankerHaul.Platform;
using TankerHaul.Platform.Sdk;

namespace TankerHaul.Platform.Tests.Sdk;

public class DesktopLinkHandlerTests : IDisposable
{
    private static readonly LinkOpener Opener = new("/usr/bin/xdg-open", []);
    /// <summary>
    /// Both pages end right where the value belongs, so the handler only has to append the escaped
    /// id or query.
    /// </summary>
    private static readonly StoreSettings Store = new() { AppPage = "https://store.example/apps/details?id=", SearchPage = "https://store.example/search?q=" };
    private readonly List<ProcessStartInfo> started = [];
    private readonly MemoryLogSink log = new();

    /// <summary>
    /// The log is shared by the whole process, so Dispose has to take the sink out again or it
    /// would go on collecting lines from later tests.
    /// </summary>
    public DesktopLinkHandlerTests() => Log.AddSink(log);
    public void Dispose() => Log.RemoveSink(log);

    /// <summary>
    /// The start function reports success, so a false from Open comes from the handler's own
    /// checks.
    /// </summary>
    private DesktopLinkHandler Handler(LinkOpener? opener = null, StoreSettings? store = null) => new(opener ?? Opener, store ?? Store, info =>
    {
        started.Add(info);
        return true;
    });

    [Theory]
    [InlineData("https://example.com/a%22b?x=1")]
    [InlineData("https://store.example/apps/details?id=com.tankerhaul.busrush&referrer=tanker-haul&x=1")]
    public void A_web_address_goes_to_the_opener_as_its_one_argument_without_a_shell(string address)
    {
        Assert.True(Handler().Open(new Uri(address)));
        var info = Assert.Single(started);
        Assert.Equal("/usr/bin/xdg-open", info.FileName);
        Assert.False(info.UseShellExecute);
        // Process.Start refuses a start info that fills both Arguments and ArgumentList. The list
        // keeps the address whole, so an & in it separates nothing.
        Assert.Equal("", info.Arguments);
        Assert.Equal([address], info.ArgumentList);
    }

    [Fact]
    public void The_opener_arguments_come_before_the_address()
    {
        var windows = new LinkOpener(@"C:\Windows\System32\rundll32.exe", ["url.dll,FileProtocolHandler"]);
        Assert.True(Handler(windows).Open(new Uri("http://example.com")));
        // The final slash comes from Uri, which gives an address without a path the root path.
        Assert.Equal(["url.dll,FileProtocolHandler", "http://example.com/"], Assert.Single(started).ArgumentList);
    }

    [Theory]
    [InlineData("market://details?id=com.tankerhaul.game", "https://store.example/apps/details?id=com.tankerhaul.game")]
    [InlineData("market://details?id=com.tankerhaul.busrush&referrer=house-ad", "https://store.example/apps/details?id=com.tankerhaul.busrush")]
    [InlineData("market://search?q=pub:Tanker", "https://store.example/search?q=pub%3ATanker")]
    public void A_store_address_opens_the_store_web_page_the_settings_give(string market, string page)
    {
        // Only the id or query is carried over: the referrer is dropped, and the colon in
        // "pub:Tanker" is escaped to %3A.
        Assert.True(Handler().Open(new Uri(market)));
        Assert.Equal([page], Assert.Single(started).ArgumentList);
    }

    [Theory]
    [InlineData("market://details?id=com.x%2F..%2Fevil")]
    [InlineData("market://details")]
    [InlineData("market://collection/featured")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    public void Other_addresses_are_logged_and_start_nothing_even_when_handed_over_directly(string address)
    {
        // Refused are an id that decodes to "com.x/../evil", a details address without an id, a
        // store address that is neither details nor search, and schemes other than web or store.
        // The handler itself does the checking, whatever its caller did before.
        Assert.False(Handler().Open(new Uri(address)));
        Assert.Empty(started);
        Assert.Equal(1, log.Count(LogLevel.Warning));
    }

    [Fact]
    public void A_store_address_opens_nothing_when_the_settings_give_no_store_page()
    {
        // Fresh settings hold no pages, so even a well-formed store address has nowhere to go.
        Assert.False(Handler(store: new StoreSettings()).Open(new Uri("market://details?id=com.tankerhaul.game")));
        Assert.Empty(started);
        Assert.True(log.Contains("the store settings give no web page", LogLevel.Warning));
    }

    [Fact]
    public void A_desktop_without_an_opener_logs_and_a_failing_start_is_contained()
    {
        // A null opener means the desktop has none; Open returns false with a warning.
        var none = new DesktopLinkHandler(null, Store, _ => throw new InvalidOperationException("must not start"));
        Assert.False(none.Open(new Uri("https://example.com")));
        Assert.True(log.Contains("no program to open addresses", LogLevel.Warning));

        // Process.Start throws this exception when it can't run the program. Open must turn it
        // into false and an error line that keeps the system's message.
        var broken = new DesktopLinkHandler(Opener, Store, _ => throw new Win32Exception(2, "No such file or directory"));
        Assert.False(broken.Open(new Uri("https://example.com")));
        Assert.True(log.Contains("No such file or directory", LogLevel.Error));
    }

    [Fact]
    public void The_store_settings_keep_web_addresses_only_and_a_missing_file_gives_no_store_pages()
    {
        var folder = Directory.CreateTempSubdirectory("store-settings-");
        try
        {
            var path = Path.Combine(folder.FullName, StoreSettings.FileName);
            File.WriteAllText(path, """{"appPage": "https://store.example/apps/details?id=", "searchPage": "javascript:alert(1)//", "moreGames": null, "other": 3}""");
            var read = StoreSettings.Load(path);
            // Settings compare by value. The bad search page is left out while the good app page
            // stays, and neither the null nor the unknown "other" spoils the load.
            Assert.Equal(new StoreSettings { AppPage = "https://store.example/apps/details?id=" }, read);
            Assert.True(log.Contains("\"searchPage\" is not an http or https address", LogLevel.Error));

            Assert.Equal(new StoreSettings(), StoreSettings.Load(Path.Combine(folder.FullName, "missing.json")));
            File.WriteAllText(path, "[1, 2]");
            Assert.Equal(new StoreSettings(), StoreSettings.Load(path));
            // The sink is not emptied between the three loads, so this is their sum: one line for
            // the search page and two for all the rest.
            Assert.Equal(3, log.Count(LogLevel.Error));
        }
        finally { folder.Delete(recursive: true); }
    }
}
