using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace TankerHaul.Platform.Physics;

/// <summary>
/// The geometry the world's trigger and contact passes share: spheres, triangles, boxes, the
/// general overlap test of two shapes, and how fast a body's material moves at a point.
/// </summary>
internal static class ContactGeometry
{
    /// <summary>How a sphere stands to a triangle when its nearest point alone decides.</summary>
    public enum SphereTriangle { Apart, Overlapping, Unsure }

    /// <summary>Whether a shape is a sphere (as it is or moved off its body's origin), with its centre in the world and its radius.</summary>
    public static bool SphereOf(RigidBodyShape s, RigidBody body, out JVector centre, out float radius)
    {
        ref var data = ref body.Data;
        centre = data.Position;
        radius = 0;
        switch (s)
        {
            case SphereShape sphere:
                radius = sphere.Radius;
                return true;
            case TransformedShape { OriginalShape: SphereShape inner } moved:
                centre += JVector.Transform(moved.Translation, data.Orientation);
                radius = inner.Radius;
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// Whether a sphere overlaps a triangle, from the triangle's point nearest the centre. Within
    /// a hair of the radius either way it is left to the general overlap test, so that a sphere
    /// grazing a triangle is decided as any other pair of shapes would be.
    /// </summary>
    public static SphereTriangle SphereMeetsTriangle(in JVector centre, float radius, in JVector a, in JVector b, in JVector c)
    {
        const float Hair = 1e-3f;
        var d2 = DistanceSquaredToTriangle(centre, a, b, c);
        var outer = radius + Hair;
        if (d2 > outer * outer) return SphereTriangle.Apart;
        var inner = MathF.Max(0, radius - Hair);
        return d2 < inner * inner ? SphereTriangle.Overlapping : SphereTriangle.Unsure;
    }

    /// <summary>Squared distance from a point to the nearest point of a triangle (by the triangle's regions of corners, edges and face); not a number for a triangle without area.</summary>
    public static float DistanceSquaredToTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = b - a;
        var ac = c - a;
        if (!(Vector3.Cross(ab, ac).LengthSquared() > 1e-12f)) return float.NaN;
        var ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0 && d2 <= 0) return ap.LengthSquared();
        var bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0 && d4 <= d3) return bp.LengthSquared();
        var vc = d1 * d4 - d3 * d2;
        if (vc <= 0 && d1 >= 0 && d3 <= 0) return Vector3.DistanceSquared(p, a + ab * (d1 / (d1 - d3)));
        var cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0 && d5 <= d6) return cp.LengthSquared();
        var vb = d5 * d2 - d1 * d6;
        if (vb <= 0 && d2 >= 0 && d6 <= 0) return Vector3.DistanceSquared(p, a + ac * (d2 / (d2 - d6)));
        var va = d3 * d6 - d5 * d4;
        if (va <= 0 && d4 - d3 >= 0 && d5 - d6 >= 0) return Vector3.DistanceSquared(p, b + (c - b) * ((d4 - d3) / (d4 - d3 + (d5 - d6))));
        var denom = va + vb + vc;
        if (!(MathF.Abs(denom) > 1e-20f)) return float.NaN;
        var v = vb / denom;
        var w = vc / denom;
        return Vector3.DistanceSquared(p, a + ab * v + ac * w);
    }

    /// <summary>Squared distance from a point to the nearest point of a box (0 inside it).</summary>
    public static float DistanceSquared(in JBoundingBox box, in JVector p)
    {
        var d = JVector.Max(JVector.Max(box.Min - p, p - box.Max), JVector.Zero);
        return d.LengthSquared();
    }

    /// <summary>The overlap test of two shapes, each in the frame of its body (the shape of a trigger belongs to its body without being in it), their boxes first.</summary>
    public static bool ShapesOverlap(RigidBodyShape a, in JBoundingBox ba, RigidBody? ja, RigidBodyShape b, in JBoundingBox bb, RigidBody? jb)
    {
        if (ba.Max.X < bb.Min.X || bb.Max.X < ba.Min.X ||
            ba.Max.Y < bb.Min.Y || bb.Max.Y < ba.Min.Y ||
            ba.Max.Z < bb.Min.Z || bb.Max.Z < ba.Min.Z) return false;
        if (ja == null || jb == null) return false;
        ref var da = ref ja.Data;
        ref var db = ref jb.Data;
        return NarrowPhase.Overlap(in a, in b, in da.Orientation, in db.Orientation, in da.Position, in db.Position);
    }

    /// <summary>The first contact of a touching pair's manifold that is in use (the last slot when none is).</summary>
    public static ref ContactData.Contact FirstContact(ref ContactData cd)
    {
        var mask = cd.UsageMask;
        if ((mask & ContactData.MaskContact0) != 0) return ref cd.Contact0;
        if ((mask & ContactData.MaskContact1) != 0) return ref cd.Contact1;
        if ((mask & ContactData.MaskContact2) != 0) return ref cd.Contact2;
        return ref cd.Contact3;
    }

    /// <summary>Velocity of a body's material at a world point.</summary>
    public static Vector3 PointVelocity(RigidBody body, Vector3 point) =>
        (Vector3)body.Velocity + Vector3.Cross(body.AngularVelocity, point - (Vector3)body.Position);
}
