namespace TankerHaul.Platform.UI;

/// <summary>
/// Strips along the top and bottom edges of the window that something drawn over the game
/// holds (banners), so that screens can keep their controls out from under them
/// (<see cref="ScreenInsetFitter"/>). Each holder reserves its own strips; an edge's inset is
/// the largest reserved there. Window pixels; main thread. One per engine: <see cref="For"/>.
/// </summary>
public sealed class ScreenInsets
{
    private readonly Dictionary<object, (float Top, float Bottom)> held = new(ReferenceEqualityComparer.Instance);

    private ScreenInsets() { }

    public static ScreenInsets For(Engine engine) => engine.Services.Get<ScreenInsets>() ?? Create(engine);

    private static ScreenInsets Create(Engine engine) => engine.Services.GetOrAdd(() => new ScreenInsets());

    /// <summary>Pixels held along the top edge.</summary>
    public float Top { get; private set; }

    /// <summary>Pixels held along the bottom edge.</summary>
    public float Bottom { get; private set; }

    /// <summary>Sets what <paramref name="holder"/> holds (replacing what it held before); zero on both edges releases it.</summary>
    public void Reserve(object holder, float top, float bottom)
    {
        ArgumentNullException.ThrowIfNull(holder);
        top = float.IsFinite(top) ? MathF.Max(0f, top) : 0f;
        bottom = float.IsFinite(bottom) ? MathF.Max(0f, bottom) : 0f;
        if (top <= 0f && bottom <= 0f) held.Remove(holder);
        else held[holder] = (top, bottom);
        Recount();
    }

    public void Release(object holder)
    {
        if (held.Remove(holder)) Recount();
    }

    private void Recount()
    {
        float top = 0f, bottom = 0f;
        foreach (var (t, b) in held.Values)
        {
            top = MathF.Max(top, t);
            bottom = MathF.Max(bottom, b);
        }
        Top = top;
        Bottom = bottom;
    }
}
