using System.Numerics;
using TankerHaul.Game.Frontend;
using TankerHaul.Platform;
using TankerHaul.Platform.Render;
using TankerHaul.Platform.UI;

namespace TankerHaul.Game.Content.Menu;

/// <summary>
/// The menu's 3D backdrop: a depot yard at dusk with a lit turntable carrying the five trucks,
/// each with its tanker as the missions have it (one shown at a time), fuel tanks and floodlights around it, and the camera with its three
/// orbit controls (idle-turning orbit, drag-area orbit and the turntable).
/// </summary>
internal sealed class ShowroomStage
{
    /// <summary>Point the orbit cameras circle: the middle of a truck on the turntable.</summary>
    public static readonly Vector3 Focus = new(0, 2.0f, 0);
    public const float OrbitDistance = 25f;

    /// <summary>How the rigs stand on the table: their noses towards the camera, three-quarters on.</summary>
    public const float DisplayHeading = 140f;

    /// <summary>The turntable's radius: room for the longest rig to turn on it.</summary>
    public const float TableRadius = 10.5f;
    public const float StartYaw = 38f;
    public const float StartPitch = 12f;

    // Built once and shared by every visit to the menu (meshes are never changed after building).
    private static readonly Lazy<Mesh> yardMesh = new(YardMesh);
    private static readonly Lazy<Mesh> lampsMesh = new(LampsMesh);
    private static readonly Lazy<Mesh> turntableMesh = new(TurntableMesh);
    private static readonly Lazy<Mesh> ringMesh = new(() => RingMesh(TableRadius - 0.55f, TableRadius - 0.25f));

    /// <summary>Builds the stage's meshes ahead of the first visit.</summary>
    public static void WarmUp()
    {
        _ = yardMesh.Value;
        _ = lampsMesh.Value;
        _ = turntableMesh.Value;
        _ = ringMesh.Value;
        DisplayTrucks.WarmUp();
    }

    private ShowroomStage(SceneObject camera, SceneObject turntable, SceneObject[] trucks, CameraRotate2 orbit, CameraRotate dragOrbit, CamRotate turner)
    {
        Camera = camera;
        Turntable = turntable;
        Trucks = trucks;
        Orbit = orbit;
        DragOrbit = dragOrbit;
        Turner = turner;
    }

    public SceneObject Camera { get; }
    public SceneObject Turntable { get; }
    public SceneObject[] Trucks { get; }
    public CameraRotate2 Orbit { get; }
    public CameraRotate DragOrbit { get; }
    public CamRotate Turner { get; }

    /// <summary>The camera's pose on its orbit at a yaw and pitch.</summary>
    public static (Vector3 Position, Quaternion Rotation) PoseAt(float yaw, float pitch, float distance = OrbitDistance)
    {
        var rotation = MathX.Euler(pitch, yaw, 0);
        return (Focus - Vector3.Transform(MathX.Forward, rotation) * distance, rotation);
    }

    public static ShowroomStage Build(int currentTruck)
    {
        new SceneLighting(Sky: new Color(0.36f, 0.42f, 0.62f), Ambient: new Color(0.42f, 0.45f, 0.58f), FogStart: 40f, FogEnd: 140f)
        {
            SunColor = new Color(1f, 0.9f, 0.78f),
            SunIntensity = 1.05f,
        }.Light(Engine.Current!, pitch: 42, yaw: -35);

        BuildYard();

        var turntable = new SceneObject("Turntable");
        turntable.AddComponent(new MeshRenderer { Mesh = turntableMesh.Value, Material = new Material(Color.White) });
        var glowRing = new SceneObject("TurntableGlow", turntable.Transform);
        glowRing.Transform.LocalPosition = new Vector3(0, 0.31f, 0);
        glowRing.AddComponent(new MeshRenderer { Mesh = ringMesh.Value, Material = new Material(MenuPalette.Orange) { Unlit = true }, CastShadows = false });

        var trucks = new SceneObject[ShowroomTrucks.All.Length];
        for (var i = 0; i < trucks.Length; i++)
        {
            var truck = DisplayTrucks.Build(i, turntable.Transform);
            // Nose toward the camera's side of the yard, turned so the tanker shows along its side.
            truck.Transform.SetLocalPositionAndRotation(new Vector3(0, 0.32f, 0), MathX.Euler(0, DisplayHeading, 0));
            truck.SetActive(i == currentTruck);
            trucks[i] = truck;
        }

        // The floodlight rig above the turntable follows the table's turn with a lag.
        var rig = new SceneObject("LightRig");
        for (var k = 0; k < 3; k++)
        {
            var angle = k * 120f * MathX.Deg2Rad;
            var lamp = new SceneObject("Lamp" + k, rig.Transform);
            lamp.Transform.LocalPosition = new Vector3(MathF.Sin(angle) * 11f, 10.5f, MathF.Cos(angle) * 11f);
            lamp.AddComponent(new PointLight { Color = new Color(1f, 0.82f, 0.55f), Range = 20f, Intensity = 1.1f });
        }

        var target = new SceneObject("CameraFocus");
        target.Transform.Position = Focus;

        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
        var (position, rotation) = PoseAt(StartYaw, StartPitch);
        camera.Transform.SetPositionAndRotation(position, rotation);
        camera.AddComponent(new Camera { FieldOfView = 50, Background = new Color(0.2f, 0.27f, 0.48f), Far = 220, Near = 0.3f });

        var orbit = AddOrbit<CameraRotate2>(camera, target.Transform);
        var dragOrbit = AddOrbit<CameraRotate>(camera, target.Transform);
        dragOrbit.Enabled = false;

        var turner = turntable.AddComponent(new CamRotate { camObj = rig.Transform, target = turntable.Transform, speed = 14f });
        turner.Enabled = false;

        return new ShowroomStage(camera, turntable, trucks, orbit, dragOrbit, turner);
    }

