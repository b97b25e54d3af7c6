using System.Numerics;
using TankerHaul.Platform;
using TankerHaul.Platform.Render;

namespace TankerHaul.Game.Content.Vehicles;

/// <summary>
/// Low-poly looks of the trucks and tank trailers, one merged mesh per body so each draws in a
/// single call; wheels are separate meshes because they spin. Coordinates follow the templates:
/// origin on the road under the coupling point, +Z forward.
/// </summary>
internal static class VehicleModels
{
    public static readonly Color Rubber = Color.FromBytes(28, 28, 30);
    public static readonly Color Steel = Color.FromBytes(70, 72, 78);
    public static readonly Color Chrome = Color.FromBytes(196, 200, 206);
    public static readonly Color Glass = Color.FromBytes(40, 58, 78);
    public static readonly Color Lamp = Color.FromBytes(255, 246, 214);
    public static readonly Color RearLamp = Color.FromBytes(200, 30, 30);
    public static readonly Color Amber = Color.FromBytes(255, 160, 20);

    private static readonly Dictionary<(float, float), Mesh> wheels = [];
    private static readonly object Gate = new();

    /// <summary>The tractor's body: chassis, cab, bumper, tanks, stacks and lamps.</summary>
    public static Mesh TractorBody(TruckSpec spec)
    {
        var b = new MeshBuilder("tractor-" + spec.DisplayName.ToLowerInvariant());
        var id = Quaternion.Identity;
        // Frame rails and the fifth-wheel plate.
        b.AddBox(new Vector3(-0.45f, 0.95f, 1.9f), new Vector3(0.22f, 0.32f, 7.4f), id, Steel);
        b.AddBox(new Vector3(0.45f, 0.95f, 1.9f), new Vector3(0.22f, 0.32f, 7.4f), id, Steel);
        b.AddCylinder(new Vector3(0, 1.25f, 0), 0.8f, 0.8f, 0.14f, 14, id, Color.FromBytes(40, 40, 44));
        // Mudguards over the drive axles.
        b.AddBox(new Vector3(-1.05f, 1.2f, 0f), new Vector3(0.5f, 0.1f, 2.9f), id, Steel);
        b.AddBox(new Vector3(1.05f, 1.2f, 0f), new Vector3(0.5f, 0.1f, 2.9f), id, Steel);

        float cabBack, cabFront, cabTop = 3.65f;
        if (spec.LongNose)
        {
            cabBack = 2.3f;
            cabFront = 4.3f;
            // Bonnet and grille.
            b.AddBox(new Vector3(0, 1.75f, 5.15f), new Vector3(2.1f, 1.1f, 1.7f), id, spec.Paint);
            b.AddBox(new Vector3(0, 2.34f, 5.05f), new Vector3(1.9f, 0.08f, 1.5f), id, spec.Paint * 0.9f);
            b.AddQuad(new Vector3(-0.7f, 1.3f, 6.01f), new Vector3(-0.7f, 2.2f, 6.01f), new Vector3(0.7f, 2.2f, 6.01f), new Vector3(0.7f, 1.3f, 6.01f), Chrome);
            Lamps(b, 6.02f, 1.55f, 0.85f);
            b.AddBox(new Vector3(0, 0.9f, 6.15f), new Vector3(2.5f, 0.35f, 0.3f), id, Chrome);
        }
        else
        {
            cabBack = 3.3f;
            cabFront = 5.55f;
            b.AddQuad(new Vector3(-0.8f, 1.35f, 5.56f), new Vector3(-0.8f, 1.95f, 5.56f), new Vector3(0.8f, 1.95f, 5.56f), new Vector3(0.8f, 1.35f, 5.56f), Chrome);
            Lamps(b, 5.57f, 1.35f, 0.95f);
            b.AddBox(new Vector3(0, 0.95f, 5.7f), new Vector3(2.5f, 0.4f, 0.3f), id, Chrome);
        }
        var cabLen = cabFront - cabBack;
        var cabMid = (cabFront + cabBack) * 0.5f;
        b.AddBox(new Vector3(0, 2.45f, cabMid), new Vector3(2.45f, 2.3f, cabLen), id, spec.Paint);
        b.AddBox(new Vector3(0, cabTop + 0.18f, cabMid - 0.1f), new Vector3(2.3f, 0.36f, cabLen - 0.3f), id, spec.Trim);
        b.AddBox(new Vector3(0, 1.55f, cabMid), new Vector3(2.5f, 0.28f, cabLen + 0.04f), id, spec.Trim);
        // Windscreen and side windows.
        b.AddQuad(new Vector3(-1.1f, 2.55f, cabFront + 0.01f), new Vector3(-1.1f, 3.4f, cabFront + 0.01f), new Vector3(1.1f, 3.4f, cabFront + 0.01f), new Vector3(1.1f, 2.55f, cabFront + 0.01f), Glass);
        b.AddQuad(new Vector3(1.231f, 2.6f, cabFront - 0.15f), new Vector3(1.231f, 3.35f, cabFront - 0.15f), new Vector3(1.231f, 3.35f, cabFront - 1.05f), new Vector3(1.231f, 2.6f, cabFront - 1.05f), Glass);
        b.AddQuad(new Vector3(-1.231f, 2.6f, cabFront - 1.05f), new Vector3(-1.231f, 3.35f, cabFront - 1.05f), new Vector3(-1.231f, 3.35f, cabFront - 0.15f), new Vector3(-1.231f, 2.6f, cabFront - 0.15f), Glass);
        // Mirrors.
        b.AddBox(new Vector3(-1.45f, 2.9f, cabFront - 0.2f), new Vector3(0.1f, 0.55f, 0.25f), id, Steel);
        b.AddBox(new Vector3(1.45f, 2.9f, cabFront - 0.2f), new Vector3(0.1f, 0.55f, 0.25f), id, Steel);
        // Fuel tanks under the cab, exhaust stacks behind it.
        var side = MathX.Euler(90, 0, 0);
        b.AddCylinder(new Vector3(-1.05f, 0.9f, cabBack - 0.1f), 0.33f, 0.33f, 1.3f, 12, side, Chrome);
        b.AddCylinder(new Vector3(1.05f, 0.9f, cabBack - 0.1f), 0.33f, 0.33f, 1.3f, 12, side, Chrome);
        b.AddCylinder(new Vector3(-1.0f, 3.0f, cabBack - 0.2f), 0.09f, 0.09f, 2.6f, 8, id, Chrome);
        b.AddCylinder(new Vector3(1.0f, 3.0f, cabBack - 0.2f), 0.09f, 0.09f, 2.6f, 8, id, Chrome);
        // Rear lamps at the end of the frame.
        b.AddBox(new Vector3(-0.8f, 1.1f, -1.62f), new Vector3(0.3f, 0.16f, 0.06f), id, RearLamp);
        b.AddBox(new Vector3(0.8f, 1.1f, -1.62f), new Vector3(0.3f, 0.16f, 0.06f), id, RearLamp);
        return b.Build();
    }

