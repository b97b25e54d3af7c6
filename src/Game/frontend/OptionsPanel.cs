using TankerHaul.Platform;
using TankerHaul.Platform.UI;

namespace TankerHaul.Game.Frontend;

/// <summary>
/// The settings' second page: automatic or manual gearbox, the interface scale (100, 125 or
/// 150 %) and the route colours (standard or high contrast). Each choice is stored at once and
/// lights its button; the scale takes effect at once, the others from the next mission.
/// </summary>
public sealed class OptionsPanel : Behaviour
{
    public SceneObject? optionsPanel;
    public Image? automaticHover;
    public Image? manualHover;

    /// <summary>One per offered scale, in the order of <see cref="PlayerOptions.InterfaceScales"/>.</summary>
    public Image[] scaleHovers = [];
    public Image? standardRouteHover;
    public Image? highContrastRouteHover;

    /// <summary>Says which keys and pad buttons shift, from the bindings.</summary>
    public Label? gearboxHint;

    protected override void OnEnable() => ShowChoices();

    public void SetAutomaticGearbox() => Choose(() => PlayerOptions.SetManualGearbox(Engine.Prefs, false));
    public void SetManualGearbox() => Choose(() => PlayerOptions.SetManualGearbox(Engine.Prefs, true));
    public void SetInterfaceScale(int percent) => Choose(() => PlayerOptions.SetInterfaceScale(Engine, percent));
    public void SetStandardRoute() => Choose(() => PlayerOptions.SetHighContrastRoute(Engine.Prefs, false));
    public void SetHighContrastRoute() => Choose(() => PlayerOptions.SetHighContrastRoute(Engine.Prefs, true));

    public void Close()
    {
        if (optionsPanel.Exists()) optionsPanel.SetActive(false);
        MenuSound.Click();
    }

    /// <summary>The gearbox hint for the present bindings: "MANUAL: E / RB UP, Q / LB DOWN".</summary>
    public static string GearboxHint(InputBindings bindings)
    {
        var up = bindings[InputAction.ShiftUp];
        var down = bindings[InputAction.ShiftDown];
        return $"MANUAL: {Controls(up)} SHIFTS UP, {Controls(down)} SHIFTS DOWN";
    }

    private static string Controls(Binding b) => b.Pad == PadControl.None ? InputNames.KeysOf(b) : InputNames.KeysOf(b) + " OR " + InputNames.Of(b.Pad);

    private void Choose(Action store)
    {
        store();
        ShowChoices();
        MenuSound.Click();
    }

    private void ShowChoices()
    {
        var prefs = Engine.Prefs;
        var manual = PlayerOptions.ManualGearbox(prefs);
        Tint(automaticHover, !manual);
        Tint(manualHover, manual);
        var scale = PlayerOptions.InterfaceScale(prefs);
        for (var i = 0; i < scaleHovers.Length && i < PlayerOptions.InterfaceScales.Length; i++)
            Tint(scaleHovers[i], PlayerOptions.InterfaceScales[i] == scale);
        var contrast = PlayerOptions.HighContrastRoute(prefs);
        Tint(standardRouteHover, !contrast);
        Tint(highContrastRouteHover, contrast);
        if (gearboxHint.Exists()) gearboxHint.Text = GearboxHint(Input.Bindings);
    }

    private static void Tint(Image? image, bool chosen)
    {
        if (image.Exists()) image.Color = chosen ? Settings.ChosenTint : Settings.OtherTint;
    }
}
