using System.Numerics;
using TankerHaul.Game.Gameplay;
using TankerHaul.Platform;
using TankerHaul.Platform.Kits.Vehicle;
using TankerHaul.Platform.Physics;
using TankerHaul.Platform.Sdk.Ads;
using TankerHaul.Platform.UI;

namespace TankerHaul.Game.Autopilot;

/// <summary>
/// Drives a mission the way a player does, with the same keys and clicks: it follows the first
/// route guide to the trailer, clicks the attach button, follows the second guide to the
/// parking point and stops there; an ad that comes up it closes as soon as it can be closed.
/// It only reads what a player can see (the guides on the road, the truck's speed and wheel
/// lock, the buttons on screen) and only acts through the keyboard (W and S for the pedals, A
/// and D for the steering, unless rebound) and the pointer; it never moves the truck itself.
/// The keys are the player's bindings for the pedals and the steering, and it drives the
/// automatic gearbox whatever the player chose. It lives on an object that survives scene
/// changes, so it can be added before the gameplay scene exists.
/// </summary>
public sealed class Autopilot : Behaviour
{
    /// <summary>Top speed on open road, m/s.</summary>
    public float cruiseSpeed = 21f;

    /// <summary>Sideways acceleration allowed in bends, m/s², alone and with a tanker behind.</summary>
    public float lateralAccel = 2.2f;
    public float lateralAccelWithTrailer = 1.6f;

    /// <summary>Deceleration the speed plan counts on, m/s² (the brakes can do far more).</summary>
    public float planningDecel = 1.6f;

    /// <summary>Seconds without progress before backing up to get free.</summary>
    public float stuckSeconds = 6f;

    public const int MaxRecoveries = 5;

    /// <summary>Real seconds between two presses of the objective's START while its panel stays up.</summary>
    private const double StartPressSeconds = 0.5;

    private const float WheelbaseFallback = 4.1f;

    private RouteTrack? track;
    private RouteGuide? trackedGuide;
    private bool throttleKey, brakeKey, leftKey, rightKey;
    private bool pointerDown;
    private double nextStartPress;
    private float stalled;
    private float recovering;
    private int recoveries;
    private float attachWait;

    public AutopilotPhase Phase { get; private set; } = AutopilotPhase.Waiting;

    /// <summary>Why the autopilot gave up, when it did.</summary>
    public string? Failure { get; private set; }

    /// <summary>True once the mission is over or the autopilot gave up.</summary>
    public bool Finished => Phase == AutopilotPhase.Done || Failure != null;

    protected override void OnCreate() => Owner.DontDestroyOnLoad();

    protected override void OnDisable() => ReleaseAll();

    protected override void OnUpdate()
    {
        if (pointerDown)
        {
            Input.Feed.PointerButtonUp(PointerButton.Left);
            pointerDown = false;
        }
        if (Failure != null) return;

        // An ad over the game: like a player, let go of the controls and close it once it lets itself be closed.
        if (Engine.Services.Get<FullScreenAdPresenter>() is { IsShowing: true })
        {
            ReleaseAll();
            if (Engine.Find(FullScreenAdNames.CloseButton) is { ActiveInHierarchy: true } close) Click(close);
            return;
        }

        var gm = GameManager.instance;
        if (gm == null || !gm.vehicleObj.Exists() || gm.levelInfo == null)
        {
            if (Phase != AutopilotPhase.Waiting && gm?.isGameOver == true) Phase = AutopilotPhase.Done;
            ReleaseAll();
            return;
        }
        if (gm.isGameOver)
        {
            Phase = AutopilotPhase.Done;
            ReleaseAll();
            return;
        }
        var truck = gm.vehicleObj.GetComponent<VehicleController>();
        if (truck == null || !gm.vehicleObj.ActiveInHierarchy)
        {
            ReleaseAll();
            return;
        }
        truck.manualGearbox = false;
        foreach (var action in DriveActions)
        {
            if (KeyFor(action) != Key.None) continue;
            GiveUp($"no key works {InputNames.Of(action).ToLowerInvariant()}");
            return;
        }

        // Like a player, read the objective and close its panel before driving off; a press that
        // something else took (an ad that came up under the pointer) is made again a moment later.
        if (gm.objectivePanel != null && gm.objectivePanel.ActiveInHierarchy && Time.RealTime >= nextStartPress)
        {
            var start = gm.objectivePanel.Transform.FindDeep("StartButton");
            if (start != null && Click(start.Owner)) nextStartPress = Time.RealTime + StartPressSeconds;
        }

        if (gm.IsHookingUp)
        {
            Phase = AutopilotPhase.HookingUp;
            ReleaseAll();
            return;
        }

        var hooked = gm.levelInfo.path2 != null && gm.levelInfo.path2.ActiveSelf;
        var guide = (hooked ? gm.levelInfo.path2 : gm.levelInfo.path1)?.GetComponent<RouteGuide>();
        if (guide == null || guide.points.Length < 2)
        {
            GiveUp(hooked ? "the level has no route to the parking point" : "the level has no route to the trailer");
            return;
        }
        if (guide != trackedGuide)
        {
            trackedGuide = guide;
            track = new RouteTrack(guide.points);
            stalled = 0;
        }
        Drive(gm, truck, track!, hooked);
    }

