using TankerHaul.Platform.Render;
using TankerHaul.Platform.UI;

namespace TankerHaul.Platform.Sdk.Consent;

/// <summary>
/// The consent form in the window, over everything the game draws: what consent to ads means
/// here, and two answers of equal weight. The privacy options form is the same form, saying
/// what the player chose before. It takes the pointer, so nothing behind it can be pressed
/// while it is up; it goes away once answered.
/// </summary>
internal static class ConsentForm
{
    public const string RootName = "ConsentForm";
    public const string AcceptButton = "ConsentAcceptButton";
    public const string RefuseButton = "ConsentRefuseButton";

    public const string FirstTitle = "Your privacy";
    public const string OptionsTitle = "Privacy options";

    public const string Explanation =
        "Tanker Haul is free because it shows ads. With your consent, our ad partners may use data from this computer, " +
        "such as an advertising identifier and how you use the game, to choose the ads you see and to measure them.\n\n" +
        "Without consent the game asks for no ads at all, so the rewarded videos (the free coin pack, triple coins, " +
        "skipping a level) are not available. You can change your answer at any time in Settings, under Privacy options.";

    /// <summary>Builds the form, kept across scene changes; <paramref name="answered"/> gets true for consent, false for none.</summary>
    public static SceneObject Build(bool privacyOptions, ConsentAnswer current, Action<bool> answered)
    {
        var canvas = Ui.Canvas(RootName, SdkUi.ConsentSortOrder);
        canvas.Owner.DontDestroyOnLoad();
        Ui.Image(canvas, "ConsentShade", Place.Fill, SdkUi.Shade);
        var card = SdkUi.Rounded(canvas, "ConsentCard", Place.Center(1240, 760), SdkUi.Paper);
        SdkUi.Text(card, "ConsentTitle", privacyOptions ? OptionsTitle : FirstTitle, Place.Stretch(70, 56, 70, 620), 64, SdkUi.Ink, TextAnchor.MiddleLeft, bold: true);
        SdkUi.Text(card, "ConsentText", Explanation, Place.Stretch(70, 160, 70, 250), 34, SdkUi.InkDim);
        if (privacyOptions)
        {
            var choice = current switch
            {
                ConsentAnswer.Granted => "Your answer now: you consent.",
                ConsentAnswer.Refused => "Your answer now: you do not consent.",
                _ => "You have not answered yet.",
            };
            SdkUi.Text(card, "ConsentCurrentChoice", choice, Place.Stretch(70, 520, 70, 180), 34, SdkUi.Ink, TextAnchor.MiddleLeft, bold: true);
        }
        var refuse = SdkUi.Button(card, RefuseButton, "DO NOT CONSENT", Place.At(Anchor.BottomLeft, 70, -56, 520, 110), SdkUi.Quiet, SdkUi.Ink, () => answered(false));
        var accept = SdkUi.Button(card, AcceptButton, "CONSENT", Place.At(Anchor.BottomRight, -70, -56, 520, 110), SdkUi.Accent, Color.White, () => answered(true));
        // Keyboard and gamepad start on the answer given before; a first answer leans neither way.
        EventSystem.For(canvas.Engine).Select(current switch
        {
            ConsentAnswer.Granted => accept,
            ConsentAnswer.Refused => refuse,
            _ => null,
        });
        return canvas.Owner;
    }
}
