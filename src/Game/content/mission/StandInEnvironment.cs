using System.Numerics;
using TankerHaul.Game.Content.World;
using TankerHaul.Game.Gameplay;
using TankerHaul.Platform;
using TankerHaul.Platform.Physics;
using TankerHaul.Platform.Render;

namespace TankerHaul.Game.Content.Mission;

/// <summary>
/// A bare "Environment" for builds that have no driving world registered: a sun, a lawn, and
/// a strip of road along the current level's two routes (with room behind the trailer and the
/// start for a tanker), and the hook that tells the mission controller the world is in. The
/// real world replaces it wherever it is registered.
/// </summary>
internal static class StandInEnvironment
{
    private const float RoadHalfWidth = 8f;

    public static void Register(Engine engine)
    {
        if (engine.Scenes.IsRegistered(GameManager.EnvironmentScene)) return;
        engine.Scenes.Register(GameManager.EnvironmentScene, _ => Build());
    }

    private static void Build()
    {
        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = MathX.Euler(50f, -30f, 0f);
        sun.AddComponent<DirectionalLight>();
        var lawn = new SceneObject("Lawn") { IsStatic = true };
        lawn.AddComponent(new MeshRenderer { Mesh = Shapes.Plane, Material = new Material(new Color(0.36f, 0.5f, 0.3f)) });
        lawn.Transform.LocalScale = new Vector3(3000, 1, 2000);

        var level = GameManager.instance?.currentLevel ?? 0;
        if (level >= 0 && level < LevelLayouts.Count)
        {
            var layout = LevelLayouts.Get(level);
            Road("Road1", layout.Path1.Points, Behind(layout.TruckStart));
            Road("Road2", layout.Path2.Points, Behind(layout.Trailer));
        }
        else
        {
            var ground = new SceneObject("Ground");
            ground.AddComponent(new BoxCollider { Size = new Vector3(3000, 2, 2000), Center = new Vector3(0, -1, 0) });
        }
        new SceneObject("EnvSpecs").AddComponent<SetEnvSpecs>();
        new SceneObject("EnvLoadCallBack").AddComponent<EnvLoadCallBack>();
    }

    /// <summary>A few points leading up to a pose from behind, so a tanker standing there has road under it.</summary>
    private static Vector3[] Behind(Pose pose) => [pose.Offset(-20f).Position, pose.Offset(-10f).Position];

    private static void Road(string name, IReadOnlyList<Vector3> route, Vector3[] lead)
    {
        var points = new List<Vector3>(lead);
        points.AddRange(route);
        var b = new MeshBuilder(name);
        var positions = new List<Vector3>();
        var indices = new List<int>();
        for (var i = 0; i < points.Count; i++)
        {
            var d = points[Math.Min(i + 1, points.Count - 1)] - points[Math.Max(i - 1, 0)];
            d.Y = 0;
            d = d.LengthSquared() > 1e-6f ? Vector3.Normalize(d) : Vector3.UnitZ;
            var side = new Vector3(d.Z, 0, -d.X) * RoadHalfWidth;
            positions.Add(points[i] - side);
            positions.Add(points[i] + side);
            b.AddVertex(points[i] - side, Vector3.UnitY, Vector2.Zero, new Color(0.3f, 0.3f, 0.32f));
            b.AddVertex(points[i] + side, Vector3.UnitY, Vector2.Zero, new Color(0.3f, 0.3f, 0.32f));
            if (i == 0) continue;
            var a = (i - 1) * 2;
            // Facing up: (left, next left, next right) runs clockwise seen from above.
            int[] tris = [a, a + 2, a + 3, a, a + 3, a + 1];
            indices.AddRange(tris);
            b.AddTriangle(a, a + 2, a + 3);
            b.AddTriangle(a, a + 3, a + 1);
        }
        var road = new SceneObject(name) { IsStatic = true };
        var collider = road.AddComponent<MeshCollider>();
        collider.SetTriangles([.. positions], [.. indices]);
        road.AddComponent(new MeshRenderer { Mesh = b.Build(), Material = new Material(Color.White) });
    }
}
