using TankerHaul.Game.Gameplay;
using TankerHaul.Platform;
using TankerHaul.Platform.Physics;
using TankerHaul.Platform.Render;

namespace TankerHaul.Game.Content.World;

/// <summary>
/// The driving world "Environment": it puts the shared world geometry into a scene as static
/// tiles, lamp objects and moving parts, with the sun, the sky and (when loaded alone) a
/// touring camera. Other content can add its own components to each new world through a
/// decorator registered per engine.
/// </summary>
public static class EnvironmentScene
{
    public const string Name = "Environment";

    private sealed class Decorators
    {
        public readonly List<Action<EnvironmentWorld>> all = [];
    }

    public static void Register(Engine engine)
    {
        engine.Scenes.Register(Name, scene => Build(scene));
    }

    /// <summary>Runs <paramref name="decorate"/> on every environment world built in this engine, after its objects exist.</summary>
    public static void AddDecorator(Engine engine, Action<EnvironmentWorld> decorate) =>
        engine.Services.GetOrAdd(() => new Decorators()).all.Add(decorate);

    /// <summary>Builds the world's objects into the scene being built (or the active scene).</summary>
    public static EnvironmentWorld Build(Scene scene)
    {
        var geometry = EnvironmentGeometry.Shared;
        var root = new SceneObject(Name);
        var world = root.AddComponent<EnvironmentWorld>();

        var sunObj = new SceneObject("Sun", root.Transform);
        sunObj.Transform.Rotation = MathX.Euler(48f, -35f, 0f);
        world.Sun = sunObj.AddComponent<DirectionalLight>();

        var statics = new SceneObject("Static", root.Transform) { IsStatic = true };
        foreach (var (kind, x, z, mesh) in geometry.Visual)
        {
            var tile = new SceneObject($"{kind} {x},{z}", statics.Transform) { IsStatic = true };
            var r = tile.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.Material = WorldMaterials.For(kind);
            r.DrawDistance = WorldMaterials.DrawDistance(kind);
            r.CastShadows = false;
        }

        var lamps = new SceneObject("Street Lights", root.Transform);
        for (var i = 0; i < geometry.Lamps.Count; i++)
        {
            var placement = geometry.Lamps[i];
            var light = new SceneObject($"Street Light {i}", lamps.Transform);
            light.Transform.SetPositionAndRotation(placement.Head, MathX.Euler(0, placement.Heading, 0));
            var lamp = new SceneObject("Lamp", light.Transform);
            lamp.SetActive(false);
            lamp.AddComponent(new PointLight { Color = new Color(1f, 0.84f, 0.58f), Range = placement.Range, Intensity = 1.3f });
            world.AddLight(light);
        }

        var moving = new SceneObject("Moving Parts", root.Transform);
        foreach (var part in geometry.Parts)
        {
            var obj = new SceneObject(part.Name, moving.Transform);
            obj.Transform.SetPositionAndRotation(part.Pivot, part.Rotation);
            var r = obj.AddComponent<MeshRenderer>();
            r.Mesh = part.Mesh;
            r.Material = WorldMaterials.For(SurfaceKind.Plain);
            world.AddPart(part.Group, obj);
        }

        Colliders(root, geometry);

        root.AddComponent(new WorldSky { World = world });
        root.AddComponent<FlyoverCamera>();
        new SceneObject("EnvSpecs", root.Transform).AddComponent(new SetEnvSpecs { lights = [.. world.Lights.Select(l => l.Transform)] });

        var engine = root.Engine;
        if (engine.Services.Get<Decorators>() is { } decorators)
        {
            foreach (var decorate in decorators.all)
            {
                try { decorate(world); }
                catch (Exception ex) { Log.Error("A decorator of the environment failed", ex); }
            }
        }
        // Last, so the world is complete when the mission controller hears it is in.
        new SceneObject("EnvLoadCallBack", root.Transform).AddComponent<EnvLoadCallBack>();
        return world;
    }

    /// <summary>
    /// The world's static colliders: the ground tiles and the pavement (roads, junctions,
    /// yards, sidewalks) as triangle surfaces, and a box for every building, tank, booth, fence
    /// run and structure a truck could hit.
    /// </summary>
    private static void Colliders(SceneObject root, EnvironmentGeometry geometry)
    {
        var colliders = new SceneObject("Colliders", root.Transform);
        // Surfaces go in shuffled, triangle by triangle and collider by collider: the physics
        // sorts them into a tree as they arrive, and ordered input would make it lopsided.
        var surfaces = geometry.GroundColliders.Select(m => (m, 0.8f)).Concat(geometry.PavementColliders.Select(m => (m, 1.0f))).ToList();
        var order = Enumerable.Range(0, surfaces.Count).OrderBy(i => ModelKitHash(i)).ToList();
        foreach (var i in order)
        {
            var (mesh, friction) = surfaces[i];
            var c = new MeshCollider { Friction = friction };
            c.SetTriangles(mesh.Positions, geometry.ShuffledIndices(mesh));
            new SceneObject($"Surface {i}", colliders.Transform).AddComponent(c);
        }
        var k = 0;
        foreach (var solid in geometry.Solids)
        {
            var o = new SceneObject($"Solid {k++}", colliders.Transform);
            o.Transform.SetPositionAndRotation(solid.Centre, MathX.Euler(0, solid.Heading, 0));
            o.AddComponent(new BoxCollider { Size = solid.Size });
        }
    }

    private static float ModelKitHash(int i) => Models.ModelKit.Hash01(7717, i);
}
