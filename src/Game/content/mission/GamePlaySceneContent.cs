using System.Numerics;
using TankerHaul.Game.Frontend;
using TankerHaul.Game.Gameplay;
using TankerHaul.Platform;
using TankerHaul.Platform.Kits.Minimap;
using TankerHaul.Platform.Kits.Vehicle;
using TankerHaul.Platform.Render;
using TankerHaul.Platform.UI;

namespace TankerHaul.Game.Content.Mission;

/// <summary>
/// The gameplay scene "GamePlay": the mission controller with its name tables, the follow
/// camera, the minimap camera, the driving screen with its drive controls, the two loading
/// screens (one adds the driving world, the other leaves the scene), and the recording of the
/// mission for a replay (or the replay being played).
/// </summary>
public static class GamePlaySceneContent
{
    public const string SceneName = GameManager.GamePlayScene;

    /// <summary>Minimum time each of the scene's loading screens stays up, in seconds.</summary>
    public const float LoadingSeconds = 2.5f;

    public const int MinimapSize = 256;

    /// <summary>Metres of the map from the truck to the picture's edge: a few seconds of the road ahead at highway speed.</summary>
    public const float MinimapViewRadius = 150f;

    /// <summary>
    /// Only a callback is registered here; the objects are made when it is invoked. It passes no
    /// argument to Build, so scenes made this way use the default LoadingSeconds.
    /// </summary>
    public static void Register(Engine engine) => engine.Scenes.Register(SceneName, _ => Build());

    /// <summary>Builds the scene's objects into the scene being built; the loading screens stay up at least <paramref name="loadingSeconds"/>.</summary>
    public static GameManager Build(float loadingSeconds = LoadingSeconds)
    {
        // The driving world is added behind the loading screen; its geometry is made meanwhile.
        World.EnvironmentGeometry.PrepareInBackground();
        AppManagers.Ensure();
        FrameworkManagers.Ensure();
        var gm = new GameManager
        {
            levelsString = ContentNames.Levels,
            trucksString = ContentNames.Trucks,
            trailersString = ContentNames.Trailers,
            cutsceneStrings = ContentNames.Cutscenes,
        };

        var cameraObject = new SceneObject("FollowCamera");
        var lens = new SceneObject("Camera", cameraObject.Transform);
        lens.AddComponent(new Camera { FieldOfView = 60f, Near = 0.5f, Far = 1500f });
        Hazards.GameplayCameras.AddShake(lens);
        gm.followCamera = cameraObject.AddComponent<FollowCamera>();
        cameraObject.AddComponent(new SlowMoCamera { speed = Hazards.GameplayCameras.OrbitSpeed, Enabled = false });

        var mapObject = new SceneObject("MapCamera");
        mapObject.Transform.Rotation = MathX.Euler(90, 0, 0);
        // The minimap draws its own map and marks, not the world: one look by day and by night, and no fog.
        mapObject.AddComponent(new Camera { CullingMask = MinimapCamera.IconMask, Fog = false });
        var minimap = mapObject.AddComponent(new MinimapCamera { textureSize = MinimapSize, viewRadius = MinimapViewRadius, background = MinimapMap.Land, arrowSize = 13f });
        Hazards.GameplayCameras.AddMinimapPlacement(mapObject);
        MinimapMap.Add();
        var palette = Levels.RoutePalette.Chosen;
        new SceneObject("MinimapRoute") { Layer = MinimapCamera.IconLayer }.AddComponent(new MinimapRoute { height = MinimapMap.Depth + 0.2f, toTrailer = palette.ToTrailer, toParking = palette.ToParking });
        gm.mapCamera = mapObject;
        mapObject.SetActive(false);

        var controls = GameplayHud.Build(gm, minimap);
        var keys = new SceneObject("DriveKeys").AddComponent(new DriveInputButtons
        {
            raceButton = Drive(controls.Race),
            brakeButton = Drive(controls.Brake),
            leftButton = Drive(controls.Left),
            rightButton = Drive(controls.Right),
            handbrakeButton = Drive(controls.Handbrake),
        });
        keys.Owner.AddComponent(new ControlModeSwitch { steeringButtons = controls.SteeringButtons, steeringWheel = controls.SteeringWheel.Owner });

        var loaders = Ui.Canvas("LoadingCanvas", 100);
        gm.sceneLoadingPanel = LoadingPanel(loaders, "SceneLoadingPanel", executeInStart: true, loadingSeconds);
        gm.assetsLoadingPanel = LoadingPanel(loaders, "AssetsLoadingPanel", executeInStart: false, loadingSeconds);

        new SceneObject("GameManager").AddComponent(gm);
        RecordOrReplay();
        return gm;
    }

    // A replay being played takes the mission's start back to where its recording took it; a
    // player's own run (one with a data folder it may write to) is recorded.
    private static void RecordOrReplay()
    {
        var engine = Engine.Current;
        if (engine == null) return;
        if (ReplayPlayback.Of(engine) is { } playback) playback.Begin(engine);
        else if (engine.Options.DataFolder is { } folder && engine.Prefs.SaveProblem == null) MissionRecorder.Attach(engine, folder);
    }

    /// <summary>
    /// Adds two components to the button's object: the DriveButton that is returned, and a
    /// TouchDriveButton that links the UI button to it.
    /// </summary>
    private static DriveButton Drive(Button button)
    {
        var drive = button.Owner.AddComponent<DriveButton>();
        button.Owner.AddComponent(new TouchDriveButton { button = button, drive = drive });
        return drive;
    }

    // The scene's loading screens look as the menu's does, and go on with its bar.
    private static SceneLoader LoadingPanel(Canvas canvas, string name, bool executeInStart, float seconds) =>
        Menu.LoadingScreenContent.Build(canvas, name, new SceneLoader
        {
            executeInStart = executeInStart,
            autoLoadNextSceneOnComplete = true,
            waitTimeToLoad = seconds,
        }, seconds);
}
