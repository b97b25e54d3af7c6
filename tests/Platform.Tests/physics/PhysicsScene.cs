/*
 * Builds objects with colliders and bodies for physics tests and records the contacts they report.
 * The builders take no host: each returns its object, with the body beside it where there is one,
 * and the test decides what to do with it. ContactLog and ContactLogProbe are behaviours to put on
 * such an object; the physics callbacks fill their lists and the test reads those afterwards.
 */
using System.Numerics;
using TankerHaul.Platform.Hosting;
using TankerHaul.Platform.Physics;
using TankerHaul.Platform.Render;

namespace TankerHaul.Platform.Tests.PhysicsTests;

/// <summary>Small builders for physics tests: a host, grounds and bodies.</summary>
internal static class PhysicsScene
{
    /// <summary>
    /// The caller owns the host and has to dispose it.
    /// </summary>
    public static HeadlessHost Host() => new();

    /// <summary>A 100 m square ground whose top is at y = 0, as a box or as a triangle surface.</summary>
    public static SceneObject Ground(bool mesh = false, int layer = 0)
    {
        var g = new SceneObject("Ground") { Layer = layer };
        if (mesh)
        {
            // The loops start at -50 and stop before 50, so 10 by 10 quads of 10 m cover the same
            // square as the box. The corner order matters: the cross product of the first two
            // edges points along +Y, which is up.
            var b = new MeshBuilder("ground");
            // Several quads, so contacts meet inner triangle edges too.
            for (var x = -50; x < 50; x += 10)
                for (var z = -50; z < 50; z += 10)
                    b.AddQuad(new Vector3(x, 0, z), new Vector3(x, 0, z + 10), new Vector3(x + 10, 0, z + 10), new Vector3(x + 10, 0, z), Color.Gray);
            g.AddComponent<MeshCollider>().Mesh = b.Build();
        }
        else
        {
            // Half the 1 m thickness below zero, so the top is at -0.5 + 0.5 = 0, level with the
            // mesh ground.
            g.Transform.Position = new Vector3(0, -0.5f, 0);
            g.AddComponent<BoxCollider>().Size = new Vector3(100, 1, 100);
        }
        return g;
    }

    public static (SceneObject Obj, Rigidbody Body) Box(Vector3 position, float mass = 10f, Vector3? size = null, string name = "Box")
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        // Vector3.One is no compile-time constant and can't be a default argument, so null stands
        // for the 1 m cube.
        o.AddComponent<BoxCollider>().Size = size ?? Vector3.One;
        var rb = o.AddComponent<Rigidbody>();
        rb.Mass = mass;
        return (o, rb);
    }

    public static (SceneObject Obj, Rigidbody Body) Ball(Vector3 position, float radius = 0.25f, string name = "Ball")
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.AddComponent<SphereCollider>().Radius = radius;
        var rb = o.AddComponent<Rigidbody>();
        // Fixed, unlike the mass of Box; a test that needs another sets it on the returned body.
        rb.Mass = 2f;
        return (o, rb);
    }

    public static SceneObject StaticBox(string name, Vector3 position, Vector3 size, bool trigger = false)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        // No Rigidbody is added, which is what sets this apart from Box.
        var c = o.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = trigger;
        return o;
    }
}

/// <summary>Writes every trigger and collision step it gets, with the other party's name, to a shared log.</summary>
internal sealed class ContactLog : Behaviour
{
    /// <summary>
    /// Each log starts with its own list. Give several logs the same list to see the order of steps
    /// across objects; Id then tells their lines apart.
    /// </summary>
    public List<string> Lines { get; set; } = [];
    public List<Collision> Collisions { get; set; } = [];
    public string Id { get; set; } = "";

    protected override void OnTriggerEnter(Collider other) => Lines.Add($"{Id}:trigger-enter:{other.Name}");
    protected override void OnTriggerExit(Collider other) => Lines.Add($"{Id}:trigger-exit:{other.Name}");

    protected override void OnCollisionEnter(Collision collision)
    {
        Lines.Add($"{Id}:collision-enter:{collision.Other.Name}");
        // Keeps the whole collision for checks on details the text line leaves out. Only enters
        // are kept, so an exit removes nothing here.
        Collisions.Add(collision);
    }

    protected override void OnCollisionExit(Collision collision) => Lines.Add($"{Id}:collision-exit:{collision.Other.Name}");
}

/// <summary>Names every collider that starts touching its object.</summary>
public sealed class ContactLogProbe : Behaviour
{
    public List<string> Names { get; set; } = [];
    /// <summary>
    /// Takes the name of the collider, where ContactLog takes that of collision.Other. Names are
    /// not made unique: a second enter adds the name again.
    /// </summary>
    protected override void OnCollisionEnter(Collision collision) => Names.Add(collision.Collider.Name);
}
