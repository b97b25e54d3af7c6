using TankerHaul.Game.Frontend;
using TankerHaul.Platform;
using TankerHaul.Platform.UI;

namespace TankerHaul.Game.Services;

/// <summary>
/// The settings' switch for the first-run answer: whether the game may send analytics and crash
/// reports. A change is stored and honoured at once; turning it off also forgets what waited to
/// be sent. The ads' consent is not this one: the ad network asks and keeps its own.
/// </summary>
public sealed class TrackingSetting : Behaviour
{
    public const string OnText = "USAGE DATA: ON";
    public const string OffText = "USAGE DATA: OFF";

    /// <summary>The button's caption, which shows the answer in force.</summary>
    public Label? caption;

    protected override void OnEnable() => Show();

    public void Toggle()
    {
        MenuSound.Click();
        TrackingConsent.Answer(Engine, !TrackingConsent.IsGiven(Engine.Prefs));
        Show();
    }

    private void Show()
    {
        if (caption != null) caption.Text = TrackingConsent.IsGiven(Engine.Prefs) ? OnText : OffText;
    }
}
