namespace TankerHaul.Platform;

public enum InternetReachability { NotReachable, ReachableViaCarrier, ReachableViaLocalArea }

/// <summary>Opens addresses outside the game (a browser, a store page).</summary>
public interface ILinkHandler
{
    /// <summary>Opens an address already checked by <see cref="AppServices.OpenUrl"/>; returns false if nothing could open it.</summary>
    bool Open(Uri address);
}

/// <summary>Tells whether the network can reach the internet.</summary>
public interface IReachabilityProbe
{
    InternetReachability Probe();
}

/// <summary>
/// What the app knows of itself and its device: identifier, version, platform, frame rate,
/// quality level, screen, never-sleep, internet reachability, opening addresses and quitting.
/// </summary>
public sealed class AppServices
{
    public const string AppIdentifier = "com.tankerhaul.game";

    /// <summary>The smallest share of the window the 3D view is drawn at.</summary>
    public const float MinRenderScale = 0.25f;

    private readonly EngineOptions options;
    private int qualityLevel = 2;
    private bool playOffline;
    private bool qualityHeld;
    private float renderScale = 1f;

    internal AppServices(EngineOptions options)
    {
        this.options = options;
        ScreenWidth = options.ScreenWidth;
        ScreenHeight = options.ScreenHeight;
        GraphicsMemoryMb = options.GraphicsMemoryMb;
    }

    public string Identifier => AppIdentifier;
    public string Version => typeof(AppServices).Assembly.GetName().Version?.ToString(3) ?? "1.0.0";
    public string Platform => options.Platform;
    public string? DataFolder => options.DataFolder;

    /// <summary>Frames per second the host aims at; -1 lets it run as fast as it can.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Names of the quality levels, lowest first.</summary>
    public IReadOnlyList<string> QualityNames { get; } = ["Low", "Medium", "High"];

    /// <summary>The quality level drawn; a level beyond the game's levels is clamped into them.</summary>
    public int QualityLevel
    {
        get => qualityLevel;
        set
        {
            if (qualityHeld) return;
            var clamped = Math.Clamp(value, 0, QualityNames.Count - 1);
            if (clamped == qualityLevel) return;
            qualityLevel = clamped;
            QualityChanged?.Invoke(clamped);
        }
    }

    public event Action<int>? QualityChanged;

    /// <summary>
    /// Draws at <paramref name="level"/> for the rest of the run, whatever the game asks later
    /// (the settings, the device's class): a quality chosen on the command line, for screenshots
    /// and benchmarks. The game's own choices are still stored by whoever makes them.
    /// </summary>
    public void HoldQualityLevel(int level)
    {
        qualityHeld = false;
        QualityLevel = level;
        qualityHeld = true;
    }

    /// <summary>
    /// Share of the window's width and height at which the 3D view is drawn, from
    /// <see cref="MinRenderScale"/> to 1: below 1 the view is drawn into a smaller picture and
    /// scaled up to the window. The interface is always drawn at the window's full size.
    /// </summary>
    public float RenderScale
    {
        get => renderScale;
        set => renderScale = float.IsFinite(value) ? Math.Clamp(value, MinRenderScale, 1f) : 1f;
    }

    /// <summary>Size of the window's drawing area in pixels (the host keeps it current).</summary>
    public int ScreenWidth { get; set; }
    public int ScreenHeight { get; set; }

    /// <summary>
    /// The screen's density in dots per inch, as sizes in density-independent units (160 a
    /// inch) are measured against it. A desktop window is seen from farther off than a phone,
    /// so a 1280x720 window counts as 160 dpi (one unit a pixel) and the figure grows with the
    /// window, keeping such sizes in proportion to it.
    /// </summary>
    public float ScreenDpi => DensityIndependentDpi * MathF.Max(0.25f, MathF.Min(ScreenWidth / 1280f, ScreenHeight / 720f));

    /// <summary>Dots per inch at which one density-independent unit is one pixel.</summary>
    public const float DensityIndependentDpi = 160f;

    /// <summary>Resolution asked for by the game; the host applies it where it can.</summary>
    public (int Width, int Height, bool Fullscreen)? RequestedResolution { get; private set; }

    public void SetResolution(int width, int height, bool fullscreen)
    {
        if (width <= 0 || height <= 0) return;
        RequestedResolution = (width, height, fullscreen);
        ResolutionRequested?.Invoke(width, height, fullscreen);
    }

