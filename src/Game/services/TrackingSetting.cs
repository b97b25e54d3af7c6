using TankerHaul.Game.Frontend;
using TankerHaul.Platform;
using TankerHaul.Platform.UI;

namespace TankerHaul.Game.Services;

/// <summary>
/// The settings' check box for the first-run answer: whether the game may send analytics and
/// crash reports. A change is stored and honoured at once; turning it off also forgets what
/// waited to be sent. The ads' consent is not this one: PRIVACY OPTIONS holds that.
/// </summary>
public sealed class TrackingSetting : Behaviour
{
    public const string Caption = "USAGE DATA";

    /// <summary>The check box, which shows the answer in force.</summary>
    public Toggle? toggle;

    protected override void OnEnable() => toggle?.SetIsOnWithoutNotify(TrackingConsent.IsGiven(Engine.Prefs));

    public void SetTracking(bool on)
    {
        MenuSound.Click();
        if (on != TrackingConsent.IsGiven(Engine.Prefs)) TrackingConsent.Answer(Engine, on);
    }
}
