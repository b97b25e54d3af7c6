/*
 * Builds jointed box figures of people and hands them out as shared models. A static Lazy per
 * person runs Make on first use, which turns an Outfit's colours into part meshes, joints and
 * anchors; later reads return the same FigureModel. ModelObjects.Figure turns a model into a tree
 * of objects that can be posed, while Standing merges the parts into one still mesh and keeps it
 * per model. Make's joint heights, the part order and the parent names must agree, since both
 * routes place parts by adding joints up the parent chain.
 */
using System.Numerics;
using TankerHaul.Platform.Render;

namespace TankerHaul.Game.Content.Models;

/// <summary>A jointed part of a figure: its mesh drawn about its joint, the joint's place in its parent part's space.</summary>
public sealed record FigurePart(string Name, string? Parent, Vector3 Joint, Mesh Mesh);

/// <summary>
/// A person, 1.8 m tall, standing with the origin between the feet and facing +Z. The parts
/// are jointed at the hips (legs), the waist (torso), the shoulders (arms) and the neck (head),
/// so an animation turns part objects about their joints to walk, wave or fall.
/// </summary>
public sealed record FigureModel(string Name, IReadOnlyList<FigurePart> Parts, IReadOnlyDictionary<string, Vector3> Anchors)
{
    public const float Height = 1.8f;
    /// <summary>
    /// Takes the first part with that name, so names need to be unique within a figure; an unknown
    /// name throws rather than returning null.
    /// </summary>
    public FigurePart Part(string name) => Parts.First(p => p.Name == name);
    public int TriangleCount => Parts.Sum(p => p.Mesh.TriangleCount);
}

/// <summary>The police officer, the boss and the driver, the sites' workers and the town's people.</summary>
public static class PeopleModels
{
    /// <summary>
    /// The nullable colours switch pieces on: null leaves the vest, cap, band or tie out of the
    /// mesh. CapBand counts only when Cap is set, because the band is drawn inside the cap's
    /// branch.
    /// </summary>
    private sealed record Outfit(Color Legs, Color Torso, Color Arms, Color Shoes, Color Hair, Color? Vest, Color? Cap, Color? CapBand, Color? Tie, Color Shirt);

    /// <summary>
    /// Lazy's default mode lets one thread run Make while others wait, so concurrent first reads
    /// still share one instance. That identity matters to Standing, whose cache is keyed by the
    /// model.
    /// </summary>
    private static readonly Lazy<FigureModel> officer = new(() => Make("Officer", new Outfit(
        Legs: new Color(0.1f, 0.12f, 0.22f), Torso: new Color(0.12f, 0.15f, 0.28f), Arms: new Color(0.12f, 0.15f, 0.28f), Shoes: new Color(0.05f, 0.05f, 0.05f),
        Hair: Palette.Hair, Vest: new Color(0.85f, 0.95f, 0.15f), Cap: new Color(0.08f, 0.1f, 0.2f), CapBand: Palette.White, Tie: null, Shirt: new Color(0.6f, 0.7f, 0.85f))));

    private static readonly Lazy<FigureModel> boss = new(() => Make("Boss", new Outfit(
        Legs: new Color(0.22f, 0.22f, 0.25f), Torso: new Color(0.25f, 0.25f, 0.28f), Arms: new Color(0.25f, 0.25f, 0.28f), Shoes: new Color(0.2f, 0.12f, 0.08f),
        Hair: new Color(0.6f, 0.6f, 0.62f), Vest: null, Cap: null, CapBand: null, Tie: Palette.SafetyRed, Shirt: Palette.White)));

    private static readonly Lazy<FigureModel> driver = new(() => Make("Driver", new Outfit(
        Legs: new Color(0.2f, 0.3f, 0.5f), Torso: Palette.CompanyOrange, Arms: Palette.CompanyOrange, Shoes: new Color(0.3f, 0.2f, 0.12f),
        Hair: Palette.Hair, Vest: null, Cap: Palette.CompanyOrange, CapBand: new Color(0.2f, 0.2f, 0.2f), Tie: null, Shirt: Palette.CompanyOrange)));

    private static readonly Lazy<FigureModel> worker = new(() => Make("Worker", new Outfit(
        Legs: new Color(0.2f, 0.24f, 0.32f), Torso: new Color(0.3f, 0.34f, 0.4f), Arms: new Color(0.3f, 0.34f, 0.4f), Shoes: new Color(0.25f, 0.18f, 0.1f),
        Hair: Palette.Hair, Vest: new Color(1f, 0.55f, 0.1f), Cap: Palette.SafetyYellow, CapBand: null, Tie: null, Shirt: new Color(0.3f, 0.34f, 0.4f))));

