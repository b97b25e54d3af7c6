using System.Globalization;
using System.Numerics;
using TankerHaul.Game.Content.Models;
using TankerHaul.Game.Gameplay;
using TankerHaul.Platform;
using TankerHaul.Platform.Render;

namespace TankerHaul.Game.Content.Cutscenes;

/// <summary>
/// The stand-ins that play the player's truck and trailer in the films, "TrucksDummy/Truck1" …
/// "TrucksDummy/Truck5" and "TrailersDummy/Trailer1" … "TrailersDummy/Trailer5": the same looks
/// as the real ones, without physics or controls, their wheels turning as the film moves them.
/// The truck has a cab inside (seen from the driver's seat) with the driver at the wheel.
/// Both origins sit on the road under the coupling, so a trailer on the truck's own anchor is hitched.
/// </summary>
internal static class DummyVehicles
{
    public const string DriverName = "SeatedDriver";

    /// <summary>
    /// The layer of the truck's body. A shot from the driver's seat leaves it out, so the cab's
    /// inside (and the road through the windscreen) is seen instead of the body's own panels.
    /// </summary>
    public const int BodyLayer = 29;

    /// <summary>The culling mask of a camera inside the cab.</summary>
    public const int InsideCabMask = ~(1 << BodyLayer);
    public const string SteeringWheelName = "SteeringWheel";

    /// <summary>Where the driver's eyes are in the cab, for shots from the driver's seat.</summary>
    public static Vector3 DriverEyes(int truck) => SeatOf(TruckModels.Get(truck)) + new Vector3(0, 0.72f, 0.1f);

    public static void Register(Engine engine)
    {
        for (var i = 0; i < TruckModels.Count; i++)
        {
            var index = i;
            var number = (i + 1).ToString(CultureInfo.InvariantCulture);
            engine.Templates.Register(CutSceneManager.TrucksDummyPath + number, () => BuildTruck(index));
            engine.Templates.Register(CutSceneManager.TrailersDummyPath + number, () => BuildTrailer(index));
        }
    }

    public static SceneObject BuildTruck(int index)
    {
        var model = TruckModels.Get(index);
        var root = new SceneObject("TruckDummy" + (index + 1).ToString(CultureInfo.InvariantCulture));
        var body = new SceneObject("Body", root.Transform) { Layer = BodyLayer };
        body.AddComponent(new MeshRenderer { Mesh = model.Body, Material = StageProps.Plain });
        root.AddComponent(new BlobShadow { Size = new Vector2(model.Size.X + 0.4f, model.FrontZ - model.RearZ + 0.6f), Offset = new Vector3(0, 0, (model.FrontZ + model.RearZ) * 0.5f), Opacity = 0.55f });
        var wheels = model.Wheels.Select(w => Wheel(root, w)).ToArray();
        root.AddComponent(new DummyWheels { wheels = wheels, radius = model.Design.WheelRadius });

        BuildCab(root, model);
        NightLamps(root, model);
        return root;
    }

    public static SceneObject BuildTrailer(int index)
    {
        var model = TrailerModels.Get(index);
        var root = new SceneObject("TrailerDummy" + (index + 1).ToString(CultureInfo.InvariantCulture));
        new SceneObject("Body", root.Transform).AddComponent(new MeshRenderer { Mesh = model.Body, Material = StageProps.Plain });
        root.AddComponent(new BlobShadow { Size = new Vector2(2.8f, model.FrontZ - model.RearZ), Offset = new Vector3(0, 0, (model.FrontZ + model.RearZ) * 0.5f), Opacity = 0.5f });
        var wheels = model.Wheels.Select(w => Wheel(root, w)).ToArray();
        root.AddComponent(new DummyWheels { wheels = wheels, radius = TrailerModels.WheelRadius });
        return root;
    }

    private static Transform Wheel(SceneObject root, WheelLayout layout)
    {
        var w = new SceneObject("Wheel", root.Transform);
        w.Transform.LocalPosition = layout.Position;
        w.AddComponent(new MeshRenderer { Mesh = layout.Mesh, Material = StageProps.Plain });
        return w.Transform;
    }

    /// <summary>The cab's back and front walls along Z (a long-nosed cab stands behind its bonnet).</summary>
    private static (float Back, float Front) CabOf(TruckModel model)
    {
        var s = model.Design;
        var front = s.CabFrontZ - s.BonnetLength;
        return (front - s.CabLength, front);
    }

    /// <summary>The driver's seat: under the model's driver's eyes.</summary>
    private static Vector3 SeatOf(TruckModel model) => model.Anchor(Anchor.DriverSeat) - new Vector3(0, 0.72f, 0.1f);

