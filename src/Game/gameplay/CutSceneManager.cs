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
/// A sequence is written as its steps, each yielding the wait that ends it. Played, the waits
/// pass in game time, so the pause freezes the film. Skipped, the remaining steps run at once,
/// in order, with their sounds and typing left out: the film ends in exactly the state it would
/// have reached, with the same final call.
/// </summary>
public sealed class CutSceneManager : Behaviour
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

    /// <summary>The mission controller's level definition, taken when the director starts.</summary>
    public LevelInfo? levelInfo;

    /// <summary>The line being typed.</summary>
    public RoutineHandle? writeTextRoutine;

    private IEnumerator? sequence;
    private RoutineHandle? player;
    private bool skipping;
    private bool handedOver;
    private bool finished;
    private bool held;

    // The lines started so far, so that a skip can show them whole.
    private Label? driverLineLabel, bossLineLabel;
    private string driverLine = "", bossLine = "";
    private RoutineHandle? driverTyping, bossTyping;

    /// <summary>Raised once the sequence has made its final call (started the level or completed the mission).</summary>
    public event Action<CutSceneManager>? HandedOver;

    /// <summary>True while the sequence runs and has not yet made its final call.</summary>
    public bool IsPlaying => sequence != null && !handedOver && !finished && !held;

    /// <summary>A sequence can be skipped until it has handed over to the level.</summary>
    public bool CanSkip => IsPlaying && !skipping;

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
            if (animator?.controller?.State(TalkingState) == null) missing.Add($"{name} has no '{TalkingState}' state");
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
        if (!CanSkip) return;
        player?.Stop();
        player = null;
        skipping = true;
        Sound?.StopOneShotClip();
        ShowLinesWhole();
        var steps = sequence!;
        while (!finished)
        {
            if (!Advance(steps)) break;
        }
    }

    private void Begin()
    {
        handedOver = false;
        finished = false;
        skipping = false;
        held = false;
        driverLineLabel = bossLineLabel = null;
        driverTyping = bossTyping = null;
        sequence = SequenceOf(cutSceneType);
        if (sequence == null)
        {
            Log.Warning($"Cutscene '{Name}' has kind {(int)cutSceneType}, which plays nothing");
            return;
        }
        player = StartRoutine(Play(sequence));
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

    // Plays the steps with their waits. A step that fails must not leave the player in a film
    // that never ends, so the sequence is given up and its final call made. A mission that ends
    // meanwhile (the countdown runs out during a closing film) owns the screen from then on: the
    // film holds the shot it is on under the result and takes no further step.
    private IEnumerator Play(IEnumerator steps)
    {
        while (Advance(steps))
        {
            yield return steps.Current;
            if (!handedOver && Gm is { isGameOver: true })
            {
                held = true;
                yield break;
            }
        }
    }

    private bool Advance(IEnumerator steps)
    {
        try
        {
            if (steps.MoveNext()) return true;
            finished = true;
            return false;
        }
        catch (Exception ex)
        {
            Log.Error($"Cutscene '{Name}' ({cutSceneType}) failed; handing over to the mission", ex);
            finished = true;
            GiveUp();
            return false;
        }
    }

    private void GiveUp()
    {
        if (!handedOver)
        {
            if (IsOpening(cutSceneType)) StartLevel();
            else ClosingEnd();
        }
        Remove();
    }

    // DriverBoss: the truck stands ready, the driver walks over to the boss, and they talk.
    private IEnumerator DriverBoss()
    {
        SpawnTruck(Truck_pos);
        yield return StaticObjects.waitHalfSecond;

        Play(Sound?.Camera_Move_sound);
        yield return waitTwoSeconds;

        Show(Gm?.Fade);
        yield return waitTwoSeconds;

        Hide(Gm?.Fade);
        Play(Sound?.Walking_sound);
        Show(driver);
        Hide(truckCamera);
        Show(drivercamera);
        yield return waitThreeSeconds;

        Show(Gm?.Fade);
        yield return waitTwoSeconds;

        Hide(drivercamera);
        Show(TakingCamera);
        Hide(Gm?.Fade);
        yield return waitThreeSeconds;

        StopClip();
        StopWalking(driver);
        yield return StaticObjects.waitHalfSecond;

        Talk(driver);
        yield return StaticObjects.waitHalfSecond;

        var alternative = Gm?.currentLevel == AlternativeVoicesLevel;
        Play(alternative ? Sound?.driver1_sound : Sound?.Driver_sound);
        Show(Gm?.driverImage);
        TypeDriverLine(levelInfo?.D_Obj ?? "");
        yield return waitThreeSeconds;

        Talk(boss);
        Show(Gm?.bossImage);
        TypeBossLine(levelInfo?.B_Obj ?? "");
        yield return StaticObjects.waitHalfSecond;

        Play(alternative ? Sound?.Boss1_sound : Sound?.Boss_sound);
        Hide(Gm?.driverImage);
        yield return waitFiveSeconds;

        Hide(Gm?.bossImage);
        StartLevel();
        Remove();
    }

    // Fuel: the truck is filled up before it sets out.
    private IEnumerator Fuel()
    {
        (DummyTruck2, DummyTrailer2) = SpawnDummies(C2_Truck);
        Show(Gm?.parkingFillBar?.Owner);
        Show(C2_Truck);
        Show(C2_Camera);
        Play(Sound?.Start_Truck_sound);
        yield return waitFiveSeconds;

        StopClip();
        Show(C2_Petrol);
        Play(Sound?.Fuel_sound);
        Show(Gm?.P_Bar);
        yield return waitFiveSeconds;

        Hide(C2_Petrol);
        Hide(Gm?.P_Bar);
        yield return StaticObjects.waitOneSecond;

        Hide(C2_Truck);
        // The film shows the parking bar at its start; nothing else would hide it before the
        // truck parks, so an empty bar would sit on the driving screen the whole mission.
        Hide(Gm?.parkingFillBar?.Owner);
        StartLevel();
        Remove();
    }

    // PetrolPump and TrailerToPumpEnd: the tanker parks and empties itself into a station's tank.
    private IEnumerator PumpDelivery(SceneObject? stage, SceneObject? camera, SceneObject? petrolPipe, SceneObject? cover, SceneObject? pipe,
        Action<(SceneObject?, SceneObject?)> keepDummies)
    {
        keepDummies(SpawnDummies(stage));
        ClosingPreparation(stopMusic: true);
        Play(Sound?.Stop_Truck_sound);
        Show(stage);
        Show(camera);
        yield return waitFourSeconds;

        Show(petrolPipe);
        Show(cover);
        yield return StaticObjects.waitOneSecond;

        Show(pipe);
        yield return StaticObjects.waitOneSecond;

        Play(Sound?.Fuel_sound);
        Show(Gm?.P_Bar);
        yield return waitSixSeconds;

        Hide(Gm?.P_Bar);
        ClosingEnd();
    }

    // TrailerToPump: two looks at the truck, then the driver walks over to it.
    private IEnumerator TrailerToPump()
    {
        SpawnTruck(C4_Truck);
        Show(C4_TCamera);
        yield return StaticObjects.waitOneSecond;

        Play(Sound?.Camera_Move_sound);
        yield return waitTwoSeconds;

        Show(Gm?.Fade);
        yield return waitOneAndHalfSeconds;

        Hide(C4_TCamera);
        Hide(Gm?.Fade);
        Show(C4_TCamera1);
        yield return StaticObjects.waitOneSecond;

        Play(Sound?.Camera_Move_sound);
        yield return waitThreeSeconds;

        Show(Gm?.Fade);
        yield return waitTwoSeconds;

        Hide(C4_TCamera1);
        Hide(Gm?.Fade);
        Show(C4_DCamera);
        Play(Sound?.Walking_sound);
        Show(DMov);
        yield return waitThreeSeconds;

        Hide(C4_DCamera);
        Show(DMovCamera);
        yield return waitOneAndHalfSeconds;

        yield return waitFiveSeconds;

        Hide(DMovCamera);
        Hide(DMov);
        StartLevel();
        yield return StaticObjects.waitOneSecond;

        Remove();
    }

    // AccidentView: a truck on the road, a car that comes at it, and the crash.
    private IEnumerator AccidentView()
    {
        (DummyTruck6, DummyTrailer6) = SpawnDummies(C6_Truck);
        Play(Sound?.Moving_Truck_sound);
        Show(C6_Truck);
        yield return waitThreeSeconds;

        Hide(C6_camera_1);
        Show(C6_Truck_Camera);
        yield return waitFourSeconds;

        Hide(C6_Truck_Camera);
        Play(Sound?.Slipped_Truck_sound);
        Show(C6_Attack_Car);
        yield return waitFiveSeconds;

        Play(Sound?.Accident_Truck_sound);
        Hide(C6_camera_2);
        Show(C6_Accident_View);
        Show(C6_Accident_Car);
        yield return waitNineSeconds;

        Hide(C6_Accident_View);
        StartLevel();
        yield return StaticObjects.waitOneSecond;

        Remove();
    }

    // Ambulance: the replacement arrives at the wreck as the ambulance comes in.
    private IEnumerator Ambulance()
    {
        (DummyTruck7, DummyTrailer7) = SpawnDummies(C7_Truck);
        (DummyTruck7_1, DummyTrailer7_1) = SpawnDummies(C7_Accident_Truck);
        ClosingPreparation(stopMusic: true);
        Play(Sound?.Moving_Truck_sound);
        Show(C7_Truck);
        Show(C7_Ambulance);
        yield return waitThreeSeconds;

        Play(Sound?.Ambulance_sound);
        yield return waitEightSeconds;

        StopClip();
        ClosingEnd();
    }

    // TrailerAttachedWithChain: the truck stops under the crane and a tanker comes down on its chain.
    private IEnumerator TrailerAttachedWithChain()
    {
        (DummyTruck8, DummyTrailer8) = SpawnDummies(C8_Truck);
        DummyTrailer8_1 = SpawnTrailer(AnchorOf(C8_1_Trailer, 0));
        Play(Sound?.Stop_Truck_sound);
        Show(C8_Truck);
        Show(C8_Camera);
        yield return waitFourSeconds;

        Play(Sound?.Chain_sound);
        Show(C8_Chain);
        yield return waitFourSeconds;

        Hide(C8_Camera);
        StartLevel();
        yield return StaticObjects.waitOneSecond;

        Remove();
    }

    // DropTrailerfromChain: the crane sets a tanker down beside the truck and lets go.
    private IEnumerator DropTrailerfromChain()
    {
        (DummyTruck9, DummyTrailer9) = SpawnDummies(C9_Truck);
        DummyTrailer9_1 = SpawnTrailer(AnchorOf(C9_1_Trailer, 0));
        ClosingPreparation(stopMusic: true);
        Play(Sound?.Chain_sound);
        Show(C9_Chain);
        Show(C9_Truck);
        yield return waitThreeSeconds;

        Play(Sound?.Stop_Truck_sound);
        Hide(C9_Chain);
        yield return waitSixSeconds;

        ClosingEnd();
    }

    // PetrolDelivertoPlain: the tanker pulls up at the plane and fuels it.
    private IEnumerator PetrolDelivertoPlain()
    {
        (DummyTruck10, DummyTrailer10) = SpawnDummies(C10_Truck);
        ClosingPreparation(stopMusic: true);
        Show(C10_Truck);
        Play(Sound?.Stop_Truck_sound);
        yield return waitSixSeconds;

        Show(C10_Petrol_pipe);
        yield return waitOneAndHalfSeconds;

        Show(C10_Pipe);
        yield return StaticObjects.waitOneSecond;

        Play(Sound?.Fuel_sound);
        Show(Gm?.P_Bar);
        yield return waitSixSeconds;

        Hide(Gm?.P_Bar);
        yield return StaticObjects.waitOneSecond;

        ClosingEnd();
    }

    // BossPick: the truck pulls up, honks, and the boss climbs in.
    private IEnumerator BossPick()
    {
        (DummyTruck11, DummyTrailer11) = SpawnDummies(C11_Truck);
        Play(Sound?.Stop_Truck_sound);
        Show(C11_Truck);
        yield return waitFourSeconds;

        Play(Sound?.LongHorn);
        yield return waitFourSeconds;

        Hide(C11_Truck);
        StartLevel();
        yield return StaticObjects.waitOneSecond;

        Remove();
    }

    // BossDrop: the boss gets out at the end of the run; his music plays on.
    private IEnumerator BossDrop()
    {
        (DummyTruck12, DummyTrailer12) = SpawnDummies(C12_Truck);
        ClosingPreparation(stopMusic: false);
        Play(Sound?.Stop_Truck_sound);
        Show(C12_Truck);
        yield return waitSixSeconds;

        Hide(C12_Truck);
        ClosingEnd();
    }

    // First step of a closing film: the player's truck and the driving screen make way for it.
    private void ClosingPreparation(bool stopMusic)
    {
        var gm = Gm;
        Hide(gm?.vehicleObj);
        Hide(gm?.gameplayPanel);
        Hide(gm?.parkingFillBar?.Owner);
        Hide(gm?.Stage_No);
        if (stopMusic) Sound?.bgAudioSource?.Stop();
    }

    // Last step of a closing film: the truck is back and the mission completes (unless it has
    // already failed, which the mission controller decides).
    private void ClosingEnd()
    {
        var gm = Gm;
        Show(gm?.vehicleObj);
        handedOver = true;
        if (gm != null) gm.MissionComplete();
        else Log.Warning($"Cutscene '{Name}' ended with no mission controller to complete");
        NotifyHandedOver();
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
        if (skipping) return;
        Sound?.PlayOneShotClip(clip);
    }

    private static void StopClip() => Sound?.StopOneShotClip();

    // The walk ends where the driver stands: the kit's own stop would take him back to the
    // start of his path.
    private static void StopWalking(SceneObject? walker)
    {
        if (walker == null) return;
        var follower = walker.GetComponent<PathFollower>();
        if (follower != null)
        {
            follower.Pause();
            follower.Enabled = false;
        }
        var walk = walker.GetComponent<PathWalkAnimator>();
        if (walk != null) walk.Enabled = false;
    }

    private static void Talk(SceneObject? who) => who?.GetComponentInChildren<Animator>(includeInactive: true)?.Play(TalkingState);

    private void TypeDriverLine(string text)
    {
        driverLineLabel = Gm?.driverText;
        driverLine = text;
        driverTyping = TypeLine(driverLineLabel, text);
    }

    private void TypeBossLine(string text)
    {
        bossLineLabel = Gm?.bossText;
        bossLine = text;
        bossTyping = TypeLine(bossLineLabel, text);
    }

    private RoutineHandle? TypeLine(Label? label, string text)
    {
        var gm = Gm;
        if (label == null || gm == null) return null;
        if (skipping)
        {
            label.Text = text;
            return null;
        }
        writeTextRoutine = gm.StartTyping(label, text);
        return writeTextRoutine;
    }

    // Typing runs on the mission controller; a skip ends it with the whole line shown, as the
    // typing would have.
    private void ShowLinesWhole()
    {
        driverTyping?.Stop();
        bossTyping?.Stop();
        writeTextRoutine = driverTyping = bossTyping = null;
        if (driverLineLabel != null) driverLineLabel.Text = driverLine;
        if (bossLineLabel != null) bossLineLabel.Text = bossLine;
    }

    private static void Show(SceneObject? o) => o?.SetActive(true);
    private static void Hide(SceneObject? o) => o?.SetActive(false);
}
