/*
 * Builds low-poly people from boxes and spheres and animates them in code. Build makes a tree of
 * joints, takes each joint's mesh from a shared cache through Part, and adds an Animator that runs
 * the one shared controller. The clips find joints by path, such as "Hips/Spine/Head", so the
 * names and nesting in Build and the paths in the clip methods must change together. Forward is
 * +Z, left is -X, and lengths are in metres.
 */
using System.Numerics;
using TankerHaul.Platform;
using TankerHaul.Platform.Animation;
using TankerHaul.Platform.Render;

namespace TankerHaul.Game.Content.Cutscenes;

/// <summary>How a figure is dressed.</summary>
internal sealed record FigureLook(string Name, Color Skin, Color Hair, Color Shirt, Color Trousers, Color Shoes, Color? Vest = null, Color? Cap = null, Color? Tie = null, bool Glasses = false, bool Jacket = false);

/// <summary>
/// The people of the films: a jointed figure (hips, spine, head, two-part arms and legs, hands
/// and feet, named as the animator's limbs are) and one animator controller for all of them:
/// "Idle", "Walk" (paced by the "Speed" parameter), "Talking", "Wave" and "Sit".
/// </summary>
internal static class Figures
{
    /// <summary>
    /// State names shared by BuildController, which registers them, and by callers of Build, which
    /// pass one as the starting state.
    /// </summary>
    public const string Idle = "Idle";
    public const string Walk = "Walk";
    public const string Talking = "Talking";
    public const string Wave = "Wave";
    public const string Sit = "Sit";
    public const string SpeedParameter = "Speed";

    /// <summary>Walking pace at which the walk cycle plays at its own rate, metres per second.</summary>
    public const float WalkPace = 1.3f;

    public static readonly FigureLook Driver = new("Driver",
        Skin: Color.FromBytes(226, 176, 140), Hair: Color.FromBytes(60, 40, 28), Shirt: Color.FromBytes(52, 92, 170),
        Trousers: Color.FromBytes(38, 44, 60), Shoes: Color.FromBytes(30, 24, 20), Vest: Color.FromBytes(255, 154, 31), Cap: Color.FromBytes(214, 48, 42));

    /// <summary>
    /// With Jacket set, the torso and sleeves take the Trousers colour, and Shirt shows only as a
    /// narrow panel down the chest, with the tie on top.
    /// </summary>
    public static readonly FigureLook Boss = new("Boss",
        Skin: Color.FromBytes(236, 190, 156), Hair: Color.FromBytes(170, 170, 174), Shirt: Color.FromBytes(238, 238, 236),
        Trousers: Color.FromBytes(40, 42, 52), Shoes: Color.FromBytes(20, 16, 14), Tie: Color.FromBytes(190, 30, 40), Glasses: true, Jacket: true);

    public static readonly FigureLook Medic = new("Medic",
        Skin: Color.FromBytes(176, 122, 85), Hair: Color.FromBytes(30, 22, 18), Shirt: Color.FromBytes(40, 140, 70),
        Trousers: Color.FromBytes(40, 120, 64), Shoes: Color.FromBytes(30, 30, 30), Vest: Color.FromBytes(230, 240, 60));

    /// <summary>
    /// Built on first use and then shared by each figure, so a change to its states or transitions
    /// reaches them all.
    /// </summary>
    private static readonly Lazy<AnimatorController> controller = new(BuildController);
    /// <summary>
    /// Keyed by the look's Name and not its colours: a look copied with other colours needs a new
    /// Name too, or it gets the meshes already cached for the old one.
    /// </summary>
    private static readonly Dictionary<(string Look, string Part), Mesh> meshes = [];
    /// <summary>
    /// Guards meshes, since a Dictionary can't be read and written from several threads at once.
    /// </summary>
    private static readonly object Gate = new();

    public static AnimatorController Controller => controller.Value;

