namespace TankerHaul.Platform.Sdk.Mediation;

/// <summary>
/// The mediation client's debugger screen, a panel in the window for testers: what the client
/// and the app tell of their ads, in sections gathered from the sources added here, read again
/// every second while the screen is up. One per engine: <see cref="For"/>; the screen's objects
/// are made the first time it is shown and kept across scene changes.
/// </summary>
public sealed class MediationDebugger
{
    /// <summary>Real seconds between two readings of the sources while the screen is up.</summary>
    public const float RefreshSeconds = 1f;

    private readonly Engine engine;
    private readonly List<(string Name, Func<IEnumerable<DebuggerSection>> Read)> sources = [];
    private MediationDebuggerScreen? screen;

    private MediationDebugger(Engine engine) => this.engine = engine;

    /// <summary>The engine's debugger, made (without any object) on first use.</summary>
    public static MediationDebugger For(Engine engine) => engine.Services.GetOrAdd(() => new MediationDebugger(engine));

    /// <summary>The engine's debugger if one has been asked for.</summary>
    public static MediationDebugger? Of(Engine engine) => engine.Services.Get<MediationDebugger>();

    /// <summary>The screen is up.</summary>
    public bool IsShowing => screen.Exists() && screen.Owner.ActiveSelf;

    /// <summary>
    /// Adds a source of sections under <paramref name="name"/>, or replaces the one of that name:
    /// a component made again with a new scene hands in its source again without doubling it.
    /// Sources are shown in the order they were first added.
    /// </summary>
    public void SetSource(string name, Func<IEnumerable<DebuggerSection>> read)
    {
        ArgumentNullException.ThrowIfNull(read);
        var at = sources.FindIndex(s => s.Name == name);
        if (at >= 0) sources[at] = (name, read);
        else sources.Add((name, read));
    }

    public void RemoveSource(string name) => sources.RemoveAll(s => s.Name == name);

    /// <summary>
    /// Reads every source now. A source that fails shows as a section of its own that says so,
    /// so one broken reading never takes the rest of the screen with it.
    /// </summary>
    public IReadOnlyList<DebuggerSection> Report()
    {
        var sections = new List<DebuggerSection>();
        foreach (var (name, read) in sources)
        {
            try
            {
                sections.AddRange(read());
            }
            catch (Exception ex)
            {
                Log.Error($"Mediation debugger: reading '{name}' failed", ex);
                sections.Add(new DebuggerSection(name, [new DebuggerRow("could not be read", ex.Message, IsProblem: true)]));
            }
        }
        return sections;
    }

    /// <summary>Puts the screen up over everything the game draws.</summary>
    public void Show()
    {
        if (!screen.Exists())
        {
            var root = new SceneObject(MediationDebuggerScreen.RootName);
            root.DontDestroyOnLoad();
            screen = root.AddComponent(new MediationDebuggerScreen(this));
        }
        screen.Open();
        Log.Info("Mediation debugger shown");
    }

    public void Hide()
    {
        if (screen.Exists()) screen.Close();
    }
}