    private static void Lamps(MeshBuilder b, float z, float y, float x)
    {
        b.AddQuad(new Vector3(-x - 0.25f, y - 0.12f, z), new Vector3(-x - 0.25f, y + 0.12f, z), new Vector3(-x + 0.15f, y + 0.12f, z), new Vector3(-x + 0.15f, y - 0.12f, z), Lamp);
        b.AddQuad(new Vector3(x - 0.15f, y - 0.12f, z), new Vector3(x - 0.15f, y + 0.12f, z), new Vector3(x + 0.25f, y + 0.12f, z), new Vector3(x + 0.25f, y - 0.12f, z), Lamp);
    }

    /// <summary>A tank trailer's body (tank, walkway, frame, guards, lamps) without its landing legs.</summary>
    public static Mesh TankTrailerBody(Color tank, Color stripe, float length = 11.6f, string name = "tank-trailer")
    {
        var b = new MeshBuilder(name);
        var id = Quaternion.Identity;
        var along = MathX.Euler(90, 0, 0);
        var front = 0.5f;
        var back = front - length;
        var mid = (front + back) * 0.5f;
        b.AddCylinder(new Vector3(0, 2.6f, mid), 1.12f, 1.12f, length - 0.6f, 20, along, tank);
        b.AddCylinder(new Vector3(0, 2.6f, front - 0.2f), 1.12f, 0.75f, 0.45f, 20, along, tank);
        b.AddCylinder(new Vector3(0, 2.6f, back + 0.2f), 0.75f, 1.12f, 0.45f, 20, along, tank);
        // A band of trim paint round the tank and a walkway with hatches along the top.
        b.AddCylinder(new Vector3(0, 2.6f, mid + 1.5f), 1.14f, 1.14f, 0.5f, 20, along, stripe);
        b.AddCylinder(new Vector3(0, 2.6f, mid - 1.5f), 1.14f, 1.14f, 0.5f, 20, along, stripe);
        b.AddBox(new Vector3(0, 3.76f, mid), new Vector3(0.6f, 0.06f, length - 1.4f), id, Steel);
        for (var i = -2; i <= 2; i++) b.AddCylinder(new Vector3(0, 3.8f, mid + i * 2f), 0.28f, 0.28f, 0.12f, 10, id, Chrome);
        // Frame, rear guards and lamps.
        b.AddBox(new Vector3(0, 1.35f, mid), new Vector3(1.1f, 0.28f, length - 0.4f), id, Steel);
        b.AddBox(new Vector3(0, 1.3f, back + 0.15f), new Vector3(2.4f, 0.3f, 0.12f), id, Steel);
        b.AddBox(new Vector3(-0.95f, 1.15f, back + 0.08f), new Vector3(0.32f, 0.18f, 0.06f), id, RearLamp);
        b.AddBox(new Vector3(0.95f, 1.15f, back + 0.08f), new Vector3(0.32f, 0.18f, 0.06f), id, RearLamp);
        b.AddBox(new Vector3(-1.06f, 1.1f, back + 2.0f), new Vector3(0.35f, 0.08f, 4.3f), id, Steel);
        b.AddBox(new Vector3(1.06f, 1.1f, back + 2.0f), new Vector3(0.35f, 0.08f, 4.3f), id, Steel);
        // Side marker lamps.
        for (var k = 0; k < 4; k++)
        {
            var z = front - 1.5f - k * (length - 2.5f) / 3f;
            b.AddBox(new Vector3(-1.2f, 1.45f, z), new Vector3(0.05f, 0.1f, 0.16f), id, Amber);
            b.AddBox(new Vector3(1.2f, 1.45f, z), new Vector3(0.05f, 0.1f, 0.16f), id, Amber);
        }
        return b.Build();
    }

