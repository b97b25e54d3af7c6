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
        rateUsButton.Show(false);
        notNowButton.Show(false);
        givenStars = 0;
        foreach (var star in stars) star.Show(false);
    }

    /// <summary>Star button of position 1 to 5.</summary>
    public void StarClicked(int starNo)
    {
        givenStars = starNo;
        for (var k = 0; k < stars.Length; k++) stars[k].Show(k < starNo);
        rateUsButton.Show(true);
        notNowButton.Show(true);
    }

    public void RateUsButtonClicked()
    {
        thanksToRateUsWindow.Show(true);
        Invoke(givenStars > 3 ? nameof(AfterRateUsContinued) : nameof(AfterRateUsNotContinued), ThanksSeconds);
    }

    public void NotNowButtonClicked()
    {
        thanksToRateUsWindow.Show(false);
        Owner.SetActive(false);
    }

    public void AfterRateUsContinued()
    {
        thanksToRateUsWindow.Show(false);
        Owner.SetActive(false);
        Engine.App.OpenUrl(MainMenu.StorePageAddress);
    }

    public void AfterRateUsNotContinued()
    {
        thanksToRateUsWindow.Show(false);
        Owner.SetActive(false);
    }
}