    private void Drive(GameManager gm, VehicleController truck, RouteTrack route, bool hooked)
    {
        var dt = Time.DeltaTime;
        var pos = truck.Transform.Position;
        var planar = new Vector2(pos.X, pos.Z);
        route.Track(planar);
        var speed = truck.ForwardSpeed;
        var remaining = route.Remaining;
        var withTrailer = hooked || truck.Trailer != null;

        if (!hooked)
        {
            Phase = remaining < 4f ? AutopilotPhase.Attaching : AutopilotPhase.ToTrailer;
            var button = gm.attachTrailerButton;
            if (button != null && button.ActiveInHierarchy && (remaining < 2.5f || attachWait > 0))
            {
                // At the connector: stop, then press the button.
                Steer(truck, 0f);
                if (MathF.Abs(speed) > 0.3f) Pedals(throttle: false, brake: speed > 0.3f);
                else
                {
                    Pedals(false, false);
                    attachWait += dt;
                    if (attachWait > 0.3f && Click(button)) attachWait = 0;
                }
                return;
            }
            if (remaining < 0.5f && (button == null || !button.ActiveInHierarchy) && MathF.Abs(speed) < 0.3f)
            {
                GiveUp("the attach button did not show at the end of the route to the trailer");
                return;
            }
        }
        else
        {
            Phase = remaining < 4f ? AutopilotPhase.Parking : AutopilotPhase.ToParking;
        }

        if (recovering > 0)
        {
            // Back up a little with the wheels turned the other way, then try again.
            recovering -= dt;
            Steer(truck, -DesiredLock(truck, route, pos, MathF.Max(speed, 3f)));
            Pedals(false, true);
            return;
        }

        var target = route.SafeSpeed(140f, withTrailer ? lateralAccelWithTrailer : lateralAccel, planningDecel, cruiseSpeed);
        if (MathF.Abs(route.CrossTrack) > 2.5f) target = MathF.Min(target, 7f);
        target = MathF.Min(target, ClearRoadSpeed(truck, pos));
        if (remaining < 0.6f) target = 0f;

        Steer(truck, DesiredLock(truck, route, pos, speed));
        if (target <= 0.05f)
        {
            // Stopping: brake while rolling, then let the kit hold the truck at rest.
            Pedals(false, speed > 0.25f);
        }
        else if (speed < target - 0.6f) Pedals(true, false);
        else if (speed > target + 0.8f) Pedals(false, speed > 0.5f);
        else Pedals(false, false);

        var wantsToMove = target > 0.5f && remaining > 1f;
        stalled = wantsToMove && MathF.Abs(speed) < 0.3f ? stalled + dt : 0f;
        if (stalled > stuckSeconds)
        {
            stalled = 0;
            if (++recoveries > MaxRecoveries)
            {
                GiveUp($"stuck {remaining:0} m before the end of the route");
                return;
            }
            recovering = 2.5f;
        }
    }

