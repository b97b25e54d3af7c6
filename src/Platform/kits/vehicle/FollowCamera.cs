using System.Numerics;
using TankerHaul.Platform.Physics;
using TankerHaul.Platform.Render;

namespace TankerHaul.Platform.Kits.Vehicle;

/// <summary>The follow camera's views, cycled with C (or the gamepad's Y).</summary>
public enum CameraView
{
    /// <summary>Behind and above, framing the truck (and its trailer when coupled).</summary>
    Follow,

    /// <summary>High above, looking down: for reversing and parking.</summary>
    TopDown,

    /// <summary>Close behind the cab.</summary>
    Close,
}

/// <summary>
/// A camera rig that follows a truck smoothly. The rig's own object sits over the truck and turns
/// with it; its inner camera (a child) sits back along the rig's view, pulled in where a wall
/// is in the way. The mouse (right button held) or the right stick look around; the view comes
/// back behind the truck a moment after. With a trailer coupled the rig pulls back to frame both.
/// </summary>
public sealed class FollowCamera : Behaviour
{
    public Transform? target;

    /// <summary>Frame the truck with its trailer (further back and higher).</summary>
    public bool trailerConnected;

    public float distance = 10f;
    public float height = 3.8f;
    public float trailerDistance = 17f;
    public float trailerHeight = 7.5f;

    /// <summary>With a trailer the point looked at moves this far back along the truck, towards the trailer's middle.</summary>
    public float trailerLookBack = 4f;
    public float closeDistance = 6f;
    public float closeHeight = 2.4f;
    public float topDownHeight = 34f;
    public float topDownBack = 5f;

    /// <summary>Height above the truck's origin of the point the camera looks at.</summary>
    public float lookHeight = 2f;

    /// <summary>Seconds the rig takes to catch up with the truck's position.</summary>
    public float followTime = 0.08f;

    /// <summary>How quickly the view swings round behind the truck when it turns.</summary>
    public float turnSharpness = 3.5f;

    /// <summary>Degrees of look-around per pixel of mouse movement.</summary>
    public float mouseLookSpeed = 0.3f;

    /// <summary>Degrees per second of look-around with the stick at full tilt.</summary>
    public float stickLookSpeed = 150f;

    /// <summary>Seconds without looking around before the view returns behind the truck.</summary>
    public float lookReturnDelay = 1.5f;

    public int obstacleMask = PhysicsLayers.DefaultRaycastLayers;

    /// <summary>Gap kept between the camera and a wall in the way.</summary>
    public float wallMargin = 0.4f;
    public float minimumDistance = 2.5f;

    private Transform? inner;
    private Camera? camera;
    private CameraShake.CameraShaker? shake;
    private Func<Collider, bool>? notTheVehicle;
    private Vector3 pivot;
    private Vector3 pivotVelocity;
    private float yaw;
    private float lookYaw;
    private float lookPitch;
    private float sinceLook = 999f;
    private float currentDistance;
    private bool snapped;
    private Transform? targetRoot;
    private Transform? trailerRoot;

    public CameraView View { get; private set; } = CameraView.Follow;

    /// <summary>The camera object the rig moves; content may move it to a local position of its own while the rig is disabled.</summary>
    public Transform InnerCamera => EnsureCamera().Transform;

    /// <summary>The rig's camera (made on first use when the rig has none of its own).</summary>
    public Camera Camera => EnsureCamera();

    public void SetTarget(Transform? value, bool snap = true)
    {
        target = value;
        if (snap) snapped = false;
    }

    /// <summary>Frames the truck alone or with its trailer.</summary>
    public void SetTrailerConnected(bool connected) => trailerConnected = connected;

    public void SetView(CameraView view) => View = view;

    public void CycleView() => View = (CameraView)(((int)View + 1) % 3);

    /// <summary>Jumps to where the camera belongs now, without smoothing (after a teleport or a cut).</summary>
    public void Snap() => snapped = false;

    protected override void OnCreate()
    {
        EnsureCamera();
        notTheVehicle = c => c.Root != targetRoot && c.Root != trailerRoot;
    }

    private Camera EnsureCamera()
    {
        if (camera.Exists()) return camera;
        camera = GetComponentInChildren<Camera>(includeInactive: true);
        if (camera == null)
        {
            var child = new SceneObject("Camera", Transform);
            camera = child.AddComponent<Camera>();
            camera.Far = 1500f;
        }
        inner = camera.Transform;
        camera.CullingMask &= ~Minimap.MinimapCamera.IconMask;
        return camera;
    }

