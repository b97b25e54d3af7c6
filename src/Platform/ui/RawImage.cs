using TankerHaul.Platform.Render;

namespace TankerHaul.Platform.UI;

/// <summary>
/// Any texture drawn as it is: a picture (<see cref="Texture"/>) or what a camera draws into a
/// <see cref="RenderTarget"/> (<see cref="Target"/>, which wins when both are set).
/// </summary>
public sealed class RawImage : Graphic
{
    public Texture? Texture { get; set; }

    /// <summary>A camera's target texture, shown live.</summary>
    public RenderTarget? Target { get; set; }

    /// <summary>The part of the texture shown, in 0..1 texture coordinates (0, 0 top-left).</summary>
    public Rect UvRect { get; set; } = new(0, 0, 1, 1);

    protected override void PopulateMesh(UiMesh mesh)
    {
        mesh.AddRect(RectTransform.Rect, UvRect, Color.White);
    }
}
