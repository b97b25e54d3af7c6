namespace TankerHaul.Desktop.Render;

/// <summary>What the last frame drew, for the overlay and the benchmark.</summary>
public sealed class RenderStats
{
    public int DrawCalls { get; internal set; }
    public long Triangles { get; internal set; }

    /// <summary>Renderers and merged batches drawn (after culling), over all cameras.</summary>
    public int ObjectsDrawn { get; internal set; }
    public int ObjectsCulled { get; internal set; }

    /// <summary>Merged static batches standing in for <see cref="MergedRenderers"/> renderers.</summary>
    public int StaticBatches { get; internal set; }
    public int MergedRenderers { get; internal set; }

    public int Cameras { get; internal set; }

    /// <summary>Size of the picture the window's 3D view was drawn at: the window's, or smaller under a render scale.</summary>
    public int ViewWidth { get; internal set; }
    public int ViewHeight { get; internal set; }

    internal void BeginFrame()
    {
        DrawCalls = 0;
        Triangles = 0;
        ObjectsDrawn = 0;
        ObjectsCulled = 0;
        Cameras = 0;
    }
}
