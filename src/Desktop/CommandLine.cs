/*
 * Turns the argument list into one LaunchOptions, or throws a CommandLineException at the first
 * thing it cannot accept. Parse matches each argument against the Options table, whose Apply
 * delegate checks the value through one of the small readers below and stores it. Rules between
 * options are tested only after the loop, first the two exclusive pairs and then the Dependencies
 * table, so the order of the arguments does not matter to them. HelpText is written from the same
 * Options table, so a new row there is both parsed and documented.
 */
using System.Globalization;
using System.Text;

namespace TankerHaul.Desktop;

/// <summary>The command line: one table of options, parsed into <see cref="LaunchOptions"/>.</summary>
public static class CommandLine
{
    /// <summary>
    /// A null Argument marks a switch that takes no value; otherwise it is the placeholder shown in
    /// the help and in the missing-value message. Apply gets an empty string for a switch and may
    /// throw when a value is unfit.
    /// </summary>
    private sealed record Option(string Name, string? Argument, string Help, Action<LaunchOptions, string> Apply);

    /// <summary>
    /// Row order is the order of the help text. Rows that assign v directly, such as --scene and
    /// --bench, accept any text here, the empty string included; the others pass it through a
    /// reader that throws.
    /// </summary>
    private static readonly Option[] Options =
    [
        new("--help", null, "show this help and exit", (o, _) => o.Help = true),
        new("--data-dir", "DIR", "keep profile, logs, screenshots and reports in DIR", (o, v) => o.DataDir = NonEmpty(v, "--data-dir")),
        new("--offline", null, "play offline: send nothing and start no publisher's service", (o, _) => o.Offline = true),
        new("--publisher-url", "URL", "talk to the publisher's service at URL (http or https) instead of starting one in the game", (o, v) => o.PublisherUrl = ServiceAddress(v)),
        new("--read-only-profile", null, "read the profile but save nothing (also lets a second copy run beside one that uses the data folder)", (o, _) => o.ReadOnlyProfile = true),
        new("--list-scenes", null, "print the registered scene names, one a line, and exit", (o, _) => o.ListScenes = true),
        new("--headless", null, "run without a window (with --scene and --seconds, or --autoplay)", (o, _) => o.Headless = true),
        new("--scene", "NAME", "start in scene NAME instead of the start-up scene", (o, v) => o.Scene = v),
        new("--seconds", "N", "with --headless: run N seconds of game time, then exit", (o, v) => o.Seconds = PositiveFloat(v, "--seconds")),
        new("--bench", "NAME", "run benchmark NAME and print its figure (see README)", (o, v) => o.Bench = v),
        new("--windowed", null, "open in a window", (o, _) => o.Windowed = true),
        new("--fullscreen", null, "open full screen", (o, _) => o.Fullscreen = true),
        new("--width", "PX", "window width in pixels (default 1280)", (o, v) => o.Width = PositiveInt(v, "--width")),
        new("--height", "PX", "window height in pixels (default 720)", (o, v) => o.Height = PositiveInt(v, "--height")),
        new("--quality", "LEVEL", "draw at quality LEVEL this run: 0 low, 1 medium, 2 high, whatever the settings or the device class choose", (o, v) => o.Quality = QualityLevel(v)),
        new("--graphics-memory", "MB", "take MB as the graphics memory instead of what the driver reports (a new profile's device class and graphics follow from it)", (o, v) => o.GraphicsMemory = PositiveInt(v, "--graphics-memory")),
        new("--screenshot", "PATH", "with --frames: draw the frames, save a PNG to PATH and exit", (o, v) => o.Screenshot = NonEmpty(v, "--screenshot")),
        new("--frames", "N", "number of frames to draw before the screenshot", (o, v) => o.Frames = PositiveInt(v, "--frames")),
        new("--frame-time", "S", "advance the game S seconds a frame whatever the drawing takes (screenshots at a chosen moment: N frames reach N x S)", (o, v) => o.FrameTime = PositiveFloat(v, "--frame-time")),
        new("--level", "N", "start the mission of level N (0-19), storing it as the current level", (o, v) => o.Level = NonNegativeInt(v, "--level")),
        new("--truck", "T", "with --level: drive truck T (0-4), storing it as the current truck; with --menu-panel: show truck T in the showroom", (o, v) => o.Truck = NonNegativeInt(v, "--truck")),
        new("--menu-panel", "NAME", "open menu screen NAME once the menu has started (for screenshots; see README)", (o, v) => o.MenuPanel = v),
        new("--mission-shots", "DIR", "with --level: play the mission with the autopilot in the window and save screenshots of its moments in DIR", (o, v) => o.MissionShots = NonEmpty(v, "--mission-shots")),
        new("--mission-end", "HOW", "end the mission at its start: complete or fail (for screenshots of the result panels)", (o, v) => o.MissionEnd = v),
        new("--autoplay", null, "let the autopilot drive the mission (with --level)", (o, _) => o.Autoplay = true),
        new("--replay", "FILE", "play a recorded mission back (in the window, or with --headless) and print its state hash against the recording's", (o, v) => o.Replay = NonEmpty(v, "--replay")),
        new("--ads-debug", null, "open the mediation debugger's screen at start (ad configuration, networks, ad units, fills and errors)", (o, _) => o.AdsDebug = true),
        new("--show-ad", "FORMAT", "once the ad networks hold one, show an ad of FORMAT as the game would: interstitial, rewarded (pays nothing), app-open, or banner for the banners alone (for screenshots)", (o, v) => o.ShowAd = AdFormat(v)),
        new("--deliver-reminders", null, "show the reminders that are due through the desktop's notifications and exit (what the session timer runs)", (o, _) => o.DeliverReminders = true),
    ];

