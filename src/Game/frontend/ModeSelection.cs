using TankerHaul.Game.Gameplay;
using TankerHaul.Platform;

namespace TankerHaul.Game.Frontend;

/// <summary>The mode selection screen: stores the chosen mode and goes on to the showroom.</summary>
public sealed class ModeSelection : Behaviour
{
    public SceneObject? mainPanel;
    public SceneObject? vehicleSelectionPanel;

    public void SelectMode(int mode)
    {
        DatabaseManager.instance?.SetCurrentMode(mode);
        Owner.SetActive(false);
        if (vehicleSelectionPanel.Exists()) vehicleSelectionPanel.SetActive(true);
    }

    public void Back()
    {
        Owner.SetActive(false);
        if (mainPanel.Exists()) mainPanel.SetActive(true);
    }
}
