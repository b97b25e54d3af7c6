using System.Collections;
using System.Globalization;
using TankerHaul.Platform;
using TankerHaul.Platform.Animation;
using TankerHaul.Platform.Audio;
using TankerHaul.Platform.Kits.Waypoint;
using TankerHaul.Platform.UI;

namespace TankerHaul.Game.Gameplay;

/// <summary>
/// The director of one cutscene template. When the template is made it plays the timed sequence
/// of its kind on the template's stage: dummy copies of the player's truck and trailer on their
/// anchors, cameras switched, objects shown and hidden, clips, the driver's and the boss's typed
/// lines. An opening sequence ends by starting the level, a closing one by completing the
/// mission; then the template removes itself.
///
/// A sequence is written as its steps (the opening films in one file, the closing ones in
/// another) and run by a <see cref="SkippableSequence"/>: skipped, its sounds and typing are left
/// out and the film ends in exactly the state it would have reached, with the same final call.
/// </summary>
public sealed partial class CutSceneManager : Behaviour
{
    public const string TrucksDummyPath = "TrucksDummy/Truck";
    public const string TrailersDummyPath = "TrailersDummy/Trailer";
    public const string TalkingState = "Talking";

    /// <summary>The level that plays the alternative driver's and boss's voices.</summary>
    public const int AlternativeVoicesLevel = 8;

    private static readonly WaitSeconds waitOneAndHalfSeconds = new(1.5f);
    private static readonly WaitSeconds waitTwoSeconds = new(2f);
    private static readonly WaitSeconds waitThreeSeconds = new(3f);
    private static readonly WaitSeconds waitFourSeconds = new(4f);
    private static readonly WaitSeconds waitFiveSeconds = new(5f);
    private static readonly WaitSeconds waitSixSeconds = new(6f);
    private static readonly WaitSeconds waitEightSeconds = new(8f);
    private static readonly WaitSeconds waitNineSeconds = new(9f);

    public CutSceneType cutSceneType;

    // Driver Boss Cutscene Object
    public SceneObject? truckCamera;
    public SceneObject? drivercamera;
    public SceneObject? driver;
    public SceneObject? boss;
    // The films' stage objects keep the names the cutscene templates fill in and the films look up.
#pragma warning disable IDE1006
    public SceneObject? TakingCamera;
    public Transform? Truck_pos;

    // Fuel Cutscene Object
    public SceneObject? C2_Truck;
    public SceneObject? C2_Camera;
    public SceneObject? C2_Petrol;
    public SceneObject? DummyTruck2;
    public SceneObject? DummyTrailer2;

    // Petrol_pump Cutscene Object
    public SceneObject? C3_Truck;
    public SceneObject? C3_Camera;
    public SceneObject? Cover;
    public SceneObject? Pipe;
    public SceneObject? Petrol_pipe;
    public SceneObject? DummyTruck3;
    public SceneObject? DummyTrailer3;

    // Trailer To Pump
    public Transform? C4_Truck;
    public SceneObject? C4_TCamera;
    public SceneObject? C4_TCamera1;
    public SceneObject? C4_DCamera;
    public SceneObject? DMov;
    public SceneObject? DMovCamera;

    // TrailerToPump End
    public SceneObject? C5_Truck;
    public SceneObject? C5_Camera;
    public SceneObject? C5_Cover;
    public SceneObject? C5_Pipe;
    public SceneObject? C5_Petrol_pipe;
    public SceneObject? DummyTruck5;
    public SceneObject? DummyTrailer5;

    // AccidentView
    public SceneObject? C6_Truck;
    public SceneObject? C6_camera_1;
    public SceneObject? C6_camera_2;
    public SceneObject? C6_Truck_Camera;
    public SceneObject? C6_Attack_Car;
    public SceneObject? C6_Accident_Car;
    public SceneObject? C6_Accident_View;
    public SceneObject? DummyTruck6;
    public SceneObject? DummyTrailer6;

    // Ambulance
    public SceneObject? C7_Truck;
    public SceneObject? C7_Ambulance;
    public SceneObject? C7_Accident_Truck;
    public SceneObject? DummyTruck7;
    public SceneObject? DummyTrailer7;
    public SceneObject? DummyTruck7_1;
    public SceneObject? DummyTrailer7_1;

