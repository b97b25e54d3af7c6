/*
 * Checks which addresses App.OpenUrl passes on to the platform's link handler and which it
 * refuses. A recording handler is installed in the constructor and keeps what reaches it, so a
 * refusal shows as a false result, an empty record and a logged warning, while an accepted address
 * is compared in its normalised form. The last test swaps that handler for none and then for one
 * that throws.
 */
using TankerHaul.Platform;
using TankerHaul.Platform.Hosting;

namespace TankerHaul.Platform.Tests.Engine;

public class OpenUrlTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly RecordingLinkHandler links = new();

    public OpenUrlTests() => host.Engine.App.LinkHandler = links;
    public void Dispose() => host.Dispose();

    private sealed class RecordingLinkHandler : ILinkHandler
    {
        public List<Uri> Opened { get; } = [];
        /// <summary>
        /// Reports success for whatever it is given, so a false result from OpenUrl in these tests
        /// comes from OpenUrl and not from the handler.
        /// </summary>
        public bool Open(Uri address)
        {
            Opened.Add(address);
            return true;
        }
    }

    /// <summary>
    /// The cases cover missing and blank text, schemes other than the accepted ones, local and
    /// network paths, text that begins with a dash like a command-line option, quotes and shell
    /// characters, control characters and blanks, a missing host and an overlong address. Several
    /// begin with a valid https address, so a check of the scheme alone would let them through.
    /// </summary>
    public static TheoryData<string?> Hostile =>
    [
        null,
        "",
        "   ",
        "file:///etc/passwd",
        "FILE:///C:/Windows/System32/calc.exe",
        "javascript:alert(1)",
        "JavaScript:alert(document.cookie)",
        "data:text/html,<script>alert(1)</script>",
        "ftp://example.com/file",
        "mailto:someone@example.com",
        "intent://scan#Intent;scheme=zxing;end",
        "smb://server/share",
        "/usr/bin/xcalc",
        "C:\\Windows\\notepad.exe",
        "\\\\server\\share\\x.exe",
        "-https://example.com",
        "--help",
        "-a https://example.com",
        "https://example.com/\"quoted\"",
        "https://example.com/'quoted'",
        "\"https://example.com\"",
        "https://example.com/$(reboot)",
        "$(reboot)",
        "https://example.com/`id`",
        "https://example.com & calc",
        "https://example.com/|ls",
        "https://example.com/;ls",
        "https://example.com/a\nb",
        "https://example.com/a\r\nb",
        "https://example.com/a\0b",
        "https://example.com/\tx",
        "https://example.com/a b",
        "https:///no-host",
        "https://example.com/" + new string('a', 5000),
    ];

    [Theory]
    [MemberData(nameof(Hostile))]
    public void A_hostile_or_foreign_address_is_refused_logged_and_never_reaches_the_handler(string? address)
    {
        Assert.False(host.Engine.App.OpenUrl(address));
        // The false result alone would not show that the handler was left out, so the record is
        // checked as well.
        Assert.Empty(links.Opened);
        Assert.True(host.LogLines.Contains("Refused to open an address", LogLevel.Warning));
    }

    [Theory]
    [InlineData("https://example.com/page?id=3", "https://example.com/page?id=3")]
    [InlineData("http://example.com", "http://example.com/")]
    [InlineData("HTTPS://Example.COM/Path", "https://example.com/Path")]
    [InlineData("market://details?id=com.tankerhaul.game", "market://details/?id=com.tankerhaul.game")]
    [InlineData("https://example.com/a%22b%24", "https://example.com/a%22b%24")]
    [InlineData("https://store.example/apps/details?id=com.tankerhaul.busrush&referrer=tanker-haul", "https://store.example/apps/details?id=com.tankerhaul.busrush&referrer=tanker-haul")]
    public void Http_https_and_market_addresses_reach_the_handler_as_given(string address, string expected)
    {
        Assert.True(host.Engine.App.OpenUrl(address));
        // AbsoluteUri is the normalised form: scheme and host become lower case and an empty path
        // becomes a slash, but the case of the path and the escapes %22 and %24 stay as they were.
        Assert.Equal(expected, Assert.Single(links.Opened).AbsoluteUri);
    }

    [Fact]
    public void Without_a_handler_nothing_opens_and_a_throwing_handler_is_contained()
    {
        host.Engine.App.LinkHandler = null;
        Assert.False(host.Engine.App.OpenUrl("https://example.com"));
        host.Engine.App.LinkHandler = new ThrowingHandler();
        Assert.False(host.Engine.App.OpenUrl("https://example.com"));
        // The log shows the parsed address, hence the slash at the end that the argument did not
        // have.
        Assert.True(host.LogLines.Contains("Opening https://example.com/ failed", LogLevel.Error));
    }

    private sealed class ThrowingHandler : ILinkHandler
    {
        public bool Open(Uri address) => throw new InvalidOperationException("no browser");
    }
}