    /// <summary>Wheel lock in degrees that pure pursuit asks for: the arc from the rear axle through a point ahead on the route.</summary>
    private static float DesiredLock(VehicleController truck, RouteTrack route, Vector3 pos, float speed)
    {
        var lookAhead = Math.Clamp(0.9f * MathF.Abs(speed) + 5f, 6f, 24f);
        var aim = route.PointAt(route.Progress + lookAhead);
        var local = truck.Transform.InverseTransformDirection(new Vector3(aim.X - pos.X, 0, aim.Y - pos.Z));
        var distance = MathF.Max(1f, MathF.Sqrt(local.X * local.X + local.Z * local.Z));
        var alpha = MathF.Atan2(local.X, local.Z);
        var curvature = 2f * MathF.Sin(alpha) / distance;
        return MathF.Atan(curvature * Wheelbase(truck)) * MathX.Rad2Deg;
    }

    private static float Wheelbase(VehicleController truck)
    {
        float front = 0, rear = 0;
        int nf = 0, nr = 0;
        foreach (var w in truck.wheels)
        {
            if (w.steers) { front += w.position.Z; nf++; }
            else { rear += w.position.Z; nr++; }
        }
        return nf > 0 && nr > 0 ? front / nf - rear / nr : WheelbaseFallback;
    }

    /// <summary>Holds the steering key that moves the wheels toward the wanted lock, or none when they are there.</summary>
    private void Steer(VehicleController truck, float wanted)
    {
        var now = truck.SteerAngle;
        const float band = 0.6f;
        SetKey(ref rightKey, InputAction.SteerRight, wanted > now + band);
        SetKey(ref leftKey, InputAction.SteerLeft, wanted < now - band);
    }

    private void Pedals(bool throttle, bool brake)
    {
        SetKey(ref throttleKey, InputAction.Accelerate, throttle);
        SetKey(ref brakeKey, InputAction.Brake, brake && !throttle);
    }

    private static readonly InputAction[] DriveActions = [InputAction.Accelerate, InputAction.Brake, InputAction.SteerLeft, InputAction.SteerRight];

    /// <summary>The key the player's bindings give the action: its first, else its second.</summary>
    private Key KeyFor(InputAction action)
    {
        var b = Input.Bindings[action];
        return b.Key != Key.None ? b.Key : b.AltKey;
    }

    // What the look-ahead ray ignores: the truck and its trailer.
    private Transform? rayRoot, rayTrailerRoot;
    private Func<Collider, bool>? rayFilter;

    /// <summary>The speed at which the truck can still stop short of something solid in its lane ahead.</summary>
    private float ClearRoadSpeed(VehicleController truck, Vector3 pos)
    {
        var world = PhysicsWorld.Find(Engine);
        if (world == null) return float.MaxValue;
        var forward = truck.Transform.Forward;
        var origin = pos + forward * 6.2f + Vector3.UnitY * 1.2f;
        const float range = 45f;
        rayRoot = truck.Transform.Root;
        rayTrailerRoot = truck.Trailer?.Transform.Root;
        // One filter for every frame: a lambda over the locals would be a new closure each call.
        rayFilter ??= c => c.Root != rayRoot && c.Root != rayTrailerRoot && c.AttachedRigidbody != null;
        if (!world.Raycast(origin, forward, out var hit, range, PhysicsLayers.DefaultRaycastLayers, QueryTriggers.Ignore, filter: rayFilter))
            return float.MaxValue;
        var gap = MathF.Max(0f, hit.Distance - 5f);
        return MathF.Sqrt(2f * 3f * gap);
    }

    /// <summary>Moves the pointer onto a control and presses it; the release follows next frame.</summary>
    private bool Click(SceneObject control)
    {
        var rect = RectTransform.Of(control).ScreenRect;
        if (rect.Width <= 0 || rect.Height <= 0) return false;
        Input.Feed.PointerMove(rect.Center);
        Input.Feed.PointerButtonDown(PointerButton.Left);
        pointerDown = true;
        return true;
    }

    private void SetKey(ref bool held, InputAction action, bool want)
    {
        if (held == want) return;
        held = want;
        var key = KeyFor(action);
        if (want) Input.Feed.KeyDown(key);
        else Input.Feed.KeyUp(key);
    }

    private void ReleaseAll()
    {
        if (!IsAlive) return;
        SetKey(ref throttleKey, InputAction.Accelerate, false);
        SetKey(ref brakeKey, InputAction.Brake, false);
        SetKey(ref leftKey, InputAction.SteerLeft, false);
        SetKey(ref rightKey, InputAction.SteerRight, false);
    }

    private void GiveUp(string reason)
    {
        Failure = reason;
        ReleaseAll();
        Log.Warning("Autopilot: " + reason);
    }
}
