namespace TankerHaul.Platform.Animation;

/// <summary>One key of a curve: a value at a time, with the slopes the curve leaves and enters it with.</summary>
public readonly record struct CurveKey(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);

/// <summary>
/// A designer's curve: keys joined by cubic Hermite segments. Used as a custom ease (time and
/// value both 0..1) or to drive any float over time. Holds the first and last value outside
/// its keys.
/// </summary>
public sealed class AnimationCurve
{
    private readonly CurveKey[] keys;

    public AnimationCurve(params CurveKey[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("a curve needs at least one key", nameof(keys));
        this.keys = [.. keys.OrderBy(k => k.Time)];
    }

    public IReadOnlyList<CurveKey> Keys => keys;

    /// <summary>A straight line between two points.</summary>
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        var slope = t1 == t0 ? 0f : (v1 - v0) / (t1 - t0);
        return new AnimationCurve(new CurveKey(t0, v0, slope, slope), new CurveKey(t1, v1, slope, slope));
    }

    /// <summary>An S-curve between two points that leaves and arrives at rest.</summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(new CurveKey(t0, v0), new CurveKey(t1, v1));

    /// <summary>A curve through the points with smooth slopes at each (flat at the ends).</summary>
    public static AnimationCurve Smooth(params (float Time, float Value)[] points)
    {
        var sorted = points.OrderBy(p => p.Time).ToArray();
        var result = new CurveKey[sorted.Length];
        for (var i = 0; i < sorted.Length; i++)
        {
            var slope = 0f;
            if (i > 0 && i < sorted.Length - 1)
            {
                var dt = sorted[i + 1].Time - sorted[i - 1].Time;
                slope = dt == 0 ? 0 : (sorted[i + 1].Value - sorted[i - 1].Value) / dt;
            }
            result[i] = new CurveKey(sorted[i].Time, sorted[i].Value, slope, slope);
        }
        return new AnimationCurve(result);
    }

    public float Evaluate(float time)
    {
        if (time <= keys[0].Time) return keys[0].Value;
        var last = keys.Length - 1;
        if (time >= keys[last].Time) return keys[last].Value;
        var lo = 0;
        var hi = last;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time) lo = mid;
            else hi = mid;
        }
        var a = keys[lo];
        var b = keys[hi];
        var span = b.Time - a.Time;
        if (span <= 0) return b.Value;
        var t = (time - a.Time) / span;
        var t2 = t * t;
        var t3 = t2 * t;
        var h00 = 2 * t3 - 3 * t2 + 1;
        var h10 = t3 - 2 * t2 + t;
        var h01 = -2 * t3 + 3 * t2;
        var h11 = t3 - t2;
        return h00 * a.Value + h10 * span * a.OutTangent + h01 * b.Value + h11 * span * b.InTangent;
    }
}
