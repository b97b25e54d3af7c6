/*
 * Builds the whole object tree of the full-screen ad once, under one canvas, and exposes the parts
 * that change from ad to ad. FullScreenAdPresenter creates it with four callbacks, then fills in
 * the picture, title, countdown and progress and switches parts on and off. The screen keeps no ad
 * state of its own, so the presenter has to reset those parts on each showing.
 */
using TankerHaul.Platform.Render;
using TankerHaul.Platform.UI;

namespace TankerHaul.Platform.Sdk.Ads;

/// <summary>The names of the full-screen ad screen's objects and its texts, for tests and tools.</summary>
public static class FullScreenAdNames
{
    public const string Root = "FullScreenAd";
    public const string Creative = "AdCreative";
    public const string Countdown = "AdCountdown";
    public const string CloseButton = "AdCloseButton";
    public const string InstallButton = "AdInstallButton";
    public const string SkipConfirm = "AdSkipConfirm";
    public const string ResumeButton = "AdResumeButton";
    public const string CloseAnywayButton = "AdCloseAnywayButton";

    public const string SkipQuestion = "Close the video?";
    public const string SkipWarning = "Close it now and you get no reward.";
}

/// <summary>
/// The parts of the full-screen ad screen: the creative over black at any window size (its
/// picture keeps its shape), the "Ad" mark, the countdown and close button in the top-right
/// corner, the title and an install button along the bottom, the progress bar, and the
/// question asked when a rewarded ad is closed early. Built once and kept across scene changes.
/// </summary>
internal sealed class FullScreenAdScreen
{
    /// <summary>
    /// Used both as the creative's bottom inset and as the footer's height, so the picture ends
    /// where the footer begins.
    /// </summary>
    private const float FooterHeight = 150f;

    /// <summary>
    /// The creative and the install button share click. The corner button's close may only raise
    /// the question, while closeAnyway ends the ad without asking.
    /// </summary>
    public FullScreenAdScreen(Action click, Action close, Action resume, Action closeAnyway)
    {
        Canvas = Ui.Canvas(FullScreenAdNames.Root, SdkUi.FullScreenSortOrder);
        Root = Canvas.Owner;
        Root.DontDestroyOnLoad();
        Ui.Image(Canvas, "AdBackdrop", Place.Fill, Color.Black);

        Creative = Ui.Image(Canvas, FullScreenAdNames.Creative, Place.Stretch(0, 0, 0, FooterHeight), Color.White);
        Creative.PreserveAspect = true;
        Creative.Owner.AddComponent<Button>().OnClick.AddListener(click);

        var footer = Ui.Image(Canvas, "AdFooter", Place.BottomBar(FooterHeight), new Color(0.07f, 0.08f, 0.10f));
        // The right inset of 520 clears the install button, which takes 360 + 48 = 408, and leaves
        // a gap of 112; longer titles are cut on one line.
        Title = SdkUi.Text(footer, "AdTitle", "", Place.Stretch(48, 0, 520, 8), 48, Color.White, TextAnchor.MiddleLeft, bold: true);
        Title.Wrap = false;
        Title.Truncate = true;
        SdkUi.Button(footer, FullScreenAdNames.InstallButton, "INSTALL", Place.At(Anchor.Right, -48, 0, 360, 96), SdkUi.Accent, Color.White, click, 40);
        Progress = Ui.FillBar(Canvas, "AdProgress", Place.BottomBar(10), SdkUi.Mark, 0f, background: new Color(1f, 1f, 1f, 0.15f));

        var mark = SdkUi.Rounded(Canvas, "AdMark", Place.At(Anchor.TopLeft, 32, 28, 110, 64), SdkUi.Mark);
        mark.RaycastTarget = false;
        SdkUi.Text(mark, "AdMarkText", "Ad", Place.Fill, 40, SdkUi.Ink, TextAnchor.MiddleCenter, bold: true);

        // The close button takes 32 + 104 = 136 from the right edge, so an offset of 156 leaves 20
        // between the two.
        var pill = SdkUi.Rounded(Canvas, FullScreenAdNames.Countdown, Place.At(Anchor.TopRight, -156, 36, 330, 84), SdkUi.Shade);
        pill.RaycastTarget = false;
        Countdown = SdkUi.Text(pill, "AdCountdownText", "", Place.Stretch(16, 0, 16, 4), 36, Color.White, TextAnchor.MiddleCenter, bold: true);
        CountdownPill = pill.Owner;
        Close = SdkUi.Button(Canvas, FullScreenAdNames.CloseButton, "X", Place.At(Anchor.TopRight, -32, 30, 104, 96), new Color(1f, 1f, 1f, 0.92f), SdkUi.Ink, close, 52);

        // While this object is active the presenter's clock stands still, so it must start
        // inactive or the countdown would not run.
        Confirm = Ui.Image(Canvas, FullScreenAdNames.SkipConfirm, Place.Fill, SdkUi.Shade).Owner;
        // Across the card's 1000, two buttons of 420 with margins of 60 leave 40 between them.
        var card = SdkUi.Rounded(Confirm, "AdSkipCard", Place.Center(1000, 440), SdkUi.Paper);
        SdkUi.Text(card, "AdSkipTitle", FullScreenAdNames.SkipQuestion, Place.Stretch(60, 50, 60, 300), 56, SdkUi.Ink, TextAnchor.MiddleLeft, bold: true);
        SdkUi.Text(card, "AdSkipText", FullScreenAdNames.SkipWarning, Place.Stretch(60, 150, 60, 200), 38, SdkUi.InkDim, TextAnchor.MiddleLeft);
        SdkUi.Button(card, FullScreenAdNames.CloseAnywayButton, "CLOSE VIDEO", Place.At(Anchor.BottomLeft, 60, -50, 420, 110), SdkUi.Quiet, SdkUi.Ink, closeAnyway);
        // Exposed so the presenter can select it when the question opens, which makes resuming the
        // default for keyboard and gamepad.
        Resume = SdkUi.Button(card, FullScreenAdNames.ResumeButton, "RESUME VIDEO", Place.At(Anchor.BottomRight, -60, -50, 420, 110), SdkUi.Accent, Color.White, resume);
        Confirm.SetActive(false);
        Root.SetActive(false);
    }

    public Canvas Canvas { get; }
    public SceneObject Root { get; }
    public Image Creative { get; }
    public Label Title { get; }
    public Image Progress { get; }
    public SceneObject CountdownPill { get; }
    public Label Countdown { get; }
    public Button Close { get; }
    public SceneObject Confirm { get; }
    public Button Resume { get; }
}
