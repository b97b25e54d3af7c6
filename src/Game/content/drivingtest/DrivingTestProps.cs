/*
 * Makes the objects beside the test track and places them. The crate, barrel and cone meshes are
 * built once when the class is first used and shared by all their copies, while Build makes the
 * post, tree and shed meshes itself. Crate, Barrel and TrafficCone each return a loose body and
 * can be called on their own. Build calls them and then adds the static scenery, and a second call
 * would add everything again.
 */
using System.Numerics;
using TankerHaul.Platform;
using TankerHaul.Platform.Physics;
using TankerHaul.Platform.Render;

namespace TankerHaul.Game.Content.DrivingTest;

/// <summary>Things beside the test track: loose crates, barrels and cones to knock over; lamp posts, sheds and trees that stay put.</summary>
public static class DrivingTestProps
{
    /// <summary>
    /// The crate and barrel meshes are centred on their origin, while the cone's stands on it. The
    /// methods that place them depend on this.
    /// </summary>
    private static readonly Mesh CrateMesh = Box(new Vector3(1, 1, 1), new Color(0.62f, 0.45f, 0.25f), new Color(0.45f, 0.31f, 0.16f));
    private static readonly Mesh BarrelMesh = Barrel();
    private static readonly Mesh ConeMesh = Cone();

    /// <summary>A loose wooden crate, one metre across, resting on the ground at a point.</summary>
    public static Rigidbody Crate(Vector3 groundPoint, float yaw = 0)
    {
        // Lifted by half the crate's height, because the mesh and the collider are centred on the
        // object.
        var o = Dressed("Crate", CrateMesh, groundPoint + new Vector3(0, 0.5f, 0), yaw);
        o.AddComponent<BoxCollider>().Size = Vector3.One;
        var rb = o.AddComponent<Rigidbody>();
        rb.Mass = 35;
        return rb;
    }

    public static Rigidbody Barrel(Vector3 groundPoint)
    {
        // Half of the 0.9 height, for the same reason as the crate.
        var o = Dressed("Barrel", BarrelMesh, groundPoint + new Vector3(0, 0.45f, 0), 0);
        var c = o.AddComponent<CylinderCollider>();
        c.Radius = 0.3f;
        c.Height = 0.9f;
        var rb = o.AddComponent<Rigidbody>();
        rb.Mass = 60;
        return rb;
    }

    public static Rigidbody TrafficCone(Vector3 groundPoint)
    {
        var o = Dressed("Cone", ConeMesh, groundPoint, 0);
        var c = o.AddComponent<CylinderCollider>();
        c.Radius = 0.2f;
        c.Height = 0.7f;
        // The cone's object stays at ground level, so the collider is raised by half its height
        // instead.
        c.Center = new Vector3(0, 0.35f, 0);
        var rb = o.AddComponent<Rigidbody>();
        rb.Mass = 4;
        return rb;
    }