    protected override void OnEnable() => snapped = false;

    protected override void OnUpdate()
    {
        if (Input.Bindings.Down(Input, InputAction.ChangeView)) CycleView();
    }

    protected override void OnLateUpdate()
    {
        if (target == null || !target.Owner.IsAlive || inner == null) return;
        var dt = Time.DeltaTime;
        var vehicle = target.Owner.GetComponent<VehicleController>();
        targetRoot = target.Root;
        trailerRoot = vehicle?.Trailer?.Transform.Root;

        ReadLook(dt);

        var f = target.Forward;
        var targetYaw = new Vector2(f.X, f.Z).LengthSquared() > 1e-6f ? MathF.Atan2(f.X, f.Z) * MathX.Rad2Deg : yaw;
        var withTrailer = trailerConnected && View == CameraView.Follow;
        var look = target.Position + Vector3.UnitY * lookHeight;
        if (withTrailer) look -= new Vector3(MathF.Sin(targetYaw * MathX.Deg2Rad), 0, MathF.Cos(targetYaw * MathX.Deg2Rad)) * trailerLookBack;

        var (back, up) = View switch
        {
            CameraView.TopDown => (topDownBack, topDownHeight),
            CameraView.Close => (closeDistance, closeHeight),
            _ => withTrailer ? (trailerDistance, trailerHeight) : (distance, height),
        };

        if (!snapped)
        {
            pivot = look;
            pivotVelocity = Vector3.Zero;
            yaw = targetYaw;
            currentDistance = MathF.Sqrt(back * back + up * up);
            snapped = true;
        }
        else if (dt > 0)
        {
            pivot = MathX.SmoothDamp(pivot, look, ref pivotVelocity, followTime, dt);
            yaw = MathX.LerpAngle(yaw, targetYaw, 1f - MathF.Exp(-turnSharpness * dt));
        }

        var pitch = MathF.Atan2(up, back) * MathX.Rad2Deg + lookPitch;
        pitch = MathX.Clamp(pitch, -10f, 89f);
        Transform.Position = pivot;
        Transform.Rotation = MathX.Euler(pitch, yaw + lookYaw, 0);

        var wanted = MathF.Sqrt(back * back + up * up);
        var dist = ClearDistance(wanted);
        // Pull in at once where a wall is in the way; ease back out when it is gone.
        currentDistance = dist < currentDistance || dt <= 0 ? dist : MathX.Lerp(currentDistance, dist, 1f - MathF.Exp(-4f * dt));
        inner.SetLocalPositionAndRotation(new Vector3(0, 0, -currentDistance), Quaternion.Identity);
        if (!shake.Exists()) shake = inner.Owner.GetComponent<CameraShake.CameraShaker>();
        shake?.Apply();
    }

    private void ReadLook(float dt)
    {
        var moved = false;
        if (Input.GetPointer(PointerButton.Right))
        {
            var d = Input.PointerDelta;
            if (d != Vector2.Zero)
            {
                lookYaw += d.X * mouseLookSpeed;
                lookPitch += d.Y * mouseLookSpeed;
                moved = true;
            }
        }
        var sx = Input.GetAxis("Look X");
        var sy = Input.GetAxis("Look Y");
        if (MathF.Abs(sx) > 0.15f || MathF.Abs(sy) > 0.15f)
        {
            lookYaw += sx * stickLookSpeed * dt;
            lookPitch -= sy * stickLookSpeed * dt;
            moved = true;
        }
        lookYaw = MathX.WrapAngle(lookYaw);
        lookPitch = MathX.Clamp(lookPitch, -25f, 45f);
        sinceLook = moved ? 0f : sinceLook + dt;
        if (sinceLook > lookReturnDelay && dt > 0)
        {
            var k = 1f - MathF.Exp(-3f * dt);
            lookYaw = MathX.LerpAngle(lookYaw, 0, k);
            lookPitch = MathX.Lerp(lookPitch, 0, k);
        }
    }

    /// <summary>How far back the camera may sit before a wall (not the truck or its trailer) is in the way.</summary>
    private float ClearDistance(float wanted)
    {
        var world = PhysicsWorld.Find(Engine);
        if (world == null) return wanted;
        var back = Vector3.Transform(-Vector3.UnitZ, Transform.Rotation);
        if (world.Raycast(pivot, back, out var hit, wanted + wallMargin, obstacleMask, QueryTriggers.Ignore, filter: notTheVehicle))
            return MathF.Max(minimumDistance, hit.Distance - wallMargin);
        return wanted;
    }
}
