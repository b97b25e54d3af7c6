using System.Collections;
using System.Diagnostics.CodeAnalysis;
using TankerHaul.Platform;
using TankerHaul.Platform.Physics;

namespace TankerHaul.Game.Gameplay;

/// <summary>
/// The player's truck on top of the vehicle kit: points the arrow at the trailer, offers the
/// attach button at the trailer's connector, parks at the parking point with a filling bar,
/// switches the headlights for night levels and spins the wheels during the hook-up.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "The component keeps the name the templates and the other game components know it by.")]
public sealed class M_CarController : Behaviour
{
    /// <summary>Parking bar growth per frame: 34 frames from empty to full.</summary>
    public const float ParkingFillPerFrame = 0.03f;
    public const float ParkingFullAt = 0.99f;

    /// <summary>Music volume after the truck hits something.</summary>
    public const float CollisionMusicVolume = 0.3f;

    public RoutineHandle? parkingRoutine;
    public bool isPicked;
    public bool isParked;

    /// <summary>Game time at which parking completed (the mission's medal counts up to here).</summary>
    public double ParkedAt { get; private set; }

    /// <summary>The truck's own trailer models, shown per level and by the hook-up.</summary>
    public SceneObject? trailer;
    public SceneObject? trailer1;

    /// <summary>The separate trailer, taken at start-up.</summary>
    public Transform? trailerLookAt;

    /// <summary>Direction arrow above the truck.</summary>
    public Transform? arrow;

    public SceneObject[] headLights = [];

    /// <summary>When set the arrow is never turned toward the trailer.</summary>
    public bool isTrailerConnected;

    /// <summary>Wheel meshes spun during the hook-up.</summary>
    public Transform[] tyres = [];

    // Truck colliders inside the connector trigger: the cab and the chassis enter and leave it one by one.
    private int connectorContacts;

    // Parking was under way when the truck was put away (the pause ends its routines).
    private bool parkingHeld;

    protected override void OnStart()
    {
        var gm = GameManager.instance;
        var night = gm?.levelInfo?.isNight ?? false;
        foreach (var light in headLights) light?.SetActive(night);
        trailerLookAt = gm?.trailerObj?.Transform;
    }

    // The pause deactivates the truck, which ends the parking routine; it goes on from the bar's
    // fill when the truck is back.
    protected override void OnDisable()
    {
        if (parkingRoutine == null) return;
        parkingRoutine = null;
        parkingHeld = true;
    }

    protected override void OnEnable()
    {
        if (!parkingHeld) return;
        parkingHeld = false;
        parkingRoutine = StartRoutine(Parking());
    }

    protected override void OnUpdate()
    {
        if (Input.GetKeyDown(Key.N))
        {
            var point = GameManager.instance?.levelInfo?.parkingPoint;
            if (point != null) Transform.SetPositionAndRotation(point.Transform.Position, point.Transform.Rotation);
        }
        if (!isTrailerConnected && arrow != null && trailerLookAt != null && trailerLookAt.Owner.IsAlive)
            arrow.LookAt(trailerLookAt.Position);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var tag = other.Owner.Tag;
        if (tag == StaticObjects.ParkingPointTag)
        {
            if (!isParked && parkingRoutine == null) parkingRoutine = StartRoutine(Parking());
        }
        else if (tag == StaticObjects.TrailerConnectorTag)
        {
            if (connectorContacts++ == 0) GameManager.instance?.attachTrailerButton?.SetActive(true);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.Owner.Tag != StaticObjects.TrailerConnectorTag || connectorContacts == 0) return;
        if (--connectorContacts == 0) GameManager.instance?.attachTrailerButton?.SetActive(false);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var sound = SoundManager.instance;
        if (sound == null) return;
        sound.PlayOneShotClip(sound.collisionCLip);
        sound.SetMusicFx(CollisionMusicVolume);
    }

    /// <summary>The hook-up is done: the arrow goes and the truck's own trailer shows.</summary>
    public void TrailerConnected()
    {
        arrow?.Owner.SetActive(false);
        trailer?.SetActive(true);
    }

    /// <summary>Spins the wheels through 600° over about three seconds.</summary>
    public void RotateTyres() => StartRoutine(SpinTyres());

    private IEnumerator SpinTyres()
    {
        var sound = SoundManager.instance;
        sound?.PlayOneShotClip(sound.AttachedSound);
        for (var i = 0; i < 150; i++)
        {
            foreach (var tyre in tyres) tyre?.Rotate(MathX.Right, -4f);
            yield return StaticObjects.wait_02Seconds;
        }
    }

    // Once started it runs to the end, even if the truck drives off the point; a mission that
    // ends meanwhile (the countdown ran out) stops it where it is.
    private IEnumerator Parking()
    {
        var gm = GameManager.instance;
        var bar = gm?.parkingFillBar;
        if (gm is { isGameOver: true }) yield break;
        bar?.Owner.SetActive(true);
        while (bar != null && bar.FillAmount < ParkingFullAt)
        {
            bar.FillAmount += ParkingFillPerFrame;
            yield return null;
            if (gm is { isGameOver: true }) yield break;
        }
        parkingRoutine = null;
        isParked = true;
        ParkedAt = Time.Time;
        var sound = SoundManager.instance;
        sound?.PlayOneShotClip(sound.routeFinished);

        if (gm == null) yield break;
        var info = gm.levelInfo;
        if (info != null && info.hasEndCutscene)
        {
            gm.followCamera?.Owner.SetActive(false);
            var number = info.endingCutSceneNumber;
            if (number >= 0 && number < gm.cutsceneStrings.Length && Instantiate(gm.cutsceneStrings[number]) != null) yield break;
            Log.Error($"Closing cutscene {number} of '{info.Name}' could not be made; completing the mission");
            gm.followCamera?.Owner.SetActive(true);
        }
        gm.MissionComplete();
    }
}
