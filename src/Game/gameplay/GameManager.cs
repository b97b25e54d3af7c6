using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using TankerHaul.Game.Content.Rewards;
using TankerHaul.Game.Frontend;
using TankerHaul.Platform;
using TankerHaul.Platform.Kits.Minimap;
using TankerHaul.Platform.Kits.Vehicle;
using TankerHaul.Platform.UI;

namespace TankerHaul.Game.Gameplay;

/// <summary>
/// Runs one mission in the gameplay scene: adds the driving world, spawns the level and its
/// opening cutscene, then the player's truck and trailer; runs the countdown, the objective and
/// the distance statistics; decides completion (reward, unlock, achievements) or failure; and
/// answers the in-game buttons. One per gameplay scene, reached through <see cref="instance"/>.
/// The hook-up (<see cref="HookUpSequence"/>), the countdown (<see cref="MissionCountdown"/>), the
/// distance statistic (<see cref="DistanceSampling"/>) and the typing (<see cref="Typewriter"/>)
/// run on its routines; the achievements it offers are the
/// ones of <see cref="AchievementTable"/>.
/// </summary>
public sealed partial class GameManager : Behaviour
{
    public const string EnvironmentScene = "Environment";
    public const string GamePlayScene = "GamePlay";
    public const string MainMenuScene = "MainMenu";
    public const string LevelsPath = "Levels/";
    public const string TrucksPath = "Trucks/";
    public const string TrailersPath = "Trailers/";
    public const string EmptyTrailerPath = "Trailers/empty";
    public const string TimesUpText = "Time's Up";
    public const string LevelFailedText = "Level Failed";
    public const string GameTimeKey = "GameTime";
    public const string GameEarningsKey = "GameEarnings";

    /// <summary>Highest value "LevelsUnlocked" reaches: the index of the last level.</summary>
    public const int LastUnlockableLevel = 19;

    /// <summary>Seconds between two truck resets.</summary>
    public const float ResetCooldown = 3f;

    /// <summary>Trailer templates, one per truck, repeat after this many trucks.</summary>
    public const int TrailerCount = 5;

    // Panels and screen objects.
    public SceneObject? mapCamera;
    public SceneObject? pausePanel;
    public SceneObject? gameplayPanel;
    public SceneObject? missionCompletePanel;
    public SceneObject? missionFailPanel;
    public SceneObject? objectivePanel;
    public SceneObject? nextButton;
    public SceneObject? confettiObj;
    public SceneObject? attachTrailerButton;
    public SceneObject? coinsCutAnim;
    // The mission's panels keep the names the gameplay templates and the films know them by.
#pragma warning disable IDE1006
    public SceneObject? Fade;
    public SceneObject? bossImage;
    public SceneObject? driverImage;
    public SceneObject? Stage_No;
    public SceneObject? P_Bar;
    public SceneObject? P_Fill;
    public SceneObject? P_Text;

    // Texts, the parking bar and the triple-reward button.
    public Label? driverText;
    public Label? bossText;
    public Label? StageText;
#pragma warning restore IDE1006
    public Label? timerText;
    public Label? coinsTextGameplay;
    public Label? coinsTextGameover;
    public Label? levelCompleteRewardText;
    public Label? coinsTextGameComplete;
    public Label? failReasonText;
    public Label? writeText;
    public Label? failText;
    public Image? parkingFillBar;
    public Button? tripleRewardButton;

    /// <summary>Loads whole scenes (home, restart, next); starts by itself when shown.</summary>
    public SceneLoader? sceneLoadingPanel;

    /// <summary>Adds the driving world on top of the gameplay scene.</summary>
    public SceneLoader? assetsLoadingPanel;

    public FollowCamera? followCamera;

    public string[] levelsString = [];
    public string[] trucksString = [];
    public string[] trailersString = [];
    public string[] cutsceneStrings = [];

