using TankerHaul.Platform.Render;
using TankerHaul.Platform.UI;

namespace TankerHaul.Platform.Kits.DailyRewards;

/// <summary>
/// The panel that tells the player what a claim brought: the prize's picture and a message, over
/// the calendar, until it is closed.
/// </summary>
public sealed class RewardPanel : Component
{
    public Image? rewardImage;
    public Label? rewardText;

    public bool IsShown => IsAlive && Owner.ActiveSelf;

    public void Show(Texture? picture, string message)
    {
        if (rewardImage.Exists())
        {
            rewardImage.Texture = picture;
            rewardImage.Enabled = picture != null;
        }
        if (rewardText.Exists()) rewardText.Text = message ?? "";
        Owner.SetActive(true);
    }

    public void Close() => Owner.SetActive(false);

    /// <summary>Builds the panel, hidden, over the whole of <paramref name="parent"/>.</summary>
    public static RewardPanel Build(UiParent parent, KitStyle style, string name = "RewardPanel")
    {
        var panel = Ui.Panel(parent, name, Place.Fill, style.backdropColor);
        var card = style.Sliced(Ui.Image(panel, "RewardCard", Place.Center(900, 640), style.cardColor), style.card);
        style.Text(card, "RewardTitle", "CONGRATULATIONS!", Place.TopBar(110, 30), 60, style.highlightColor);
        var picture = Ui.Image(card, "RewardImage", Place.At(Anchor.Top, 0, 150, 220, 220));
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        var text = style.Text(card, "RewardText", "", Place.At(Anchor.Top, 0, 390, 820, 90), 52, style.textColor);
        var component = panel.AddComponent(new RewardPanel { rewardImage = picture, rewardText = text });
        style.Button(card, "RewardCloseButton", "OK", Place.At(Anchor.Bottom, 0, -40, 360, 110), style.buttonColor, component.Close, 48);
        panel.SetActive(false);
        return component;
    }
}
