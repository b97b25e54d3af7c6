using TankerHaul.Game.Gameplay;
using TankerHaul.Platform;
using TankerHaul.Platform.Render;
using TankerHaul.Platform.UI;

namespace TankerHaul.Game.Frontend;

/// <summary>
/// The level selection screen: one button per level, playable up to the stored highest
/// unlocked level and locked (not interactable, lock overlay shown) above it. Choosing a level
/// stores it and shows the loading panel that loads the gameplay scene.
/// </summary>
public sealed class LevelSelection : Behaviour
{
    /// <summary>Index of the lock overlay among a level button's children.</summary>
    private const int LockOverlayChild = 1;

    public SceneObject? vehicleSelectionPanel;
    public SceneObject? loadingPanel;
    public Button[] levelButtons = [];
    public Texture? levelUnlockSprite;

    protected override void OnEnable() => CheckUnlockLevels();

    /// <summary>Rebuilds every button from the stored highest unlocked level.</summary>
    public void CheckUnlockLevels()
    {
        var store = DatabaseManager.instance;
        var unlocked = store?.GetLevelsUnlocked() ?? 0;
        for (var j = 0; j < levelButtons.Length; j++)
        {
            var button = levelButtons[j];
            if (!button.Exists()) continue;
            var playable = j <= unlocked;
            button.Interactable = playable;
            var t = button.Transform;
            if (t.ChildCount > LockOverlayChild) t.GetChild(LockOverlayChild).Owner.SetActive(!playable);
            if (playable && button.GetComponent<Image>() is { } face) face.Texture = levelUnlockSprite;
        }
    }

    public void SelectLevel(int level)
    {
        if (loadingPanel.Exists()) loadingPanel.SetActive(true);
        DatabaseManager.instance?.SetCurrentLevel(level);
        MenuSound.Click();
    }

    public void Back()
    {
        if (vehicleSelectionPanel.Exists()) vehicleSelectionPanel.SetActive(true);
        Owner.SetActive(false);
        MenuSound.Click();
    }
}