    // Mission state.
    public SceneObject? vehicleObj;
    public SceneObject? trailerObj;
    public LevelInfo? levelInfo;
    public M_CarController? carController;
    public Vector3 velocity;
    public Vector3 oldPos;
    public int currentLevel;
    public int currentVehicle;
    public int currentMode;
    public int startCoins;
    public int startTime;
    public int levelReward;
    public int timeLeft;
    public bool isGameOver;
    public RoutineHandle? timerRoutine;
    public RoutineHandle? writeTextRoutine;
    public float resetTime = ResetCooldown;

    private static GameManager? live;
    private bool environmentLoaded;
    private bool isPaused;
    private Vector3 trailerVelocity;
    private RoutineHandle? hookUpRoutine;
    private Typewriter? typewriter;

    /// <summary>The live mission controller of the gameplay scene.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "Named as the other game components reach the live mission controller.")]
    public static GameManager? instance => live.Exists() ? live : null;

    /// <summary>Set with <see cref="isGameOver"/> when the mission ended in completion rather than failure.</summary>
    public bool IsMissionCompleted { get; private set; }

    /// <summary>True from the hook-up's start until the truck is free again.</summary>
    public bool IsHookingUp => hookUpRoutine is { IsRunning: true };

    private static DatabaseManager? Db => DatabaseManager.instance;

    protected override void OnCreate()
    {
        Engine.App.NeverSleep = true;
        live = this;
        Time.TimeScale = 1f;

        var db = Db;
        if (db == null) Log.Error("The gameplay scene started without the profile store; playing level 0 with truck 0");
        currentLevel = ClampIndex(db?.GetCurrentLevel() ?? 0, levelsString.Length, "level");
        currentVehicle = ClampIndex(db?.GetCurrentVehicle() ?? 0, trucksString.Length, "truck");
        currentMode = db?.GetCurrentMode() ?? 0;

        Hide(gameplayPanel);

        if (assetsLoadingPanel != null)
        {
            assetsLoadingPanel.sceneName_s = EnvironmentScene;
            assetsLoadingPanel.Owner.SetActive(true);
            assetsLoadingPanel.LoadScene(EnvironmentScene, LoadMode.Additive);
        }
        else
        {
            Log.Error("The mission controller has no environment loader");
        }

        SoundManager.instance?.PlayDefaultBGMusic();
        SendAnalyticsEvent(1);
    }

    protected override void OnDestroy()
    {
        AddPlayTime();
        if (live == this) live = null;
    }

    // Each shortcut acts only where its on-screen counterpart could be pressed: Space (also the
    // handbrake) closes the objective panel while it is up; M and Tab, for testing, act only
    // while the player drives, never over a film, the hook-up, the pause or a result.
    protected override void OnUpdate()
    {
        var input = Input;
        if (IsDriving)
        {
            if (input.GetKeyDown(Key.M)) MissionComplete();
            if (input.GetKeyDown(Key.Tab)) Time.TimeScale = 4f - Time.TimeScale;
        }
        if (input.GetKeyDown(Key.Space) && IsObjectiveUp) StartGame();
    }

    /// <summary>The player has paused the mission (the pause panel is up).</summary>
    public bool IsPaused => isPaused;

    /// <summary>True while the player drives the truck: not before the level starts, nor during the hook-up, the pause, the closing film or after the end.</summary>
    public bool IsDriving => vehicleObj.Exists() && !isGameOver && !isPaused && !IsHookingUp && carController?.isParked != true;

    private bool IsObjectiveUp => objectivePanel is { ActiveSelf: true } && !isPaused && !isGameOver;

