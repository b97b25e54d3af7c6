namespace TankerHaul.Desktop;

/// <summary>How the window opens.</summary>
public sealed record WindowSettings
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;
    public bool Fullscreen { get; init; }
    public string Title { get; init; } = "Tanker Haul";

    public static WindowSettings From(LaunchOptions options) => new()
    {
        Width = options.Width ?? DefaultWidth,
        Height = options.Height ?? DefaultHeight,
        Fullscreen = options.Fullscreen && !options.Windowed,
    };
}

/// <summary>The window could not be opened (no display, no OpenGL 3.3).</summary>
public sealed class WindowUnavailableException(string message) : Exception(message);
