using System.Numerics;
using TankerHaul.Game.Content.Models;
using TankerHaul.Game.Content.World;
using TankerHaul.Game.Gameplay;
using TankerHaul.Platform;
using TankerHaul.Platform.Physics;
using TankerHaul.Platform.Render;

namespace TankerHaul.Game.Content.Hazards;

/// <summary>
/// Areas of the world whose life is built only once the truck gets there: market stalls in the
/// town park, hay bales at the farm, cars parked at the services and baggage carts on the
/// apron. Each area is a trigger round its site with an <see cref="AreaScript"/>; its content is
/// a template "Areas/…" placed in world space, built on the first visit and then shown and
/// hidden as the truck comes and goes.
/// </summary>
internal static class AreaContent
{
    /// <summary>An area: its template name, where it is, the trigger's size across and along, and what it holds.</summary>
    private sealed record Area(string Name, Func<Pose> Where, float Size, Func<Pose, SceneObject> Build);

    /// <summary>The town park between West Street and the avenue, with its fountain in the middle.</summary>
    private static readonly Vector2 TownPark = new(-300, 125);

    private static readonly Area[] Areas =
    [
        // Reaching the streets round the park's block, where the truck drives past it.
        new("TownMarket", () => new Pose(new Vector3(TownPark.X, WorldMap.Terrain.SurfaceHeight(TownPark.X, TownPark.Y), TownPark.Y), 0), 330f, Market),
        new("FarmBales", () => WorldMap.Place(World.Places.FarmYard).Pose, 260f, Bales),
        new("ServicesParking", () => WorldMap.Place(World.Places.ServicesPetrolStation).Pose, 260f, ParkedCars),
        new("ApronCarts", () => WorldMap.Place(World.Places.AirfieldPlane).Pose, 300f, Carts),
    ];

    public const string PathPrefix = "Areas/";

    public static void Register(Engine engine)
    {
        foreach (var area in Areas)
        {
            var a = area;
            engine.Templates.Register(PathPrefix + a.Name, () => a.Build(a.Where()));
        }
    }

    public static List<AreaScript> Build(Transform parent)
    {
        var list = new List<AreaScript>();
        foreach (var area in Areas)
        {
            var o = new SceneObject("Area " + area.Name, parent);
            o.Transform.Position = area.Where().Position;
            o.AddComponent(new BoxCollider { Size = new Vector3(area.Size, 80f, area.Size), Center = new Vector3(0, 20f, 0), IsTrigger = true });
            list.Add(o.AddComponent(new AreaScript { targetString = PathPrefix + area.Name }));
        }
        return list;
    }

    /// <summary>Ground height at a plan offset from a pose, along and across its heading.</summary>
    private static Vector3 Ground(Pose pose, float across, float along)
    {
        var p = pose.Position + pose.Right * across + pose.Forward * along;
        return p with { Y = WorldMap.Terrain.SurfaceHeight(p.X, p.Z) };
    }

    private static SceneObject Piece(SceneObject root, string name, Mesh mesh, Vector3 at, float heading, Vector3? solid = null)
    {
        var o = ModelObjects.Prop(mesh, name, root.Transform);
        o.Transform.SetPositionAndRotation(at, MathX.Euler(0, heading, 0));
        if (solid is { } size) o.AddComponent(new BoxCollider { Size = size, Center = new Vector3(0, size.Y * 0.5f, 0) });
        o.IsStatic = true;
        return o;
    }

    private static readonly Lazy<Mesh[]> stalls = new(() => [Stall(Palette.SafetyRed), Stall(new Color(0.15f, 0.45f, 0.8f)), Stall(new Color(0.2f, 0.6f, 0.3f))]);

    /// <summary>Stalls round the park's fountain, between the four paths, facing in.</summary>
    private static SceneObject Market(Pose park)
    {
        var root = new SceneObject("Market Stalls");
        for (var i = 0; i < 8; i++)
        {
            var angle = 45f + (i % 4) * 90f + (i < 4 ? 0f : 22f);
            var radius = i < 4 ? 12.5f : 19.5f;
            var (sin, cos) = MathF.SinCos(angle * MathX.Deg2Rad);
            var at = Ground(park, sin * radius, cos * radius);
            Piece(root, "Stall " + (i + 1), stalls.Value[i % 3], at, angle + 180f, new Vector3(3.2f, 2.6f, 2.2f));
        }
        return root;
    }