    /// <summary>Builds the props and scenery of the test track.</summary>
    public static void Build()
    {
        // Crates stacked by the flat road, barrels across from them, cones along the yard.
        for (var i = 0; i < 6; i++) Crate(new Vector3(7.5f + (i % 3) * 1.05f, DrivingTestTrack.RoadHeight, -120f + (i / 3) * 1.1f), i * 7f);
        // The seventh crate lies on top: x is that of the middle column (7.5 + 1.05), z is halfway
        // between the rows at -120 and -118.9, and it is one crate height up.
        Crate(new Vector3(8.55f, DrivingTestTrack.RoadHeight + 1f, -119.45f));
        // Every second barrel stands 0.7 further out, which makes a zigzag and keeps the 0.6 wide
        // barrels apart.
        for (var i = 0; i < 5; i++) Barrel(new Vector3(-6.5f - (i % 2) * 0.7f, DrivingTestTrack.RoadHeight, -70f + i * 0.8f));
        var yard = DrivingTestTrack.YardCenter;
        for (var i = 0; i < 10; i++) TrafficCone(new Vector3(yard.X - 20f + i * 4f, DrivingTestTrack.RoadHeight, yard.Z - 12f));

        // Lamp posts along the flat road.
        var post = Post();
        for (var z = -240f; z <= 240f; z += 40f)
        {
            // Leaves out posts that would stand in the yard's stretch of road, with 2 to spare at
            // either end. YardHalfSize.Y is the half-length along Z.
            if (z > yard.Z - DrivingTestTrack.YardHalfSize.Y - 2 && z < yard.Z + DrivingTestTrack.YardHalfSize.Y + 2) continue;
            var o = Dressed("Lamp Post", post, new Vector3(-6.2f, 0, z), 0);
            o.IsStatic = true;
            var c = o.AddComponent<CylinderCollider>();
            // Covers the upright only; the arm and lamp overhead have no collider.
            c.Radius = 0.15f;
            c.Height = 7f;
            c.Center = new Vector3(0, 3.5f, 0);
        }

        // Sheds by the yard; a wall along its west side.
        Shed(new Vector3(-78f, 0, -180f), new Vector3(10, 6, 16), new Color(0.7f, 0.32f, 0.24f));
        Shed(new Vector3(-80f, 0, -215f), new Vector3(12, 5, 10), new Color(0.55f, 0.6f, 0.65f));
        Shed(new Vector3(30f, 0, -160f), new Vector3(14, 7, 9), new Color(0.8f, 0.75f, 0.6f));
        // The name matters here: Shed puts a roof only on objects called "Shed", so this one stays
        // a plain slab.
        Shed(new Vector3(-71.5f, 0, -200f), new Vector3(1, 3, 58), new Color(0.6f, 0.6f, 0.58f), "Wall");

        // Trees scattered over the plain, clear of the roads.
        var tree = Tree();
        // The fixed seed gives the same trees on each run. Adding, removing or reordering a
        // NextDouble call below moves the trees that come after it.
        var rng = new Random(11);
        var planted = 0;
        // Counts planted trees, not tries, so 90 are always placed. The two barred areas cover
        // about 16 percent of the 600 by 800 field, which takes some 107 tries on average.
        // Widening them to the whole field would make the loop endless.
        while (planted < 90)
        {
            var p = new Vector3((float)(rng.NextDouble() * 600 - 300), 0, (float)(rng.NextDouble() * 800 - 400));
            if (p.X is > -16 and < 96 && p.Z is > -310 and < 310) continue;
            // Keeps the yard and the sheds west of it free. A new building outside both areas
            // could end up with a tree in it.
            if (p.X is > -90 and < 20 && p.Z is > -250 and < -150) continue;
            var o = Dressed("Tree", tree, p, (float)rng.NextDouble() * 360f);
            o.IsStatic = true;
            // One factor from 0.8 up to 1.4 for all axes. The tree's origin is at the foot of its
            // trunk, so it stays on the ground at any size. Trees get no collider, so vehicles
            // pass through them.
            o.Transform.LocalScale = new Vector3(0.8f + (float)rng.NextDouble() * 0.6f);
            planted++;
        }
    }

    private static void Shed(Vector3 groundPoint, Vector3 size, Color colour, string name = "Shed")
    {
        var b = new MeshBuilder(name);
        b.AddBox(new Vector3(0, size.Y / 2, 0), size, Quaternion.Identity, colour);
        // The roof sits on top of the walls and juts out 0.3 on each side: a 10 by 16 shed gets
        // one of 10.6 by 16.6. The collider below covers the walls alone.
        if (name == "Shed")
            b.AddBox(new Vector3(0, size.Y + 0.3f, 0), new Vector3(size.X + 0.6f, 0.6f, size.Z + 0.6f), Quaternion.Identity, colour * 0.6f);
        var o = Dressed(name, b.Build(), groundPoint, 0);
        o.IsStatic = true;
        var c = o.AddComponent<BoxCollider>();
        c.Size = size;
        c.Center = new Vector3(0, size.Y / 2, 0);
    }

