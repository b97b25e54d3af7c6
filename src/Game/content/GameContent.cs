using TankerHaul.Game.Content.Audio;
using TankerHaul.Platform;

namespace TankerHaul.Game.Content;

/// <summary>Registers every scene and template of the game with an engine.</summary>
public static class GameContent
{
    /// <summary>Name of the scene the app starts in.</summary>
    public const string StartupScene = "Startup";

    /// <summary>
    /// Work that a windowed start can begin before its window opens: the sounds are
    /// synthesized on background threads while the window and the start-up scene come up.
    /// </summary>
    public static void PrepareAhead() => SynthClips.PrepareInBackground();

    public static void Register(Engine engine)
    {
        // The player's stored controls, gearbox, interface scale and route colours, before any scene reads them.
        Frontend.PlayerOptions.Apply(engine);
        StartupSceneContent.Register(engine);
        Menu.MainMenuSceneContent.Register(engine);
        Ads.AdOverlaysContent.Register(engine);
        Ads.PeriodicAdsContent.Register(engine);
        Sandbox.SandboxScene.Register(engine);
        DrivingTest.DrivingTestScene.Register(engine);
        Mission.GamePlaySceneContent.Register(engine);
        Levels.LevelTemplates.Register(engine);
        Vehicles.TruckTemplates.Register(engine);
        Vehicles.TrailerTemplates.Register(engine);
        Cutscenes.CutsceneContent.Register(engine);
        World.EnvironmentScene.Register(engine);
        Hazards.HazardsContent.Register(engine);
        Services.NotificationsContent.RegisterIcons();
        // Last: stand-in cutscenes only where no staged one has been registered.
        Cutscenes.PlaceholderCutscenes.Register(engine);
        // Levels and cutscenes are checked each time one is made; the tables naming them now.
        Mission.MissionContentCheck.CheckRegistered(engine);
    }
}
