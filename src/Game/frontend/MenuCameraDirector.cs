using System.Numerics;
using TankerHaul.Game.Content.Menu;
using TankerHaul.Game.Gameplay;
using TankerHaul.Platform;

namespace TankerHaul.Game.Frontend;

/// <summary>
/// Chooses which of the backdrop's view controls is live: the idle-turning orbit on the main
/// screens, the drag-area orbit behind the mode and level screens, and in the showroom the
/// turntable under a camera that settles on its showroom framing. Outside the showroom the
/// turntable carries the player's current truck.
/// </summary>
internal sealed class MenuCameraDirector : Behaviour
{
    private enum View { None, Orbit, Drag, Showroom }

    public ShowroomStage? stage;
    public SceneObject? showroomPanel;
    public SceneObject? modePanel;
    public SceneObject? levelPanel;
    public Frontend.VehicleSelection? showroom;

    private View view = View.None;
    private static readonly (Vector3 Position, Quaternion Rotation) ShowroomPose = ShowroomStage.PoseAt(24f, 9f, 27f);

    protected override void OnUpdate()
    {
        if (stage == null) return;
        var wanted = Active(showroomPanel) ? View.Showroom : Active(levelPanel) || Active(modePanel) ? View.Drag : View.Orbit;
        if (wanted != view)
        {
            view = wanted;
            // Turn the others off first, so the one turned on starts from the camera's pose.
            stage.Orbit.Enabled = false;
            stage.DragOrbit.Enabled = false;
            stage.Turner.Enabled = view == View.Showroom;
            if (view == View.Orbit) stage.Orbit.Enabled = true;
            if (view == View.Drag) stage.DragOrbit.Enabled = true;
            ShowTruck(view == View.Showroom ? showroom?.currentVehicle ?? 0 : DatabaseManager.instance?.GetCurrentVehicle() ?? 0);
        }

        if (view == View.Showroom)
        {
            var t = stage.Camera.Transform;
            var k = MathX.Clamp01(Time.DeltaTime * 4f);
            t.SetPositionAndRotation(Vector3.Lerp(t.Position, ShowroomPose.Position, k), Quaternion.Slerp(t.Rotation, ShowroomPose.Rotation, k));
        }
    }

    private void ShowTruck(int index)
    {
        var trucks = stage!.Trucks;
        if (index < 0 || index >= trucks.Length) index = 0;
        for (var i = 0; i < trucks.Length; i++) trucks[i].SetActive(i == index);
    }

    private static bool Active(SceneObject? panel) => panel.Exists() && panel.ActiveInHierarchy;
}
