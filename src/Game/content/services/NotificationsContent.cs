using System.Numerics;
using TankerHaul.Game.Content.Menu;
using TankerHaul.Game.Content.Rewards;
using TankerHaul.Game.Services;
using TankerHaul.Platform;
using TankerHaul.Platform.Render;
using TankerHaul.Platform.Sdk.Notifications;
using static TankerHaul.Game.Content.Menu.TexturePainter;

namespace TankerHaul.Game.Content.Services;

/// <summary>
/// The notifications' object of the first scene (the kit, the notification manager and the
/// retention reminders, in the order their starts must run) and the icons notifications name:
/// a tanker on the game's orange, small (64 px) for the desktop's list and large (256 px).
/// </summary>
public static class NotificationsContent
{
    public const string ObjectName = "NotificationManager";
    public const string SmallIcon = "icon_0";
    public const string LargeIcon = "icon_1";

    /// <summary>Registers the icons under the names the notifications use.</summary>
    public static void RegisterIcons()
    {
        NotificationIcons.Register(SmallIcon, () => PaintIcon(64, "notification-icon-small"));
        NotificationIcons.Register(LargeIcon, () => PaintIcon(256, "notification-icon-large"));
    }

    /// <summary>The persistent object; the kit first, so the manager finds it, and the manager's start before the reminders'.</summary>
    public static SceneObject Create()
    {
        var o = new SceneObject(ObjectName);
        o.AddComponent(new LocalNotificationsManager { style = RewardsArt.Style() });
        o.AddComponent<NotificationManager>();
        o.AddComponent<DailyRetentionCaller>();
        return o;
    }

    private static Texture PaintIcon(int size, string name)
    {
        var s = size / 96f;
        Sdf At(Sdf shape) => p => shape(p / s) * s;
        var p = new TexturePainter(size, size);
        p.Fill(At(RoundedRect(new Vector2(2, 2), new Vector2(94, 94), 22)), Vertical(MenuPalette.Hex("#ffb03a"), MenuPalette.Hex("#f26b0f"), 0, size));
        var white = Color.White;
        // The tank, the cab with its window, the chassis and three wheels.
        p.Fill(At(Capsule(new Vector2(22, 44), new Vector2(52, 44), 15)), white);
        p.Fill(At(Subtract(
            Polygon(new Vector2(62, 30), new Vector2(76, 30), new Vector2(86, 48), new Vector2(86, 62), new Vector2(62, 62)),
            Polygon(new Vector2(66, 35), new Vector2(74, 35), new Vector2(80, 47), new Vector2(66, 47)))), white);
        p.Fill(At(RoundedRect(new Vector2(8, 58), new Vector2(88, 66), 3)), white);
        foreach (var x in new[] { 24f, 44f, 74f })
            p.Fill(At(Subtract(TexturePainter.Circle(new Vector2(x, 70), 9), TexturePainter.Circle(new Vector2(x, 70), 3.5f))), white);
        return p.ToTexture(name);
    }
}