    // The inside of the cab is thin panels within the body: from outside the body hides them,
    // from the driver's seat they are the cab, with the windows left open to the road.
    private static void BuildCab(SceneObject root, TruckModel model)
    {
        var (back, front) = CabOf(model);
        var b = new MeshBuilder("cab-inside-" + model.Name.ToLowerInvariant());
        var id = Quaternion.Identity;
        var trim = Color.FromBytes(70, 72, 78);
        var mid = (back + front) * 0.5f;
        var length = front - back - 0.1f;
        // The panels stay inside the model's cab, whatever its height, and are laid out from the
        // driver's seat: the floor under his feet, the dashboard and the sills below his eyes.
        var seat = SeatOf(model);
        var eyes = seat.Y + 0.72f;
        var top = model.Design.CabHeight - 0.12f;
        var floor = seat.Y - 0.5f;
        var dash = eyes - 0.32f;
        var sill = eyes - 0.38f;
        b.AddBox(new Vector3(0, floor, mid), new Vector3(2.3f, 0.06f, length), id, Color.FromBytes(40, 40, 44));
        b.AddBox(new Vector3(0, top, mid), new Vector3(2.3f, 0.06f, length), id, Color.FromBytes(150, 148, 140));
        b.AddBox(new Vector3(0, (floor + top) * 0.5f, back + 0.08f), new Vector3(2.3f, top - floor, 0.06f), id, trim);
        b.AddBox(new Vector3(0, (floor + dash) * 0.5f, front - 0.25f), new Vector3(2.3f, dash - floor, 0.4f), id, Color.FromBytes(48, 48, 52));
        b.AddBox(new Vector3(0, dash + 0.03f, front - 0.35f), new Vector3(2.3f, 0.06f, 0.3f), id, Color.FromBytes(30, 30, 34));
        foreach (var x in new[] { -1.15f, 1.15f })
        {
            b.AddBox(new Vector3(x, (floor + sill) * 0.5f, mid), new Vector3(0.06f, sill - floor, length), id, trim);
            b.AddBox(new Vector3(x, (sill + top) * 0.5f, front - 0.08f), new Vector3(0.08f, top - sill, 0.1f), id, trim);
            b.AddBox(new Vector3(x, (sill + top) * 0.5f, back + 0.35f), new Vector3(0.06f, top - sill, 0.6f), id, trim);
        }
        foreach (var x in new[] { seat.X, -seat.X })
        {
            b.AddBox(new Vector3(x, seat.Y - 0.12f, seat.Z - 0.05f), new Vector3(0.55f, 0.14f, 0.55f), id, Color.FromBytes(60, 50, 44));
            b.AddBox(new Vector3(x, seat.Y + 0.35f, seat.Z - 0.35f), new Vector3(0.55f, 0.8f, 0.12f), MathX.Euler(-10, 0, 0), Color.FromBytes(60, 50, 44));
        }
        new SceneObject("CabInside", root.Transform).AddComponent(new MeshRenderer { Mesh = b.Build(), Material = StageProps.Plain, CastShadows = false });

        var wheel = Stage.Prop(SteeringWheelName, root.Transform, StageProps.SteeringWheel, new Vector3(seat.X, seat.Y + 0.5f, front - 0.62f));
        wheel.Transform.LocalRotation = MathX.Euler(-35, 0, 0);
        var leftGrip = new SceneObject("LeftGrip", wheel.Transform);
        leftGrip.Transform.LocalPosition = new Vector3(-0.2f, 0.06f, 0);
        var rightGrip = new SceneObject("RightGrip", wheel.Transform);
        rightGrip.Transform.LocalPosition = new Vector3(0.2f, 0.06f, 0);

        var driver = Figures.Build(DriverName, root.Transform, Figures.Driver, seat - new Vector3(0, 0.98f, -0.1f), 0f, Figures.Sit);
        driver.AddComponent(new AnimatorIK { leftHand = leftGrip.Transform, rightHand = rightGrip.Transform });
    }

    // At night the films' trucks light the road like the real ones.
    private static void NightLamps(SceneObject root, TruckModel model)
    {
        var front = model.FrontZ;
        var lamps = new SceneObject("NightLamps", root.Transform);
        var glow = new SceneObject("Light", lamps.Transform);
        glow.Transform.LocalPosition = new Vector3(0, 1.2f, front + 8f);
        glow.AddComponent(new PointLight { Color = new Color(1f, 0.93f, 0.78f), Range = 24f, Intensity = 1.7f });
        root.AddComponent(new DummyNightLamps { lamps = lamps });
    }
}

/// <summary>Turns a dummy's lamps on for a night level.</summary>
internal sealed class DummyNightLamps : Component
{
    public SceneObject? lamps;

    protected override void OnCreate() => lamps?.SetActive(GameManager.instance?.levelInfo?.isNight == true);
}
