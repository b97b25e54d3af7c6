using System.Numerics;
using TankerHaul.Game.Content.Models;
using TankerHaul.Platform;
using TankerHaul.Platform.Render;

namespace TankerHaul.Game.Content.World;

/// <summary>
/// Buildings and fittings the sites are made of: houses, shops and office blocks with bands of
/// windows, sheds, storage tanks, canopies, fences, signs and trees. Each adds its geometry to
/// the tile it stands in and, where a truck could hit it, a solid box for the physics.
/// </summary>
public sealed class Structures(WorldBuild build)
{
    private static readonly Color WindowDark = new(0.2f, 0.25f, 0.31f);
    private static readonly Color Frame = new(0.85f, 0.85f, 0.82f);

    public WorldBuild Build => build;

    private MeshBuilder Plain(Vector3 at) => build.Tiles.At(SurfaceKind.Plain, at);

    private static Vector3 Rotate(Vector3 v, float heading) => Vector3.Transform(v, MathX.Euler(0, heading, 0));

    /// <summary>Base centre of a footprint on the lowest ground under it, at a plan point.</summary>
    public Vector3 Foot(Vector2 centre, Vector2 size, float heading) => new(centre.X, build.Footing(centre, size, heading), centre.Y);

    /// <summary>
    /// A house: walls with a plinth, a door and windows on the front (local +Z), a gable roof.
    /// Returns its base centre.
    /// </summary>
    public void House(Vector2 centre, float width, float depth, float heading, Color wall, Color roof, int floors = 1)
    {
        var foot = Foot(centre, new Vector2(width, depth), heading);
        var b = Plain(foot);
        var h = 2.9f * floors + 0.4f;
        ModelKit.BoxOn(b, foot - new Vector3(0, 0.6f, 0), new Vector3(width + 0.2f, 1.0f, depth + 0.2f), heading, Palette.DarkConcrete);
        ModelKit.BoxOn(b, foot, new Vector3(width, h, depth), heading, wall);
        var q = MathX.Euler(0, heading, 0);
        // Door and windows on the front face, windows on the back.
        ModelKit.Box(b, foot + Rotate(new Vector3(0, 1.1f, depth * 0.5f + 0.04f), heading), new Vector3(1.1f, 2.1f, 0.1f), q, Palette.Wood * 0.8f);
        for (var f = 0; f < floors; f++)
        {
            var y = 1.5f + f * 2.9f;
            for (var x = -width * 0.5f + 1.6f; x <= width * 0.5f - 1.4f; x += 2.6f)
            {
                if (f == 0 && MathF.Abs(x) < 1.2f) continue;
                Pane(b, foot, heading, new Vector3(x, y, depth * 0.5f + 0.02f), 1.2f, 1.3f, front: true, WindowDark);
                Pane(b, foot, heading, new Vector3(-x, y, -depth * 0.5f - 0.02f), 1.2f, 1.3f, front: false, WindowDark);
            }
        }
        ModelKit.GableRoof(b, foot + new Vector3(0, h, 0), depth, width, MathF.Min(width, depth) * 0.38f, heading + 90f, roof, wall * 0.95f);
        build.Solid(foot, new Vector3(width, h, depth), heading);
    }

    /// <summary>A flat window pane on a front (+Z) or back (-Z) wall, in the building's space.</summary>
    private static void Pane(MeshBuilder b, Vector3 foot, float heading, Vector3 centre, float width, float height, bool front, Color color)
    {
        var hx = width * 0.5f;
        var hy = height * 0.5f;
        var s = front ? 1f : -1f;
        Vector3 P(float x, float y) => foot + Rotate(centre + new Vector3(x * s, y, 0), heading);
        ModelKit.Quad(b, P(-hx, -hy), P(hx, -hy), P(hx, hy), P(-hx, hy), Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, color);
    }

    /// <summary>
    /// Four walls of a block, their texture coordinates counting bays along and storeys up, so
    /// the facade picture puts a window in every bay of every storey whatever the wall's size.
    /// </summary>
    private static void FacadeWalls(MeshBuilder b, Vector3 foot, float width, float depth, float height, float heading, Color color)
    {
        var hx = width * 0.5f;
        var hz = depth * 0.5f;
        Vector3 P(float x, float y, float z) => foot + Rotate(new Vector3(x, y, z), heading);
        // Corners round the footprint; each wall runs from one to the next.
        var corners = new[] { (-hx, hz), (hx, hz), (hx, -hz), (-hx, -hz) };
        var storeys = height / WorldMaterials.StoreyHeight;
        for (var i = 0; i < 4; i++)
        {
            var (x0, z0) = corners[i];
            var (x1, z1) = corners[(i + 1) % 4];
            var length = MathF.Sqrt((x1 - x0) * (x1 - x0) + (z1 - z0) * (z1 - z0));
            var bays = MathF.Max(1f, MathF.Round(length / WorldMaterials.BayWidth));
            // Along the wall at the foot, then up: facing out of the building.
            ModelKit.Quad(b, P(x0, 0, z0), P(x1, 0, z1), P(x1, height, z1), P(x0, height, z0),
                new Vector2(0, 0), new Vector2(bays, 0), new Vector2(bays, -storeys), new Vector2(0, -storeys), color);
        }
    }

