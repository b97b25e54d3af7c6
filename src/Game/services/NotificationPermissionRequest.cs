using TankerHaul.Game.Util;
using TankerHaul.Platform;
using TankerHaul.Platform.Sdk.Notifications;

namespace TankerHaul.Game.Services;

/// <summary>
/// The request for the system's permission to post notifications. The outcome is only logged
/// (the lines always reach the log); scheduling goes on regardless, and the kit shows nothing
/// until the player has said yes. A player who answers the question now is told the result in
/// a toast.
/// </summary>
public static class NotificationPermissionRequest
{
    public const string AllowedToast = "Reminders are on. See you on the road!";
    public const string RefusedToast = "No reminders. The settings can turn them on.";

    public static void AskForNotificationRequest()
    {
        var permission = Permissions.PostNotifications;
        if (Permissions.HasUserAuthorizedPermission(permission))
        {
            Log.Info("permission granted!!");
            return;
        }
        // An answer that comes within the request was known already; only one given now is toasted.
        var asking = false;
        var callbacks = new PermissionCallbacks();
        callbacks.PermissionGranted += p => Answered(p + " PermissionCallbacks_PermissionGranted", asking ? AllowedToast : null);
        callbacks.PermissionDenied += p => Answered(p + " PermissionCallbacks_PermissionDenied", null);
        callbacks.PermissionDeniedAndDontAskAgain += p => Answered(p + " PermissionDeniedAndDontAskAgain", asking ? RefusedToast : null);
        Permissions.RequestUserPermission(permission, callbacks);
        asking = true;
    }

    private static void Answered(string line, string? toast)
    {
        Log.Info(line);
        if (toast != null) DebugExtensions.ShowToastMessage(toast);
    }
}
