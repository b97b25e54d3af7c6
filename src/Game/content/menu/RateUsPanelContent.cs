/*
 * Builds the rating window and leaves it hidden. A RateUsPannelHandler on the panel receives the
 * star clicks and the two answers, and is given the lit stars, both buttons and the thank-you card
 * to work with. Those references are assigned only after the component exists, so the panel should
 * not be used before Build returns. The rating strip is separate and belongs to its own
 * RatingPngSetter.
 */
using TankerHaul.Game.Frontend;
using TankerHaul.Platform;
using TankerHaul.Platform.Render;
using TankerHaul.Platform.UI;

namespace TankerHaul.Game.Content.Menu;

/// <summary>The rate-us prompt: a strip of the game's rating, five star buttons, the two answers and the thank-you window.</summary>
internal static class RateUsPanelContent
{
    public static SceneObject Build(MenuScene menu)
    {
        var (panel, card) = MenuUi.Window(menu.Canvas, "RateUsPanel", "ENJOYING TANKER HAUL?", 1100, 760);

        var strip = Ui.Element(card, "RatingStrip", Place.At(Anchor.Top, 0, 150, 600, 70));
        // The faint strip and the bright one share a rectangle. The bright one is a horizontal
        // fill, so wherever it stops short the faint stars still show.
        Ui.Image(strip, "RatingBack", Place.Stretch(0, 0, 220, 0), new Color(1, 1, 1, 0.18f), MenuArt.StarStrip).RaycastTarget = false;
        var rating = Ui.Image(strip, "RatingImage", Place.Stretch(0, 0, 220, 0), Color.White, MenuArt.StarStrip);
        rating.Type = ImageType.Filled;
        rating.FillMethod = FillMethod.Horizontal;
        rating.RaycastTarget = false;
        MenuUi.Text(strip, "RatingCaption", "DRIVERS' RATING", Place.Stretch(400, 0, 0, 0), 26, TextAnchor.MiddleLeft, MenuPalette.TextDim, bold: true);
        strip.AddComponent(new RatingPngSetter { ratingImage = rating });

        MenuUi.Text(card, "RateText", "How many stars would you give us?", Place.At(Anchor.Top, 0, 250, 900, 60), 38, TextAnchor.MiddleCenter, MenuPalette.Text);

        var prompt = panel.AddComponent<RateUsPannelHandler>();
        var lit = new SceneObject[5];
        for (var i = 0; i < 5; i++)
        {
            // Stars count from 1 to 5, while lit is indexed from 0, so star n is lit[n - 1]. The
            // local also gives each lambda its own number.
            var starNo = i + 1;
            // Offsets run from -340 to 340, which centres the five stars with 20 units between
            // them.
            var button = Ui.Button(card, "Star" + starNo, "", Place.At(Anchor.Top, (i - 2) * 170, 330, 150, 150), () => prompt.StarClicked(starNo), new Color(1, 1, 1, 0.22f));
            ((Image)button.TargetGraphic!).Texture = MenuArt.Star;
            var on = Ui.Image(button, "Lit", Place.Fill, MenuPalette.Gold, MenuArt.Star);
            on.RaycastTarget = false;
            lit[i] = on.Owner;
            MenuUi.Decorate(button, round: true);
        }
        prompt.stars = lit;
        prompt.notNowButton = MenuUi.Action(card, "NotNowButton", "NOT NOW", Place.At(Anchor.Bottom, -200, -40, 340, 110), MenuPalette.Grey, prompt.NotNowButtonClicked).Owner;
        prompt.rateUsButton = MenuUi.Action(card, "RateUsSubmitButton", "RATE", Place.At(Anchor.Bottom, 200, -40, 340, 110), MenuPalette.Green, prompt.RateUsButtonClicked, MenuIcon.Rate).Owner;

        // Fills the whole card, so once shown it covers the question, stars and buttons.
        var thanks = MenuUi.Card(card, "ThanksToRateUsWindow", Place.Fill, MenuPalette.Panel);
        Ui.Image(thanks, "HeartStar", Place.At(Anchor.Top, 0, 150, 200, 200), MenuPalette.Gold, MenuArt.Star).RaycastTarget = false;
        MenuUi.Text(thanks, "ThanksTitle", "THANK YOU!", Place.At(Anchor.Top, 0, 380, 900, 100), 80, TextAnchor.MiddleCenter, MenuPalette.Gold, bold: true);
        MenuUi.Text(thanks, "ThanksText", "Your rating helps us build a better game.", Place.At(Anchor.Top, 0, 490, 900, 60), 36, TextAnchor.MiddleCenter, MenuPalette.TextDim);
        thanks.SetActive(false);
        prompt.thanksToRateUsWindow = thanks;

        menu.RatePrompt = prompt;
        panel.SetActive(false);
        return panel;
    }
}
