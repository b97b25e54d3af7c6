using TankerHaul.Game.Content;
using TankerHaul.Game.Content.Menu;
using TankerHaul.Game.Gameplay;
using TankerHaul.Platform;
using TankerHaul.Platform.Hosting;

namespace TankerHaul.Game.Tests.Frontend;

/// <summary>The menu scene in a headless host, with the profile store and the sound player an earlier scene would have made.</summary>
internal sealed class MenuFixture : IDisposable
{
    /// <param name="before">Runs on the engine just before the menu first loads.</param>
    /// <param name="storage">Where the profile lives, for a test that starts the game again on it.</param>
    public MenuFixture(Action<ProfileStore>? seed = null, bool acceptPolicy = true, Action<Engine>? before = null, IProfileStorage? storage = null)
    {
        MainMenuSceneContent.StartPanel = null;
        Host = new HeadlessHost(storage == null ? null : new EngineOptions { Platform = "headless", ProfileStorage = storage });
        var prefs = Host.Engine.Prefs;
        if (acceptPolicy) prefs.SetInt("PrivacyPolicy", 1);
        seed?.Invoke(prefs);
        GameContent.Register(Host.Engine);
        Store = new SceneObject("Database").AddComponent<DatabaseManager>();
        Sound = SoundRecorder.Create(Host.Engine);
        Links = new RecordingLinks();
        Host.Engine.App.LinkHandler = Links;
        before?.Invoke(Host.Engine);
        LoadMenu();
    }

    public HeadlessHost Host { get; }
    public DatabaseManager Store { get; }

    /// <summary>The app's sound player, which tells what played.</summary>
    public SoundRecorder Sound { get; }
    public RecordingLinks Links { get; }
    public ProfileStore Prefs => Host.Engine.Prefs;

    public void LoadMenu()
    {
        Host.Engine.Scenes.Load(MainMenuSceneContent.SceneName);
        Host.Step(2);
    }

    /// <summary>A component of the menu, shown or hidden.</summary>
    public T Get<T>() where T : class => Host.Engine.FindFirst<T>(includeInactive: true) ?? throw new InvalidOperationException($"no {typeof(T).Name} in the menu");

    public bool Shown(string name) => Host.IsShown(name);

    public void Click(string name) => Host.Click(name);

    public void Dispose() => Host.Dispose();
}

/// <summary>Keeps the addresses the game asked to open.</summary>
internal sealed class RecordingLinks : ILinkHandler
{
    public List<string> Opened { get; } = [];

    public bool Open(Uri address)
    {
        // OriginalString keeps the address exactly as the game wrote it, where ToString could give
        // a normalised form.
        Opened.Add(address.OriginalString);
        return true;
    }
}