    /// <summary>The landing legs a parked trailer stands on.</summary>
    public static Mesh Legs(float z)
    {
        var b = new MeshBuilder("trailer-legs");
        var id = Quaternion.Identity;
        b.AddBox(new Vector3(-0.85f, 0.75f, z), new Vector3(0.16f, 1.4f, 0.16f), id, Steel);
        b.AddBox(new Vector3(0.85f, 0.75f, z), new Vector3(0.16f, 1.4f, 0.16f), id, Steel);
        b.AddBox(new Vector3(-0.85f, 0.06f, z), new Vector3(0.4f, 0.12f, 0.4f), id, Steel);
        b.AddBox(new Vector3(0.85f, 0.06f, z), new Vector3(0.4f, 0.12f, 0.4f), id, Steel);
        b.AddBox(new Vector3(0, 1.1f, z), new Vector3(1.7f, 0.1f, 0.1f), id, Steel);
        return b.Build();
    }

    /// <summary>A wheel (tyre and hub) with its axle along X, centred on its object.</summary>
    public static Mesh Wheel(float radius, float width)
    {
        lock (Gate)
        {
            if (wheels.TryGetValue((radius, width), out var m)) return m;
            var b = new MeshBuilder("wheel");
            var axle = MathX.Euler(0, 0, 90);
            b.AddCylinder(Vector3.Zero, radius, radius, width, 16, axle, Rubber);
            b.AddCylinder(Vector3.Zero, radius * 0.55f, radius * 0.55f, width + 0.02f, 10, axle, Chrome);
            // Wheel nuts show the spin.
            for (var i = 0; i < 5; i++)
            {
                var a = i * MathF.Tau / 5f;
                b.AddBox(new Vector3(0, MathF.Cos(a) * radius * 0.32f, MathF.Sin(a) * radius * 0.32f), new Vector3(width + 0.06f, 0.07f, 0.07f), Quaternion.Identity, Steel);
            }
            m = b.Build();
            wheels[(radius, width)] = m;
            return m;
        }
    }

    /// <summary>The arrow above the truck, pointing along +Z.</summary>
    public static Mesh Arrow(Color color)
    {
        var b = new MeshBuilder("arrow");
        var up = Vector3.UnitY;
        Vector3 P(float x, float z) => new(x, 0, z);
        // A flat arrow seen from above, with a thickness so it reads from the side too.
        Vector3[] outline = [P(0, 1.6f), P(1.0f, 0.2f), P(0.4f, 0.2f), P(0.4f, -1.2f), P(-0.4f, -1.2f), P(-0.4f, 0.2f), P(-1.0f, 0.2f)];
        var top = new int[outline.Length];
        for (var i = 0; i < outline.Length; i++) top[i] = b.AddVertex(outline[i] + up * 0.15f, up, Vector2.Zero, color);
        // Fan from the tip, clockwise seen from above (+Y).
        b.AddTriangle(top[0], top[1], top[6]);
        b.AddTriangle(top[2], top[3], top[4]);
        b.AddTriangle(top[2], top[4], top[5]);
        for (var i = 0; i < outline.Length; i++)
        {
            var a = outline[i];
            var c = outline[(i + 1) % outline.Length];
            b.AddQuad(c - up * 0.15f, c + up * 0.15f, a + up * 0.15f, a - up * 0.15f, color * 0.75f);
        }
        return b.Build();
    }
}
