using System.Numerics;

namespace TankerHaul.Platform.Render;

/// <summary>
/// Unit primitive meshes, shared (never modify them): box (1x1x1), cylinder and cone (diameter
/// 1, height 1, along Y), sphere (diameter 1), plane (1x1 on XZ, facing up). Each is centred on
/// its origin, but the plane, which lies at y = 0.
/// </summary>
public static class Shapes
{
    private const int Segments = 16;

    public static Mesh Box { get; } = MakeBox();
    public static Mesh Cylinder { get; } = MakeCylinder(0.5f, 0.5f, "cylinder");
    public static Mesh Cone { get; } = MakeCylinder(0.5f, 0f, "cone");
    public static Mesh Sphere { get; } = MakeSphere();
    public static Mesh Plane { get; } = MakePlane();

    private static Mesh MakeBox()
    {
        var b = new MeshBuilder("box");
        b.AddBox(Vector3.Zero, Vector3.One, Quaternion.Identity, Color.White);
        return b.Build();
    }

    private static Mesh MakeCylinder(float bottom, float top, string name)
    {
        var b = new MeshBuilder(name);
        b.AddCylinder(Vector3.Zero, bottom, top, 1f, Segments, Quaternion.Identity, Color.White);
        return b.Build();
    }

    private static Mesh MakeSphere()
    {
        var b = new MeshBuilder("sphere");
        b.AddSphere(Vector3.Zero, 0.5f, 12, 16, Color.White);
        return b.Build();
    }

    private static Mesh MakePlane()
    {
        var b = new MeshBuilder("plane");
        b.AddQuad(new Vector3(-0.5f, 0, -0.5f), new Vector3(-0.5f, 0, 0.5f), new Vector3(0.5f, 0, 0.5f), new Vector3(0.5f, 0, -0.5f), Color.White);
        return b.Build();
    }
}
