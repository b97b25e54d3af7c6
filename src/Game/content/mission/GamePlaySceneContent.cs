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
/// camera, the minimap camera, the driving screen with its drive controls, and the two loading
/// screens (one adds the driving world, the other leaves the scene).
/// </summary>
public static class GamePlaySceneContent
{
    public const string SceneName = GameManager.GamePlayScene;

    /// <summary>Minimum time each of the scene's loading screens stays up, in seconds.</summary>
    public const float LoadingSeconds = 2.5f;

    public const int MinimapSize = 256;

    /// <summary>Metres of the map from the truck to the picture's edge: a few seconds of the road ahead at highway speed.</summary>
    public const float MinimapViewRadius = 150f;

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
        new SceneObject("MinimapRoute") { Layer = MinimapCamera.IconLayer }.AddComponent(new MinimapRoute { height = MinimapMap.Depth + 0.2f });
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
        return gm;
    }

    private static DriveButton Drive(Button button)
    {
        var drive = button.Owner.AddComponent<DriveButton>();
        button.Owner.AddComponent(new TouchDriveButton { button = button, drive = drive });
        return drive;
    }

    private static SceneLoader LoadingPanel(Canvas canvas, string name, bool executeInStart, float seconds)
    {
        var panel = Ui.Panel(canvas, name, Place.Fill, new Color(0.04f, 0.09f, 0.19f));
        var title = Ui.Text(panel, "Title", "TANKER HAUL", Place.Center(1400, 170, 0, -140), 130, TextAnchor.MiddleCenter, HudStyle.Gold);
        title.FontStyle = FontStyle.Bold;
        var track = Ui.Image(panel, "LoadingBar", Place.At(Anchor.Bottom, 0, -220, 1100, 44), new Color(0.08f, 0.13f, 0.25f), HudArt.Pill);
        track.RaycastTarget = false;
        var bar = Ui.Image(track, "LoadingBarFill", Place.Fill, HudStyle.Orange, HudArt.Pill);
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0f;
        bar.RaycastTarget = false;
        var value = Ui.Text(panel, "LoadingText", "", Place.At(Anchor.Bottom, 0, -290, 1100, 60), 40);
        value.FontStyle = FontStyle.Bold;
        var loader = panel.AddComponent(new SceneLoader
        {
            loadingBar_I = bar,
            loadingValue_T = value,
            executeInStart = executeInStart,
            autoLoadNextSceneOnComplete = true,
            waitTimeToLoad = seconds,
        });
        panel.SetActive(false);
        return loader;
    }
}
