using System.Numerics;
using TankerHaul.Platform;

namespace TankerHaul.Game.Content.World;

/// <summary>
/// A position on the ground and a compass heading in degrees (0 = +Z, 90 = +X). Vehicles and
/// markers stand level at a pose; its height is the surface height there.
/// </summary>
public readonly record struct Pose(Vector3 Position, float Heading)
{
    public Quaternion Rotation => MathX.Euler(0, Heading, 0);

    public Vector3 Forward
    {
        get
        {
            var (s, c) = MathF.SinCos(Heading * MathX.Deg2Rad);
            return new Vector3(s, 0, c);
        }
    }

    /// <summary>The right-hand side when facing along the heading.</summary>
    public Vector3 Right
    {
        get
        {
            var (s, c) = MathF.SinCos(Heading * MathX.Deg2Rad);
            return new Vector3(c, 0, -s);
        }
    }

    public Vector2 Planar => new(Position.X, Position.Z);

    /// <summary>The pose moved along its own axes, keeping its height.</summary>
    public Pose Offset(float forward, float right = 0f) => this with { Position = Position + Forward * forward + Right * right };

    /// <summary>The same place facing the other way.</summary>
    public Pose Reversed => this with { Heading = MathX.WrapAngle(Heading + 180f) };

    public static float HeadingOf(Vector2 direction) => MathX.WrapAngle(MathF.Atan2(direction.X, direction.Y) * MathX.Rad2Deg);

    public static float HeadingOf(Vector3 direction) => HeadingOf(new Vector2(direction.X, direction.Z));

    public override string ToString() => FormattableString.Invariant($"({Position.X:0.0}, {Position.Y:0.00}, {Position.Z:0.0}) heading {Heading:0}");
}
