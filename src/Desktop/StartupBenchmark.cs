using System.Diagnostics;
using System.Globalization;
using TankerHaul.Game.Content;
using TankerHaul.Game.Content.Menu;
using TankerHaul.Platform;
using TankerHaul.Platform.UI;

namespace TankerHaul.Desktop;

/// <summary>
/// Time from the launch of the process to the first main-menu frame in the window that takes
/// a click: the start-up scene with its first-start question (answered as soon as it takes a
/// click), its loading screen and the menu scene, with a fresh profile in a temporary data
/// folder and the publisher's service started in the game as a player's run starts it (unless
/// --offline). Its last line is "startup: T s to the main menu".
/// </summary>
public static class StartupBenchmark
{
    public const string Name = "startup";

    /// <summary>The launch budget; a slower start fails the benchmark.</summary>
    public const double BudgetSeconds = 2.0;

    /// <summary>Seconds after which the benchmark gives up waiting for the menu.</summary>
    private const double GiveUpSeconds = 30.0;

    /// <summary>Buttons of which one is on top and clickable once the menu is up (the policy covers the main panel on a first start).</summary>
    private static readonly string[] MenuButtons = ["PlayButton", "AcceptPolicyButton"];

    /// <summary>The first start's question in the start-up scene, answered the moment it takes a click, as a quick player would.</summary>
    private const string ConsentButton = "ConsentNoButton";

    public static int Run(RunEnvironment run)
    {
        var dataFolder = Path.Combine(Path.GetTempPath(), "tanker-haul-startup-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        try
        {
            return Measure(run, dataFolder);
        }
        finally
        {
            try { Directory.Delete(dataFolder, recursive: true); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { Log.Warning($"Could not remove {dataFolder}: {ex.Message}"); }
        }
    }

    private static int Measure(RunEnvironment run, string dataFolder)
    {
        run.Publisher.Start();
        var engineOptions = run.EngineOptions("desktop", profileFolder: dataFolder);
        GameContent.PrepareAhead();
        DesktopHost host;
        try
        {
            host = new DesktopHost(engineOptions, new WindowSettings());
        }
        catch (WindowUnavailableException ex)
        {
            ConsoleOut.Error($"tanker-haul: {ex.Message}");
            return 1;
        }

        using (host)
        {
            var engine = host.Engine;
            run.Attach(engine);
            GameContent.Register(engine);
            long loadedAt = -1;
            engine.Scenes.SceneLoaded += (scene, _) =>
            {
                if (scene.Name == MainMenuSceneContent.SceneName) loadedAt = host.Frames;
            };
            engine.Scenes.Load(GameContent.StartupScene);

            var answered = false;
            while (!host.ShouldClose && SinceLaunch() < GiveUpSeconds)
            {
                host.Frame();
                if (!answered && Clickable(engine, ConsentButton) is { } consent)
                {
                    consent.OnClick.Invoke();
                    answered = true;
                }
                // The frame after the load has run the menu's first-frame steps (the policy check) and drawn them.
                if (loadedAt < 0 || host.Frames <= loadedAt + 1 || !MenuTakesClicks(engine)) continue;
                var seconds = SinceLaunch();
                ConsoleOut.Line(string.Create(CultureInfo.InvariantCulture, $"frames drawn: {host.Frames}"));
                if (seconds > BudgetSeconds)
                    ConsoleOut.Line(string.Create(CultureInfo.InvariantCulture, $"over the budget of {BudgetSeconds:0.0} s"));
                ConsoleOut.Line(string.Create(CultureInfo.InvariantCulture, $"startup: {seconds:0.00} s to the main menu"));
                return seconds > BudgetSeconds ? 1 : 0;
            }
            ConsoleOut.Error($"tanker-haul: the main menu did not come up within {GiveUpSeconds:0} s");
            return 1;
        }
    }

    private static bool MenuTakesClicks(Engine engine) => MenuButtons.Any(name => Clickable(engine, name) != null);

    private static Button? Clickable(Engine engine, string name)
    {
        var ui = UiSystem.For(engine);
        var button = ui.Find(name)?.GetComponent<Button>();
        return button != null && button.IsInteractable() && ui.Events.Reachable(button) ? button : null;
    }

    private static double SinceLaunch()
    {
        using var self = Process.GetCurrentProcess();
#pragma warning disable RS0030 // The process start is only known as a wall-clock time, so the wall clock is read to compare with it.
        return (DateTime.Now - self.StartTime).TotalSeconds;
#pragma warning restore RS0030
    }
}
