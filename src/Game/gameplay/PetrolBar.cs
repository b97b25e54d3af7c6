using System.Globalization;
using TankerHaul.Platform;
using TankerHaul.Platform.UI;

namespace TankerHaul.Game.Gameplay;

/// <summary>
/// The fuel gauge of the gameplay panel: a fill bar and its percentage. It starts full; nothing
/// in play drains it, so it moves only when content or an animation sets <see cref="Health"/>.
/// </summary>
public sealed class PetrolBar : Behaviour
{
    // The gauge's fields keep the names the gameplay templates fill in.
#pragma warning disable IDE1006
    public Label? PercentageText;
    public Image? FilledBar;
    public float Health;
    public float maxHealth = 100f;
    public float LerpSpeed;
#pragma warning restore IDE1006

    private float shownHealth = float.NaN;

    protected override void OnStart() => Health = maxHealth;

    protected override void OnUpdate()
    {
        if (PercentageText != null && Health != shownHealth)
        {
            // Rebuilt only when the value changes, so a steady gauge costs no text per frame.
            shownHealth = Health;
            PercentageText.Text = Health.ToString(CultureInfo.CurrentCulture) + "%";
        }
        if (Health > maxHealth) Health = maxHealth;
        LerpSpeed = Time.DeltaTime * 3f;
        if (FilledBar != null) FilledBar.FillAmount = maxHealth > 0 ? Health / maxHealth : 0f;
    }
}
