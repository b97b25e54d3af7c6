namespace TankerHaul.Platform.Sdk.Notifications;

/// <summary>How a channel's notifications come up on a screen that shows them.</summary>
public enum NotificationStyle { None, Popup }

/// <summary>How much of a notification shows on a locked screen.</summary>
public enum LockScreenVisibility { Secret = -1, Private = 0, Public = 1 }

/// <summary>
/// A kind of notification the game declares once at start. The desktop's notification service
/// knows no channels; the channel becomes the notification's category there, and the remaining
/// settings (badge, light, vibration) are kept for platforms that have them.
/// </summary>
public sealed class NotificationChannel(string id, string name, string description)
{
    public string Id { get; } = id;
    public string Name { get; } = name;
    public string Description { get; } = description;
    public NotificationStyle Style { get; init; } = NotificationStyle.Popup;
    public bool CanShowBadge { get; init; } = true;
    public bool EnableLights { get; init; }
    public bool EnableVibration { get; init; }
    public bool HighPriority { get; init; }
    public LockScreenVisibility LockScreenVisibility { get; init; } = LockScreenVisibility.Public;

    /// <summary>Milliseconds of wait, vibrate, pause, vibrate ...</summary>
    public IReadOnlyList<long> VibrationPattern { get; init; } = [];
}