    /// <summary>An option given without what it works with, or with what it cannot work beside.</summary>
    private sealed record Needs(string Name, Func<LaunchOptions, bool> Given, Func<LaunchOptions, bool> Met, string What);

    /// <summary>
    /// Each row is a separate rule, so an option with two conditions has two rows, and the first
    /// unmet row gives the message. With --mission-shots and --headless but no --level, the user is
    /// told about --level first.
    /// </summary>
    private static readonly Needs[] Dependencies =
    [
        new("--truck", o => o.Truck != null, o => o.Level != null || o.MenuPanel != null, "needs --level or --menu-panel"),
        new("--frames", o => o.Frames != null, o => o.Screenshot != null, "needs --screenshot"),
        new("--seconds", o => o.Seconds != null, o => o.Headless, "needs --headless"),
        new("--mission-shots", o => o.MissionShots != null, o => o.Level != null, "needs --level"),
        new("--screenshot", o => o.Screenshot != null, o => !o.Headless, "needs the window, not --headless"),
        new("--frame-time", o => o.FrameTime != null, o => !o.Headless, "needs the window, not --headless"),
        new("--menu-panel", o => o.MenuPanel != null, o => !o.Headless, "needs the window, not --headless"),
        new("--mission-end", o => o.MissionEnd != null, o => !o.Headless, "needs the window, not --headless"),
        new("--mission-shots", o => o.MissionShots != null, o => !o.Headless, "needs the window, not --headless"),
        new("--show-ad", o => o.ShowAd != null, o => !o.Headless && !o.Offline, "needs the window online, not --headless or --offline"),
        new("--width", o => o.Width != null, o => !o.Headless, "needs the window, not --headless"),
        new("--height", o => o.Height != null, o => !o.Headless, "needs the window, not --headless"),
        new("--fullscreen", o => o.Fullscreen, o => !o.Headless, "needs the window, not --headless"),
        new("--windowed", o => o.Windowed, o => !o.Headless, "needs the window, not --headless"),
        new("--ads-debug", o => o.AdsDebug, o => !o.Headless, "needs the window, not --headless"),
        new("--deliver-reminders", o => o.DeliverReminders, DeliversOnly, "runs on its own, with --data-dir at most"),
    ];

    /// <summary>
    /// Asked only when --deliver-reminders was given. Options such as --frames, --truck and
    /// --seconds need no test here, because their own rows already demand an option that this
    /// method rules out.
    /// </summary>
    private static bool DeliversOnly(LaunchOptions o) =>
        !o.Headless && !o.ListScenes && o.Scene == null && o.Bench == null && o.Level == null && o.Screenshot == null
        && o.MissionShots == null && o.MenuPanel == null && o.MissionEnd == null && !o.Autoplay && !o.ReadOnlyProfile && o.ShowAd == null && !o.AdsDebug;

