using System.Numerics;
using TankerHaul.Platform;
using TankerHaul.Platform.Render;

namespace TankerHaul.Game.Content.Models;

/// <summary>
/// Builds object trees from the models, for templates and cutscene stages: a body, a child
/// object per wheel at its axle (spin about local X, steer about local Y), lamps, an arrow,
/// figures with jointed parts. Objects are made under <paramref name="parent"/> when given.
/// </summary>
public static class ModelObjects
{
    /// <summary>The material every model is drawn with: white, so the vertex colours show as painted.</summary>
    public static readonly Material Paint = new(Color.White);

    /// <summary>Unlit and bright, for the direction arrow and glowing lamps.</summary>
    public static readonly Material Glow = new(Color.White) { Unlit = true };

    public const string BodyName = "Body";
    public const string WheelsName = "Wheels";
    public const string HeadlightsName = "Headlights";
    public const string ArrowName = "Arrow";

    /// <summary>A vehicle: the root named <paramref name="name"/>, its "Body", and "Wheels" with one child per wheel named as in the model.</summary>
    public static SceneObject Vehicle(VehicleModel model, string name, Transform? parent = null)
    {
        var root = new SceneObject(name, parent);
        Renderer(new SceneObject(BodyName, root.Transform), model.Body, Paint);
        var wheels = new SceneObject(WheelsName, root.Transform);
        foreach (var layout in model.Wheels)
        {
            var w = new SceneObject(layout.Name, wheels.Transform);
            w.Transform.LocalPosition = layout.Position;
            Renderer(w, layout.Mesh, Paint);
        }
        return root;
    }

    /// <summary>
    /// A truck: <see cref="Vehicle"/>, plus "Headlights" (one lamp object per headlight, each a
    /// point light, off until switched on) and an "Arrow" floating above the cab.
    /// </summary>
    public static SceneObject Truck(TruckModel model, string name, Transform? parent = null)
    {
        var root = Vehicle(model, name, parent);
        var lamps = new SceneObject(HeadlightsName, root.Transform);
        for (var i = 0; i < model.Headlights.Count; i++)
        {
            var lamp = new SceneObject($"Headlight {i + 1}", lamps.Transform);
            lamp.Transform.LocalPosition = model.Headlights[i];
            lamp.AddComponent(new PointLight { Color = new Color(1f, 0.95f, 0.82f), Range = 28f, Intensity = 1.6f });
            lamp.SetActive(false);
        }
        var arrow = new SceneObject(ArrowName, root.Transform);
        arrow.Transform.LocalPosition = model.Anchor(Anchor.ArrowMount);
        Renderer(arrow, TruckModels.Arrow, Glow).CastShadows = false;
        return root;
    }

    /// <summary>A trailer: <see cref="Vehicle"/> of the trailer model.</summary>
    public static SceneObject Trailer(TrailerModel model, string name, Transform? parent = null) => Vehicle(model, name, parent);

    /// <summary>A figure: the root and one object per part, parented and placed at its joint.</summary>
    public static SceneObject Figure(FigureModel model, string name, Transform? parent = null)
    {
        var root = new SceneObject(name, parent);
        var made = new Dictionary<string, SceneObject>();
        foreach (var part in model.Parts)
        {
            var under = part.Parent != null && made.TryGetValue(part.Parent, out var p) ? p.Transform : root.Transform;
            var obj = new SceneObject(part.Name, under);
            obj.Transform.LocalPosition = part.Joint;
            Renderer(obj, part.Mesh, Paint);
            made[part.Name] = obj;
        }
        return root;
    }

    /// <summary>An object drawing one mesh.</summary>
    public static SceneObject Prop(Mesh mesh, string name, Transform? parent = null)
    {
        var obj = new SceneObject(name, parent);
        Renderer(obj, mesh, Paint);
        return obj;
    }

    private static MeshRenderer Renderer(SceneObject obj, Mesh mesh, Material material)
    {
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return r;
    }

    /// <summary>Places an object at a local pose given as a position and a heading.</summary>
    public static SceneObject At(this SceneObject obj, Vector3 localPosition, float heading = 0f)
    {
        obj.Transform.SetLocalPositionAndRotation(localPosition, MathX.Euler(0, heading, 0));
        return obj;
    }
}
