using System.Globalization;
using TankerHaul.Game.Ads;
using TankerHaul.Game.Frontend;
using TankerHaul.Platform;
using TankerHaul.Platform.Render;
using TankerHaul.Platform.UI;

namespace TankerHaul.Game.Content.Menu;

/// <summary>
/// The settings panel: graphics quality with its stepper, the sound slider, the three control
/// modes, offline play, the usage-data switch, the reminders switch and the privacy options, with
/// the ways on to the controls screen and the second page (gearbox, interface scale, route
/// colours), and in testing builds the ads debugger's button.
/// </summary>
internal static class SettingsPanelContent
{
    /// <summary>
    /// One texture serves the three quality buttons, which can then differ only by their tint.
    /// </summary>
    private static readonly Lazy<Texture> qualityFace = new(() => MenuArt.Face("quality-face", MenuPalette.Hex("#ffb03a"), MenuPalette.Hex("#f26b0f")));

    /// <summary>
    /// A choice among a few (a quality level, a gearbox): the orange face tinted grey until the
    /// panel lights the chosen one; returns the face to tint.
    /// </summary>
    public static Image Choice(SceneObject card, string name, string text, Place place, Action act, float fontSize = 38)
    {
        var button = MenuUi.Action(card, name, text, place, Color.White, act, fontSize: fontSize);
        var face = (Image)button.TargetGraphic!;
        face.Texture = qualityFace.Value;
        face.Color = Settings.OtherTint;
        return face;
    }

    public static SceneObject Build(MenuScene menu, Action openRatePrompt, Action openControls, Action openOptions)
    {
        var (panel, card) = MenuUi.Window(menu.Canvas, "SettingsPanel", "SETTINGS", 1400, 1000);
        var settings = panel.AddComponent(new Settings { settingsPanel = panel });
        MenuUi.Close(card, "SettingsCloseButton", menu.MainMenu.CloseSettings);

        // Graphics quality: minus, the three levels, plus.
        Row(card, "GraphicsRow", "GRAPHICS", MenuIcon.Quality, 160);
        MenuUi.Round(card, "QualityDownButton", MenuIcon.Minus, Place.At(Anchor.TopLeft, 390, 232, 90, 90), MenuPalette.Grey, settings.DecreaseQuality);
        var names = new[] { ("LowQualityButton", "LOW", (Action)settings.SetLowQuality), ("MediumQualityButton", "MEDIUM", settings.SetMediumQuality), ("HighQualityButton", "HIGH", settings.SetHighQuality) };
        var hovers = new Image[3];
        for (var i = 0; i < names.Length; i++)
        {
            var (name, text, act) = names[i];
            // Authored unchosen; the panel lights the stored level when it first opens.
            hovers[i] = Choice(card, name, text, Place.At(Anchor.TopLeft, 500 + i * 250, 222, 230, 110), act);
        }
        MenuUi.Round(card, "QualityUpButton", MenuIcon.Plus, Place.At(Anchor.TopLeft, 1270, 232, 90, 90), MenuPalette.Grey, settings.IncreaseQuality);
        settings.lowQualityHover = hovers[0];
        settings.mediumQualityHover = hovers[1];
        settings.highQualityHover = hovers[2];

        // Master volume.
        Row(card, "SoundRow", "SOUND", MenuIcon.Sound, 380);
        var slider = Ui.Slider(card, "SoundSlider", Place.At(Anchor.TopLeft, 420, 418, 760, 80), 0f, 1f, 1f);
        StyleSlider(slider);
        var percent = MenuUi.Text(card, "SoundValue", "100%", Place.At(Anchor.TopLeft, 1200, 418, 160, 80), 40, TextAnchor.MiddleCenter, MenuPalette.Text, bold: true);
        slider.OnValueChanged.AddListener(_ => settings.SetSound());
        slider.OnValueChanged.AddListener(v => percent.Text = ((int)MathF.Round(v * 100f)).ToString(CultureInfo.InvariantCulture) + "%");
        settings.soundSlider = slider;

        // Control modes: each tile has a gold frame that shows on the chosen one.
        Row(card, "ControlsRow", "CONTROLS", MenuIcon.Steering, 540);
        var modes = new[] { ("ButtonsControlButton", "BUTTONS", MenuIcon.Buttons, (Action)settings.SetButtonsControl), ("TiltControlButton", "TILT", MenuIcon.Tilt, settings.SetTiltControl), ("SteeringControlButton", "STEERING", MenuIcon.Steering, settings.SetSteeringnsControl) };
        var marks = new SceneObject[3];
        for (var i = 0; i < modes.Length; i++)
        {
            var (name, caption, icon, act) = modes[i];
            var tile = MenuUi.Tile(card, name, caption, icon, Place.At(Anchor.TopLeft, 420 + i * 300, 590, 260, 170), MenuPalette.Blue, act, 30);
            var mark = MenuUi.Sliced(Ui.Image(tile, name.Replace("ControlButton", "Hover", StringComparison.Ordinal), Place.Stretch(-8, -8, -8, -8), MenuPalette.Gold, MenuArt.Ring));
            mark.RaycastTarget = false;
            var check = Ui.Image(mark, "Check", Place.At(Anchor.TopRight, 10, -10, 64, 64), MenuPalette.Green, MenuArt.Circle);
            Ui.Image(check, "Tick", Place.Stretch(10, 10, 10, 10), Color.White, MenuArt.Check).RaycastTarget = false;
            mark.Owner.SetActive(false);
            marks[i] = mark.Owner;
        }
        settings.buttonsHover = marks[0];
        settings.tiltHover = marks[1];
        settings.steeringHover = marks[2];

        settings.playOfflineToggle = LeftToggle(card, "PlayOfflineToggle", "PLAY OFFLINE", 680, settings.SetPlayOffline);
        var tracking = panel.AddComponent<Game.Services.TrackingSetting>();
        tracking.toggle = LeftToggle(card, "TrackingToggle", Game.Services.TrackingSetting.Caption, 770, tracking.SetTracking);
        // The ways on to the controls screen and the second page: under the control tiles, beside
        // the check boxes of the left column and above the bottom row.
        MenuUi.Action(card, "KeysAndPadButton", "KEYS & PAD", Place.At(Anchor.BottomLeft, 420, -130, 320, 76), MenuPalette.Teal, openControls, MenuIcon.Steering, 32);
        MenuUi.Action(card, "MoreSettingsButton", "MORE", Place.At(Anchor.BottomLeft, 760, -130, 240, 76), MenuPalette.Purple, openOptions, MenuIcon.Settings, 32);
        MenuUi.Action(card, "SettingsRateButton", "RATE US", Place.At(Anchor.BottomLeft, 60, -36, 300, 80), MenuPalette.Orange, openRatePrompt, MenuIcon.Rate, 32);
        var reminders = panel.AddComponent<Game.Services.RemindersSetting>();
        var remindersButton = MenuUi.Action(card, "RemindersButton", Game.Services.RemindersSetting.OffText, Place.At(Anchor.BottomRight, -60, -36, 440, 80), MenuPalette.Blue, reminders.Toggle, fontSize: 32);
        reminders.button = remindersButton.Owner;
        reminders.caption = remindersButton.Owner.Transform.Find("Text")?.Owner.GetComponent<Label>();
        MenuUi.Action(card, "PrivacyOptionsButton", "PRIVACY OPTIONS", Place.At(Anchor.BottomLeft, 410, -36, 440, 80), MenuPalette.Blue, settings.ShowPrivacyOptions, fontSize: 32);
        if (AdsDebugSettings.For(panel.Engine).MediationDebuggerButton)
        {
            // In the header's free left end: a testers' tool, apart from the player's settings.
            var debugger = MenuUi.Action(card, "MediationDebuggerButton", "ADS DEBUGGER", Place.At(Anchor.TopLeft, 30, 22, 330, 76), MenuPalette.Grey, null, fontSize: 30);
            debugger.Owner.AddComponent<MediationDebuggerButton>();
        }
        MenuUi.Text(card, "QualityHint", "Higher quality draws farther, with shadows and glowing lights.", Place.At(Anchor.TopLeft, 440, 336, 900, 40), 26, TextAnchor.MiddleCenter, MenuPalette.TextDim);

        menu.Settings = settings;
        panel.SetActive(false);
        return panel;
    }

