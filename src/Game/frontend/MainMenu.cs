using TankerHaul.Game.Gameplay;
using TankerHaul.Game.Services;
using TankerHaul.Platform;
using TankerHaul.Platform.Audio;

namespace TankerHaul.Game.Frontend;

/// <summary>
/// The main menu of the menu scene: the way to the showroom and the side panels (daily reward,
/// store, settings, privacy policy, quit), the store page and more-games buttons, and the
/// settings every start applies (frame rate, stored defaults, music, volume, quality). The frame
/// rate and a new profile's quality are the device class's; the quality the player chooses in the
/// settings wins from then on. The privacy-policy panel is up at every start until the player
/// accepts it.
/// </summary>
public sealed class MainMenu : Behaviour
{
    public const string SoundKey = "Sound";
    public const string ControlsKey = "Controls";
    public const string QualityLevelKey = "QualityLevel";
    public const string PrivacyPolicyKey = "PrivacyPolicy";

    /// <summary>The device's store page of this app.</summary>
    public static string StorePageAddress => "market://details?id=" + AppServices.AppIdentifier;

    public SceneObject? policyPanel;
    public SceneObject? mainPanel;
    public SceneObject? vehicleSelectionPanel;
    public SceneObject? storePanel;
    public SceneObject? dailyRewardPanel;
    public SceneObject? settingsPanel;
    public SceneObject? quitPanel;

    protected override void OnCreate()
    {
        // A fixed rate and quality here would undo the device class's choice at every start.
        HardCoreSystemSettingsController.InitializeMobileSettings();
        var prefs = Engine.Prefs;
        if (!prefs.HasKey(SoundKey)) prefs.SetFloat(SoundKey, 1f);
        if (!prefs.HasKey(ControlsKey)) prefs.SetInt(ControlsKey, 0);
        SoundManager.instance?.PlayDefaultBGMusic();
    }

    protected override void OnStart()
    {
        Time.TimeScale = 1f;
        var prefs = Engine.Prefs;
        policyPanel.Show(!prefs.HasKey(PrivacyPolicyKey));
        AudioListener.Volume = prefs.GetFloat(SoundKey);
        Engine.App.QualityLevel = prefs.GetInt(QualityLevelKey);
    }

    public void Play()
    {
        vehicleSelectionPanel.Show(true);
        mainPanel.Show(false);
        MenuSound.Click();
    }

    public void SelectMode(int mode)
    {
        DatabaseManager.instance?.SetCurrentMode(mode);
        vehicleSelectionPanel.Show(true);
        MenuSound.Click();
    }

    public void BackFromModeSelection()
    {
        mainPanel.Show(true);
        MenuSound.Click();
    }

    public void OpenDailyReward()
    {
        dailyRewardPanel.Show(true);
        MenuSound.Click();
    }

    public void OpenStore()
    {
        storePanel.Show(true);
        MenuSound.Click();
    }

    public void OpenSettings()
    {
        settingsPanel.Show(true);
        MenuSound.Click();
    }

    public void CloseSettings()
    {
        settingsPanel.Show(false);
        MenuSound.Click();
    }

    public void RateUs()
    {
        Engine.App.OpenUrl(StorePageAddress);
        MenuSound.Click();
    }

    public void MoreGame()
    {
        var address = DatabaseManager.instance?.moreGamesURL;
        // A missing profile store gives a null address and ends in the same warning as an empty
        // one.
        if (string.IsNullOrEmpty(address)) Log.Warning("No address for more games is set");
        else Engine.App.OpenUrl(address);
        MenuSound.Click();
    }

    public void OpenPrivacyPolicy()
    {
        policyPanel.Show(true);
        MenuSound.Click();
    }

    public void AcceptPolicy()
    {
        policyPanel.Show(false);
        Engine.Prefs.SetInt(PrivacyPolicyKey, 1);
    }

    /// <summary>
    /// Stores nothing, so the policy panel shows again at the next start.
    /// </summary>
    public void DeclinePolicy() => Engine.App.Quit();

    public void Quit() => quitPanel.Show(true);

    public void QuitYes() => Engine.App.Quit();

    public void QuitNo() => quitPanel.Show(false);
}
