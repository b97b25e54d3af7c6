using TankerHaul.Platform.Kits;
using TankerHaul.Platform.Render;
using TankerHaul.Platform.UI;

namespace TankerHaul.Platform.Sdk.Notifications;

/// <summary>
/// The question whether the game may show notifications, asked in the window: a card over a
/// dimmed screen that takes the pointer until it is answered.
/// </summary>
public sealed class NotificationPermissionQuestion : Behaviour
{
    public const string PanelName = "ReminderQuestion";
    public const string YesButtonName = "ReminderQuestionYesButton";
    public const string NoButtonName = "ReminderQuestionNoButton";

    public const string QuestionText = "Allow reminders?";
    public const string ExplanationText = "Tanker Haul can remind you to come back for your next mission, through your desktop's notifications. You are asked this once; the settings change it later.";

    private Action<bool>? answered;

    /// <summary>Shows the question under <paramref name="owner"/>; <paramref name="onAnswer"/> hears yes (true) or no.</summary>
    public static NotificationPermissionQuestion Show(SceneObject owner, KitStyle? style, Action<bool> onAnswer)
    {
        style ??= new KitStyle();
        var canvas = Ui.Canvas("ReminderQuestionCanvas", WindowNotificationNotes.SortOrder, owner);
        var question = canvas.Owner.AddComponent<NotificationPermissionQuestion>();
        question.answered = onAnswer;
        var backdrop = Ui.Panel(canvas, PanelName, Place.Fill, style.backdropColor);
        var card = style.Sliced(Ui.Image(backdrop, "ReminderQuestionCard", Place.Center(1180, 560), style.cardColor), style.card);
        var title = style.Text(card, "ReminderQuestionTitle", QuestionText, Place.At(Anchor.Top, 0, 50, 1080, 100), 68, style.highlightColor);
        title.RichText = false;
        style.Text(card, "ReminderQuestionText", ExplanationText, Place.At(Anchor.Top, 0, 170, 1000, 170), 36, style.textColor, bold: false);
        style.Button(card, YesButtonName, "YES", Place.At(Anchor.Bottom, -200, -50, 340, 120), style.buttonColor, () => question.Answer(true), 48);
        style.Button(card, NoButtonName, "NO", Place.At(Anchor.Bottom, 200, -50, 340, 120), style.closeColor, () => question.Answer(false), 48);
        Log.Info($"Asked the player: {QuestionText}");
        return question;
    }

    /// <summary>Takes the question away without an answer.</summary>
    public void Close()
    {
        answered = null;
        if (IsAlive) Engine.Destroy(Owner);
    }

    private void Answer(bool yes)
    {
        var tell = answered;
        Close();
        tell?.Invoke(yes);
    }
}