    // Trailer Attached with Chain
    public SceneObject? C8_Truck;
    public SceneObject? C8_Camera;
    public SceneObject? C8_Chain;
    public SceneObject? C8_1_Trailer;
    public SceneObject? DummyTruck8;
    public SceneObject? DummyTrailer8;
    public SceneObject? DummyTrailer8_1;

    // Drop Trailer from Chain
    public SceneObject? C9_Truck;
    public SceneObject? C9_Chain;
    public SceneObject? C9_1_Trailer;
    public SceneObject? DummyTruck9;
    public SceneObject? DummyTrailer9;
    public SceneObject? DummyTrailer9_1;

    // Petrol Deliver to Plain
    public SceneObject? C10_Truck;
    public SceneObject? C10_Pipe;
    public SceneObject? C10_Petrol_pipe;
    public SceneObject? DummyTruck10;
    public SceneObject? DummyTrailer10;

    // Boss Pick
    public SceneObject? C11_Truck;
    public SceneObject? DummyTruck11;
    public SceneObject? DummyTrailer11;

    // Boss Drop
    public SceneObject? C12_Truck;
    public SceneObject? DummyTruck12;
    public SceneObject? DummyTrailer12;
#pragma warning restore IDE1006

    /// <summary>The mission controller's level definition, taken when the director starts.</summary>
    public LevelInfo? levelInfo;

    /// <summary>The line being typed.</summary>
    public RoutineHandle? writeTextRoutine;

    private SkippableSequence? film;
    private RoutineHandle? player;
    private bool handedOver;

    // The lines said so far, so that a skip can show them whole.
    private readonly FilmLine driverLine = new(), bossLine = new();

    /// <summary>Raised once the sequence has made its final call (started the level or completed the mission).</summary>
    public event Action<CutSceneManager>? HandedOver;

    /// <summary>True while the sequence runs and has not yet made its final call.</summary>
    public bool IsPlaying => film is { IsFinished: false, IsHeld: false } && !handedOver;

    /// <summary>A sequence can be skipped until it has handed over to the level.</summary>
    public bool CanSkip => IsPlaying && film is { IsSkipping: false };

    private bool Skipping => film is { IsSkipping: true };

    /// <summary>True for the kinds that open a level (they end by starting it).</summary>
    public static bool IsOpening(CutSceneType kind) => kind is CutSceneType.DriverBoss or CutSceneType.Fuel or CutSceneType.TrailerToPump
        or CutSceneType.AccidentView or CutSceneType.TrailerAttachedWithChain or CutSceneType.BossPick;

    /// <summary>Seconds from the start of a sequence to its final call.</summary>
    public static float LengthOf(CutSceneType kind) => kind switch
    {
        CutSceneType.DriverBoss => 22f,
        CutSceneType.Fuel => 11f,
        CutSceneType.PetrolPump => 12f,
        CutSceneType.TrailerToPump => 20f,
        CutSceneType.TrailerToPumpEnd => 12f,
        CutSceneType.AccidentView => 21f,
        CutSceneType.Ambulance => 11f,
        CutSceneType.TrailerAttachedWithChain => 8f,
        CutSceneType.DropTrailerfromChain => 9f,
        CutSceneType.PetrolDelivertoPlain => 15.5f,
        CutSceneType.BossPick => 8f,
        CutSceneType.BossDrop => 6f,
        _ => 0f,
    };

    /// <summary>Seconds the template stays after the final call before it removes itself.</summary>
    public static float LingerOf(CutSceneType kind) => kind is CutSceneType.TrailerToPump or CutSceneType.AccidentView
        or CutSceneType.TrailerAttachedWithChain or CutSceneType.BossPick ? 1f : 0f;

