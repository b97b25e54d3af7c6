using System.Numerics;
using TankerHaul.Game.Content.World;
using TankerHaul.Platform;
using TankerHaul.Platform.Animation;

namespace TankerHaul.Game.Content.Cutscenes;

/// <summary>
/// Key-frames a truck driving along a line, and its trailer swinging behind it the way a
/// trailer does: its kingpin rides the truck's fifth wheel and its axles follow the kingpin's
/// track. The keys go on the truck stage's anchors, so the dummies on them drive the film.
/// </summary>
internal static class TowMotion
{
    /// <summary>From the kingpin back to the middle of the tanker's axles, in metres.</summary>
    public const float TrailerWheelbase = 9.55f;

    private const float KeyStep = 0.1f;

    /// <summary>
    /// Adds keys from <paramref name="start"/> to <paramref name="start"/> + <paramref name="duration"/>
    /// seconds: the truck at distance <paramref name="distanceAt"/>(t) (t from 0 to the duration)
    /// along <paramref name="line"/>, given in the truck stage's frame.
    /// </summary>
    public static void Drive(AnimationClip clip, IReadOnlyList<Vector3> line, float start, float duration, Func<float, float> distanceAt, bool trailer = true)
    {
        var stations = Stations(line);
        var truckPos = clip.Position(StageNames.TruckAnchor);
        var truckRot = clip.Rotation(StageNames.TruckAnchor);
        var trailerPos = trailer ? clip.Position(StageNames.TrailerAnchor) : null;
        var trailerRot = trailer ? clip.Rotation(StageNames.TrailerAnchor) : null;

        var (first, firstDir) = Sample(line, stations, distanceAt(0));
        var axles = first - firstDir * TrailerWheelbase;
        var steps = Math.Max(1, (int)MathF.Ceiling(duration / KeyStep));
        for (var i = 0; i <= steps; i++)
        {
            var t = duration * i / steps;
            var (p, dir) = Sample(line, stations, distanceAt(t));
            truckPos.Key(start + t, p);
            truckRot.Key(start + t, Heading(dir));
            if (trailerPos == null || trailerRot == null) continue;
            var towDir = p - axles;
            towDir.Y = 0;
            towDir = towDir.LengthSquared() > 1e-6f ? Vector3.Normalize(towDir) : dir;
            axles = p - towDir * TrailerWheelbase;
            trailerPos.Key(start + t, p);
            trailerRot.Key(start + t, Heading(towDir));
        }
    }

    /// <summary>
    /// Key-frames a car (on <paramref name="path"/> of the clip's object) through timed points on
    /// the ground, turned the way it travels at each.
    /// </summary>
    public static void Car(AnimationClip clip, string path, params (float Time, float X, float Z)[] keys)
    {
        var position = clip.Position(path);
        var rotation = clip.Rotation(path);
        for (var i = 0; i < keys.Length; i++)
        {
            var (t, x, z) = keys[i];
            var a = keys[Math.Max(0, i - 1)];
            var b = keys[Math.Min(keys.Length - 1, i + 1)];
            var dir = new Vector3(b.X - a.X, 0, b.Z - a.Z);
            position.Key(t, new Vector3(x, 0, z), Ease.Linear);
            if (dir.LengthSquared() > 1e-6f) rotation.Key(t, Heading(dir), Ease.Linear);
        }
    }

    /// <summary>Rolls to a stop at the end of the line: fast at first, easing out.</summary>
    public static Func<float, float> Arrive(float length, float duration) => t =>
    {
        var u = MathX.Clamp01(t / duration);
        return length * (1f - (1f - u) * (1f - u));
    };

    /// <summary>Pulls away from rest and gathers speed.</summary>
    public static Func<float, float> Depart(float length, float duration) => t =>
    {
        var u = MathX.Clamp01(t / duration);
        return length * u * u;
    };

    /// <summary>Steady speed.</summary>
    public static Func<float, float> Cruise(float metresPerSecond, float from = 0f) => t => from + metresPerSecond * t;

    public static Quaternion Heading(Vector3 direction) => MathX.Euler(0, Pose.HeadingOf(direction), 0);

    private static float[] Stations(IReadOnlyList<Vector3> line)
    {
        var s = new float[line.Count];
        for (var i = 1; i < line.Count; i++) s[i] = s[i - 1] + Flat(line[i] - line[i - 1]).Length();
        return s;
    }

    /// <summary>The point and the way along <paramref name="line"/> at a distance (straight on past its ends).</summary>
    public static (Vector3 Point, Vector3 Direction) At(IReadOnlyList<Vector3> line, float distance) => Sample(line, Stations(line), distance);

    private static (Vector3 Point, Vector3 Direction) Sample(IReadOnlyList<Vector3> line, float[] stations, float distance)
    {
        if (line.Count == 1) return (line[0], Vector3.UnitZ);
        var last = line.Count - 1;
        // Past either end the line carries straight on, so a truck may start before it or run past it.
        if (distance <= 0f || distance >= stations[last])
        {
            var (a, b, from) = distance <= 0f ? (line[0], line[1], 0f) : (line[last - 1], line[last], stations[last]);
            var d = Vector3.Normalize(Flat(b - a));
            var origin = distance <= 0f ? a : b;
            return (origin + d * (distance - from), d);
        }
        var i = 0;
        while (i < last - 1 && stations[i + 1] < distance) i++;
        var seg = stations[i + 1] - stations[i];
        var k = seg > 1e-6f ? (distance - stations[i]) / seg : 0f;
        var dir = Vector3.Normalize(Flat(line[i + 1] - line[i]));
        return (Vector3.Lerp(line[i], line[i + 1], k), dir);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