    /// <summary>A check box with its caption in the left column, under the row captions.</summary>
    private static Toggle LeftToggle(SceneObject card, string name, string caption, float y, Action<bool> onChanged)
    {
        var toggle = Ui.Toggle(card, name, caption, Place.At(Anchor.TopLeft, 60, y, 340, 72), onChanged: onChanged, fontSize: 34);
        var box = (Image)toggle.TargetGraphic!;
        MenuUi.Sliced(box).Texture = MenuArt.Panel;
        box.Color = MenuPalette.Grey;
        box.RectTransform.SizeDelta = new System.Numerics.Vector2(60, 60);
        var mark = (Image)toggle.Graphic!;
        mark.Texture = MenuArt.Check;
        mark.Color = MenuPalette.Green;
        if (toggle.Owner.Transform.Find("Text")?.Owner.GetComponent<Label>() is { } label)
        {
            MenuUi.Bold(label);
            label.RectTransform.OffsetMin = new System.Numerics.Vector2(76, label.RectTransform.OffsetMin.Y);
        }
        return toggle;
    }

    /// <summary>A row's heading: its icon and caption at the card's left.</summary>
    public static void Row(SceneObject card, string name, string caption, MenuIcon icon, float y)
    {
        var row = Ui.Element(card, name, Place.At(Anchor.TopLeft, 60, y, 340, 60));
        Ui.Image(row, "Icon", Place.At(Anchor.Left, 0, 0, 56, 56), MenuPalette.Gold, MenuArt.IconOf(icon)).RaycastTarget = false;
        MenuUi.Text(row, "Caption", caption, Place.Stretch(72, 0, 0, 0), 40, TextAnchor.MiddleLeft, MenuPalette.Text, bold: true);
    }

    /// <summary>
    /// Each part is restyled only if it is found, so a slider lacking one of them keeps its default
    /// look there. The track is looked up by the child name "Background".
    /// </summary>
    private static void StyleSlider(Slider slider)
    {
        var track = slider.Owner.Transform.Find("Background")?.Owner.GetComponent<Image>();
        if (track != null) { track.Texture = MenuArt.Bar; track.Color = MenuPalette.PanelInset; }
        if (slider.FillRect?.Owner.GetComponent<Image>() is { } fill) { fill.Texture = MenuArt.Bar; fill.Color = MenuPalette.Orange; }
        if (slider.HandleRect?.Owner.GetComponent<Image>() is { } handle)
        {
            handle.Texture = MenuArt.Circle;
            handle.Color = Color.White;
            // The width of 80 equals the slider's height in Build; change them together to keep
            // the round handle in proportion.
            slider.HandleRect.SizeDelta = new System.Numerics.Vector2(80, 0);
        }
    }
}