    /// <summary>The driving world is in: spawns the level and its opening cutscene.</summary>
    public void EnvLoaded()
    {
        if (followCamera != null) followCamera.Owner.SetActive(false);

        var levelPath = LevelsPath + levelsString[currentLevel];
        var level = Instantiate(levelPath);
        levelInfo = level?.GetComponent<LevelInfo>();
        if (levelInfo == null)
        {
            Log.Error($"Level template '{levelPath}' is missing or has no level definition");
            return;
        }

        startCoins = Db?.GetCoins() ?? 0;
        startTime = (int)Time.Time;
        environmentLoaded = true;
        if (parkingFillBar != null) parkingFillBar.FillAmount = 0f;

        var number = levelInfo.startingCutSceneNumber;
        if (number < 0 || number >= cutsceneStrings.Length)
        {
            Log.Error($"Level '{levelPath}' names opening cutscene {number}, which is not in the table");
            return;
        }
        if (Instantiate(cutsceneStrings[number]) == null)
            Log.Error($"Opening cutscene '{cutsceneStrings[number]}' of '{levelPath}' could not be made");
    }

    /// <summary>The opening cutscene is over: spawns truck and trailer and starts the clock.</summary>
    public void StartLevel()
    {
        if (levelInfo == null || vehicleObj.Exists())
        {
            Log.Warning("StartLevel ignored: no level loaded, or the level already started");
            return;
        }
        var info = levelInfo;
        if (followCamera != null) followCamera.Owner.SetActive(true);
        writeTextRoutine = StartTyping(StageText, info.Stage_No);

        vehicleObj = Spawn(TrucksPath + trucksString[currentVehicle], info.startPos);
        var trailerPath = info.isTrailerInstantiate && trailersString.Length > 0
            ? TrailersPath + trailersString[currentVehicle % TrailerCount % trailersString.Length]
            : EmptyTrailerPath;
        trailerObj = Spawn(trailerPath, info.trailerPos);
        if (vehicleObj == null)
        {
            Log.Error($"Truck template '{TrucksPath}{trucksString[currentVehicle]}' could not be made");
            return;
        }

        carController = vehicleObj.GetComponent<M_CarController>();
        if (carController != null)
        {
            carController.trailer?.SetActive(info.isTrailerEnable);
            carController.trailer1?.SetActive(info.isTrailerEnable1);
        }

        Show(gameplayPanel);
        if (followCamera != null) followCamera.SetTarget(vehicleObj.Transform);
        Show(mapCamera);
        var minimap = mapCamera?.GetComponent<MinimapCamera>();
        if (minimap != null) minimap.SetPlayer(vehicleObj.Transform);
        Show(info.fisrtPickPoint);
        if (followCamera != null) followCamera.SetTrailerConnected(info.isTrailerEnable);

        ShowCoins(coinsTextGameplay);

        timeLeft = info.levelTime;
        timerRoutine = StartRoutine(new MissionCountdown(this).Run());
        countdownStartedAt = Time.Time;

        Show(objectivePanel);
        writeTextRoutine = StartTyping(writeText, info.objective);

        oldPos = vehicleObj.Transform.Position;
        StartRoutine(new DistanceSampling(this).Run());
    }

    /// <summary>Closes the objective panel and shows the driving controls.</summary>
    public void StartGame()
    {
        Hide(objectivePanel);
        Show(Stage_No);
        Show(gameplayPanel);
        if (writeTextRoutine != null)
        {
            writeTextRoutine.Stop();
            writeTextRoutine = null;
        }
    }

    /// <summary>Completion decision: pays the reward and unlocks the next level, once per mission.</summary>
    public void MissionComplete()
    {
        if (isGameOver) return;
        isGameOver = true;
        IsMissionCompleted = true;

        Hide(levelInfo?.parkingPoint);
        if (followCamera != null) followCamera.Owner.SetActive(true);

        Db?.AddCoins(levelInfo?.levelReward ?? 0);
        AddPlayTime();
        StopCountdown();
        RecordMedal();

        var db = Db;
        if (db != null)
        {
            var unlocked = db.GetLevelsUnlocked();
            if (unlocked < LastUnlockableLevel && currentLevel >= unlocked)
            {
                unlocked++;
                db.SetLevelsUnlocked(unlocked);
            }
            AchievementTable.OfferReached(Engine.Prefs, AchievementGoal.LevelsUnlocked, unlocked);
        }

        if (followCamera != null)
        {
            followCamera.Enabled = false;
            if (currentLevel == 0 && followCamera.InnerCamera != null)
                followCamera.InnerCamera.LocalPosition = new Vector3(0f, 0f, -12f);
        }
        var orbit = followCamera?.Owner.GetComponent<SlowMoCamera>();
        if (orbit != null) orbit.Enabled = true;

        Show(confettiObj);
        StartRoutine(CompletionPresentation());
        SendAnalyticsEvent(2);
    }