    private static readonly Lazy<FigureModel> medic = new(() => Make("Medic", new Outfit(
        Legs: new Color(0.16f, 0.45f, 0.25f), Torso: new Color(0.16f, 0.5f, 0.28f), Arms: new Color(0.16f, 0.5f, 0.28f), Shoes: new Color(0.08f, 0.08f, 0.08f),
        Hair: Palette.Hair, Vest: new Color(0.85f, 0.95f, 0.2f), Cap: null, CapBand: null, Tie: null, Shirt: Palette.White)));

    /// <summary>
    /// These outfits are given by position: legs, torso, arms, shoes, hair, vest, cap, band, tie,
    /// shirt. Reordering Outfit's parameters would silently recolour them, since neighbouring ones
    /// share a type.
    /// </summary>
    private static readonly Lazy<FigureModel>[] townsfolk =
    [
        new(() => Make("Shopper", new Outfit(new Color(0.22f, 0.3f, 0.5f), new Color(0.75f, 0.2f, 0.25f), new Color(0.75f, 0.2f, 0.25f), new Color(0.15f, 0.12f, 0.1f), new Color(0.35f, 0.22f, 0.12f), null, null, null, null, Palette.White))),
        new(() => Make("Walker", new Outfit(new Color(0.3f, 0.28f, 0.24f), new Color(0.2f, 0.5f, 0.35f), new Color(0.2f, 0.5f, 0.35f), new Color(0.9f, 0.9f, 0.9f), new Color(0.1f, 0.08f, 0.06f), null, null, null, null, new Color(0.2f, 0.5f, 0.35f)))),
        new(() => Make("Clerk", new Outfit(new Color(0.18f, 0.18f, 0.22f), new Color(0.85f, 0.85f, 0.88f), new Color(0.85f, 0.85f, 0.88f), new Color(0.1f, 0.08f, 0.06f), new Color(0.55f, 0.42f, 0.25f), null, null, null, new Color(0.2f, 0.3f, 0.6f), Palette.White))),
        new(() => Make("Jogger", new Outfit(new Color(0.12f, 0.12f, 0.14f), new Color(0.95f, 0.75f, 0.15f), new Color(0.95f, 0.75f, 0.15f), new Color(0.85f, 0.2f, 0.2f), new Color(0.6f, 0.6f, 0.6f), null, new Color(0.15f, 0.15f, 0.18f), null, null, new Color(0.95f, 0.75f, 0.15f)))),
    ];

    /// <summary>
    /// Merged meshes by model, read and written only under Gate. Record equality compares the part
    /// list and anchors by reference, so a second Make with the same outfit would get its own
    /// entry.
    /// </summary>
    private static readonly Dictionary<FigureModel, Mesh> standing = [];
    private static readonly object Gate = new();

    public static FigureModel Officer => officer.Value;

    /// <summary>A paramedic in green with a hi-vis vest.</summary>
    public static FigureModel Medic => medic.Value;

    /// <summary>A site worker: overalls, a hi-vis vest and a hard hat.</summary>
    public static FigureModel Worker => worker.Value;

    /// <summary>The people on the town's pavements, each dressed their own way.</summary>
    public static IReadOnlyList<FigureModel> Townsfolk => [.. townsfolk.Select(t => t.Value)];

    /// <summary>A figure standing still, arms down, as one mesh: for people baked into the world's geometry.</summary>
    public static Mesh Standing(FigureModel model)
    {
        // Held through the build as well as the lookup, so two threads asking for the same figure
        // cannot both build it or alter the dictionary together.
        lock (Gate)
        {
            if (standing.TryGetValue(model, out var mesh)) return mesh;
            var b = new MeshBuilder(model.Name + " standing");
            // Sums joints up to a part without a parent, giving its place in the figure's space.
            // The head, for example, lands at 0.95 + 0.6 = 1.55. Adding is enough because the
            // standing pose has no rotations; a parent name that is missing makes Part throw.
            Vector3 JointOf(FigurePart part) => part.Parent == null ? part.Joint : JointOf(model.Part(part.Parent)) + part.Joint;
            foreach (var part in model.Parts) b.AddMesh(part.Mesh, Matrix4x4.CreateTranslation(JointOf(part)), Color.White);
            standing[model] = mesh = b.Build();
            return mesh;
        }
    }
    public static FigureModel Boss => boss.Value;
    public static FigureModel Driver => driver.Value;

