using TankerHaul.Platform;
using TankerHaul.Platform.Sdk.Notifications;
using TankerHaul.Platform.UI;

namespace TankerHaul.Game.Services;

/// <summary>
/// The settings' switch for reminders: it shows whether the player allows them and changes the
/// answer given to the permission question. Hidden in a run without a notifications kit.
/// </summary>
public sealed class RemindersSetting : Behaviour
{
    public const string OnText = "REMINDERS: ON";
    public const string OffText = "REMINDERS: OFF";

    /// <summary>The switch's button and its caption.</summary>
    public SceneObject? button;
    public Label? caption;

    protected override void OnEnable() => Refresh();

    public void Toggle()
    {
        var kit = LocalNotificationsManager.For(Engine);
        if (kit == null) return;
        kit.SetPermission(kit.Permission == NotificationPermission.Granted ? NotificationPermission.DeniedForGood : NotificationPermission.Granted);
        Refresh();
    }

    public void Refresh()
    {
        var kit = LocalNotificationsManager.For(Engine);
        if (button.Exists()) button.SetActive(kit != null);
        if (caption.Exists()) caption.Text = kit?.Permission == NotificationPermission.Granted ? OnText : OffText;
    }
}