    /// <summary>A figure standing at <paramref name="position"/> (its feet) facing <paramref name="heading"/>, with its animator.</summary>
    public static SceneObject Build(string name, Transform parent, FigureLook look, Vector3 position = default, float heading = 0f, string state = Idle)
    {
        var root = new SceneObject(name, parent);
        root.Transform.LocalPosition = position;
        root.Transform.LocalRotation = MathX.Euler(0, heading, 0);

        // The heights add up so that the soles touch the root's ground: hips 0.98, less 0.04 to
        // the thigh, 0.44 to the knee and 0.44 to the ankle leaves 0.06, and the foot box reaches
        // 0.06 below its joint. Changing one length means changing the others, and the hip heights
        // keyed in the clips.
        var hips = Joint("Hips", root.Transform, new Vector3(0, 0.98f, 0), Part(look, "pelvis"));
        var spine = Joint("Spine", hips, new Vector3(0, 0.08f, 0), Part(look, "torso"));
        Joint("Head", spine, new Vector3(0, 0.6f, 0), Part(look, "head"));
        // The sign mirrors the sideways offsets, so one pass builds the left limbs at -X and the
        // next the right limbs at +X.
        foreach (var side in new[] { -1f, 1f })
        {
            var prefix = side < 0 ? "Left" : "Right";
            var upperArm = Joint(prefix + "UpperArm", spine, new Vector3(0.25f * side, 0.5f, 0), Part(look, "upperArm"));
            var lowerArm = Joint(prefix + "LowerArm", upperArm, new Vector3(0, -0.29f, 0), Part(look, "lowerArm"));
            Joint(prefix + "Hand", lowerArm, new Vector3(0, -0.26f, 0), Part(look, "hand"));
            var upperLeg = Joint(prefix + "UpperLeg", hips, new Vector3(0.1f * side, -0.04f, 0), Part(look, "upperLeg"));
            var lowerLeg = Joint(prefix + "LowerLeg", upperLeg, new Vector3(0, -0.44f, 0), Part(look, "lowerLeg"));
            Joint(prefix + "Foot", lowerLeg, new Vector3(0, -0.44f, 0), Part(look, "foot"));
        }

        var animator = root.AddComponent(new Animator { Controller = Controller });
        // Idle is the controller's default state, so only another starting state has to be asked
        // for.
        if (state != Idle) animator.Play(state);
        return root;
    }

