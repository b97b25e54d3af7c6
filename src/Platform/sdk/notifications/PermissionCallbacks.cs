namespace TankerHaul.Platform.Sdk.Notifications;

/// <summary>The three answers a permission request may get; each is told the permission's name.</summary>
public sealed class PermissionCallbacks
{
    public event Action<string>? PermissionGranted;
    public event Action<string>? PermissionDenied;
    public event Action<string>? PermissionDeniedAndDontAskAgain;

    internal void Report(string permission, NotificationPermission answer)
    {
        var handler = answer switch
        {
            NotificationPermission.Granted => PermissionGranted,
            NotificationPermission.DeniedForGood => PermissionDeniedAndDontAskAgain,
            _ => PermissionDenied,
        };
        handler?.Invoke(permission);
    }
}
