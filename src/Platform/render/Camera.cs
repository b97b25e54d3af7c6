namespace TankerHaul.Platform.Render;

public enum CameraClear { Color, Depth, Nothing }

/// <summary>A view of the world, drawn in order of <see cref="Depth"/>, to the window or into a target texture.</summary>
public sealed class Camera : Component
{
    public float FieldOfView { get; set; } = 60f;
    public float Near { get; set; } = 0.3f;
    public float Far { get; set; } = 1000f;
    public float Depth { get; set; }
    public CameraClear ClearFlags { get; set; } = CameraClear.Color;
    public Color Background { get; set; } = new(0.55f, 0.72f, 0.9f);

    /// <summary>Layers drawn by this camera (all by default).</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>Looks straight along its axis without perspective (the minimap).</summary>
    public bool Orthographic { get; set; }

    /// <summary>Half the view's height in world units when orthographic.</summary>
    public float OrthographicSize { get; set; } = 50f;

    /// <summary>Off, the world's fog leaves this camera's picture alone, however far it looks (a map seen from above).</summary>
    public bool Fog { get; set; } = true;

    /// <summary>Draws into this texture instead of the window (the minimap's corner picture).</summary>
    public RenderTarget? Target { get; set; }

    /// <summary>Part of the window (or target) the camera draws to, in 0..1 of its size, from the bottom-left corner.</summary>
    public (float X, float Y, float W, float H) Viewport { get; set; } = (0, 0, 1, 1);

    protected override void OnEnable() => RenderRegistry.For(Engine).Add(this);
    protected override void OnDisable() => RenderRegistry.For(Engine).Remove(this);
}

/// <summary>A texture a camera draws into; a raw image can show it.</summary>
public sealed class RenderTarget(int width, int height, string name = "target")
{
    public string Name { get; } = name;
    public int Width { get; } = width;
    public int Height { get; } = height;
}
