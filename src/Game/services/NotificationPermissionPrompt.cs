using System.Collections;
using TankerHaul.Platform;
using TankerHaul.Platform.Sdk.Notifications;

namespace TankerHaul.Game.Services;

/// <summary>
/// Asks for the notification permission at the first start of the menu in a run, once the
/// panel it waits for (the privacy policy a new player accepts first) is out of the way. A run
/// without a notifications kit asks nothing.
/// </summary>
public sealed class NotificationPermissionPrompt : Behaviour
{
    /// <summary>A panel to let the player finish with before the question comes.</summary>
    public SceneObject? waitWhileShown;

    /// <summary>Marks a run whose menu has asked already.</summary>
    private sealed class AskedThisRun;

    protected override void OnStart()
    {
        if (Engine.Services.Get<AskedThisRun>() != null || LocalNotificationsManager.For(Engine) == null) return;
        StartRoutine(AskWhenClear());
    }

    private IEnumerator AskWhenClear()
    {
        while (waitWhileShown.Exists() && waitWhileShown.ActiveInHierarchy) yield return null;
        if (Engine.Services.Get<AskedThisRun>() != null) yield break;
        Engine.Services.Set(new AskedThisRun());
        NotificationPermissionRequest.AskForNotificationRequest();
    }
}
