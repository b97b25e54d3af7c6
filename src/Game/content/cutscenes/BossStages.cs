using System.Numerics;
using TankerHaul.Game.Gameplay;
using TankerHaul.Platform;
using TankerHaul.Platform.Animation;
using TankerHaul.Platform.Kits.Waypoint;
using static TankerHaul.Game.Content.Cutscenes.CameraShot;

namespace TankerHaul.Game.Content.Cutscenes;

/// <summary>
/// The boss rides along. "BossPick", where the level's truck starts: the rig pulls up at the kerb
/// where the boss stands waving, the driver sounds the horn, and the boss walks over and climbs in
/// on the passenger side. "BossDrop", where the player's truck has parked: the boss climbs down,
/// walks to the pavement and waves the driver off.
/// </summary>
internal static class BossStages
{
    public const float BossWalks = 4.4f;

    /// <summary>The passenger door, on the truck's right.</summary>
    private static readonly Vector3 Door = new(1.75f, 0, 4.0f);

    /// <summary>Up the step into the cab through the passenger door.</summary>
    private static readonly Vector3[] IntoCab = [new(1.45f, 0.55f, 4.0f), new(1.2f, 1.05f, 4.0f), new(0.85f, 1.5f, 4.0f)];

    public static SceneObject BuildPick()
    {
        var stage = new Stage("BossPickCutscene", CutSceneType.BossPick, StageSite.LevelStart);
        var d = stage.Director;
        d.C11_Truck = stage.TruckStage("C11_Truck", Vector3.Zero, 0f);
        d.C11_Truck.AddComponent<TrailerOnlyWhenHitched>();
        var arrive = new AnimationClip("bosspick-truck");
        TowMotion.Drive(arrive, [new Vector3(0, 0, -32f), Vector3.Zero], 0f, 3.6f, TowMotion.Arrive(32f, 3.6f));
        Stage.Animate(d.C11_Truck, arrive);

        var waiting = new Vector3(4.6f, 0, 6.0f);
        List<Vector3> line = [waiting, new Vector3(3.2f, 0, 4.6f), Door, .. IntoCab];
        var boss = stage.Walker("Boss", Figures.Boss, line, 1.25f, parent: d.C11_Truck.Transform, playOnStart: false);
        boss.AddComponent<CabBoarding>();
        boss.Transform.LocalRotation = MathX.Euler(0, 250f, 0);
        var animator = boss.GetComponent<Animator>()!;
        animator.Play(Figures.Wave);
        var walk = boss.GetComponent<PathFollower>()!;
        Stage.Cue(d.C11_Truck, BossWalks, _ =>
        {
            animator.CrossFade(Figures.Idle, 0.2f);
            walk.Play();
        });

        stage.Camera("C11_Camera", d.C11_Truck.Transform, Move("bosspick-camera",
            new At(0f, new Vector3(8.2f, 1.6f, 11f), new Vector3(0f, 2f, -22f)),
            new At(3.6f, new Vector3(8.0f, 1.7f, 10.5f), new Vector3(1.5f, 2f, 2.5f)),
            new At(4.2f, new Vector3(8.0f, 1.7f, 10.5f), new Vector3(1.8f, 2f, 3f)),
            new At(8f, new Vector3(6.0f, 2.2f, 7.5f), new Vector3(1.4f, 1.7f, 4f))), depth: -10, active: true, fieldOfView: 48f);
        return stage.Finish();
    }

    public static SceneObject BuildDrop()
    {
        var stage = new Stage("BossDropCutscene", CutSceneType.BossDrop, StageSite.PlayerTruck);
        var d = stage.Director;
        d.C12_Truck = stage.TruckStage("C12_Truck", Vector3.Zero, 0f);

        var pavement = new Vector3(5.2f, 0, 6.8f);
        List<Vector3> line = [.. IntoCab.Reverse(), Door, new Vector3(3.4f, 0, 4.9f), pavement];
        var boss = stage.Walker("Boss", Figures.Boss, line, 1.5f, parent: d.C12_Truck.Transform);
        boss.AddComponent<CabBoarding>();
        var animator = boss.GetComponent<Animator>()!;
        Stage.Cue(d.C12_Truck, 4.9f, _ =>
        {
            boss.Transform.LocalRotation = MathX.Euler(0, Stage.HeadingFrom(pavement, new Vector3(0, 0, 4f)), 0);
            animator.CrossFade(Figures.Wave, 0.25f);
        });

        stage.Camera("C12_Camera", d.C12_Truck.Transform, Follow("bossdrop-camera", boss.Transform, new Vector3(0, 1.4f, 0), 0.45f,
            (0f, new Vector3(9.5f, 1.8f, 12.5f), Ease.Linear), (6f, new Vector3(8.5f, 1.9f, 10.5f), Ease.InOutSine)), depth: -10, active: true, fieldOfView: 46f);
        return stage.Finish();
    }
}