    /// <summary>
    /// Shared by everything placed here. The mesh may be shared between objects, but each gets its
    /// own material, white because the colours are in the mesh.
    /// </summary>
    private static SceneObject Dressed(string name, Mesh mesh, Vector3 position, float yaw)
    {
        var o = new SceneObject(name);
        o.Transform.SetPositionAndRotation(position, MathX.Euler(0, yaw, 0));
        o.AddComponent(new MeshRenderer { Mesh = mesh, Material = new Material(Color.White) });
        return o;
    }

    private static Mesh Box(Vector3 size, Color face, Color edge)
    {
        var b = new MeshBuilder("crate");
        b.AddBox(Vector3.Zero, size, Quaternion.Identity, face);
        // Battens round each face so the crate reads as wood.
        foreach (var y in new[] { -0.42f, 0.42f })
            b.AddBox(new Vector3(0, y, 0), new Vector3(size.X + 0.02f, 0.12f, size.Z + 0.02f), Quaternion.Identity, edge);
        return b.Build();
    }

    /// <summary>
    /// Builds the mesh; the overload that takes a point places a barrel with it.
    /// </summary>
    private static Mesh Barrel()
    {
        var b = new MeshBuilder("barrel");
        b.AddCylinder(Vector3.Zero, 0.3f, 0.3f, 0.9f, 14, Quaternion.Identity, new Color(0.15f, 0.35f, 0.65f));
        foreach (var y in new[] { -0.25f, 0.25f })
            b.AddCylinder(new Vector3(0, y, 0), 0.31f, 0.31f, 0.06f, 14, Quaternion.Identity, new Color(0.1f, 0.22f, 0.45f));
        return b.Build();
    }

    private static Mesh Cone()
    {
        var b = new MeshBuilder("cone");
        b.AddBox(new Vector3(0, 0.02f, 0), new Vector3(0.45f, 0.04f, 0.45f), Quaternion.Identity, new Color(0.12f, 0.12f, 0.12f));
        b.AddCylinder(new Vector3(0, 0.37f, 0), 0.2f, 0.03f, 0.66f, 12, Quaternion.Identity, new Color(1f, 0.45f, 0.05f));
        // The white band has to be slightly wider than the cone beneath it. At its lower edge,
        // 0.32 up, the cone's radius is about 0.128 against the band's 0.13, so a wider cone would
        // swallow it.
        b.AddCylinder(new Vector3(0, 0.38f, 0), 0.13f, 0.1f, 0.12f, 12, Quaternion.Identity, Color.White);
        return b.Build();
    }

    private static Mesh Post()
    {
        var b = new MeshBuilder("lamp post");
        b.AddCylinder(new Vector3(0, 3.5f, 0), 0.14f, 0.1f, 7f, 8, Quaternion.Identity, new Color(0.35f, 0.36f, 0.38f));
        // The arm reaches out along +X, towards the road from where Build stands the posts.
        b.AddBox(new Vector3(0.7f, 6.95f, 0), new Vector3(1.5f, 0.1f, 0.12f), Quaternion.Identity, new Color(0.35f, 0.36f, 0.38f));
        b.AddBox(new Vector3(1.3f, 6.85f, 0), new Vector3(0.5f, 0.12f, 0.3f), Quaternion.Identity, new Color(1f, 0.95f, 0.75f));
        return b.Build();
    }

    private static Mesh Tree()
    {
        var b = new MeshBuilder("tree");
        b.AddCylinder(new Vector3(0, 1.2f, 0), 0.25f, 0.18f, 2.4f, 7, Quaternion.Identity, new Color(0.38f, 0.26f, 0.16f));
        // The lower crown spans 1.8 to 5.4, so it hides the top of the trunk at 2.4 and overlaps
        // the upper crown, which starts at 4.1.
        b.AddCylinder(new Vector3(0, 3.6f, 0), 2.1f, 0.2f, 3.6f, 9, Quaternion.Identity, new Color(0.16f, 0.4f, 0.2f));
        b.AddCylinder(new Vector3(0, 5.4f, 0), 1.5f, 0f, 2.6f, 9, Quaternion.Identity, new Color(0.2f, 0.47f, 0.24f));
        return b.Build();
    }
}
