/*
 * Carries the canvas, the shared controllers and the finished panels and labels from one menu
 * builder to the next, and makes the click handlers that switch panels. The required members are
 * set on creation; the others start as null and are filled in as builders run, so a builder may
 * only read directly what an earlier one has stored.
 */
using TankerHaul.Game.Frontend;
using TankerHaul.Platform;
using TankerHaul.Platform.UI;

namespace TankerHaul.Game.Content.Menu;

/// <summary>What the menu scene's builders hand each other while the scene is put together.</summary>
internal sealed class MenuScene
{
    public required Canvas Canvas { get; init; }
    public required MainMenu MainMenu { get; init; }
    public required ShowroomStage Stage { get; init; }
    public required MenuBackKey BackKey { get; init; }

    /// <summary>
    /// The null! only quiets the compiler: reading a panel too early gives null.
    /// </summary>
    public SceneObject MainPanel { get; set; } = null!;
    public SceneObject PolicyPanel { get; set; } = null!;
    public SceneObject QuitPanel { get; set; } = null!;
    public SceneObject SettingsPanel { get; set; } = null!;
    public SceneObject ControlsPanel { get; set; } = null!;
    public SceneObject OptionsPanel { get; set; } = null!;
    public SceneObject ModeSelectionPanel { get; set; } = null!;
    public SceneObject ShowroomPanel { get; set; } = null!;
    public SceneObject LevelSelectionPanel { get; set; } = null!;
    public SceneObject LoadingPanel { get; set; } = null!;
    public SceneObject StorePanel { get; set; } = null!;
    public SceneObject DailyRewardPanel { get; set; } = null!;
    public SceneObject AchievementsPanel { get; set; } = null!;
    public SceneObject ProfilePanel { get; set; } = null!;
    public SceneObject StatsPanel { get; set; } = null!;
    public SceneObject RateUsPanel { get; set; } = null!;

    public Label CoinsLabel { get; set; } = null!;
    public Label PlayerBadgeName { get; set; } = null!;
    public Image PlayerBadgePicture { get; set; } = null!;
    public VehicleSelection Showroom { get; set; } = null!;
    public LevelSelection Levels { get; set; } = null!;
    public PlayerInfo Profile { get; set; } = null!;
    /// <summary>
    /// The main panel's STATS button reads this inside its click handler, so it may be set after
    /// that panel is built.
    /// </summary>
    public StatsManager Stats { get; set; } = null!;
    public ModeSelection Modes { get; set; } = null!;
    public Settings Settings { get; set; } = null!;
    public RateUsPannelHandler RatePrompt { get; set; } = null!;

    /// <summary>A handler that shows one panel and hides another, with the click (content's own panel switches).</summary>
    public static Action Switch(SceneObject show, SceneObject? hide = null) => () =>
    {
        // Both panels were captured when the handler was made, so they must exist by then; setting
        // the property later does not change the handler. With no panel to hide, this only shows.
        show.SetActive(true);
        hide?.SetActive(false);
        MenuSound.Click();
    };

    /// <summary>A handler that hides a panel with the click (close buttons).</summary>
    public static Action Hide(SceneObject panel) => () =>
    {
        panel.SetActive(false);
        MenuSound.Click();
    };
}
