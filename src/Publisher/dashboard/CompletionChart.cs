/*
 * Draws the chart as one SVG string that DashboardPage places in its page. Svg lays down the grid,
 * then a bar with percentage and level number for each level that has been started, or a notice
 * when there is none. Positions follow from the size and margin constants, which leave a plot 1068
 * wide and 244 high.
 */
using System.Globalization;
using System.Text;
using TankerHaul.Publisher.Stores;

namespace TankerHaul.Publisher.Dashboard;

/// <summary>The completion rate per level as an SVG bar chart: one bar a level, 0 to 100 %.</summary>
internal static class CompletionChart
{
    public const int Width = 1140;
    public const int Height = 320;
    private const int Left = 56, Right = 16, Top = 28, Bottom = 48;

    public static string Svg(IReadOnlyList<LevelCounts> levels)
    {
        var svg = new StringBuilder(4096);
        svg.Append(Invariant($"<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 {Width} {Height}\" width=\"{Width}\" height=\"{Height}\" role=\"img\" aria-label=\"Completion rate per level\">"));
        svg.Append("<style>text{font:13px system-ui,sans-serif;fill:#3c4a5c}.value{font-weight:600;fill:#14213d}.none{font-size:16px}</style>");
        var plotWidth = Width - Left - Right;
        var plotHeight = Height - Top - Bottom;
        for (var p = 0; p <= 100; p += 25)
        {
            // SVG's y axis points down, so 0 % lies at 28 + 244 = 272, 25 % at 211 and 100 % at
            // 28.
            var y = Top + plotHeight - plotHeight * p / 100.0;
            svg.Append(Invariant($"<line x1=\"{Left}\" y1=\"{y:0.#}\" x2=\"{Width - Right}\" y2=\"{y:0.#}\" stroke=\"{(p == 0 ? "#8a96a8" : "#dde3ea")}\" stroke-width=\"1\"/>"));
            svg.Append(Invariant($"<text x=\"{Left - 8}\" y=\"{y + 4:0.#}\" text-anchor=\"end\">{p}%</text>"));
        }
        // Levels never started get no slot, so a bar's index is not its level number; the label
        // below has to use level.Level.
        var started = levels.Where(l => l.Started > 0).ToArray();
        if (started.Length == 0)
        {
            svg.Append(Invariant($"<text class=\"none\" x=\"{Left + plotWidth / 2}\" y=\"{Top + plotHeight / 2}\" text-anchor=\"middle\">No mission has been started yet</text>"));
        }
        // The lower bound of 1 avoids a division by zero when nothing was started.
        var slot = plotWidth / (double)Math.Max(started.Length, 1);
        // Ten levels give slots of 106.8 and bars capped at 48; thirty give slots of 35.6 and bars
        // of about 24.9.
        var barWidth = Math.Min(48, slot * 0.7);
        for (var i = 0; i < started.Length; i++)
        {
            var level = started[i];
            // Clamping keeps the bar inside the plot, while the tooltip still shows the counts as
            // they came.
            var rate = Math.Clamp(level.CompletionRate, 0, 1);
            var x = Left + slot * i + (slot - barWidth) / 2;
            var h = plotHeight * rate;
            var y = Top + plotHeight - h;
            svg.Append(Invariant($"<rect x=\"{x:0.#}\" y=\"{y:0.#}\" width=\"{barWidth:0.#}\" height=\"{h:0.#}\" rx=\"3\" fill=\"{Colour(rate)}\"><title>{Html.Text(level.Progression)}: {level.Completed} of {level.Started} completed</title></rect>"));
            svg.Append(Invariant($"<text class=\"value\" x=\"{x + barWidth / 2:0.#}\" y=\"{y - 6:0.#}\" text-anchor=\"middle\">{rate * 100:0}%</text>"));
            // Levels count from 0 in the data and from 1 on the page.
            svg.Append(Invariant($"<text x=\"{x + barWidth / 2:0.#}\" y=\"{Top + plotHeight + 18}\" text-anchor=\"middle\">{level.Level + 1}</text>"));
        }
        svg.Append(Invariant($"<text x=\"{Left + plotWidth / 2}\" y=\"{Height - 8}\" text-anchor=\"middle\">level</text>"));
        svg.Append("</svg>");
        return svg.ToString();
    }

    /// <summary>Red through amber to green as more of the missions started are completed.</summary>
    private static string Colour(double rate) => rate switch
    {
        >= 0.75 => "#2e9e5b",
        >= 0.5 => "#e0a526",
        _ => "#d9534f",
    };

    /// <summary>
    /// Taking a FormattableString delays the formatting until here. Under a culture with decimal
    /// commas, a coordinate such as 35.6 would otherwise become invalid SVG.
    /// </summary>
    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