    /// <summary>Failure decision: reason 0 shows "Level Failed", any other "Time's Up".</summary>
    public void MissionFail(int reason)
    {
        if (isGameOver) return;
        AddPlayTime();
        ShowCoins(coinsTextGameover);
        isGameOver = true;
        Hide(gameplayPanel);
        StopCountdown();
        if (failReasonText != null) failReasonText.Text = reason != 0 ? TimesUpText : LevelFailedText;
        StartRoutine(FailurePresentation());
        AddMissionEarnings();
        SendAnalyticsEvent(3);
    }

    /// <summary>Stands the truck back on its wheels, at most once per <see cref="ResetCooldown"/> seconds.</summary>
    public void ResetCar()
    {
        var now = (float)Time.Time;
        if (now < resetTime) return;
        resetTime = now + ResetCooldown;
        var truck = vehicleObj?.GetComponent<VehicleController>();
        if (truck != null)
        {
            truck.ResetVehicle();
            truck.Stop();
        }
        PlayClick();
    }

    /// <summary>The attach-trailer button: starts the hook-up sequence.</summary>
    public void AttachTrailer()
    {
        if (IsHookingUp || levelInfo is not { } info || vehicleObj is not { } truck || !truck.Exists()) return;
        hookUpRoutine = StartRoutine(new HookUpSequence(this).Run(info, truck));
    }

    public void ChangeMusic() => SoundManager.instance?.ChangeMusic();

    /// <summary>Freezes the game: time scale 0, the truck put away with its velocity kept.</summary>
    public void Pause()
    {
        if (isPaused) return;
        isPaused = true;
        Hide(Stage_No);
        Time.TimeScale = 0f;
        Show(pausePanel);
        Hide(gameplayPanel);
        var truck = vehicleObj?.GetComponent<VehicleController>();
        if (truck?.Body != null) velocity = truck.Body.Velocity;
        // The hitched trailer is put away with the truck; it keeps its own motion too.
        trailerVelocity = truck?.Trailer?.Body?.Velocity ?? Vector3.Zero;
        vehicleObj?.SetActive(false);
        PlayClick();
    }

    public void Resume()
    {
        isPaused = false;
        Time.TimeScale = 1f;
        Show(Stage_No);
        Hide(pausePanel);
        Show(gameplayPanel);
        PlayClick();
        if (!vehicleObj.Exists()) return;
        vehicleObj.SetActive(true);
        var truck = vehicleObj.GetComponent<VehicleController>();
        if (truck?.Body != null) truck.Body.Velocity = velocity;
        if (truck?.Trailer?.Body != null) truck.Trailer.Body.Velocity = trailerVelocity;
    }

    public void Home()
    {
        Time.TimeScale = 1f;
        ShowSceneLoader(MainMenuScene);
    }

    public void Restart()
    {
        Time.TimeScale = 1f;
        ShowSceneLoader(GamePlayScene);
    }

    /// <summary>The next level, or the menu after the last one.</summary>
    public void Next()
    {
        Time.TimeScale = 1f;
        var scene = MainMenuScene;
        if (currentLevel < levelsString.Length - 1)
        {
            currentLevel++;
            Db?.SetCurrentLevel(currentLevel);
            scene = GamePlayScene;
        }
        ShowSceneLoader(scene);
    }

