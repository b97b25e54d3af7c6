using System.Collections;
using TankerHaul.Game.Ads;
using TankerHaul.Platform;
using TankerHaul.Platform.UI;

namespace TankerHaul.Game.Util;

/// <summary>
/// Runs a caller's action later: after seconds of game or real time, once a fade image has
/// turned (nearly) opaque, or once ad consent allows ad requests. Each request is a routine of
/// this helper's object, so it outlives the caller's object; it cannot be cancelled and ends
/// unrun only with the helper. An action that throws ends its own request only.
/// </summary>
public sealed class RoutineExtensions : Singleton<RoutineExtensions>
{
    /// <summary>How opaque the fade image must be for the screen to count as black.</summary>
    public const float BlackAlpha = 0.95f;

    /// <summary>Calls <paramref name="functionToCall"/> once, after <paramref name="timeToWait"/> seconds of game time (standing still while the time scale is 0).</summary>
    public void ReturnEventAfterTime(float timeToWait, Action functionToCall) => StartRoutine(AfterGameTime(timeToWait, functionToCall));

    /// <summary>Calls <paramref name="functionToCall"/> once, after <paramref name="timeToWait"/> seconds of real time.</summary>
    public void ReturnEventAfterTime_RealTime(float timeToWait, Action functionToCall) => StartRoutine(AfterRealTime(timeToWait, functionToCall));

    /// <summary>
    /// Calls <paramref name="functionToCall"/> as soon as the image's alpha is 0.95 or more: at
    /// once when it already is, else after the physics step that finds it so (no physics step
    /// runs while the game is frozen).
    /// </summary>
    public void ReturnEventWhenScreenIsBlack(Image screenFadeImage, Action functionToCall) => StartRoutine(WhenBlack(screenFadeImage, functionToCall));

    /// <summary>
    /// Calls <paramref name="functionToCall"/> as soon as the ad consent controller allows ad
    /// requests: at once when it already does, else at the end of the first frame it does.
    /// </summary>
    public void WaitUntilConsentIsTaken(Action functionToCall) => StartRoutine(UntilConsent(functionToCall));

    private static IEnumerator AfterGameTime(float timeToWait, Action functionToCall)
    {
        yield return Wait.Seconds(timeToWait);
        functionToCall();
    }

    private static IEnumerator AfterRealTime(float timeToWait, Action functionToCall)
    {
        yield return Wait.RealSeconds(timeToWait);
        functionToCall();
    }

    private static IEnumerator WhenBlack(Image screenFadeImage, Action functionToCall)
    {
        while (screenFadeImage.Color.A < BlackAlpha) yield return Wait.PhysicsStep;
        functionToCall();
    }

    private static IEnumerator UntilConsent(Action functionToCall)
    {
        while (AdConsentController.Instance is not { CanRequestAds: true }) yield return Wait.EndOfFrame;
        functionToCall();
    }
}