    /// <summary>A flat-roofed block of shops or offices: walls with a window in every bay of every storey, a parapet, roof plant, an optional shop fascia.</summary>
    public void Block(Vector2 centre, float width, float depth, int floors, float heading, Color wall, Color? glass = null, Color? fascia = null)
    {
        var foot = Foot(centre, new Vector2(width, depth), heading);
        var b = Plain(foot);
        var walls = build.Tiles.At(SurfaceKind.Facade, foot);
        var floorHeight = WorldMaterials.StoreyHeight;
        var h = floors * floorHeight + 0.6f;
        var ground = build.Ground(centre.X, centre.Y);
        ModelKit.BoxOn(b, foot - new Vector3(0, 0.6f, 0), new Vector3(width + 0.2f, 1.0f, depth + 0.2f), heading, Palette.DarkConcrete);
        // The walls start at the ground's level at the middle, so the storeys line up with the street.
        var wallFoot = foot with { Y = ground };
        FacadeWalls(walls, wallFoot, width, depth, h - (ground - foot.Y), heading, glass is { } g ? Color.Lerp(wall, g, 0.35f) : wall);
        // Parapet, roof and a little plant on it.
        ModelKit.BoxOn(b, foot + new Vector3(0, h, 0), new Vector3(width + 0.3f, 0.5f, depth + 0.3f), heading, wall * 0.85f);
        ModelKit.BoxOn(b, foot + new Vector3(0, h + 0.05f, 0), new Vector3(width - 0.4f, 0.5f, depth - 0.4f), heading, Palette.RoofGrey);
        var seed = (int)(centre.X * 3 + centre.Y * 5);
        ModelKit.BoxOn(b, foot + Rotate(new Vector3(width * (ModelKit.Hash01(seed, 1) - 0.5f) * 0.5f, h + 0.5f, depth * (ModelKit.Hash01(seed, 2) - 0.5f) * 0.4f), heading),
            new Vector3(2.2f, 1.2f, 1.6f), heading, Palette.Steel);
        if (floors >= 3)
            ModelKit.BoxOn(b, foot + Rotate(new Vector3(-width * 0.3f, h + 0.5f, 0), heading), new Vector3(3f, 2.4f, 3f), heading, wall * 0.8f);
        if (fascia is { } f2)
            ModelKit.BoxOn(b, foot + Rotate(new Vector3(0, 2.6f + (ground - foot.Y), depth * 0.5f + 0.3f), heading), new Vector3(width * 0.9f, 0.7f, 0.5f), heading, f2);
        build.Solid(foot, new Vector3(width, h, depth), heading);
    }

    /// <summary>An industrial shed: low-pitched roof, a big door on the front, a strip of roof lights.</summary>
    public void Shed(Vector2 centre, float width, float depth, float height, float heading, Color wall, Color roof)
    {
        var foot = Foot(centre, new Vector2(width, depth), heading);
        var b = Plain(foot);
        ModelKit.BoxOn(b, foot - new Vector3(0, 0.8f, 0), new Vector3(width + 0.2f, 1.2f, depth + 0.2f), heading, Palette.DarkConcrete);
        ModelKit.BoxOn(b, foot, new Vector3(width, height, depth), heading, wall);
        // Ribs of the cladding on the long sides.
        for (var z = -depth * 0.5f + 3f; z < depth * 0.5f - 1f; z += 6f)
            foreach (var side in new[] { -1f, 1f })
                ModelKit.BoxOn(b, foot + Rotate(new Vector3(side * (width * 0.5f + 0.06f), 0, z), heading), new Vector3(0.12f, height, 0.4f), heading, wall * 0.82f);
        ModelKit.GableRoof(b, foot + new Vector3(0, height, 0), width, depth, width * 0.12f, heading, roof, wall * 0.9f, 0.5f);
        ModelKit.BoxOn(b, foot + Rotate(new Vector3(0, 0, depth * 0.5f + 0.06f), heading), new Vector3(MathF.Min(8f, width * 0.5f), MathF.Min(6f, height - 1f), 0.12f), heading, wall * 0.6f);
        build.Solid(foot, new Vector3(width, height, depth), heading);
    }