    /// <summary>
    /// What the sequence of this kind needs of its template and does not find: the anchors its
    /// dummy truck and trailer stand on (a truck stage's children 0 and 1), and a talking state
    /// on each figure it makes talk. Empty when the template is complete.
    /// </summary>
    public List<string> MissingParts()
    {
        var missing = new List<string>();
        void Anchor(string name, Transform? anchor)
        {
            if (anchor == null) missing.Add($"no anchor {name}");
        }
        void Stage(string name, SceneObject? stage, int anchors = 2)
        {
            if (stage == null || stage.Transform.ChildCount < anchors) missing.Add($"stage {name} has fewer than {anchors} anchors");
        }
        void Talker(string name, SceneObject? who)
        {
            var animator = who?.GetComponentInChildren<Animator>(includeInactive: true);
            if (animator?.Controller?.State(TalkingState) == null) missing.Add($"{name} has no '{TalkingState}' state");
        }
        switch (cutSceneType)
        {
            case CutSceneType.DriverBoss: Anchor(nameof(Truck_pos), Truck_pos); Talker(nameof(driver), driver); Talker(nameof(boss), boss); break;
            case CutSceneType.Fuel: Stage(nameof(C2_Truck), C2_Truck); break;
            case CutSceneType.PetrolPump: Stage(nameof(C3_Truck), C3_Truck); break;
            case CutSceneType.TrailerToPump: Anchor(nameof(C4_Truck), C4_Truck); break;
            case CutSceneType.TrailerToPumpEnd: Stage(nameof(C5_Truck), C5_Truck); break;
            case CutSceneType.AccidentView: Stage(nameof(C6_Truck), C6_Truck); break;
            case CutSceneType.Ambulance: Stage(nameof(C7_Truck), C7_Truck); Stage(nameof(C7_Accident_Truck), C7_Accident_Truck); break;
            case CutSceneType.TrailerAttachedWithChain: Stage(nameof(C8_Truck), C8_Truck); Stage(nameof(C8_1_Trailer), C8_1_Trailer, 1); break;
            case CutSceneType.DropTrailerfromChain: Stage(nameof(C9_Truck), C9_Truck); Stage(nameof(C9_1_Trailer), C9_1_Trailer, 1); break;
            case CutSceneType.PetrolDelivertoPlain: Stage(nameof(C10_Truck), C10_Truck); break;
            case CutSceneType.BossPick: Stage(nameof(C11_Truck), C11_Truck); break;
            case CutSceneType.BossDrop: Stage(nameof(C12_Truck), C12_Truck); break;
            default: missing.Add($"kind {(int)cutSceneType} plays nothing"); break;
        }
        return missing;
    }

    private static GameManager? Gm => GameManager.instance;
    private static SoundManager? Sound => SoundManager.instance;

    protected override void OnStart()
    {
        levelInfo = Gm?.levelInfo;
        Begin();
    }

    /// <summary>Authoring command: plays the sequence of <see cref="cutSceneType"/> again from its start.</summary>
    public void StartCutscene()
    {
        player?.Stop();
        Begin();
    }

    /// <summary>
    /// Ends the film now: the remaining steps run at once, in order, without their waits,
    /// sounds or typing, so the stage, the mission controller and the final call end exactly as
    /// if it had been watched. Nothing happens once the sequence has handed over.
    /// </summary>
    public void Skip()
    {
        if (!CanSkip || film == null) return;
        player?.Stop();
        player = null;
        Sound?.StopOneShotClip();
        ShowLinesWhole();
        film.RunToEnd();
    }

    private void Begin()
    {
        handedOver = false;
        driverLine.Forget();
        bossLine.Forget();
        var steps = SequenceOf(cutSceneType);
        if (steps == null)
        {
            film = null;
            Log.Warning($"Cutscene '{Name}' has kind {(int)cutSceneType}, which plays nothing");
            return;
        }
        // A mission that ends meanwhile (the countdown runs out during a closing film) owns the
        // screen from then on: the film holds the shot it is on under the result.
        film = new SkippableSequence(steps, hold: () => !handedOver && Gm is { isGameOver: true }, failed: GiveUp);
        player = StartRoutine(film.Play());
    }

