using System.Diagnostics.CodeAnalysis;
using TankerHaul.Platform;
using TankerHaul.Platform.Render;
using TankerHaul.Platform.UI;

namespace TankerHaul.Game.Gameplay;

/// <summary>
/// The health bar of the gameplay panel: each time it is shown it climbs from empty to full in
/// 4 s of game time, red below a fifth, yellow below two fifths, green above.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "The component keeps the name the templates and the other game components know it by.")]
public sealed class healthBarHandler : Behaviour
{
    public static readonly Color Red = new(1f, 0f, 0f, 1f);
    public static readonly Color Yellow = new(1f, 235f / 255f, 4f / 255f, 1f);
    public static readonly Color Green = new(0f, 1f, 0f, 1f);

    /// <summary>Fill gained per second of game time.</summary>
    public const float FillPerSecond = 0.25f;

    private static readonly string[] PercentTexts = Enumerable.Range(0, 101).Select(i => i + "%").ToArray();

    /// <summary>The bar's own image, taken when created.</summary>
    public Image? healthBarImage;
    // The gauge's fields keep the names the gameplay templates fill in.
#pragma warning disable IDE1006
    public Label? PercentageText;
    public float Health;
#pragma warning restore IDE1006
    public float maxHealth = 100f;

    protected override void OnCreate() => healthBarImage = GetComponent<Image>();

    protected override void OnEnable()
    {
        if (healthBarImage != null) healthBarImage.FillAmount = 0f;
    }

    protected override void OnUpdate()
    {
        if (healthBarImage == null) return;
        if (Health > maxHealth) Health = maxHealth;
        SetHealthBarValue(healthBarImage.FillAmount + Time.DeltaTime * FillPerSecond);
        // Shows the fill this frame has reached, truncated; the small slack keeps float drift
        // in the climb from showing 24% at a quarter or 99% when full.
        if (PercentageText != null) PercentageText.Text = PercentTexts[Math.Clamp((int)(healthBarImage.FillAmount * 100f + 1e-3f), 0, 100)];
    }

    /// <summary>Sets the fill (the image keeps it within 0–1) and colours the bar by it.</summary>
    public void SetHealthBarValue(float value)
    {
        if (healthBarImage == null) return;
        healthBarImage.FillAmount = value;
        var fill = healthBarImage.FillAmount;
        healthBarImage.Color = fill < 0.2f ? Red : fill < 0.4f ? Yellow : Green;
    }

    public void SetHealthBarColor(Color color)
    {
        if (healthBarImage != null) healthBarImage.Color = color;
    }
}
