using System.Numerics;
using TankerHaul.Platform.Render;

namespace TankerHaul.Platform.UI;

public enum ImageType
{
    /// <summary>The picture stretched over the rectangle.</summary>
    Simple,

    /// <summary>Nine parts: corners keep their size, edges and centre stretch (<see cref="Image.Border"/>).</summary>
    Sliced,

    /// <summary>Only the part given by <see cref="Image.FillAmount"/> and <see cref="Image.FillMethod"/>.</summary>
    Filled,
}

public enum FillMethod { Horizontal, Vertical, Radial90, Radial180, Radial360 }

/// <summary>Fill origins of <see cref="FillMethod.Horizontal"/>.</summary>
public enum OriginHorizontal { Left, Right }

/// <summary>Fill origins of <see cref="FillMethod.Vertical"/>.</summary>
public enum OriginVertical { Bottom, Top }

/// <summary>Fill origins (the corner the fill turns about) of <see cref="FillMethod.Radial90"/>.</summary>
public enum Origin90 { BottomLeft, TopLeft, TopRight, BottomRight }

/// <summary>Fill origins (the edge the fill turns about) of <see cref="FillMethod.Radial180"/>.</summary>
public enum Origin180 { Bottom, Left, Top, Right }

/// <summary>Fill origins (where the fill starts) of <see cref="FillMethod.Radial360"/>.</summary>
public enum Origin360 { Bottom, Right, Top, Left }

/// <summary>Slice widths of a sliced picture, in texture pixels.</summary>
public readonly record struct Borders(float Left, float Top, float Right, float Bottom)
{
    public static Borders All(float width) => new(width, width, width, width);
}

/// <summary>
/// A coloured rectangle, or a picture tinted by <see cref="Graphic.Color"/>: stretched, sliced,
/// or filled in part (bars, radial timers). Without a texture it is a plain colour.
/// </summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    /// <summary>The picture; null draws a plain rectangle of the colour.</summary>
    public Texture? Texture { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;

    /// <summary>Where the fill starts: a value of the origin enum that matches <see cref="FillMethod"/>.</summary>
    public int FillOrigin { get; set; }

    /// <summary>Radial fills turn clockwise on screen (else anticlockwise).</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>How much of a filled image shows, 0..1; values outside are clamped, NaN counts as 0.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : MathX.Clamp01(value);
    }

    /// <summary>Draw the picture at its own aspect ratio inside the rectangle (placed by the pivot).</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Slice widths for <see cref="ImageType.Sliced"/>, in texture pixels.</summary>
    public Borders Border { get; set; }

    /// <summary>Canvas units per texture pixel of the slice borders.</summary>
    public float BorderScale { get; set; } = 1f;

    protected override void PopulateMesh(UiMesh mesh)
    {
        var rect = RectTransform.Rect;
        if (PreserveAspect && Texture != null && Type != ImageType.Sliced) rect = FitAspect(rect, Texture.Width / (float)Texture.Height, RectTransform.Pivot);
        var uv = new Rect(0, 0, 1, 1);
        switch (Type)
        {
            case ImageType.Filled:
                ImageGeometry.Fill(mesh, rect, uv, FillMethod, FillOrigin, FillAmount, FillClockwise, Color.White);
                break;
            case ImageType.Sliced when Texture != null:
                ImageGeometry.Sliced(mesh, rect, Texture.Width, Texture.Height, Border, BorderScale, Color.White);
                break;
            default:
                mesh.AddRect(rect, uv, Color.White);
                break;
        }
    }

    /// <summary>The largest rectangle of the aspect ratio inside <paramref name="r"/>, placed by the pivot.</summary>
    public static Rect FitAspect(Rect r, float aspect, Vector2 pivot)
    {
        if (aspect <= 0 || r.Width <= 0 || r.Height <= 0) return r;
        var w = r.Width;
        var h = r.Height;
        if (w / h > aspect) w = h * aspect;
        else h = w / aspect;
        return new Rect(r.X + (r.Width - w) * pivot.X, r.Y + (r.Height - h) * pivot.Y, w, h);
    }
}
