using System.Globalization;
using TankerHaul.Game.Gameplay;
using TankerHaul.Platform;
using TankerHaul.Platform.UI;

namespace TankerHaul.Game.Gameplay;

/// <summary>
/// The fuelling bar's own motion: each time it is shown it fills from empty over
/// <see cref="seconds"/> of game time (so the pause holds it) and counts the percentage.
/// </summary>
internal sealed class FuellingBar : Behaviour
{
    public const string FullText = "FULL";

    private static readonly string[] Percentages = Enumerable.Range(0, 101)
        .Select(p => p.ToString(CultureInfo.InvariantCulture) + StaticObjects.Percentage).ToArray();

    public Image? fill;
    public Label? label;

    /// <summary>Seconds from empty to full; the films pump for five or six.</summary>
    public float seconds = 4.8f;

    private float elapsed;
    private int shown = -1;

    protected override void OnEnable()
    {
        elapsed = 0f;
        shown = -1;
        Apply();
    }

    protected override void OnUpdate()
    {
        if (elapsed >= seconds) return;
        elapsed += Time.DeltaTime;
        Apply();
    }

    private void Apply()
    {
        var k = seconds > 0f ? MathX.Clamp01(elapsed / seconds) : 1f;
        if (fill != null) fill.FillAmount = k;
        var percent = (int)(k * 100f);
        if (percent == shown || label == null) return;
        shown = percent;
        label.Text = percent >= 100 ? FullText : Percentages[percent];
    }
}
