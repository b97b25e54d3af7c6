using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace TankerHaul.Platform.Physics;

/// <summary>
/// What the world keeps of one collider it has taken in: its number, the body it is in, the
/// shapes built for it (each carries this record as its tag, so contacts and queries can name
/// the collider) and the state of the trigger passes. Made by the world the first time the
/// collider asks to be taken in.
/// </summary>
internal sealed class ColliderRecord(Collider collider)
{
    public Collider Collider { get; } = collider;

    /// <summary>The collider's number in its world, from 1; pair keys are made of two.</summary>
    public int Id { get; set; }
    public PhysicsBody? Body { get; set; }
    public List<RigidBodyShape> Shapes { get; } = [];
    public bool Queued { get; set; }

    /// <summary>A size, centre or trigger change asks for the shapes to be built again.</summary>
    public bool Rebuild { get; set; }
    public bool BuiltAsTrigger { get; set; }

    // A trigger's shapes stay out of the simulation (see PhysicsWorld.BuildShapes): their world
    // boxes are kept here, worked out again whenever the body has moved since.
    private readonly List<JBoundingBox> looseBoxes = [];
    public int LooseStamp { get; set; } = -1;

    /// <summary>For a trigger on a moving body: the static solids near each of its shapes.</summary>
    public StaticNeighbourCache?[] StaticNeighbours { get; set; } = [];

    /// <summary>The last trigger pass that found the collider overlapping.</summary>
    public int OverlapStamp { get; set; }

    /// <summary>The world box of one of the collider's shapes.</summary>
    public JBoundingBox ShapeBox(int i)
    {
        var s = Shapes[i];
        if (s.RigidBody != null || Body == null) return s.WorldBoundingBox;
        if (LooseStamp != Body.PoseStamp || looseBoxes.Count != Shapes.Count)
        {
            LooseStamp = Body.PoseStamp;
            looseBoxes.Clear();
            ref var data = ref Body.J.Data;
            foreach (var loose in Shapes)
            {
                loose.CalculateBoundingBox(in data.Orientation, in data.Position, out var box);
                looseBoxes.Add(box);
            }
        }
        return looseBoxes[i];
    }

    /// <summary>The world box round all of the collider's shapes (empty at the origin without any).</summary>
    public JBoundingBox Bounds()
    {
        if (Shapes.Count == 0) return new JBoundingBox(JVector.Zero, JVector.Zero);
        var box = ShapeBox(0);
        for (var i = 1; i < Shapes.Count; i++)
        {
            var b = ShapeBox(i);
            box = new JBoundingBox(JVector.Min(box.Min, b.Min), JVector.Max(box.Max, b.Max));
        }
        return box;
    }
}