    private static Transform Joint(string name, Transform parent, Vector3 at, Mesh mesh)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = at;
        o.AddComponent(new MeshRenderer { Mesh = mesh, Material = StageProps.Plain });
        return o.Transform;
    }

    private static Mesh Part(FigureLook look, string part)
    {
        // The lock is held while the mesh is built as well, so two callers wanting the same part
        // can't both miss the cache and build it twice.
        lock (Gate)
        {
            if (meshes.TryGetValue((look.Name, part), out var mesh)) return mesh;
            mesh = BuildPart(look, part);
            meshes[(look.Name, part)] = mesh;
            return mesh;
        }
    }

    // Each part hangs from its joint: arms and legs downwards, the torso and head upwards.
    private static Mesh BuildPart(FigureLook look, string part)
    {
        var b = new MeshBuilder(look.Name + "-" + part);
        var q = Quaternion.Identity;
        // The colour of the outer garment: a jacket matches the trousers as a suit, otherwise the
        // shirt is outermost.
        var upper = look.Jacket ? look.Trousers : look.Shirt;
        switch (part)
        {
            case "pelvis":
                b.AddBox(new Vector3(0, 0.02f, 0), new Vector3(0.36f, 0.2f, 0.22f), q, look.Trousers);
                break;
            case "torso":
                b.AddBox(new Vector3(0, 0.27f, 0), new Vector3(0.42f, 0.52f, 0.24f), q, upper);
                if (look.Jacket)
                {
                    // Layers are stacked by depth so that none is buried: the torso's front is at
                    // z 0.12, this panel's at 0.125 and the tie's at 0.14.
                    b.AddBox(new Vector3(0, 0.36f, 0.115f), new Vector3(0.14f, 0.32f, 0.02f), q, look.Shirt);
                    if (look.Tie is { } tie) b.AddBox(new Vector3(0, 0.32f, 0.13f), new Vector3(0.05f, 0.3f, 0.02f), q, tie);
                }
                if (look.Vest is { } vest)
                {
                    // One centimetre larger than the torso on each side, front and back, so the
                    // vest wraps it as a shell. The pale strip after it ends at z 0.137, just
                    // proud of the vest's front at 0.13.
                    b.AddBox(new Vector3(0, 0.24f, 0), new Vector3(0.44f, 0.42f, 0.26f), q, vest);
                    b.AddBox(new Vector3(0, 0.2f, 0.132f), new Vector3(0.44f, 0.04f, 0.01f), q, new Color(0.85f, 0.87f, 0.9f));
                }
                // The neck belongs to the torso mesh, so it leans with the spine and stays still
                // when the head turns.
                b.AddBox(new Vector3(0, 0.55f, 0), new Vector3(0.1f, 0.08f, 0.1f), q, look.Skin);
                break;
            case "head":
                b.AddSphere(new Vector3(0, 0.13f, 0), 0.115f, 8, 10, look.Skin);
                // Set higher and further back than the skin sphere, so hair covers the crown and
                // back while the face stays clear: its front reaches z 0.097 against the skin's
                // 0.115.
                b.AddSphere(new Vector3(0, 0.17f, -0.015f), 0.112f, 6, 10, look.Hair);
                b.AddBox(new Vector3(-0.04f, 0.15f, 0.105f), new Vector3(0.025f, 0.025f, 0.01f), q, new Color(0.1f, 0.1f, 0.12f));
                b.AddBox(new Vector3(0.04f, 0.15f, 0.105f), new Vector3(0.025f, 0.025f, 0.01f), q, new Color(0.1f, 0.1f, 0.12f));
                // A single dark bar across both eyes, its front at z 0.118 where the eyes end at
                // 0.11.
                if (look.Glasses) b.AddBox(new Vector3(0, 0.15f, 0.112f), new Vector3(0.17f, 0.035f, 0.012f), q, new Color(0.15f, 0.15f, 0.18f));
                if (look.Cap is { } cap)
                {
                    b.AddCylinder(new Vector3(0, 0.22f, 0), 0.12f, 0.11f, 0.09f, 10, q, cap);
                    b.AddBox(new Vector3(0, 0.19f, 0.14f), new Vector3(0.2f, 0.02f, 0.12f), q, cap * 0.8f);
                }
                break;
            case "upperArm":
                b.AddBox(new Vector3(0, -0.14f, 0), new Vector3(0.1f, 0.3f, 0.11f), q, look.Vest != null && !look.Jacket ? look.Shirt : upper);
                break;
            case "lowerArm":
                // Only a jacket has long sleeves; without one the forearm is bare skin.
                b.AddBox(new Vector3(0, -0.12f, 0), new Vector3(0.085f, 0.27f, 0.09f), q, look.Jacket ? upper : look.Skin);
                break;
            case "hand":
                b.AddBox(new Vector3(0, -0.05f, 0.01f), new Vector3(0.08f, 0.1f, 0.05f), q, look.Skin);
                break;
            case "upperLeg":
                b.AddBox(new Vector3(0, -0.21f, 0), new Vector3(0.15f, 0.46f, 0.16f), q, look.Trousers);
                break;
            case "lowerLeg":
                b.AddBox(new Vector3(0, -0.21f, 0), new Vector3(0.12f, 0.44f, 0.13f), q, look.Trousers);
                break;
            // The foot is the fallback, so a new part name needs its own case or it comes out as a
            // shoe.
            default:
                b.AddBox(new Vector3(0, -0.02f, 0.05f), new Vector3(0.11f, 0.08f, 0.26f), q, look.Shoes);
                break;
        }
        return b.Build();
    }

    private static AnimatorController BuildController()
    {
        var c = new AnimatorController("Figure").AddFloat(SpeedParameter);
        c.AddState(Idle, IdleClip());
        var walk = c.AddState(Walk, WalkClip());
        walk.speedParameter = SpeedParameter;
        // The "Speed" parameter scales this rate: at 1.3 m/s it gives 1.3 / 1.3 = 1, at 0.65 m/s
        // half speed. The clip lasts one second, so a stride cycle covers 1.3 m; if its length or
        // leg swing changes, WalkPace must follow or the feet will slide.
        walk.speed = 1f / WalkPace;
        c.AddState(Talking, TalkingClip());
        c.AddState(Wave, WaveClip());
        c.AddState(Sit, SitClip());
        c.DefaultState = Idle;
        // Only Idle and Walk switch by themselves, around 0.1 m/s. Talking, Wave and Sit have no
        // transitions, so a figure stays in them until another state is played.
        c.AddTransition(Idle, Walk).Greater(SpeedParameter, 0.1f).Blend(0.2f);
        c.AddTransition(Walk, Idle).Less(SpeedParameter, 0.1f).Blend(0.25f);
        return c;
    }

    private static Vector3 X(float degrees) => new(degrees, 0, 0);

    private static AnimationClip IdleClip()
    {
        var clip = new AnimationClip("figure-idle", WrapMode.Loop);
        // Slow breathing over 3.2 s. As in the other looping tracks, the last key repeats the
        // first, so the loop closes without a jump.
        clip.Rotation("Hips/Spine").Key(0, X(0)).Key(1.6f, X(2.5f), Ease.InOutSine).Key(3.2f, X(0), Ease.InOutSine);
        clip.Rotation("Hips/Spine/Head").Key(0, new Vector3(0, 0, 0)).Key(1.6f, new Vector3(-3, 8, 0), Ease.InOutSine).Key(3.2f, new Vector3(0, 0, 0), Ease.InOutSine);
        clip.Rotation("Hips/Spine/LeftUpperArm").Key(0, new Vector3(0, 0, -6)).Key(1.6f, new Vector3(-3, 0, -8), Ease.InOutSine).Key(3.2f, new Vector3(0, 0, -6), Ease.InOutSine);
        clip.Rotation("Hips/Spine/RightUpperArm").Key(0, new Vector3(0, 0, 6)).Key(1.6f, new Vector3(-3, 0, 8), Ease.InOutSine).Key(3.2f, new Vector3(0, 0, 6), Ease.InOutSine);
        clip.Rotation("Hips/Spine/LeftUpperArm/LeftLowerArm").Key(0, X(-10));
        clip.Rotation("Hips/Spine/RightUpperArm/RightLowerArm").Key(0, X(-10));
        Legs(clip, 0, 0, 0, 0);
        return clip;
    }

    /// <summary>
    /// Holds the legs in a fixed pose, in degrees, and sets the hips to their standing height. The
    /// clips without a walk cycle call it so that they key the same leg and hip tracks as WalkClip,
    /// which moves them. Positive knee angles fold the shin backwards.
    /// </summary>
    private static void Legs(AnimationClip clip, float left, float right, float leftKnee, float rightKnee)
    {
        clip.Rotation("Hips/LeftUpperLeg").Key(0, X(left));
        clip.Rotation("Hips/RightUpperLeg").Key(0, X(right));
        clip.Rotation("Hips/LeftUpperLeg/LeftLowerLeg").Key(0, X(leftKnee));
        clip.Rotation("Hips/RightUpperLeg/RightLowerLeg").Key(0, X(rightKnee));
        clip.Position("Hips").Key(0, new Vector3(0, 0.98f, 0));
    }

    // Negative turns about X swing a limb forwards.
    private static AnimationClip WalkClip()
    {
        var clip = new AnimationClip("figure-walk", WrapMode.Loop);
        const Ease e = Ease.InOutSine;
        // The legs run half a cycle apart: at 0 s the left is forward and the right behind, at 0.5
        // s the reverse.
        clip.Rotation("Hips/LeftUpperLeg").Key(0, X(-24)).Key(0.5f, X(22), e).Key(1f, X(-24), e);
        clip.Rotation("Hips/RightUpperLeg").Key(0, X(22)).Key(0.5f, X(-24), e).Key(1f, X(22), e);
        // The knee bends most, 48 degrees, at 0.75 s, midway through the left leg's swing from
        // back to front, which lifts the foot clear of the ground. The right knee does the same at
        // 0.25 s.
        clip.Rotation("Hips/LeftUpperLeg/LeftLowerLeg").Key(0, X(4)).Key(0.5f, X(10), e).Key(0.75f, X(48), e).Key(1f, X(4), e);
        clip.Rotation("Hips/RightUpperLeg/RightLowerLeg").Key(0, X(10)).Key(0.25f, X(48), e).Key(0.5f, X(4), e).Key(1f, X(10), e);
        // Each arm swings against the leg on its own side: at 0 s the left arm is back while the
        // left leg is forward.
        clip.Rotation("Hips/Spine/LeftUpperArm").Key(0, new Vector3(20, 0, -5)).Key(0.5f, new Vector3(-22, 0, -5), e).Key(1f, new Vector3(20, 0, -5), e);
        clip.Rotation("Hips/Spine/RightUpperArm").Key(0, new Vector3(-22, 0, 5)).Key(0.5f, new Vector3(20, 0, 5), e).Key(1f, new Vector3(-22, 0, 5), e);
        clip.Rotation("Hips/Spine/LeftUpperArm/LeftLowerArm").Key(0, X(-15)).Key(0.5f, X(-35), e).Key(1f, X(-15), e);
        clip.Rotation("Hips/Spine/RightUpperArm/RightLowerArm").Key(0, X(-35)).Key(0.5f, X(-15), e).Key(1f, X(-35), e);
        // The hips bob twice a cycle, once for each step: lowest at 0 and 0.5 s with the legs
        // spread, highest at 0.25 and 0.75 s as they pass.
        clip.Position("Hips").Key(0, new Vector3(0, 0.97f, 0)).Key(0.25f, new Vector3(0, 1.0f, 0), e).Key(0.5f, new Vector3(0, 0.97f, 0), e)
            .Key(0.75f, new Vector3(0, 1.0f, 0), e).Key(1f, new Vector3(0, 0.97f, 0), e);
        // The spine leans 3 degrees forward and twists 4 degrees each way; the head turns back by
        // 3, so the face stays within a degree of straight ahead.
        clip.Rotation("Hips/Spine").Key(0, new Vector3(3, -4, 0)).Key(0.5f, new Vector3(3, 4, 0), e).Key(1f, new Vector3(3, -4, 0), e);
        clip.Rotation("Hips/Spine/Head").Key(0, new Vector3(0, 3, 0)).Key(0.5f, new Vector3(0, -3, 0), e).Key(1f, new Vector3(0, 3, 0), e);
        return clip;
    }

    private static AnimationClip TalkingClip()
    {
        var clip = new AnimationClip("figure-talking", WrapMode.Loop);
        const Ease e = Ease.InOutSine;
        // The right arm leads with larger, uneven gestures and the left follows with one slow one.
        // Each moving track ends at 2.4 s on its starting value, so they loop together.
        clip.Rotation("Hips/Spine/RightUpperArm").Key(0, new Vector3(-20, 0, 10)).Key(0.6f, new Vector3(-48, -10, 18), e)
            .Key(1.1f, new Vector3(-30, 0, 12), e).Key(1.7f, new Vector3(-52, 8, 20), e).Key(2.4f, new Vector3(-20, 0, 10), e);
        clip.Rotation("Hips/Spine/RightUpperArm/RightLowerArm").Key(0, X(-55)).Key(0.6f, X(-75), e).Key(1.1f, X(-50), e).Key(1.7f, X(-80), e).Key(2.4f, X(-55), e);
        clip.Rotation("Hips/Spine/LeftUpperArm").Key(0, new Vector3(-8, 0, -8)).Key(1.2f, new Vector3(-26, 6, -14), e).Key(2.4f, new Vector3(-8, 0, -8), e);
        clip.Rotation("Hips/Spine/LeftUpperArm/LeftLowerArm").Key(0, X(-25)).Key(1.2f, X(-55), e).Key(2.4f, X(-25), e);
        clip.Rotation("Hips/Spine/Head").Key(0, new Vector3(0, 0, 0)).Key(0.4f, new Vector3(6, 4, 0), e).Key(0.8f, new Vector3(-2, 0, 0), e)
            .Key(1.3f, new Vector3(5, -6, 2), e).Key(1.8f, new Vector3(-1, 2, 0), e).Key(2.4f, new Vector3(0, 0, 0), e);
        clip.Rotation("Hips/Spine").Key(0, X(1)).Key(1.2f, new Vector3(4, 3, 0), e).Key(2.4f, X(1), e);
        Legs(clip, 0, -4, 0, 6);
        return clip;
    }

    private static AnimationClip WaveClip()
    {
        var clip = new AnimationClip("figure-wave", WrapMode.Loop);
        const Ease e = Ease.InOutSine;
        // 150 degrees about Z lifts the hanging arm out to the side and above the shoulder; the
        // forearm then swings 25 degrees either way from it.
        clip.Rotation("Hips/Spine/RightUpperArm").Key(0, new Vector3(0, 0, 150));
        clip.Rotation("Hips/Spine/RightUpperArm/RightLowerArm").Key(0, new Vector3(0, 0, -25)).Key(0.35f, new Vector3(0, 0, 25), e).Key(0.7f, new Vector3(0, 0, -25), e);
        clip.Rotation("Hips/Spine/LeftUpperArm").Key(0, new Vector3(0, 0, -6));
        clip.Rotation("Hips/Spine/LeftUpperArm/LeftLowerArm").Key(0, X(-10));
        clip.Rotation("Hips/Spine/Head").Key(0, new Vector3(-4, 0, 4)).Key(0.7f, new Vector3(-4, 0, -2), e).Key(1.4f, new Vector3(-4, 0, 4), e);
        Legs(clip, 0, 0, 0, 0);
        return clip;
    }

    // Seated at the wheel: thighs forward, shins down, arms reaching ahead (hand goals finish them).
    private static AnimationClip SitClip()
    {
        var clip = new AnimationClip("figure-sit", WrapMode.Loop);
        // Thighs at -85 and knees at 80 leave the shins 5 degrees from vertical. The hips stay
        // 0.98 above the root even when seated, so the root has to be placed that far below the
        // seated hips.
        Legs(clip, -85, -85, 80, 80);
        clip.Rotation("Hips/Spine").Key(0, X(-8));
        clip.Rotation("Hips/Spine/LeftUpperArm").Key(0, new Vector3(-55, 0, -8));
        clip.Rotation("Hips/Spine/RightUpperArm").Key(0, new Vector3(-55, 0, 8));
        clip.Rotation("Hips/Spine/LeftUpperArm/LeftLowerArm").Key(0, X(-30));
        clip.Rotation("Hips/Spine/RightUpperArm/RightLowerArm").Key(0, X(-30));
        // Slow glances to one side and then the other over 8 s; the rest of the pose is held by
        // single keys.
        clip.Rotation("Hips/Spine/Head").Key(0, new Vector3(0, 0, 0)).Key(2f, new Vector3(2, -10, 0), Ease.InOutSine).Key(4f, new Vector3(0, 0, 0), Ease.InOutSine)
            .Key(6f, new Vector3(1, 12, 0), Ease.InOutSine).Key(8f, new Vector3(0, 0, 0), Ease.InOutSine);
        return clip;
    }
}