    /// <summary>
    /// An orbit of the camera round the truck: the idle-turning one and the drag-area one share
    /// it, so handing over between them keeps the view where it is.
    /// </summary>
    private static T AddOrbit<T>(SceneObject camera, Transform focus) where T : OrbitCamera, new() =>
        camera.AddComponent(new T
        {
            targetObject = focus,
            averageDistance = OrbitDistance,
            minDistance = 15f,
            maxDistance = 34f,
            yMinLimit = 2,
            yMaxLimit = 40,
            xSpeed = 120f,
            ySpeed = 80f,
        });

    /// <summary>
    /// A drag area over the whole of a panel, behind its card: drags on the free screen round
    /// the card turn the view through the drag-area orbit.
    /// </summary>
    public void AddViewDrag(SceneObject panel, string name)
    {
        var drag = Ui.DragArea(panel, name, Place.Fill);
        drag.Owner.Transform.SetAsFirstSibling();
        drag.OnBeginDrag.AddListener(_ => DragOrbit.OnBeginDrag());
        drag.OnEndDrag.AddListener(_ => DragOrbit.OnEndrag());
    }

    private static void BuildYard()
    {
        var yard = new SceneObject("DepotYard") { IsStatic = true };
        yard.AddComponent(new MeshRenderer { Mesh = yardMesh.Value, Material = new Material(Color.White) });
        var lamps = new SceneObject("FloodLamps") { IsStatic = true };
        lamps.AddComponent(new MeshRenderer { Mesh = lampsMesh.Value, Material = new Material(Color.White) { Unlit = true }, CastShadows = false });
    }

