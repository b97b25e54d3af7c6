using System.Diagnostics.CodeAnalysis;
using TankerHaul.Game.Frontend;
using TankerHaul.Game.Util;
using TankerHaul.Platform;
using TankerHaul.Platform.Sdk.Mediation;
using TankerHaul.Platform.UI;

namespace TankerHaul.Game.Ads;

/// <summary>A button of testing builds that opens the mediation client's debugger screen.</summary>
public sealed class MediationDebuggerButton : Behaviour
{
    /// <summary>The button to listen to; the one on the same object when not set.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "Named as the templates and the other game components know it.")]
    public Button? _button;

    protected override void OnCreate()
    {
        _button ??= GetComponent<Button>();
        if (_button == null)
        {
            DebugExtensions.LogWarning($"Mediation debugger button '{Name}': there is no button to listen to");
            return;
        }
        _button.OnClick.AddListener(ShowMediationDebuggerClicked);
    }

    /// <summary>Asks the mediation client to open its debugger; a run without ad clients still shows the game's side of it.</summary>
    public void ShowMediationDebuggerClicked()
    {
        MenuSound.Click();
        if (MediationClient.Of(Engine) is { } client) client.ShowMediationDebugger();
        else MediationDebugger.For(Engine).Show();
    }
}
