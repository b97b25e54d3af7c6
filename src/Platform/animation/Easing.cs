namespace TankerHaul.Platform.Animation;

/// <summary>How a value moves between two keys or over a tween: the shape of 0..1 over time 0..1.</summary>
public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InSine,
    OutSine,
    InOutSine,
    /// <summary>Starts and ends at rest (3t² − 2t³).</summary>
    SmoothStep,
    /// <summary>Pulls back a little before leaving.</summary>
    InBack,
    /// <summary>Overshoots a little and settles: the pop of a panel appearing.</summary>
    OutBack,
    InOutBack,
    /// <summary>Springs past the end and rings out.</summary>
    OutElastic,
    /// <summary>Drops and bounces to rest.</summary>
    OutBounce,
    /// <summary>Holds the start value until the end, then jumps.</summary>
    Step,
}

public static class Easing
{
    private const float Back = 1.70158f;
    private const float BackInOut = Back * 1.525f;

    /// <summary>The eased value at <paramref name="t"/> (clamped to 0..1). Back and elastic curves leave 0..1 on the way.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        t = MathX.Clamp01(t);
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return t * (2f - t);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic:
                {
                    var u = 1f - t;
                    return 1f - u * u * u;
                }
            case Ease.InOutCubic:
                {
                    if (t < 0.5f) return 4f * t * t * t;
                    var u = 2f - 2f * t;
                    return 1f - u * u * u / 2f;
                }
            case Ease.InSine: return 1f - MathF.Cos(t * MathF.PI / 2f);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI / 2f);
            case Ease.InOutSine: return (1f - MathF.Cos(t * MathF.PI)) / 2f;
            case Ease.SmoothStep: return t * t * (3f - 2f * t);
            case Ease.InBack: return t * t * ((Back + 1f) * t - Back);
            case Ease.OutBack:
                {
                    var u = t - 1f;
                    return 1f + u * u * ((Back + 1f) * u + Back);
                }
            case Ease.InOutBack:
                {
                    if (t < 0.5f)
                    {
                        var a = 2f * t;
                        return a * a * ((BackInOut + 1f) * a - BackInOut) / 2f;
                    }
                    var b = 2f * t - 2f;
                    return (b * b * ((BackInOut + 1f) * b + BackInOut) + 2f) / 2f;
                }
            case Ease.OutElastic:
                if (t is 0f or 1f) return t;
                return MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * (2f * MathF.PI / 3f)) + 1f;
            case Ease.OutBounce: return Bounce(t);
            case Ease.Step: return t >= 1f ? 1f : 0f;
            default: return t;
        }
    }

    private static float Bounce(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d)
        {
            t -= 1.5f / d;
            return n * t * t + 0.75f;
        }
        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return n * t * t + 0.9375f;
        }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
