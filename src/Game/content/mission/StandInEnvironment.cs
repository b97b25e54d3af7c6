using System.Numerics;
using TankerHaul.Game.Gameplay;
using TankerHaul.Platform;
using TankerHaul.Platform.Physics;
using TankerHaul.Platform.Render;

namespace TankerHaul.Game.Content.Mission;

/// <summary>
/// A bare "Environment" for builds that have no driving world registered: one lit slab of ground
/// and the hook that tells the mission controller the world is in. The real world replaces it
/// wherever it is registered.
/// </summary>
internal static class StandInEnvironment
{
    public static void Register(Engine engine)
    {
        if (engine.Scenes.IsRegistered(GameManager.EnvironmentScene)) return;
        engine.Scenes.Register(GameManager.EnvironmentScene, _ =>
        {
            var sun = new SceneObject("Sun");
            sun.Transform.Rotation = MathX.Euler(50f, -30f, 0f);
            sun.AddComponent<DirectionalLight>();
            var ground = new SceneObject("Ground") { IsStatic = true };
            ground.AddComponent(new BoxCollider { Size = new Vector3(3000, 2, 2000), Center = new Vector3(0, -1, 0) });
            ground.AddComponent(new MeshRenderer { Mesh = Shapes.Plane, Material = new Material(new Color(0.36f, 0.5f, 0.3f)) });
            ground.Transform.LocalScale = new Vector3(3000, 1, 2000);
            new SceneObject("EnvSpecs").AddComponent<SetEnvSpecs>();
            new SceneObject("EnvLoadCallBack").AddComponent<EnvLoadCallBack>();
        });
    }
}
