using TankerHaul.Platform;

namespace TankerHaul.Game.Frontend;

/// <summary>
/// The rate-us prompt: one to five stars; above three the thank-you message leads to the
/// store page after two seconds, otherwise it only thanks the player and closes.
/// </summary>
public sealed class RateUsPannelHandler : Behaviour
{
    /// <summary>Seconds of game time the thank-you message stays up.</summary>
    public const float ThanksSeconds = 2f;

    public SceneObject[] stars = [];
    public SceneObject? rateUsButton;
    public SceneObject? notNowButton;
    public SceneObject? thanksToRateUsWindow;
    public int givenStars;

    protected override void OnEnable()
    {
        Show(rateUsButton, false);
        Show(notNowButton, false);
        givenStars = 0;
        foreach (var star in stars) Show(star, false);
    }

    /// <summary>Star button of position 1 to 5.</summary>
    public void StarClicked(int starNo)
    {
        givenStars = starNo;
        for (var k = 0; k < stars.Length; k++) Show(stars[k], k < starNo);
        Show(rateUsButton, true);
        Show(notNowButton, true);
    }

    public void RateUsButtonClicked()
    {
        Show(thanksToRateUsWindow, true);
        Invoke(givenStars > 3 ? nameof(AfterRateUsContinued) : nameof(AfterRateUsNotContinued), ThanksSeconds);
    }

    public void NotNowButtonClicked()
    {
        Show(thanksToRateUsWindow, false);
        Owner.SetActive(false);
    }

    public void AfterRateUsContinued()
    {
        Show(thanksToRateUsWindow, false);
        Owner.SetActive(false);
        Engine.App.OpenUrl(MainMenu.StorePageAddress);
    }

    public void AfterRateUsNotContinued()
    {
        Show(thanksToRateUsWindow, false);
        Owner.SetActive(false);
    }

    private static void Show(SceneObject? obj, bool visible)
    {
        if (obj.Exists()) obj!.SetActive(visible);
    }
}