    /// <summary>Parses the arguments; throws <see cref="CommandLineException"/> with a message for the user.</summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        // Options not given keep their defaults; the later checks tell a value option was given by
        // its property no longer being null.
        var result = new LaunchOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? inline = null;
            var eq = arg.IndexOf('=');
            // Splits the --name=value form at the first equals sign only, so --scene=a=b gives the
            // value a=b. An argument without the leading dashes is left whole and ends as an
            // unknown option.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 0)
            {
                inline = arg[(eq + 1)..];
                arg = arg[..eq];
            }
            // Names must match exactly, case included: there are no abbreviations, and a bare word
            // is refused as well.
            var option = Options.FirstOrDefault(o => o.Name == arg)
                ?? throw new CommandLineException($"unknown option '{arg}'");
            var value = "";
            if (option.Argument != null)
            {
                // An inline value wins, even an empty one as in --scene=. Otherwise the next
                // argument is consumed as it stands, whatever it begins with, and advancing i
                // keeps the loop from reading it again as an option. So --level -1 reaches the
                // number reader, which refuses it.
                if (inline != null) value = inline;
                else if (i + 1 < args.Count) value = args[++i];
                else throw new CommandLineException($"{option.Name} needs a value ({option.Argument})");
            }
            else if (inline != null)
            {
                // Refuses --headless=true and also --headless=, since an empty inline value is
                // still not null.
                throw new CommandLineException($"{option.Name} takes no value");
            }
            // A repeated option overwrites its earlier value, so the last one counts. Parsing also
            // goes on after --help, so a bad argument behind it still throws.
            option.Apply(result, value);
        }
        // Tested after the loop, when both options of a pair have been seen whichever came first.
        if (result.Windowed && result.Fullscreen) throw new CommandLineException("--windowed and --fullscreen exclude each other");
        if (result.Offline && result.PublisherUrl != null) throw new CommandLineException("--offline and --publisher-url exclude each other");
        // A row whose option was not given is skipped, so its condition binds only those who use
        // the option.
        foreach (var need in Dependencies)
            if (need.Given(result) && !need.Met(result)) throw new CommandLineException($"{need.Name} {need.What}");
        return result;
    }

    /// <summary>
    /// Builds one line per table row, the name and its placeholder padded into a left column, and
    /// trims the line break after the last row.
    /// </summary>
    public static string HelpText()
    {
        var sb = new StringBuilder();
        sb.AppendLine("Tanker Haul: drive a fuel tanker through twenty story missions.");
        sb.AppendLine();
        sb.AppendLine("usage: tanker-haul [options]");
        sb.AppendLine();
        foreach (var o in Options)
        {
            var left = o.Argument == null ? o.Name : $"{o.Name} {o.Argument}";
            sb.Append("  ").Append(left.PadRight(20)).AppendLine(o.Help);
        }
        return sb.ToString().TrimEnd();
    }

    /// <summary>
    /// Hands the address back unchanged when the platform's own check accepts it; otherwise that
    /// check's explanation goes into the message.
    /// </summary>
    private static string ServiceAddress(string v) =>
        Platform.PublisherSettings.IsServiceAddress(v, out var problem)
            ? v : throw new CommandLineException($"--publisher-url needs an http or https address of the service, not '{v}' ({problem})");

    /// <summary>
    /// For options that name a file or folder: blank text is refused here, while the existence of
    /// the path is not looked at. The value is returned untrimmed.
    /// </summary>
    private static string NonEmpty(string v, string name) =>
        string.IsNullOrWhiteSpace(v) ? throw new CommandLineException($"{name} needs a path, not an empty one") : v;

    /// <summary>
    /// The comparison is case-sensitive. The message joins all formats but the last with commas and
    /// puts "or" before the last, so a, b and c read as "a, b or c".
    /// </summary>
    private static string AdFormat(string v) =>
        AdPreview.Formats.Contains(v, StringComparer.Ordinal) ? v : throw new CommandLineException($"--show-ad takes {string.Join(", ", AdPreview.Formats.SkipLast(1))} or {AdPreview.Formats[^1]}, not '{v}'");

    /// <summary>
    /// Text that is no number and a number outside 0 to 2 get the same message.
    /// </summary>
    private static int QualityLevel(string v) =>
        int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n is >= 0 and <= 2
            ? n : throw new CommandLineException($"--quality needs 0, 1 or 2, not '{v}'");

    /// <summary>
    /// Zero, a sign that makes it negative, a decimal point and a thousands separator are all
    /// refused, and so is a number too large for an int, because TryParse then returns false.
    /// </summary>
    private static int PositiveInt(string v, string name) =>
        int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0
            ? n : throw new CommandLineException($"{name} needs a positive whole number, not '{v}'");

    /// <summary>
    /// Differs from PositiveInt in letting 0 through, as levels and trucks are counted from 0. No
    /// upper bound is applied here.
    /// </summary>
    private static int NonNegativeInt(string v, string name) =>
        int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= 0
            ? n : throw new CommandLineException($"{name} needs a whole number of 0 or more, not '{v}'");

    /// <summary>
    /// The invariant culture makes the point the decimal sign on any system: 0.5 and 5e-1 are read,
    /// 0,5 is refused. The finite test is needed because a huge number such as 1e39 parses as
    /// infinity, which is greater than 0; NaN already fails the comparison.
    /// </summary>
    private static float PositiveFloat(string v, string name) =>
        float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var n) && n > 0 && float.IsFinite(n)
            ? n : throw new CommandLineException($"{name} needs a positive number, not '{v}'");
}

/// <summary>
/// Carries a message worded for the person at the command line, naming the option at fault, so it
/// can be shown as it is.
/// </summary>
public sealed class CommandLineException(string message) : Exception(message);
