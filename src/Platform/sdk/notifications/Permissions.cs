namespace TankerHaul.Platform.Sdk.Notifications;

/// <summary>
/// The system's permissions as the game asks for them. The desktop has one the game needs, to
/// post notifications; the notifications kit of the run holds the player's answer and asks
/// the question in the window.
/// </summary>
public static class Permissions
{
    /// <summary>The permission to post notifications, under the name the game asks for it by.</summary>
    public const string PostNotifications = "android.permission.POST_NOTIFICATIONS";

    /// <summary>Whether the player has allowed the permission.</summary>
    public static bool HasUserAuthorizedPermission(string permission) =>
        permission == PostNotifications && Kit() is { Permission: NotificationPermission.Granted };

    /// <summary>
    /// Asks the player for the permission, unless the answer is known already; the callbacks hear
    /// the answer. A permission this desktop does not have, or a run without a notifications
    /// kit, is denied at once.
    /// </summary>
    public static void RequestUserPermission(string permission, PermissionCallbacks callbacks)
    {
        var kit = permission == PostNotifications ? Kit() : null;
        if (kit == null)
        {
            Log.Warning($"No one to ask for the permission {permission} in this run; it counts as denied");
            callbacks.Report(permission, NotificationPermission.Denied);
            return;
        }
        kit.RequestPermission(answer => callbacks.Report(permission, answer));
    }

    private static LocalNotificationsManager? Kit() => Engine.Current is { } engine ? LocalNotificationsManager.For(engine) : null;
}
