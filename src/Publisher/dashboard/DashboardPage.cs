/*
 * Builds the whole dashboard as one HTML string from figures the caller has already fetched; it
 * does no storage access itself. Render writes the header, totals, chart, level table and crash
 * cards in page order into one StringBuilder. Text from reports passes through Html.Text on its
 * way in, while numbers go through Invariant so that the server's culture does not change them.
 */
using System.Globalization;
using System.Text;
using TankerHaul.Publisher.Stores;

namespace TankerHaul.Publisher.Dashboard;

/// <summary>
/// The publisher's page at the service's root: per level, missions started, completed and
/// failed with the completion rate as a chart, and the latest crash reports with their message
/// and stack. Plain HTML and CSS; everything players sent is encoded before it stands in it.
/// </summary>
internal static class DashboardPage
{
    /// <summary>
    /// Render does not apply this limit; it draws every report it is handed, so the caller has to
    /// cut the list.
    /// </summary>
    public const int CrashesShown = 20;

    /// <summary>
    /// The class names must match those written in Render and Total. The nth-child rule left-aligns
    /// the first two columns, Level and Progression, so moving columns in the table means changing
    /// it too.
    /// </summary>
    private const string Style = """
        *{box-sizing:border-box}
        body{margin:0;background:#f3f5f8;color:#14213d;font:15px/1.45 system-ui,-apple-system,"Segoe UI",sans-serif}
        header{background:#14213d;color:#fff;padding:18px 0}
        main,header>div{max-width:1200px;margin:0 auto;padding:0 24px}
        h1{margin:0;font-size:24px}
        header p{margin:4px 0 0;color:#c9d3e0}
        h2{font-size:19px;margin:28px 0 12px}
        .totals{display:flex;gap:14px;margin-top:22px}
        .total{flex:1;background:#fff;border-radius:8px;padding:14px 18px;box-shadow:0 1px 2px rgba(20,33,61,.12)}
        .total b{display:block;font-size:26px}
        .total span{color:#5b6b80}
        .card{background:#fff;border-radius:8px;padding:16px 18px;box-shadow:0 1px 2px rgba(20,33,61,.12)}
        table{width:100%;border-collapse:collapse}
        th,td{text-align:right;padding:7px 10px;border-bottom:1px solid #e6eaf0}
        th:nth-child(-n+2),td:nth-child(-n+2){text-align:left}
        th{color:#5b6b80;font-weight:600}
        .crash{margin-bottom:12px}
        .crash h3{margin:0 0 4px;font-size:16px;word-break:break-word}
        .meta{color:#5b6b80;font-size:13px}
        .level{display:inline-block;padding:1px 8px;border-radius:10px;background:#fde2e1;color:#a12622;font-weight:600;margin-right:6px}
        pre{margin:8px 0 0;padding:10px 12px;background:#f6f8fb;border-radius:6px;font:12.5px/1.45 ui-monospace,"DejaVu Sans Mono",monospace;white-space:pre-wrap;word-break:break-all;max-height:260px;overflow:auto}
        .empty{color:#5b6b80}
        """;

