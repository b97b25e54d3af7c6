using System.Numerics;
using TankerHaul.Game.Content.Models;
using TankerHaul.Game.Gameplay;
using TankerHaul.Platform;
using TankerHaul.Platform.Physics;
using TankerHaul.Platform.Render;

namespace TankerHaul.Game.Content.Hazards;

/// <summary>The kinds of roadside prop the truck can knock over.</summary>
internal enum PropKind { Cone, Barrel, Sign, Fence }

/// <summary>
/// Templates of the roadside props, "Hazards/Cone", "Hazards/Barrel", "Hazards/Sign" and
/// "Hazards/Fence": each stands with its origin on the ground, faces +Z, and carries its
/// colliders on its own object (its trigger steps reach the prop there), a mass for when it
/// falls, and its model on a child. Props sit on the layer ray casts skip.
/// </summary>
internal static class PropTemplates
{
    private sealed record Recipe(string Name, float Mass, Vector3 BoxSize, Func<Mesh> Mesh);

    private static readonly Lazy<Mesh> sign = new(MakeSign);
    private static readonly Lazy<Mesh> fence = new(MakeFence);

    private static readonly Dictionary<PropKind, Recipe> Recipes = new()
    {
        [PropKind.Cone] = new("Traffic Cone", 4f, new Vector3(0.44f, 0.76f, 0.44f), PropModels.TrafficCone),
        [PropKind.Barrel] = new("Barrel", 25f, new Vector3(0.6f, 0.9f, 0.6f), PropModels.Barrel),
        [PropKind.Sign] = new("Roadworks Sign", 12f, new Vector3(0.8f, 1.5f, 0.5f), () => sign.Value),
        [PropKind.Fence] = new("Roadworks Fence", 18f, new Vector3(2.0f, 1.05f, 0.4f), () => fence.Value),
    };

    public static string PathOf(PropKind kind) => "Hazards/" + kind;

    public static void Register(Engine engine)
    {
        foreach (var kind in Recipes.Keys) engine.Templates.Register(PathOf(kind), () => Build(kind));
    }

    public static SceneObject Build(PropKind kind)
    {
        var recipe = Recipes[kind];
        // Out of the way of ray casts: a wheel rolls over a fallen cone instead of riding up on it,
        // and the follow camera does not pull in for one.
        var root = new SceneObject(recipe.Name) { Layer = PhysicsLayers.IgnoreRaycast };
        root.AddComponent(new BoxCollider { Size = recipe.BoxSize, Center = new Vector3(0, recipe.BoxSize.Y * 0.5f, 0), IsTrigger = true });
        root.AddComponent(new PropScript { mass = recipe.Mass });
        ModelObjects.Prop(recipe.Mesh(), "Model", root.Transform);
        return root;
    }

    /// <summary>A red-bordered warning triangle on a folding A-frame stand, 1.5 m tall.</summary>
    private static Mesh MakeSign()
    {
        var b = new MeshBuilder("roadworks sign");
        var q = Quaternion.Identity;
        foreach (var x in new[] { -0.32f, 0.32f })
        {
            b.AddBox(new Vector3(x, 0.45f, 0.12f), new Vector3(0.05f, 0.9f, 0.05f), MathX.Euler(-12, 0, 0), Palette.Steel);
            b.AddBox(new Vector3(x, 0.4f, -0.12f), new Vector3(0.05f, 0.8f, 0.05f), MathX.Euler(14, 0, 0), Palette.Steel);
        }
        b.AddBox(new Vector3(0, 0.06f, 0), new Vector3(0.75f, 0.05f, 0.05f), q, Palette.Steel);
        // The triangle: a red one with a smaller white one in front, a black bar for the worker.
        Triangle(b, new Vector3(0, 0.88f, 0.16f), 0.8f, Palette.SafetyRed);
        Triangle(b, new Vector3(0, 0.93f, 0.175f), 0.58f, Palette.White);
        b.AddBox(new Vector3(0, 1.05f, 0.185f), new Vector3(0.07f, 0.22f, 0.01f), q, Palette.Chassis);
        return b.Build();
    }

    /// <summary>An upright triangle of side <paramref name="side"/> facing +Z, its base centre at <paramref name="baseCentre"/>.</summary>
    private static void Triangle(MeshBuilder b, Vector3 baseCentre, float side, Color color)
    {
        var h = side * 0.866f;
        var l = baseCentre + new Vector3(-side * 0.5f, 0, 0);
        var r = baseCentre + new Vector3(side * 0.5f, 0, 0);
        var top = baseCentre + new Vector3(0, h, 0);
        ModelKit.Triangle(b, l, r, top, color);
        ModelKit.Triangle(b, r, l, top, color * 0.7f);
    }

    /// <summary>A two-metre roadworks barrier: red and white striped boards between two feet.</summary>
    private static Mesh MakeFence()
    {
        var b = new MeshBuilder("roadworks fence");
        var q = Quaternion.Identity;
        foreach (var x in new[] { -0.9f, 0.9f })
        {
            b.AddBox(new Vector3(x, 0.05f, 0), new Vector3(0.12f, 0.1f, 0.4f), q, Palette.Chassis);
            b.AddBox(new Vector3(x, 0.5f, 0), new Vector3(0.06f, 1.0f, 0.06f), q, Palette.Steel);
        }
        foreach (var y in new[] { 0.55f, 0.9f })
            for (var k = 0; k < 6; k++)
                b.AddBox(new Vector3(-0.75f + k * 0.3f, y, 0), new Vector3(0.3f, 0.18f, 0.03f), q, k % 2 == 0 ? Palette.SafetyRed : Palette.White);
        return b.Build();
    }
}
