/*
 * Checks which addresses DesktopLinkHandler passes to the desktop's opener program and how it
 * reports the rest. The handler gets its start function from outside, so the tests record the
 * ProcessStartInfo instead of starting a process. Warnings and errors are read from a sink on the
 * shared Log, added before each test and removed after it.
 */
using System.ComponentModel;
using System.Diagnostics;
using TankerHaul.Platform;
using TankerHaul.Platform.Sdk;

namespace TankerHaul.Platform.Tests.Sdk;

public class DesktopLinkHandlerTests : IDisposable
{
    private static readonly LinkOpener Opener = new("/usr/bin/xdg-open", []);
    private readonly List<ProcessStartInfo> started = [];
    private readonly MemoryLogSink log = new();

    public DesktopLinkHandlerTests() => Log.AddSink(log);
    public void Dispose() => Log.RemoveSink(log);

    /// <summary>
    /// Returning true stands for a successful start, which Open passes on.
    /// </summary>
    private DesktopLinkHandler Handler(LinkOpener? opener = null) => new(opener ?? Opener, info =>
    {
        started.Add(info);
        return true;
    });

    [Fact]
    public void A_web_address_goes_to_the_opener_as_its_one_argument_without_a_shell()
    {
        Assert.True(Handler().Open(new Uri("https://example.com/a%22b?x=1")));
        var info = Assert.Single(started);
        Assert.Equal("/usr/bin/xdg-open", info.FileName);
        Assert.False(info.UseShellExecute);
        Assert.Equal("", info.Arguments);
        // The %22 must arrive still escaped, and as one list entry, so that no quoting by hand is
        // needed.
        Assert.Equal(["https://example.com/a%22b?x=1"], info.ArgumentList);
    }

    [Fact]
    public void The_opener_arguments_come_before_the_address()
    {
        var windows = new LinkOpener(@"C:\Windows\System32\rundll32.exe", ["url.dll,FileProtocolHandler"]);
        Assert.True(Handler(windows).Open(new Uri("http://example.com")));
        // Uri adds the slash for the empty path.
        Assert.Equal(["url.dll,FileProtocolHandler", "http://example.com/"], Assert.Single(started).ArgumentList);
    }

    [Theory]
    [InlineData("market://details?id=com.tankerhaul.game", "https://tankerhaul.example/store/apps?id=com.tankerhaul.game")]
    [InlineData("market://search?q=pub:Tanker", "https://tankerhaul.example/store/search?q=pub%3ATanker")]
    public void A_store_address_opens_the_store_web_page(string market, string page)
    {
        // The part after the scheme picks the page, and the query value is escaped anew, so
        // pub:Tanker becomes pub%3ATanker.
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
        // A refusal shows in three ways: false, nothing started and exactly one warning.
        Assert.False(Handler().Open(new Uri(address)));
        Assert.Empty(started);
        Assert.Equal(1, log.Count(LogLevel.Warning));
    }

    [Fact]
    public void A_desktop_without_an_opener_logs_and_a_failing_start_is_contained()
    {
        // The start function throws, so an attempt to start without an opener would fail the test.
        var none = new DesktopLinkHandler(null, _ => throw new InvalidOperationException("must not start"));
        Assert.False(none.Open(new Uri("https://example.com")));
        Assert.True(log.Contains("no program to open addresses", LogLevel.Warning));

        // Process.Start throws Win32Exception when a program can't be started. Open must catch it,
        // log its message as an error and return false.
        var broken = new DesktopLinkHandler(Opener, _ => throw new Win32Exception(2, "No such file or directory"));
        Assert.False(broken.Open(new Uri("https://example.com")));
        Assert.True(log.Contains("No such file or directory", LogLevel.Error));
    }
}