    public static string Render(string storeKind, IntakeTotals totals, IReadOnlyList<LevelCounts> levels, IReadOnlyList<CrashReport> crashes, DateTimeOffset now)
    {
        var html = new StringBuilder(16 * 1024);
        html.Append("<!DOCTYPE html><html lang=\"en\"><head><meta charset=\"utf-8\"><meta name=\"viewport\" content=\"width=device-width\">");
        html.Append("<title>Tanker Haul publisher</title><style>").Append(Style).Append("</style></head><body>");
        // The time is converted to UTC before formatting. The quotes in the format make the
        // letters UTC literal text instead of format specifiers.
        html.Append("<header><div><h1>Tanker Haul publisher</h1><p>Missions and crash reports sent by the game · stored in ")
            .Append(Html.Text(storeKind)).Append(" · ").Append(Html.Text(now.UtcDateTime.ToString("yyyy-MM-dd HH:mm:ss 'UTC'", CultureInfo.InvariantCulture)))
            .Append("</p></div></header><main>");

        html.Append("<div class=\"totals\">");
        // The three mission totals are summed from the levels passed in, while events and crashes
        // come from the store's own totals. The crash figure can therefore be higher than the
        // number of cards below.
        Total(html, levels.Sum(l => l.Started), "missions started");
        Total(html, levels.Sum(l => l.Completed), "completed");
        Total(html, levels.Sum(l => l.Failed), "failed");
        Total(html, totals.Events, "analytics events");
        Total(html, totals.Crashes, "crash reports");
        html.Append("</div>");

        // The chart goes in unencoded because it is markup; CompletionChart encodes the
        // progression names inside it.
        html.Append("<h2>Completion rate per level</h2><div class=\"card\">").Append(CompletionChart.Svg(levels)).Append("</div>");

        html.Append("<h2>Missions per level</h2><div class=\"card\">");
        if (levels.Count == 0) html.Append("<p class=\"empty\">No mission events yet.</p>");
        else
        {
            html.Append("<table><thead><tr><th>Level</th><th>Progression</th><th>Started</th><th>Completed</th><th>Failed</th><th>Completion rate</th></tr></thead><tbody>");
            foreach (var l in levels)
            {
                // Encoding has to happen here, inside the interpolation, because Invariant only
                // formats. N0 groups thousands, so 12345 reads 12,345.
                html.Append(Invariant($"<tr><td>{l.Level + 1}</td><td>{Html.Text(l.Progression)}</td><td>{l.Started:N0}</td><td>{l.Completed:N0}</td><td>{l.Failed:N0}</td><td>"));
                // The dash keeps a level nobody started apart from one with a true rate of 0.0%.
                // Unlike in the chart the rate is not clamped; 0.333 reads 33.3%.
                html.Append(l.Started == 0 ? "–" : Invariant($"{l.CompletionRate * 100:0.0}%")).Append("</td></tr>");
            }
            html.Append("</tbody></table>");
        }
        html.Append("</div>");

        html.Append("<h2>Latest crash reports</h2>");
        if (crashes.Count == 0) html.Append("<div class=\"card\"><p class=\"empty\">No crash reports.</p></div>");
        foreach (var c in crashes)
        {
            html.Append("<div class=\"card crash\"><h3><span class=\"level\">").Append(Html.Text(c.Level)).Append("</span>").Append(Html.Text(c.Message)).Append("</h3>");
            // A report without a time of its own shows the time it was received.
            html.Append("<div class=\"meta\">").Append(Html.Text((c.Occurred ?? c.Received).UtcDateTime.ToString("yyyy-MM-dd HH:mm:ss 'UTC'", CultureInfo.InvariantCulture)));
            // Release and environment bring their own separator, so a missing one leaves no stray
            // dot.
            if (c.Release != null) html.Append(" · ").Append(Html.Text(c.Release));
            if (c.Environment != null) html.Append(" · ").Append(Html.Text(c.Environment));
            html.Append(" · ").Append(Html.Text(c.EventId)).Append("</div>");
            // An empty stack would otherwise leave an empty grey box on the card.
            if (c.Stack.Length > 0) html.Append("<pre>").Append(Html.Text(c.Stack)).Append("</pre>");
            html.Append("</div>");
        }
        html.Append("</main></body></html>");
        return html.ToString();
    }

    /// <summary>
    /// The label is written without encoding, so pass only fixed text, as Render does.
    /// </summary>
    private static void Total(StringBuilder html, long value, string what) =>
        html.Append(Invariant($"<div class=\"total\"><b>{value:N0}</b><span>{what}</span></div>"));

    /// <summary>
    /// The FormattableString parameter matters: with a plain string, the text would already be
    /// formatted in the current culture on arrival.
    /// </summary>
    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
