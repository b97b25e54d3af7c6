using System.Numerics;
using TankerHaul.Game.Content.Models;
using TankerHaul.Game.Gameplay;
using TankerHaul.Platform;
using TankerHaul.Platform.Animation;
using TankerHaul.Platform.Kits.Waypoint;
using TankerHaul.Platform.Physics;

namespace TankerHaul.Game.Content.Hazards;

/// <summary>
/// The police officer on his beat, "Hazards/PoliceOfficer": the officer's figure walking a
/// waypoint path (the placement gives it), a trigger around him that stops him while the truck
/// is near, and his body, which the truck can run into. His animator walks, stands, or falls
/// flat on his back; once down, his body no longer stops the truck.
/// </summary>
internal static class OfficerTemplate
{
    public const string Path = "Hazards/PoliceOfficer";

    /// <summary>Reach of the trigger that stops him: the truck within this many metres.</summary>
    public const float NoticeRadius = 9f;

    public const float WalkSpeed = 1.3f;

    private const string Figure = "Figure";
    private const string BodyName = "Body";

    private static readonly Lazy<AnimatorController> controller = new(MakeController);
    private static readonly Lazy<AnimatorController> walking = new(() =>
    {
        var c = new AnimatorController("Pedestrian");
        c.AddState("Walk", WalkClip());
        c.DefaultState = "Walk";
        return c;
    });

    /// <summary>The officer's stride alone, for the town's people: a figure named "Figure" with his parts walks to it.</summary>
    public static AnimatorController Walking => walking.Value;

    /// <summary>The name the walk's clips give the figure under its root.</summary>
    public const string FigureName = Figure;

    public static void Register(Engine engine) => engine.Templates.Register(Path, Build);

    public static SceneObject Build()
    {
        var root = new SceneObject("Police Officer") { Tag = StaticObjects.PoliceTag };
        // Moved by its path follower, so kinematic: the truck cannot push him, only hit him.
        root.AddComponent(new Rigidbody { IsKinematic = true, Interpolate = false });
        // His notice sphere watches for the truck only, not the ground he walks on.
        root.AddComponent(new SphereCollider { Radius = NoticeRadius, Center = new Vector3(0, 1f, 0), IsTrigger = true, TriggerMeetsStatic = false });
        root.AddComponent(new PathFollower { speed = WalkSpeed, turnSpeed = 200f, startFromNearest = true });
        root.AddComponent(new Animator { Controller = controller.Value });
        root.AddComponent<PoliceManWalker>();

        ModelObjects.Figure(PeopleModels.Officer, Figure, root.Transform);

        var body = new SceneObject(BodyName, root.Transform);
        body.AddComponent(new CapsuleCollider { Radius = 0.32f, Height = 1.8f, Center = new Vector3(0, 0.9f, 0) });
        body.AddComponent<PoliceHitDetect>();
        return root;
    }

    private static AnimatorController MakeController()
    {
        var c = new AnimatorController("Police Officer");
        c.AddBool(PoliceManWalker.IdleParameter).AddTrigger(PoliceHitDetect.DeadTrigger);
        c.AddState("Walk", WalkClip());
        c.AddState("Idle", IdleClip());
        c.AddState("Dead", FallClip());
        c.DefaultState = "Walk";
        c.AddTransition("Walk", "Idle").If(PoliceManWalker.IdleParameter).Blend(0.25f);
        c.AddTransition("Idle", "Walk").IfNot(PoliceManWalker.IdleParameter).Blend(0.25f);
        c.AddAnyStateTransition("Dead").If(PoliceHitDetect.DeadTrigger).Blend(0.08f);
        return c;
    }

    private const string LeftLeg = Figure + "/LeftLeg";
    private const string RightLeg = Figure + "/RightLeg";
    private const string Torso = Figure + "/Torso";
    private const string LeftArm = Torso + "/LeftArm";
    private const string RightArm = Torso + "/RightArm";

    /// <summary>One stride a second: legs and arms swinging in opposition, a little bob of the body.</summary>
    private static AnimationClip WalkClip()
    {
        var clip = new AnimationClip("officer walk", WrapMode.Loop);
        Swing(clip.Rotation(LeftLeg), 24f, 0f);
        Swing(clip.Rotation(RightLeg), -24f, 0f);
        Swing(clip.Rotation(LeftArm), -18f, 4f);
        Swing(clip.Rotation(RightArm), 18f, -4f);
        var bob = clip.Position(Figure);
        for (var k = 0; k <= 4; k++) bob.Key(k * 0.25f, new Vector3(0, k % 2 == 0 ? 0.03f : 0f, 0), Ease.InOutSine);
        return clip;
    }

    private static void Swing(RotationTrack track, float degrees, float roll)
    {
        track.Key(0f, new Vector3(degrees, 0, roll), Ease.InOutSine);
        track.Key(0.5f, new Vector3(-degrees, 0, roll), Ease.InOutSine);
        track.Key(1f, new Vector3(degrees, 0, roll), Ease.InOutSine);
    }

    /// <summary>Standing with his hands behind his back, breathing.</summary>
    private static AnimationClip IdleClip()
    {
        var clip = new AnimationClip("officer idle", WrapMode.Loop);
        clip.Rotation(LeftLeg).Key(0f, Vector3.Zero);
        clip.Rotation(RightLeg).Key(0f, Vector3.Zero);
        clip.Rotation(LeftArm).Key(0f, new Vector3(-14f, 0, 6f));
        clip.Rotation(RightArm).Key(0f, new Vector3(-14f, 0, -6f));
        clip.Position(Figure).Key(0f, Vector3.Zero);
        var torso = clip.Rotation(Torso);
        torso.Key(0f, Vector3.Zero, Ease.InOutSine).Key(1.2f, new Vector3(-2.5f, 0, 0), Ease.InOutSine).Key(2.4f, Vector3.Zero);
        return clip;
    }

    /// <summary>Knocked backwards: he topples onto his back, arms flung out, and lies still.</summary>
    private static AnimationClip FallClip()
    {
        var clip = new AnimationClip("officer fall", WrapMode.Once);
        clip.Rotation(Figure).Key(0f, Vector3.Zero).Key(0.65f, new Vector3(-88f, 0, 0), Ease.InQuad);
        clip.Position(Figure).Key(0f, Vector3.Zero).Key(0.65f, new Vector3(0, 0.16f, -0.2f), Ease.InQuad);
        clip.Rotation(LeftArm).Key(0f, Vector3.Zero).Key(0.5f, new Vector3(-40f, 0, 70f), Ease.OutQuad);
        clip.Rotation(RightArm).Key(0f, Vector3.Zero).Key(0.5f, new Vector3(-40f, 0, -70f), Ease.OutQuad);
        clip.Rotation(LeftLeg).Key(0f, Vector3.Zero).Key(0.65f, new Vector3(-10f, 0, 8f));
        clip.Rotation(RightLeg).Key(0f, Vector3.Zero).Key(0.65f, new Vector3(12f, 0, -8f));
        // Lying on the ground he is no post for the truck to stop against.
        clip.AddEvent(0.7f, LieDown, "lie down");
        return clip;
    }

    private static void LieDown(SceneObject officer)
    {
        var body = officer.Transform.Find(BodyName)?.Owner.GetComponent<CapsuleCollider>();
        if (body != null) body.IsTrigger = true;
    }
}