    /// <summary>Real seconds between two typed characters: two frames at sixty frames a second.</summary>
    public const float TypingInterval = Typewriter.Interval;

    /// <summary>Types a text into a label, as <see cref="Typewriter.Type"/> does, paced by this scene's clock.</summary>
    public IEnumerator TypeText(Label? target, string text) => (typewriter ??= new Typewriter(Time)).Type(target, text);

    /// <summary>Starts <see cref="TypeText"/> on this controller.</summary>
    public RoutineHandle StartTyping(Label? target, string text) => StartRoutine(TypeText(target, text));

    /// <summary>The countdown's display: whole minutes, " : ", and the seconds as two digits.</summary>
    public static string FormatTime(int seconds) => MissionCountdown.Format(seconds);

    /// <summary>
    /// Adds the play time since the last accounting to "GameTime" and offers the play-time
    /// achievements. Runs at completion, at failure and when the scene goes.
    /// </summary>
    public void AddPlayTime()
    {
        if (!environmentLoaded) return;
        var prefs = Engine.Prefs;
        var now = (int)Time.Time;
        var total = prefs.GetInt(GameTimeKey) + (now - startTime);
        // Counting from the last accounting, not from the start, keeps a mission that ends and
        // then leaves its scene from being counted twice.
        startTime = now;
        prefs.SetInt(GameTimeKey, total);
        AchievementTable.OfferReached(prefs, AchievementGoal.PlayTime, total);
    }

    /// <summary>Adds this mission's coin gain (or loss) to "GameEarnings" while the earnings achievement is unclaimed.</summary>
    public void AddMissionEarnings()
    {
        var prefs = Engine.Prefs;
        if (AchievementTable.AllClaimed(prefs, AchievementGoal.MissionEarnings)) return;
        var earnings = prefs.GetInt(GameEarningsKey) + ((Db?.GetCoins() ?? 0) - startCoins);
        prefs.SetInt(GameEarningsKey, earnings);
        AchievementTable.OfferReached(prefs, AchievementGoal.MissionEarnings, earnings);
    }

    /// <summary>Reports level start (1), completion (2) or failure (3) to the analytics facade, if there is one.</summary>
    public void SendAnalyticsEvent(int status)
    {
        var analytics = Engine.FindFirst<ILevelAnalytics>();
        if (analytics == null) return;
        switch (status)
        {
            case 1: analytics.LevelStartEvent(currentLevel); break;
            case 2: analytics.LevelCompleteEvent(currentLevel); break;
            case 3: analytics.LevelFailEvent(currentLevel); break;
        }
    }

    private void StopCountdown()
    {
        timerRoutine?.Stop();
        timerRoutine = null;
    }

    private static void ShowCoins(Label? target)
    {
        if (target != null) target.Text = (Db?.GetCoins() ?? 0).ToString(CultureInfo.InvariantCulture);
    }

    private void ShowSceneLoader(string scene)
    {
        if (sceneLoadingPanel != null)
        {
            sceneLoadingPanel.sceneName_s = scene;
            sceneLoadingPanel.Owner.SetActive(true);
        }
        else
        {
            Log.Error($"The mission controller has no scene loader to go to '{scene}'");
        }
        PlayClick();
    }

    private SceneObject? Spawn(string path, Transform? pose) =>
        pose != null ? Instantiate(path, pose.Position, pose.Rotation) : Instantiate(path);

    private static int ClampIndex(int value, int count, string what)
    {
        if (count == 0 || (value >= 0 && value < count)) return value < 0 ? 0 : value;
        Log.Warning($"Stored {what} {value} is out of range; using {Math.Clamp(value, 0, count - 1)}");
        return Math.Clamp(value, 0, count - 1);
    }

    private static void PlayClick() => SoundManager.instance?.PlayOneShotClip(SoundManager.instance.buttonClickClip);

    private static void Show(SceneObject? o) => o?.SetActive(true);
    private static void Hide(SceneObject? o) => o?.SetActive(false);
}
