using System.Numerics;
using Raylib_cs;

namespace TankerHaul.Desktop.Render;

/// <summary>
/// The smaller picture the 3D view is drawn into when the app's render scale is below 1, then
/// stretched over the window (smoothly) before the interface is drawn on top at full size. The
/// picture follows the window's size; it is stored top row first, like a camera's picture.
/// </summary>
internal sealed class ScaledView : IDisposable
{
    private RenderTexture2D picture;
    private bool loaded;

    /// <summary>Whether the 3D view is drawn this frame into <see cref="Picture"/> rather than straight into the window.</summary>
    public bool Active { get; private set; }

    public RenderTexture2D Picture => picture;

    /// <summary>
    /// The picture's size for a window and a scale: the window's size times the scale, rounded
    /// to whole pixels and at least one; the window's own size at scale 1 or more.
    /// </summary>
    public static (int Width, int Height) PictureSize(int windowWidth, int windowHeight, float scale)
    {
        if (!(scale < 1f)) return (windowWidth, windowHeight);
        return (Math.Max(1, (int)MathF.Round(windowWidth * scale)), Math.Max(1, (int)MathF.Round(windowHeight * scale)));
    }

    /// <summary>Makes the picture ready for this frame, at the size the window and the scale call for; returns <see cref="Active"/>.</summary>
    public bool Prepare(int windowWidth, int windowHeight, float scale)
    {
        var (width, height) = PictureSize(windowWidth, windowHeight, scale);
        Active = (width, height) != (windowWidth, windowHeight) && windowWidth > 0 && windowHeight > 0;
        if (!Active) return false;
        if (loaded && (picture.Texture.Width, picture.Texture.Height) == (width, height)) return true;
        Release();
        picture = Raylib.LoadRenderTexture(width, height);
        loaded = picture.Id != 0;
        if (!loaded)
        {
            // Without a picture to draw into, the view is drawn at the window's size.
            Active = false;
            return false;
        }
        Raylib.SetTextureFilter(picture.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(picture.Texture, TextureWrap.Clamp);
        return true;
    }

    /// <summary>Stretches the picture over the whole window, replacing what is there.</summary>
    public void Present(int windowWidth, int windowHeight)
    {
        if (!Active) return;
        Rlgl.DrawRenderBatchActive();
        // Replaced, not blended: the picture's alpha is whatever the transparent surfaces left.
        Rlgl.DisableColorBlend();
        var source = new Rectangle(0, 0, picture.Texture.Width, picture.Texture.Height);
        Raylib.DrawTexturePro(picture.Texture, source, new Rectangle(0, 0, windowWidth, windowHeight), Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private void Release()
    {
        if (loaded) Raylib.UnloadRenderTexture(picture);
        loaded = false;
        picture = default;
    }

    public void Dispose() => Release();
}
