using System.Runtime.InteropServices;
using Raylib_cs;
using TankerHaul.Desktop.Audio;
using TankerHaul.Desktop.Input;
using TankerHaul.Desktop.Render;
using TankerHaul.Desktop.Ui;
using TankerHaul.Platform;
using TankerHaul.Platform.Kits.Haptics;

namespace TankerHaul.Desktop;

/// <summary>
/// Runs an engine in a window: opens it, feeds the engine the window's input each frame, draws
/// its cameras and the overlays, and keeps the app services' screen size and frame rate in step.
/// F3 shows the statistics overlay, F11 toggles full screen, F12 saves a screenshot into the
/// data folder. Disposing ends the engine (saving the profile) and then closes the window.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    private readonly WindowInput input = new();

    // Where the window's input goes while something else drives the frames (the host keys still
    // work); it is taken in and dropped each frame.
    private readonly InputState unusedInput = new();
    private readonly SceneRenderer renderer;
    private readonly GpuTextures textures;
    private readonly DebugOverlay overlay = new();
    private readonly AudioOutput audio = new();
    private readonly BuiltInCaptures captures;
    private readonly List<PosixSignalRegistration> signals = [];
    private readonly Action draw;
    private readonly string dataFolder;
    private readonly FramePacer pacer = new();
    private readonly WindowPause windowPause = new();
    private bool fullscreen;
    private string? pendingScreenshot;
    private bool framePending;
    private bool disposed;

    public DesktopHost(EngineOptions engineOptions, WindowSettings window)
    {
        using var display = DisplayProbe.Check();
        if (display.Problem is { } problem) throw new WindowUnavailableException($"the window cannot open: {problem}");
        var (width, height) = FitScreen(Math.Max(64, window.Width), Math.Max(64, window.Height), display.ScreenWidth, display.ScreenHeight);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(width, height, window.Title);
        if (!Raylib.IsWindowReady())
            throw new WindowUnavailableException("the window could not be opened (is a display available? without one, run under xvfb-run or use --headless)");
        if (display.ScreenWidth == 0)
        {
            // Where the screen could not be asked before the window opened, it is asked now.
            var monitor = Raylib.GetCurrentMonitor();
            var (fitWidth, fitHeight) = FitScreen(width, height, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            if ((fitWidth, fitHeight) != (width, height)) Raylib.SetWindowSize(fitWidth, fitHeight);
        }
        captures = BuiltInCaptures.Redirect();
        // Escape belongs to the game (pause, back), not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        if (window.Fullscreen) ToggleFullscreen();

        Engine = new Engine(engineOptions);
        Engine.App.GraphicsMemoryMb = GraphicsMemory.Query(engineOptions.GraphicsMemoryMb);
        dataFolder = engineOptions.DataFolder ?? DataFolder.Resolve(null);
        textures = new GpuTextures();
        Engine.Services.Set(textures);
        renderer = new SceneRenderer(Engine, textures);
        Engine.App.ResolutionRequested += ApplyResolution;
        UpdateScreenSize();
        ListenForStopSignals();
        audio.Start(Engine);
        HapticFeedback.Register(Engine, new GamepadRumble());
        draw = Draw;
    }

    public Engine Engine { get; }

    /// <summary>The window's size within a screen of the given size (0 when unknown), with a warning when it had to shrink.</summary>
    private static (int Width, int Height) FitScreen(int width, int height, int screenWidth, int screenHeight)
    {
        var fitWidth = screenWidth > 0 ? Math.Min(width, screenWidth) : width;
        var fitHeight = screenHeight > 0 ? Math.Min(height, screenHeight) : height;
        if ((fitWidth, fitHeight) != (width, height))
            Log.Warning($"A window of {width}x{height} does not fit the screen of {screenWidth}x{screenHeight}; it opens at {fitWidth}x{fitHeight}");
        return (fitWidth, fitHeight);
    }

    /// <summary>What the last frame drew.</summary>
    public RenderStats Stats => renderer.Stats;

    /// <summary>Frames run so far.</summary>
    public long Frames { get; private set; }

    /// <summary>True when the player closed the window or the game asked to quit.</summary>
    public bool ShouldClose => Raylib.WindowShouldClose() || Engine.QuitRequested;

    public bool OverlayVisible
    {
        get => overlay.Visible;
        set => overlay.Visible = value;
    }

    /// <summary>Asks for the next frame to be saved to a PNG file once drawn; the result is in <see cref="LastScreenshotSaved"/>.</summary>
    public void RequestScreenshot(string path) => pendingScreenshot = path;

    public bool? LastScreenshotSaved { get; private set; }

    /// <summary>Seconds each frame advances the engine by, whatever the drawing took; null for the frame's real time.</summary>
    public float? FixedFrameTime { get; set; }

    /// <summary>
    /// Drives the frames in place of the window (a replay): called before each frame, it feeds the
    /// engine's input and window size and returns the frame's time, or null when no frame is left.
    /// Meanwhile the window's own input and size stay out of the game; F3, F11 and F12 still work.
    /// </summary>
    public Func<Engine, float?>? FrameSource { get; set; }

    /// <summary>
    /// One frame: the window's keys, input for the engine, the engine's frame with drawing, then
    /// the window's events for the next frame and the wait for the target frame rate.
    /// </summary>
    public void Frame()
    {
        var source = FrameSource;
        input.Poll(source == null ? Engine.Input.Feed : unusedInput.Feed);
        if (source != null) unusedInput.BeginFrame();
        HandleHostKeys();
        float? frameTime = FixedFrameTime ?? pacer.FrameTime;
        if (source == null)
        {
            UpdateScreenSize();
            ReportAppPause();
        }
        else
        {
            // A replay brings its own window size and app pauses with its frames.
            frameTime = source(Engine);
        }
        if (frameTime is { } dt) Engine.Frame(dt, draw);
        audio.Update();
        Frames++;
        Raylib.PollInputEvents();
        pacer.EndFrame(Engine.App.TargetFrameRate);
    }

    /// <summary>Tells the behaviours when the window goes to the background and when it is back.</summary>
    private void ReportAppPause()
    {
        if (windowPause.Update(Raylib.IsWindowMinimized(), Raylib.IsWindowFocused()) is not { } paused) return;
        Log.Info(paused ? "The window was minimised or lost the focus: the app pauses" : "The window is back: the app resumes");
        Engine.SetAppPaused(paused);
    }

    private void HandleHostKeys()
    {
        if (input.Pressed(KeyboardKey.F3)) overlay.Visible = !overlay.Visible;
        if (input.Pressed(KeyboardKey.F11)) ToggleFullscreen();
        if (input.Pressed(KeyboardKey.F12)) pendingScreenshot ??= Screenshot.NextPath(dataFolder);
    }

    /// <summary>
    /// Presents the previous frame, then draws this one and hands it to the renderer without
    /// waiting. The picture is shown at the start of the next frame's drawing, so a software
    /// renderer rasterizes it while the next frame's physics and behaviours run, instead of
    /// the frame's thread standing idle until it is done.
    /// </summary>
    private void Draw()
    {
        if (framePending) Raylib.SwapScreenBuffer();
        framePending = false;
        Rlgl.LoadIdentity();
        try
        {
            renderer.Render();
            UiPainter.Draw(Engine);
            overlay.Draw(renderer.Stats, renderer.Quality.Name, pacer.FrameTime);
            if (pendingScreenshot != null)
            {
                var path = pendingScreenshot;
                pendingScreenshot = null;
                LastScreenshotSaved = Screenshot.Save(path);
            }
        }
        finally
        {
            GlFlush.Now();
            framePending = true;
        }
    }

    /// <summary>Ctrl+C or a stop from the system ends the game like closing the window: the profile is saved.</summary>
    private void ListenForStopSignals()
    {
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM })
        {
            try
            {
                signals.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    context.Cancel = true;
                    Engine.Post(() =>
                    {
                        Log.Info("Stop requested by the system");
                        Engine.RequestQuit();
                    });
                }));
            }
            catch (PlatformNotSupportedException)
            {
            }
        }
    }

    private void UpdateScreenSize()
    {
        Engine.App.ScreenWidth = Raylib.GetScreenWidth();
        Engine.App.ScreenHeight = Raylib.GetScreenHeight();
    }

    private void ToggleFullscreen()
    {
        Raylib.ToggleBorderlessWindowed();
        fullscreen = !fullscreen;
    }

    private void ApplyResolution(int width, int height, bool wantFullscreen)
    {
        if (wantFullscreen != fullscreen) ToggleFullscreen();
        if (!fullscreen) Raylib.SetWindowSize(width, height);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Engine.App.ResolutionRequested -= ApplyResolution;
        foreach (var s in signals) s.Dispose();
        try { Engine.Dispose(); }
        finally
        {
            audio.Dispose();
            renderer.Dispose();
            textures.Dispose();
            Raylib.CloseWindow();
            captures.Dispose();
        }
    }
}
