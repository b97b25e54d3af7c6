/*
 * Copies the name of the showroom's current truck from ShowroomTrucks.All into a label, polling
 * each frame but writing only when the index changes.
 */
using TankerHaul.Game.Content.Menu;
using TankerHaul.Platform;
using TankerHaul.Platform.UI;

namespace TankerHaul.Game.Frontend;

/// <summary>Names the truck on display in the showroom.</summary>
internal sealed class ShowroomTruckName : Behaviour
{
    public VehicleSelection? showroom;
    public Label? label;

    private int shown = -1;

    /// <summary>
    /// Forgetting the last index makes the next update write the name again.
    /// </summary>
    protected override void OnEnable() => shown = -1;

    protected override void OnUpdate()
    {
        if (showroom == null || label == null) return;
        var index = showroom.currentVehicle;
        if (index == shown || index < 0 || index >= ShowroomTrucks.All.Length) return;
        shown = index;
        label.Text = ShowroomTrucks.All[index].Name;
    }
}