    private static FigureModel Make(string name, Outfit o)
    {
        // Joint heights above the ground, in metres. Parts under the torso subtract hip, because
        // their joints are given in the torso's space.
        const float hip = 0.95f;
        const float shoulder = 1.45f;
        const float neck = 1.55f;
        var parts = new List<FigurePart>();

        Mesh Leg(float side)
        {
            var b = new MeshBuilder($"{name} leg");
            // Hangs down from the hip joint at the mesh's origin, so turning the part swings the
            // leg. The shoe's underside is at -0.95, which puts the sole at height 0 with the hip
            // at 0.95.
            ModelKit.Box(b, new Vector3(0, -0.45f, 0), new Vector3(0.17f, 0.9f, 0.2f), o.Legs);
            ModelKit.Box(b, new Vector3(0, -0.9f, 0.05f), new Vector3(0.18f, 0.1f, 0.3f), o.Shoes);
            return b.Build();
        }
        parts.Add(new FigurePart("LeftLeg", null, new Vector3(-0.1f, hip, 0), Leg(-1)));
        parts.Add(new FigurePart("RightLeg", null, new Vector3(0.1f, hip, 0), Leg(1)));

        var torso = new MeshBuilder($"{name} torso");
        ModelKit.Box(torso, new Vector3(0, 0.05f, 0), new Vector3(0.38f, 0.14f, 0.22f), o.Legs);
        ModelKit.Box(torso, new Vector3(0, 0.33f, 0), new Vector3(0.42f, 0.48f, 0.24f), o.Torso);
        // Reaches z 0.125, just proud of the torso's front at 0.12. A vest, whose front is at
        // 0.13, covers it up to the vest's top edge at 0.52.
        ModelKit.Box(torso, new Vector3(0, 0.5f, 0.11f), new Vector3(0.14f, 0.12f, 0.03f), o.Shirt);
        if (o.Vest is { } vest)
        {
            // Slightly larger than the torso box on the sides, front and back, and the band around
            // it larger again, so the faces do not coincide and flicker.
            ModelKit.Box(torso, new Vector3(0, 0.32f, 0), new Vector3(0.44f, 0.4f, 0.26f), vest);
            ModelKit.Box(torso, new Vector3(0, 0.26f, 0), new Vector3(0.45f, 0.05f, 0.27f), new Color(0.8f, 0.8f, 0.8f));
        }
        if (o.Tie is { } tie) ModelKit.Box(torso, new Vector3(0, 0.36f, 0.125f), new Vector3(0.06f, 0.3f, 0.02f), tie);
        // Added before the arms and head, which name it as parent: ModelObjects.Figure looks
        // parents up among parts already made and otherwise hangs the part on the root, which
        // would drop the arms to 0.5 above the ground.
        parts.Add(new FigurePart("Torso", null, new Vector3(0, hip, 0), torso.Build()));

        Mesh Arm()
        {
            var b = new MeshBuilder($"{name} arm");
            ModelKit.Box(b, new Vector3(0, -0.3f, 0), new Vector3(0.12f, 0.6f, 0.13f), o.Arms);
            ModelKit.Box(b, new Vector3(0, -0.66f, 0), new Vector3(0.1f, 0.12f, 0.1f), Palette.Skin);
            return b.Build();
        }
        // The shoulder is 1.45 - 0.95 = 0.5 above the waist. At x 0.27 the 0.12 wide arm's inner
        // side meets the torso's side at 0.21.
        parts.Add(new FigurePart("LeftArm", "Torso", new Vector3(-0.27f, shoulder - hip, 0), Arm()));
        parts.Add(new FigurePart("RightArm", "Torso", new Vector3(0.27f, shoulder - hip, 0), Arm()));

        var head = new MeshBuilder($"{name} head");
        ModelKit.Box(head, new Vector3(0, 0.04f, 0), new Vector3(0.1f, 0.08f, 0.1f), Palette.Skin);
        ModelKit.Box(head, new Vector3(0, 0.17f, 0), new Vector3(0.2f, 0.22f, 0.22f), Palette.Skin);
        ModelKit.Box(head, new Vector3(0, 0.26f, -0.02f), new Vector3(0.21f, 0.07f, 0.21f), o.Hair);
        ModelKit.Box(head, new Vector3(0, 0.2f, 0.112f), new Vector3(0.14f, 0.03f, 0.01f), new Color(0.15f, 0.12f, 0.1f));
        if (o.Cap is { } cap)
        {
            ModelKit.Box(head, new Vector3(0, 0.3f, 0), new Vector3(0.23f, 0.08f, 0.23f), cap);
            // The peak, reaching forward to z 0.2 and darkened so it stands out from the crown.
            ModelKit.Box(head, new Vector3(0, 0.27f, 0.15f), new Vector3(0.2f, 0.02f, 0.1f), cap * 0.8f);
            if (o.CapBand is { } band) ModelKit.Box(head, new Vector3(0, 0.28f, 0), new Vector3(0.235f, 0.025f, 0.235f), band);
        }
        parts.Add(new FigurePart("Head", "Torso", new Vector3(0, neck - hip, 0), head.Build()));

        // Given in the figure's space, from the ground up, not in a part's space, so they stay put
        // when an animation turns the arms or head.
        var anchors = new Dictionary<string, Vector3>
        {
            [Anchor.Hands] = new(0, 1.0f, 0.25f),
            [Anchor.Eyes] = new(0, 1.72f, 0.1f),
        };
        return new FigureModel(name, parts, anchors);
    }
}