    public event Action<int, int, bool>? ResolutionRequested;

    /// <summary>Graphics memory of the device in MiB, as the host reports it.</summary>
    public int GraphicsMemoryMb { get; set; }

    /// <summary>Keep the screen awake while the game runs.</summary>
    public bool NeverSleep { get; set; }

    /// <summary>The probe the host gives; without one the internet counts as reachable.</summary>
    public IReachabilityProbe? ReachabilityProbe { get; set; }

    /// <summary>
    /// The player plays offline by choice: started with <c>--offline</c>, or picked in the
    /// settings (<see cref="PlayOffline"/>). Then nothing goes to the network and the internet
    /// counts as unreachable, without anything telling the player it is missing.
    /// </summary>
    public bool OfflineByChoice => options.Offline || playOffline;

    /// <summary>The choice made in the game's settings; the command line's <c>--offline</c> holds whatever it says.</summary>
    public bool PlayOffline
    {
        get => playOffline;
        set
        {
            if (playOffline == value) return;
            var before = OfflineByChoice;
            playOffline = value;
            if (OfflineByChoice != before) OfflineByChoiceChanged?.Invoke(OfflineByChoice);
        }
    }

    /// <summary>Raised on the main thread with the new value when <see cref="OfflineByChoice"/> changes.</summary>
    public event Action<bool>? OfflineByChoiceChanged;

    public InternetReachability InternetReachability
    {
        get
        {
            if (OfflineByChoice) return InternetReachability.NotReachable;
            try { return ReachabilityProbe?.Probe() ?? InternetReachability.ReachableViaLocalArea; }
            catch (Exception ex)
            {
                Log.Warning($"Reachability probe failed: {ex.Message}");
                return InternetReachability.NotReachable;
            }
        }
    }

    public ILinkHandler? LinkHandler { get; set; }

    /// <summary>
    /// Opens an http, https or market address through the link handler. Anything else, or an
    /// address with characters a launcher could misread, is refused and logged.
    /// </summary>
    public bool OpenUrl(string? address)
    {
        if (!UrlPolicy.TryAccept(address, out var uri, out var reason))
        {
            Log.Warning($"Refused to open an address: {reason}");
            return false;
        }
        if (LinkHandler == null)
        {
            Log.Info($"No link handler; would open {uri}");
            return false;
        }
        try { return LinkHandler.Open(uri!); }
        catch (Exception ex)
        {
            Log.Error($"Opening {uri} failed", ex);
            return false;
        }
    }

    public void Quit()
    {
        Log.Info("Quit requested");
        Engine.Current?.RequestQuit();
    }
}

/// <summary>Which addresses the game may hand to the system's link handler.</summary>
public static class UrlPolicy
{
    public const int MaxLength = 2048;
    private static readonly string[] Schemes = ["http", "https", "market"];

    public static bool TryAccept(string? address, out Uri? uri, out string reason)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(address)) { reason = "empty address"; return false; }
        if (address.Length > MaxLength) { reason = $"address longer than {MaxLength} characters"; return false; }
        foreach (var ch in address)
        {
            // Quotes, shell metacharacters, spaces and control characters have no place in the
            // addresses the game opens; refusing them keeps any launcher from misreading one.
            // '&' separates query parameters, so store links carry it: no shell ever sees the
            // address (the link handler passes it as one argument), so it stays.
            if (char.IsControl(ch) || char.IsWhiteSpace(ch) || ch is '"' or '\'' or '`' or '$' or '|' or ';' or '<' or '>' or '\\' or '^')
            {
                reason = "address holds characters that are not allowed";
                return false;
            }
        }
        if (address.StartsWith('-')) { reason = "address starts with '-'"; return false; }
        if (!Uri.TryCreate(address, UriKind.Absolute, out var parsed)) { reason = "not an absolute address"; return false; }
        if (!Schemes.Contains(parsed.Scheme, StringComparer.Ordinal)) { reason = $"scheme '{parsed.Scheme}' is not allowed"; return false; }
        if (parsed.Scheme != "market" && string.IsNullOrEmpty(parsed.Host)) { reason = "address has no host"; return false; }
        uri = parsed;
        reason = "";
        return true;
    }
}