    /// <summary>A storage tank: a cylinder with a shallow cone roof, a band, a ladder and a railing.</summary>
    public void Tank(Vector2 centre, float radius, float height, Color color)
    {
        var foot = new Vector3(centre.X, build.Ground(centre.X, centre.Y), centre.Y);
        var b = Plain(foot);
        ModelKit.Column(b, foot - new Vector3(0, 0.4f, 0), radius + 0.6f, 0.8f, Palette.DarkConcrete, 16);
        ModelKit.Column(b, foot, radius, height, color, 18);
        ModelKit.Column(b, foot + new Vector3(0, height * 0.62f, 0), radius + 0.04f, 0.7f, Palette.CompanyOrange, 18);
        ModelKit.Cone(b, foot + new Vector3(0, height, 0), radius + 0.1f, radius * 0.18f, color * 0.95f, 18);
        ModelKit.Box(b, foot + new Vector3(radius + 0.3f, height * 0.5f, 0), new Vector3(0.5f, height, 0.12f), Palette.DarkSteel);
        ModelKit.Column(b, foot + new Vector3(0, height + radius * 0.18f, 0), 0.5f, 1.2f, Palette.Steel, 6);
        build.Solids.Add(new SolidBox(foot + new Vector3(0, height * 0.5f, 0), new Vector3(radius * 1.8f, height, radius * 1.8f), 0));
    }