    private static Mesh YardMesh()
    {
        var b = new MeshBuilder("depot yard");
        var asphalt = new Color(0.23f, 0.24f, 0.28f);
        var r = Quaternion.Identity;
        b.AddCylinder(new Vector3(0, -0.05f, 0), 60f, 60f, 0.1f, 40, r, asphalt);
        // Painted bays on the yard floor.
        for (var i = -3; i <= 3; i++)
            b.AddBox(new Vector3(i * 4.5f, 0.01f, 19f), new Vector3(0.25f, 0.02f, 5f), r, new Color(0.95f, 0.82f, 0.25f));
        b.AddBox(new Vector3(0, 0.01f, 16.4f), new Vector3(28f, 0.02f, 0.25f), r, new Color(0.95f, 0.82f, 0.25f));

        // Depot hall behind the turntable, with a striped door.
        var wall = new Color(0.62f, 0.66f, 0.74f);
        b.AddBox(new Vector3(0, 5f, 24f), new Vector3(40f, 10f, 2f), r, wall);
        b.AddBox(new Vector3(0, 10.3f, 24f), new Vector3(42f, 0.6f, 3f), r, new Color(0.3f, 0.34f, 0.42f));
        for (var s = 0; s < 7; s++)
            b.AddBox(new Vector3(0, 0.6f + s * 1.1f, 22.95f), new Vector3(12f, 0.9f, 0.1f), r, s % 2 == 0 ? new Color(0.86f, 0.44f, 0.12f) : new Color(0.75f, 0.36f, 0.08f));
        b.AddBox(new Vector3(-14f, 6f, 22.9f), new Vector3(8f, 2.2f, 0.1f), r, new Color(0.15f, 0.2f, 0.32f));
        b.AddBox(new Vector3(14f, 6f, 22.9f), new Vector3(8f, 2.2f, 0.1f), r, new Color(0.15f, 0.2f, 0.32f));

        // Fuel storage tanks to the sides, with ladders and rims.
        foreach (var (x, z, radius, height) in new[] { (-20f, 10f, 4f, 7f), (-24f, 0f, 3.2f, 5.5f), (21f, 9f, 4.2f, 7.5f), (25f, -2f, 3f, 5f) })
        {
            b.AddCylinder(new Vector3(x, height * 0.5f, z), radius, radius, height, 24, r, new Color(0.9f, 0.91f, 0.93f));
            b.AddCylinder(new Vector3(x, height + 0.25f, z), radius * 0.98f, radius * 0.7f, 0.5f, 24, r, new Color(0.8f, 0.82f, 0.86f));
            b.AddCylinder(new Vector3(x, height * 0.62f, z), radius * 1.01f, radius * 1.01f, 0.6f, 24, r, new Color(0.9f, 0.45f, 0.12f));
        }

        // Floodlight masts.
        foreach (var (x, z) in new[] { (-12f, 16f), (12f, 16f), (-15f, -10f), (15f, -10f) })
        {
            b.AddCylinder(new Vector3(x, 5f, z), 0.18f, 0.14f, 10f, 8, r, new Color(0.3f, 0.32f, 0.36f));
            b.AddBox(new Vector3(x, 10.2f, z), new Vector3(1.6f, 0.7f, 0.5f), r, new Color(0.25f, 0.27f, 0.3f));
        }

        // Low barriers round the yard.
        for (var a = 0; a < 24; a++)
        {
            var angle = a * 15f * MathX.Deg2Rad;
            if (MathF.Cos(angle) > 0.5f) continue;
            b.AddBox(new Vector3(MathF.Sin(angle) * 32f, 0.5f, MathF.Cos(angle) * 32f), new Vector3(4f, 1f, 0.6f), MathX.Euler(0, a * 15f, 0), a % 2 == 0 ? new Color(0.92f, 0.92f, 0.92f) : new Color(0.85f, 0.2f, 0.2f));
        }

        return b.Build();
    }

    private static Mesh LampsMesh()
    {
        var lights = new MeshBuilder("flood lamps");
        foreach (var (x, z) in new[] { (-12f, 16f), (12f, 16f), (-15f, -10f), (15f, -10f) })
            lights.AddBox(new Vector3(x, 10f, z - 0.3f), new Vector3(1.4f, 0.5f, 0.1f), Quaternion.Identity, new Color(1f, 0.95f, 0.75f));
        return lights.Build();
    }

    private static Mesh TurntableMesh()
    {
        var b = new MeshBuilder("turntable");
        var r = Quaternion.Identity;
        b.AddCylinder(new Vector3(0, 0.1f, 0), TableRadius, TableRadius, 0.2f, 48, r, new Color(0.18f, 0.19f, 0.23f));
        b.AddCylinder(new Vector3(0, 0.25f, 0), TableRadius - 0.6f, TableRadius - 0.6f, 0.12f, 48, r, new Color(0.52f, 0.55f, 0.62f));
        // Radial plates show the table turning.
        for (var i = 0; i < 12; i++)
            b.AddBox(new Vector3(0, 0.315f, 0), new Vector3(0.08f, 0.01f, (TableRadius - 0.6f) * 2f), MathX.Euler(0, i * 15f, 0), new Color(0.42f, 0.45f, 0.52f));
        return b.Build();
    }

    private static Mesh RingMesh(float inner, float outer)
    {
        var b = new MeshBuilder("turntable ring");
        const int segments = 48;
        for (var i = 0; i < segments; i++)
        {
            var a0 = i * MathF.Tau / segments;
            var a1 = (i + 1) * MathF.Tau / segments;
            var (s0, c0) = MathF.SinCos(a0);
            var (s1, c1) = MathF.SinCos(a1);
            b.AddQuad(new Vector3(s0 * inner, 0, c0 * inner), new Vector3(s0 * outer, 0, c0 * outer), new Vector3(s1 * outer, 0, c1 * outer), new Vector3(s1 * inner, 0, c1 * inner), Color.White);
        }
        return b.Build();
    }
}