    /// <summary>A market stall: a counter with crates of produce under a striped awning on four posts.</summary>
    private static Mesh Stall(Color stripe)
    {
        var b = new MeshBuilder("market stall");
        var q = Quaternion.Identity;
        b.AddBox(new Vector3(0, 0.45f, 0.4f), new Vector3(3f, 0.9f, 0.8f), q, Palette.Wood);
        foreach (var (x, c) in new[] { (-1f, new Color(0.9f, 0.3f, 0.1f)), (0f, new Color(0.95f, 0.8f, 0.2f)), (1f, new Color(0.3f, 0.65f, 0.2f)) })
            b.AddBox(new Vector3(x, 0.97f, 0.4f), new Vector3(0.8f, 0.14f, 0.6f), q, c);
        foreach (var x in new[] { -1.5f, 1.5f })
            foreach (var z in new[] { -0.8f, 0.9f })
                b.AddBox(new Vector3(x, 1.2f, z), new Vector3(0.08f, 2.4f, 0.08f), q, Palette.Steel);
        for (var k = 0; k < 6; k++)
            b.AddBox(new Vector3(-1.375f + k * 0.55f, 2.45f, 0.05f), new Vector3(0.55f, 0.08f, 2.1f), MathX.Euler(-8, 0, 0), k % 2 == 0 ? stripe : Palette.White);
        return b.Build();
    }

    private static readonly Lazy<Mesh> bale = new(() =>
    {
        var b = new MeshBuilder("hay bale");
        b.AddCylinder(new Vector3(0, 0.65f, 0), 0.65f, 0.65f, 1.2f, 14, MathX.Euler(0, 0, 90), new Color(0.86f, 0.74f, 0.36f));
        return b.Build();
    });

    private static SceneObject Bales(Pose yard)
    {
        var root = new SceneObject("Hay Bales");
        for (var i = 0; i < 10; i++)
        {
            var at = Ground(yard, 24f + (i % 5) * 1.4f, -8f + (i / 5) * 1.6f);
            Piece(root, "Bale " + (i + 1), bale.Value, at, yard.Heading, new Vector3(1.2f, 1.3f, 1.3f));
        }
        return root;
    }

    /// <summary>The painted bays at the services' shop, every other one taken, cars nose in.</summary>
    private static readonly Vector2[] ParkingBays = [new(391.5f, -790f), new(397.5f, -790f), new(403.5f, -790f), new(412.5f, -790f), new(418.5f, -790f), new(482.5f, -790f), new(491.5f, -790f)];

    private static SceneObject ParkedCars(Pose station)
    {
        var root = new SceneObject("Parked Cars");
        for (var i = 0; i < ParkingBays.Length; i++)
        {
            var model = CarModels.Get((CarKind)(i % CarModels.KindCount), i * 3 + 1);
            var car = ModelObjects.Vehicle(model, "Parked Car " + (i + 1), root.Transform);
            var bay = ParkingBays[i];
            car.Transform.SetPositionAndRotation(new Vector3(bay.X, WorldMap.Terrain.SurfaceHeight(bay.X, bay.Y), bay.Y), MathX.Euler(0, 180f, 0));
            car.AddComponent(new BoxCollider { Size = model.Size, Center = new Vector3(0, model.Size.Y * 0.5f, 0) });
        }
        return root;
    }

    private static readonly Lazy<Mesh> cart = new(() =>
    {
        var b = new MeshBuilder("baggage cart");
        var q = Quaternion.Identity;
        b.AddBox(new Vector3(0, 0.45f, 0), new Vector3(1.4f, 0.12f, 2.4f), q, Palette.DarkSteel);
        b.AddBox(new Vector3(0, 0.95f, 0), new Vector3(1.3f, 0.9f, 2.2f), q, new Color(0.25f, 0.4f, 0.7f));
        b.AddBox(new Vector3(0, 1.45f, 0), new Vector3(1.45f, 0.08f, 2.45f), q, Palette.Steel);
        foreach (var x in new[] { -0.6f, 0.6f })
            foreach (var z in new[] { -0.9f, 0.9f })
                b.AddCylinder(new Vector3(x, 0.22f, z), 0.22f, 0.22f, 0.15f, 10, MathX.Euler(0, 0, 90), Palette.Tyre);
        return b.Build();
    });

    private static SceneObject Carts(Pose plane)
    {
        var root = new SceneObject("Baggage Carts");
        for (var i = 0; i < 4; i++)
            Piece(root, "Cart " + (i + 1), cart.Value, Ground(plane, 21f + i * 3f, 10f), plane.Heading, new Vector3(1.45f, 1.5f, 2.45f));
        return root;
    }
}
