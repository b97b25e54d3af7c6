using System.Numerics;
using TankerHaul.Game.Content.World;
using TankerHaul.Platform;
using TankerHaul.Platform.Render;

namespace TankerHaul.Game.Gameplay;

/// <summary>
/// When the environment scene is loaded on its own (not under the gameplay scene) and nothing
/// else has a camera, a camera tours the world's sites, circling each for a while. The tour is
/// paced by frames, so a picture taken after a given number of frames always shows the same view.
/// </summary>
public sealed class FlyoverCamera : Behaviour
{
    /// <summary>Frames spent at each stop of the tour.</summary>
    public const int FramesPerStop = 480;

    private const float FrameStep = 1f / 60f;

    /// <summary>Centre, orbit radius, height above the centre, starting bearing of each stop.</summary>
    public static readonly (string Place, float Radius, float Height, float Bearing)[] Stops =
    [
        (Places.DepotFuelStand, 150f, 70f, 200f),
        (Places.DepotGantry, 35f, 12f, 130f),
        (Places.TownSquare, 120f, 45f, 210f),
        (Places.TownPetrolStation, 40f, 14f, 150f),
        (Places.OfficeFront, 50f, 14f, 150f),
        (Places.TollWest, 60f, 18f, 120f),
        (Places.YardCrane, 60f, 22f, 160f),
        (Places.AirfieldPlane, 55f, 18f, 220f),
        (Places.AccidentLayby, 45f, 14f, 200f),
        (Places.ServicesPetrolStation, 50f, 18f, 160f),
        (Places.FarmYard, 55f, 20f, 120f),
        (Places.TollAirport, 50f, 16f, 60f),
    ];

    private Camera? camera;
    private int frame;

    public Camera? Camera => camera;

    protected override void OnStart()
    {
        if (Engine.Scenes.ActiveScene != Owner.Scene || RenderRegistry.For(Engine).Cameras.Count > 0)
        {
            Enabled = false;
            return;
        }
        var obj = new SceneObject("Flyover Camera", Transform);
        camera = obj.AddComponent(new Camera { FieldOfView = 55f, Near = 0.5f, Far = 1500f });
        Place(0);
    }

    protected override void OnLateUpdate()
    {
        if (camera == null) return;
        frame++;
        Place(frame);
    }

    private void Place(int f)
    {
        var stop = Stops[f / FramesPerStop % Stops.Length];
        var t = f % FramesPerStop * FrameStep;
        var centre = WorldMap.Place(stop.Place).Position;
        var bearing = (stop.Bearing + t * 5f) * MathX.Deg2Rad;
        var eye = centre + new Vector3(MathF.Sin(bearing) * stop.Radius, stop.Height, MathF.Cos(bearing) * stop.Radius);
        camera!.Transform.SetPositionAndRotation(eye, MathX.LookRotation(centre + new Vector3(0, 2f, 0) - eye));
    }
}
