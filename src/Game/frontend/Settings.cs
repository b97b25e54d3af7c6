using TankerHaul.Game.Ads;
using TankerHaul.Game.Services;
using TankerHaul.Game.Util;
using TankerHaul.Platform;
using TankerHaul.Platform.Audio;
using TankerHaul.Platform.Kits.Vehicle;
using TankerHaul.Platform.Render;
using TankerHaul.Platform.UI;

namespace TankerHaul.Game.Frontend;

/// <summary>
/// The settings panel: graphics quality (three buttons and a stepper), the master volume
/// slider, the driving control mode, whether to play offline and the privacy options. On its
/// first frame it shows the stored choices without clicking; every later choice clicks, is
/// stored and takes effect at once.
/// </summary>
public sealed class Settings : Behaviour
{
    public static readonly Color ChosenTint = new(1f, 1f, 1f, 1f);
    public static readonly Color OtherTint = new(0.5f, 0.5f, 0.5f, 1f);

    public SceneObject? settingsPanel;
    public Image? lowQualityHover;
    public Image? mediumQualityHover;
    public Image? highQualityHover;
    public SceneObject? tiltHover;
    public SceneObject? buttonsHover;
    public SceneObject? steeringHover;
    public Slider? soundSlider;

    /// <summary>On: play offline, sending nothing (stored). Fixed on when the game was started with --offline.</summary>
    public Toggle? playOfflineToggle;

    public int qualityLevel;
    public bool canPlaySounds;

    protected override void OnStart()
    {
        var prefs = Engine.Prefs;
        qualityLevel = prefs.GetInt(MainMenu.QualityLevelKey);
        switch (qualityLevel)
        {
            case 0: SetLowQuality(); break;
            case 1: SetMediumQuality(); break;
            case 2: SetHighQuality(); break;
        }

        if (soundSlider.Exists()) soundSlider.Value = prefs.GetFloat(MainMenu.SoundKey);

        switch (prefs.GetInt(MainMenu.ControlsKey))
        {
            case 0: SetButtonsControl(); break;
            case 1: SetTiltControl(); break;
            default: SetSteeringnsControl(); break;
        }

        if (playOfflineToggle.Exists())
        {
            // The command line's --offline holds whatever the setting says.
            var forced = Engine.Options.Offline;
            playOfflineToggle.SetIsOnWithoutNotify(forced || OfflinePlay.IsChosen(Engine));
            playOfflineToggle.Interactable = !forced;
        }

        canPlaySounds = true;
    }

    public void SetLowQuality() => ApplyQuality(0);
    public void SetMediumQuality() => ApplyQuality(1);
    public void SetHighQuality() => ApplyQuality(2);

    public void DecreaseQuality()
    {
        qualityLevel = Math.Clamp(qualityLevel - 1, 0, 2);
        ApplyQuality(qualityLevel);
    }

    public void IncreaseQuality()
    {
        qualityLevel = Math.Clamp(qualityLevel + 1, 0, 2);
        ApplyQuality(qualityLevel);
    }

    /// <summary>Bound to the sound slider: stores its value and sets the master volume, which scales music and effects.</summary>
    public void SetSound()
    {
        if (!soundSlider.Exists()) return;
        var volume = soundSlider.Value;
        Engine.Prefs.SetFloat(MainMenu.SoundKey, volume);
        AudioListener.Volume = volume;
    }

    public void SetButtonsControl() => ApplyControls(0);
    public void SetTiltControl() => ApplyControls(1);
    public void SetSteeringnsControl() => ApplyControls(2);

    /// <summary>
    /// Opens the privacy options form, where the player gives or takes back ad consent. Consent
    /// given there starts the direct network at once, as it would have at launch.
    /// </summary>
    public void ShowPrivacyOptions()
    {
        MenuSound.Click();
        var consent = AdConsentController.Instance;
        if (consent == null)
        {
            DebugExtensions.LogWarning("Settings: there is no consent controller for the privacy options");
            return;
        }
        consent.ShowPrivacyOptionsForm(error =>
        {
            if (error != null) DebugExtensions.LogError("Privacy options form: " + error);
            if (consent.CanRequestAds) NetworkAdsController.Instance?.InitializeNetworkAds();
        });
    }

    /// <summary>Bound to the play-offline toggle: stores the choice, which holds from now on.</summary>
    public void SetPlayOffline(bool offline)
    {
        OfflinePlay.Choose(Engine, offline);
        if (canPlaySounds) MenuSound.Click();
    }

    public void Back()
    {
        if (settingsPanel.Exists()) settingsPanel.SetActive(false);
    }

    private void ApplyQuality(int level)
    {
        Tint(lowQualityHover, level == 0);
        Tint(mediumQualityHover, level == 1);
        Tint(highQualityHover, level == 2);
        Engine.Prefs.SetInt(MainMenu.QualityLevelKey, level);
        Engine.App.QualityLevel = level;
        qualityLevel = level;
        if (canPlaySounds) MenuSound.Click();
    }

    /// <summary>The vehicle kit's mode for a stored "Controls" value: 0 buttons, 1 tilt, anything else the wheel.</summary>
    public static ControlMode ControlModeOf(int stored) => stored switch
    {
        0 => ControlMode.TouchButtons,
        1 => ControlMode.Tilt,
        _ => ControlMode.SteeringWheel,
    };

    private void ApplyControls(int mode)
    {
        buttonsHover.Show(mode == 0);
        tiltHover.Show(mode == 1);
        steeringHover.Show(mode == 2);
        // A setting of the vehicle kit: it stays in force in the gameplay scene.
        VehicleControls.Mode = ControlModeOf(mode);
        Engine.Prefs.SetInt(MainMenu.ControlsKey, mode);
        if (canPlaySounds) MenuSound.Click();
    }

    private static void Tint(Image? image, bool chosen)
    {
        if (image.Exists()) image.Color = chosen ? ChosenTint : OtherTint;
    }
}