    private IEnumerator? SequenceOf(CutSceneType kind) => kind switch
    {
        CutSceneType.DriverBoss => DriverBoss(),
        CutSceneType.Fuel => Fuel(),
        CutSceneType.PetrolPump => PumpDelivery(C3_Truck, C3_Camera, Petrol_pipe, Cover, Pipe, s => (DummyTruck3, DummyTrailer3) = s),
        CutSceneType.TrailerToPump => TrailerToPump(),
        CutSceneType.TrailerToPumpEnd => PumpDelivery(C5_Truck, C5_Camera, C5_Petrol_pipe, C5_Cover, C5_Pipe, s => (DummyTruck5, DummyTrailer5) = s),
        CutSceneType.AccidentView => AccidentView(),
        CutSceneType.Ambulance => Ambulance(),
        CutSceneType.TrailerAttachedWithChain => TrailerAttachedWithChain(),
        CutSceneType.DropTrailerfromChain => DropTrailerfromChain(),
        CutSceneType.PetrolDelivertoPlain => PetrolDelivertoPlain(),
        CutSceneType.BossPick => BossPick(),
        CutSceneType.BossDrop => BossDrop(),
        _ => null,
    };

    // A step that fails must not leave the player in a film that never ends: the sequence is
    // given up and its final call made.
    private void GiveUp(Exception ex)
    {
        Log.Error($"Cutscene '{Name}' ({cutSceneType}) failed; handing over to the mission", ex);
        if (!handedOver)
        {
            if (IsOpening(cutSceneType)) StartLevel();
            else ClosingEnd();
        }
        Remove();
    }

    private void StartLevel()
    {
        var gm = Gm;
        handedOver = true;
        if (gm != null) gm.StartLevel();
        else Log.Warning($"Cutscene '{Name}' ended with no mission controller to start the level");
        NotifyHandedOver();
    }

    private void NotifyHandedOver()
    {
        try { HandedOver?.Invoke(this); }
        catch (Exception ex) { Log.Error($"A hand-over handler of cutscene '{Name}' failed", ex); }
    }

    private void Remove() => Destroy(Owner);

    /// <summary>The index the dummy templates are numbered from: the current truck's, 1-based.</summary>
    public static int DummyNumber(Engine engine)
    {
        var vehicle = DatabaseManager.instance?.GetCurrentVehicle() ?? 0;
        var number = vehicle + 1;
        if (engine.Templates.Exists(TrucksDummyPath + Digits(number)) && engine.Templates.Exists(TrailersDummyPath + Digits(number))) return number;
        // A profile from elsewhere may name a truck this build does not have; the first one stands in.
        Log.Warning($"No dummy templates for truck {vehicle}; the first truck's stand in");
        return 1;
    }

    private static string Digits(int n) => n.ToString(CultureInfo.InvariantCulture);

    private (SceneObject? Truck, SceneObject? Trailer) SpawnDummies(SceneObject? stage) =>
        (SpawnTruck(AnchorOf(stage, 0)), SpawnTrailer(AnchorOf(stage, 1)));

    private SceneObject? SpawnTruck(Transform? anchor) => Spawn(TrucksDummyPath, anchor);

    private SceneObject? SpawnTrailer(Transform? anchor) => Spawn(TrailersDummyPath, anchor);

    private SceneObject? Spawn(string prefix, Transform? anchor)
    {
        if (anchor == null)
        {
            Log.Error($"Cutscene '{Name}' ({cutSceneType}) has no anchor for its {prefix} dummy");
            return null;
        }
        var path = prefix + Digits(DummyNumber(Engine));
        return Instantiate(path, anchor.Position, anchor.Rotation, anchor);
    }

    private Transform? AnchorOf(SceneObject? stage, int child)
    {
        if (stage == null) return null;
        var t = stage.Transform;
        return child < t.ChildCount ? t.GetChild(child) : null;
    }

    private void Play(AudioClip? clip)
    {
        if (Skipping) return;
        Sound?.PlayOneShotClip(clip);
    }

    private static void StopClip() => Sound?.StopOneShotClip();

    private void TypeDriverLine(string text) => TypeLine(driverLine, Gm?.driverText, text);

    private void TypeBossLine(string text) => TypeLine(bossLine, Gm?.bossText, text);

    private void TypeLine(FilmLine line, Label? label, string text)
    {
        if (line.Say(label, text, Gm, whole: Skipping) is { } typing) writeTextRoutine = typing;
    }

    private void ShowLinesWhole()
    {
        driverLine.ShowWhole();
        bossLine.ShowWhole();
        writeTextRoutine = null;
    }

    private static void Show(SceneObject? o) => o?.SetActive(true);
    private static void Hide(SceneObject? o) => o?.SetActive(false);
}