    /// <summary>A flat roof on columns, open below (a petrol station's canopy, a loading bay).</summary>
    public void Canopy(Vector3 centre, float width, float depth, float height, float heading, Color roof, Color trim, Color column, float columnInset = 1.5f)
    {
        var b = Plain(centre);
        ModelKit.BoxOn(b, centre + new Vector3(0, height, 0), new Vector3(width, 0.9f, depth), heading, trim);
        ModelKit.BoxOn(b, centre + new Vector3(0, height - 0.05f, 0), new Vector3(width - 0.3f, 0.1f, depth - 0.3f), heading, roof);
        foreach (var (sx, sz) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
        {
            var p = centre + Rotate(new Vector3(sx * (width * 0.5f - columnInset), 0, sz * (depth * 0.5f - columnInset)), heading);
            var g = build.Ground(p.X, p.Z);
            ModelKit.BoxOn(b, p with { Y = g - 0.3f }, new Vector3(0.45f, height - g + centre.Y + 0.3f, 0.45f), heading, column);
            build.Solid(p with { Y = g }, new Vector3(0.5f, height, 0.5f), heading);
        }
    }

    /// <summary>A fence of posts and two rails from one point to another, following the ground.</summary>
    public void Fence(Vector2 from, Vector2 to, float height, Color color, float spacing = 4f, bool solid = true)
    {
        var length = Vector2.Distance(from, to);
        if (length < 0.5f) return;
        var dir = (to - from) / length;
        var heading = Pose.HeadingOf(dir);
        var n = Math.Max(1, (int)MathF.Round(length / spacing));
        for (var k = 0; k <= n; k++)
        {
            var a = Vector2.Lerp(from, to, k / (float)n);
            var ya = build.Ground(a.X, a.Y);
            Post(Plain(new Vector3(a.X, ya, a.Y)), new Vector3(a.X, ya - 0.2f, a.Y), height + 0.2f, color * 0.8f);
            if (k == n) break;
            var c = Vector2.Lerp(from, to, (k + 1) / (float)n);
            var yc = build.Ground(c.X, c.Y);
            var b = Plain(new Vector3(a.X, ya, a.Y));
            foreach (var (rail, thick) in new[] { (height - 0.05f, 0.1f), (height * 0.5f, 0.08f) })
            {
                var p0 = new Vector3(a.X, ya + rail, a.Y);
                var p1 = new Vector3(c.X, yc + rail, c.Y);
                var up = new Vector3(0, thick * 0.5f, 0);
                // Two faces, one to each side.
                ModelKit.Quad(b, p0 - up, p1 - up, p1 + up, p0 + up, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, color);
                ModelKit.Quad(b, p1 - up, p0 - up, p0 + up, p1 + up, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, color);
            }
        }
        if (solid)
        {
            var mid = (from + to) * 0.5f;
            build.Solid(new Vector3(mid.X, MathF.Min(build.Ground(from.X, from.Y), build.Ground(to.X, to.Y)), mid.Y), new Vector3(0.3f, height, length), heading);
        }
    }

    /// <summary>A square post of four faces (no ends: nobody sees them).</summary>
    private static void Post(MeshBuilder b, Vector3 foot, float height, Color color, float size = 0.12f)
    {
        var h = size * 0.5f;
        var top = new Vector3(0, height, 0);
        Vector3 C(float x, float z) => foot + new Vector3(x, 0, z);
        var corners = new[] { C(-h, -h), C(h, -h), C(h, h), C(-h, h) };
        for (var i = 0; i < 4; i++)
        {
            var a = corners[i];
            var c = corners[(i + 1) % 4];
            ModelKit.Quad(b, c, a, a + top, c + top, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, color);
        }
    }

    /// <summary>A sign board on one or two posts, facing <paramref name="heading"/>, with pale stripes standing for its lettering.</summary>
    public void Sign(Vector2 at, float heading, float width, float height, float raise, Color board, bool twoPosts = true)
    {
        var foot = new Vector3(at.X, build.Ground(at.X, at.Y), at.Y);
        var b = Plain(foot);
        var q = MathX.Euler(0, heading, 0);
        var posts = twoPosts ? new[] { -width * 0.35f, width * 0.35f } : [0f];
        foreach (var x in posts)
            ModelKit.BoxOn(b, foot + Rotate(new Vector3(x, -0.3f, -0.08f), heading), new Vector3(0.1f, raise + height + 0.2f, 0.1f), heading, Palette.Steel);
        var centre = foot + new Vector3(0, raise + height * 0.5f, 0);
        ModelKit.Box(b, centre, new Vector3(width, height, 0.08f), q, board);
        ModelKit.Box(b, centre + Rotate(new Vector3(0, 0, -0.01f), heading), new Vector3(width + 0.12f, height + 0.12f, 0.06f), q, Palette.White);
        var lines = Math.Max(1, (int)(height / 0.55f));
        for (var k = 0; k < lines; k++)
        {
            var y = raise + height * (k + 0.7f) / (lines + 0.4f);
            var w = width * (0.55f + 0.3f * ModelKit.Hash01(at.X, at.Y + k));
            ModelKit.Box(b, foot + Rotate(new Vector3(-width * 0.42f + w * 0.5f, y, 0.05f), heading), new Vector3(w, height / (lines * 3.2f), 0.02f), q, Palette.White);
        }
    }

    /// <summary>A broadleaf or conifer tree standing on the ground, sized and tinted from its position.</summary>
    public void Tree(Vector2 at, bool conifer, float scale = 1f)
    {
        var foot = new Vector3(at.X, build.Ground(at.X, at.Y), at.Y);
        var b = build.Tiles.At(SurfaceKind.Foliage, foot);
        var seed = (int)(at.X * 13 + at.Y * 7);
        var tint = 0.85f + 0.3f * ModelKit.Hash01(seed, 1);
        if (conifer)
        {
            var h = (7f + 5f * ModelKit.Hash01(seed, 2)) * scale;
            Trunk(b, foot, 0.22f * scale, h * 0.3f + 0.3f);
            b.AddCylinder(foot + new Vector3(0, h * 0.47f, 0), h * 0.3f, 0f, h * 0.5f, 6, Quaternion.Identity, Palette.Pine * tint, caps: false);
            b.AddCylinder(foot + new Vector3(0, h * 0.75f, 0), h * 0.22f, 0f, h * 0.5f, 6, Quaternion.Identity, Palette.Pine * (tint * 1.08f), caps: false);
        }
        else
        {
            var h = (5.5f + 3.5f * ModelKit.Hash01(seed, 3)) * scale;
            Trunk(b, foot, 0.25f * scale, h * 0.55f);
            var leaf = Color.Lerp(Palette.Leaf, new Color(0.45f, 0.55f, 0.2f), ModelKit.Hash01(seed, 4)) * tint;
            ModelKit.Blob(b, foot + new Vector3(0, h * 0.68f, 0), new Vector3(h * 0.36f, h * 0.32f, h * 0.36f), leaf, seed);
        }
    }

    private static void Trunk(MeshBuilder b, Vector3 foot, float radius, float height) =>
        b.AddCylinder(foot + new Vector3(0, height * 0.5f - 0.3f, 0), radius, radius * 0.8f, height + 0.3f, 5, Quaternion.Identity, Palette.Bark, caps: false);

    /// <summary>Stripes of paint on a level surface: a rectangle of given size at a height, turned to a heading.</summary>
    public void Paint(Vector3 centre, Vector2 size, float heading, Color color)
    {
        var b = Plain(centre);
        var q = MathX.Euler(0, heading, 0);
        var hx = size.X * 0.5f;
        var hz = size.Y * 0.5f;
        Vector3 P(float x, float z) => centre + Vector3.Transform(new Vector3(x, RoadMesher.PaintLift, z), q);
        ModelKit.Quad(b, P(-hx, -hz), P(-hx, hz), P(hx, hz), P(hx, -hz), Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, color);
    }

    /// <summary>Adds a mesh (a model made in its own space) at a pose into the world's static geometry.</summary>
    public void Place(Mesh mesh, Vector3 position, float heading, Color? tint = null)
    {
        var b = Plain(position);
        b.AddMesh(mesh, Matrix4x4.CreateFromQuaternion(MathX.Euler(0, heading, 0)) * Matrix4x4.CreateTranslation(position), tint ?? Color.White);
    }
}
