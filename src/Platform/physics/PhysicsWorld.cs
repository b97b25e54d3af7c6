using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace TankerHaul.Platform.Physics;

/// <summary>
/// The physics world of one engine: bodies, colliders, joints, contacts, triggers and queries,
/// on one simulation thread so the same inputs always give the same motion. Components tell
/// the world when they come and go; the world takes the changes in before each step and query.
/// After each step it writes the moving bodies' poses to their objects and reports triggers and
/// collisions; once a frame it draws the moving bodies between their last two poses.
/// </summary>
public sealed partial class PhysicsWorld : IPhysicsStepper, IDisposable
{
    private readonly Engine engine;
    private readonly World jitter;
    private readonly List<PhysicsBody> movingBodies = [];
    private readonly List<PhysicsBody> staticBodies = [];
    private readonly List<ColliderRecord> colliders = [];
    private readonly List<ColliderRecord> triggers = [];
    private readonly List<ColliderRecord> movingColliders = [];
    private readonly List<MovingSolid> movingSolids = [];
    private readonly Dictionary<ulong, ColliderRecord> shapeOwners = [];
    private readonly List<RigidbodyRecord> queuedBodies = [];
    private readonly List<ColliderRecord> queuedColliders = [];
    private readonly List<PhysicsBody> rebuildBodies = [];
    private readonly List<RigidBodyShape> shapeScratch = [];
    private bool listsDirty;

    /// <summary>Goes up with every rebuild of the trigger and moving lists.</summary>
    private int listsVersion;
    private int nextColliderId;
    private bool disposed;

    /// <summary>Goes up whenever a static collider comes, goes or moves, so what was looked up near one is known to be stale.</summary>
    private int staticVersion;

    private PhysicsWorld(Engine engine)
    {
        this.engine = engine;
        jitter = new World
        {
            SubstepCount = 2,
            // The touching pairs are found in an order that follows the process's hash seed, and
            // the regular solver works through contacts in the order they were found, so the same
            // mission would play out a little differently in every run. This mode solves them in
            // an order of its own, for a small cost per step (the physics benchmark shows it).
            SolveMode = SolveMode.Deterministic,
            BroadPhaseFilter = new PairFilter(this),
        };
        jitter.DynamicTree.Filter = MayTouch;
        jitter.SolverIterations = (8, 4);
        rayPre = RayFilter;
        engine.AddPhysics(this);
    }

    /// <summary>The world of an engine, made on first use.</summary>
    public static PhysicsWorld For(Engine engine) => engine.Services.Get<PhysicsWorld>() ?? Create(engine);

    /// <summary>The world of an engine if it has one.</summary>
    public static PhysicsWorld? Find(Engine engine) => engine.Services.Get<PhysicsWorld>();

    private static PhysicsWorld Create(Engine engine)
    {
        var w = new PhysicsWorld(engine);
        engine.Services.Set(w);
        return w;
    }

    public Vector3 Gravity
    {
        get => jitter.Gravity;
        set => jitter.Gravity = value;
    }

    /// <summary>Length of the steps the engine runs, which the drag conversion assumes.</summary>
    public float StepLength => engine.Clock.FixedDeltaTime > 0 ? engine.Clock.FixedDeltaTime : 0.02f;

    /// <summary>Bodies that move (dynamic and kinematic) currently in the world.</summary>
    public int MovingBodyCount => movingBodies.Count(b => b.IsMoving);

    public int ColliderCount => colliders.Count;

    /// <summary>Steps taken so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>Sets the count of steps taken (what alternates by step depends on it): a replay starts where its recording did.</summary>
    public void RestoreStepCount(long steps) => StepCount = Math.Max(0, steps);

    internal void MarkListsDirty() => listsDirty = true;

    internal void StaticsChanged() => staticVersion++;

    /// <summary>The broadphase of the simulated shapes.</summary>
    internal DynamicTree Tree => jitter.DynamicTree;

    internal void Enqueue(Collider c)
    {
        if (!disposed) Enqueue(c.record ??= new ColliderRecord(c));
    }

    private void Enqueue(ColliderRecord c)
    {
        if (disposed || c.Queued) return;
        c.Queued = true;
        queuedColliders.Add(c);
    }

    internal void Enqueue(Rigidbody rb)
    {
        if (disposed) return;
        var r = rb.record ??= new RigidbodyRecord(rb);
        if (r.Queued) return;
        r.Queued = true;
        queuedBodies.Add(r);
    }

    internal void MarkBodyRebuild(PhysicsBody b)
    {
        if (!rebuildBodies.Contains(b)) rebuildBodies.Add(b);
    }

    /// <summary>Takes in every change the components asked for since the last sync.</summary>
    public void Sync()
    {
        if (disposed) return;
        if (queuedBodies.Count == 0 && queuedColliders.Count == 0 && rebuildBodies.Count == 0 && !jointsDirty) return;

        for (var i = 0; i < queuedBodies.Count; i++)
        {
            var rb = queuedBodies[i];
            rb.Queued = false;
            SyncRigidbody(rb);
        }
        queuedBodies.Clear();

        for (var i = 0; i < queuedColliders.Count; i++)
        {
            var c = queuedColliders[i];
            c.Queued = false;
            SyncCollider(c);
        }
        queuedColliders.Clear();

        for (var i = 0; i < rebuildBodies.Count; i++)
        {
            var b = rebuildBodies[i];
            if (b.Rigidbody?.WorldBody == b) RebuildShapes(b);
        }
        rebuildBodies.Clear();

        SyncJoints();
    }

    private void SyncRigidbody(RigidbodyRecord r)
    {
        var rb = r.Rigidbody;
        var wanted = rb.IsActiveAndEnabled && rb.IsAlive;
        if (wanted && r.Body == null)
        {
            var j = jitter.CreateRigidBody();
            var b = new PhysicsBody(this, j, rb);
            r.Body = b;
            j.MotionType = rb.JitterMotion;
            j.AffectedByGravity = rb.UseGravity;
            j.EnableCcd = rb.ContinuousCollision;
            j.AllowedMotion = PhysicsBody.ToMotionAxes(rb.Constraints);
            j.BeginCollide += b.OnBeginCollide;
            b.ApplyDamping();
            b.Teleport();
            if (r.SavedVersion == rb.Transform.Version)
            {
                b.PrevPosition = b.CurrPosition = r.SavedPosition;
                b.PrevRotation = b.CurrRotation = r.SavedRotation;
            }
            r.SavedVersion = -1;
            if (rb.BodyType != BodyType.Static)
            {
                j.Velocity = rb.SavedVelocity;
                j.AngularVelocity = rb.SavedAngularVelocity;
            }
            InsertByDepth(b);
            b.NeedsRebuild = true;
            MarkBodyRebuild(b);
            // Colliders here and below now belong to this body, unless a nearer body holds them.
            foreach (var c in rb.Owner.GetComponentsInChildren<Collider>()) Enqueue(c);
            listsDirty = true;
            jointsDirty = true;
        }
        else if (!wanted && r.Body != null)
        {
            var b = r.Body;
            rb.SaveMotion(b.J.Velocity, b.J.AngularVelocity);
            r.SavedPosition = b.ObjectPosition;
            r.SavedRotation = b.ObjectRotation;
            r.SavedVersion = b.SeenVersion == b.Transform.Version ? b.Transform.Version : -1;
            foreach (var c in b.Colliders.ToArray())
            {
                Detach(c);
                Enqueue(c);
            }
            b.J.BeginCollide -= b.OnBeginCollide;
            jitter.Remove(b.J);
            movingBodies.Remove(b);
            rebuildBodies.Remove(b);
            r.Body = null;
            listsDirty = true;
            jointsDirty = true;
        }
    }

    /// <summary>Parents before children, so a body's pose is written before those of bodies below it.</summary>
    private void InsertByDepth(PhysicsBody b)
    {
        b.Depth = 0;
        for (var t = b.Transform.Parent; t != null; t = t.Parent) b.Depth++;
        var i = movingBodies.Count;
        while (i > 0 && movingBodies[i - 1].Depth > b.Depth) i--;
        movingBodies.Insert(i, b);
    }

    private void SyncCollider(ColliderRecord c)
    {
        var wanted = c.Collider.IsActiveAndEnabled && c.Collider.IsAlive;
        var target = wanted ? BodyFor(c.Collider) : null;
        if (c.Body != null)
        {
            var same = wanted && !c.Rebuild && (target != null ? c.Body == target : c.Body.StaticCollider == c);
            if (same) return;
            Detach(c);
        }
        if (!wanted) return;
        if (c.Id == 0) c.Id = ++nextColliderId;
        c.Rebuild = false;
        colliders.Add(c);
        listsDirty = true;
        if (target != null)
        {
            c.Body = target;
            target.Colliders.Add(c);
            target.MarkRebuild();
        }
        else
        {
            AttachStatic(c);
        }
    }

    /// <summary>The body of the nearest enabled rigidbody on the collider's object or above it.</summary>
    private static PhysicsBody? BodyFor(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            if (t.Owner.GetComponent<Rigidbody>()?.WorldBody is { } body) return body;
        }
        return null;
    }

    private void AttachStatic(ColliderRecord c)
    {
        var j = jitter.CreateRigidBody();
        var b = new PhysicsBody(this, j, c);
        c.Body = b;
        b.Colliders.Add(c);
        var scale = c.Collider.Transform.LossyScale;
        b.ComOffset = c.Collider.Center * scale;
        j.MotionType = MotionType.Static;
        j.BeginCollide += b.OnBeginCollide;
        b.Teleport();
        BuildShapes(b, c, -b.ComOffset, Quaternion.Identity, scale);
        b.ApplyMaterial();
        staticBodies.Add(b);
        StaticsChanged();
        // A static body never moves: asleep from the start, its shapes are not swept for
        // pairs every step (the dynamic bodies still find them), which a world of many
        // thousand ground and road triangles would otherwise pay for its first seconds.
        j.SetActivationState(false);
    }

    /// <summary>Takes a collider out of its body; its shapes leave the simulation.</summary>
    private void Detach(ColliderRecord c)
    {
        var b = c.Body;
        if (b == null) return;
        if (!b.IsMoving) StaticsChanged();
        foreach (var s in c.Shapes) shapeOwners.Remove(s.ShapeId);
        if (b.StaticCollider == c)
        {
            b.J.BeginCollide -= b.OnBeginCollide;
            jitter.Remove(b.J);
            staticBodies.Remove(b);
        }
        else
        {
            foreach (var s in c.Shapes)
                if (s.RigidBody == b.J) b.J.RemoveShape(s, MassInertiaUpdateMode.Preserve);
            b.Colliders.Remove(c);
            if (b.Rigidbody?.WorldBody == b) b.MarkRebuild();
        }
        c.Shapes.Clear();
        c.Body = null;
        colliders.Remove(c);
        listsDirty = true;
    }

    /// <summary>Rebuilds every shape of a moving body around its centre of mass, then its mass and material.</summary>
    private void RebuildShapes(PhysicsBody b)
    {
        var rb = b.Rigidbody!;
        b.NeedsRebuild = false;
        // The object's pose as physics has it, so a rebuild does not jump to a smoothed pose.
        var objPos = b.SeenVersion == b.Transform.Version ? b.CurrPosition : b.Transform.Position;
        var objRot = b.SeenVersion == b.Transform.Version ? b.CurrRotation : Quaternion.Normalize(b.Transform.Rotation);
        if (b.SeenVersion != b.Transform.Version)
        {
            b.CurrPosition = b.PrevPosition = objPos;
            b.CurrRotation = b.PrevRotation = objRot;
        }

        foreach (var c in b.Colliders)
        {
            foreach (var s in c.Shapes)
            {
                shapeOwners.Remove(s.ShapeId);
                if (s.RigidBody == b.J) b.J.RemoveShape(s, MassInertiaUpdateMode.Preserve);
            }
            c.Shapes.Clear();
        }

        var scale = rb.Transform.LossyScale;
        if (rb.ExplicitCenterOfMass is { } com)
        {
            b.ComOffset = com * scale;
        }
        else
        {
            var sum = Vector3.Zero;
            var volume = 0f;
            var inv = Quaternion.Inverse(Quaternion.Normalize(b.Transform.Rotation));
            foreach (var record in b.Colliders)
            {
                var c = record.Collider;
                if (c.IsTrigger) continue;
                var v = c.Volume(c.Transform.LossyScale);
                if (v <= 0) continue;
                var centreWorld = c.Transform.TransformPoint(c.Center);
                sum += Vector3.Transform(centreWorld - b.Transform.Position, inv) * v;
                volume += v;
            }
            b.ComOffset = volume > 1e-9f ? sum / volume : Vector3.Zero;
        }

        b.J.Data.Orientation = objRot;
        b.J.Position = objPos + Vector3.Transform(b.ComOffset, objRot);
        b.PoseStamp++;
        ShapesMoved();
        if (!b.IsMoving) StaticsChanged();
        // A child collider's pose relative to the body comes from the transforms: smoothing
        // moves the whole tree together, so the relative pose is exact either way.
        var invObj = Quaternion.Inverse(Quaternion.Normalize(b.Transform.Rotation));
        foreach (var c in b.Colliders)
        {
            var ct = c.Collider.Transform;
            Vector3 relPos;
            Quaternion relRot;
            if (ct == b.Transform)
            {
                relPos = -b.ComOffset;
                relRot = Quaternion.Identity;
            }
            else
            {
                relPos = Vector3.Transform(ct.Position - b.Transform.Position, invObj) - b.ComOffset;
                relRot = Quaternion.Normalize(invObj * ct.Rotation);
            }
            BuildShapes(b, c, relPos, relRot, ct.LossyScale);
        }
        b.ApplyMass();
        b.ApplyMaterial();
        listsDirty = true;
    }

    private void BuildShapes(PhysicsBody b, ColliderRecord record, Vector3 offset, Quaternion rotation, Vector3 scale)
    {
        shapeScratch.Clear();
        var c = record.Collider;
        record.BuiltAsTrigger = c.IsTrigger;
        record.LooseStamp = -1;
        try
        {
            c.AddShapes(offset, rotation, scale, record, shapeScratch);
        }
        catch (Exception ex)
        {
            Log.Error($"The {c.GetType().Name} on '{c.Name}' could not be built", ex);
            shapeScratch.Clear();
        }
        foreach (var s in shapeScratch)
        {
            try
            {
                // A trigger only reports overlaps, which the world finds itself: its shapes stay
                // out of the simulation and its broadphase, where a large one round a walker
                // would be taken out and put back with every move by hand.
                if (!record.BuiltAsTrigger) b.AddShape(s);
            }
            catch (Exception ex)
            {
                Log.Error($"A shape of the {c.GetType().Name} on '{c.Name}' was refused", ex);
                continue;
            }
            record.Shapes.Add(s);
            shapeOwners[s.ShapeId] = record;
        }
        shapeScratch.Clear();
    }

    private void RebuildLists()
    {
        listsDirty = false;
        listsVersion++;
        ShapesMoved();
        triggers.Clear();
        movingColliders.Clear();
        movingSolids.Clear();
        foreach (var c in colliders)
        {
            if (c.Body == null || c.Shapes.Count == 0) continue;
            if (c.BuiltAsTrigger) triggers.Add(c);
            if (!c.Body.IsMoving) continue;
            movingColliders.Add(c);
            if (c.BuiltAsTrigger) continue;
            foreach (var s in c.Shapes)
                if (s.RigidBody == c.Body.J) movingSolids.Add(new MovingSolid(s, c, c.Body.Rigidbody));
        }
    }

    /// <summary>A shape of a moving body in the simulation, with its collider and body, for the queries that look at moving shapes one by one.</summary>
    private readonly struct MovingSolid(RigidBodyShape shape, ColliderRecord collider, Rigidbody? body)
    {
        public RigidBodyShape Shape { get; } = shape;
        public IDynamicTreeProxy Proxy { get; } = shape;
        public ColliderRecord Collider { get; } = collider;
        public Rigidbody? Body { get; } = body;
    }

    /// <summary>One physics step: changes in, moves by hand, forces, simulation, poses out, triggers and collisions.</summary>
    public void Step(float dt)
    {
        if (disposed || dt <= 0) return;
        Sync();

        foreach (var b in staticBodies)
            if (b.SeenVersion != b.Transform.Version) b.Teleport();

        foreach (var b in movingBodies)
        {
            if (b.SeenVersion != b.Transform.Version) b.FollowObject();
            if (!b.IsMoving) continue;
            if (b.Rigidbody!.BodyType == BodyType.Kinematic) b.ApplyKinematicTargets(dt);
            b.ApplyForces(dt);
        }

        pendingBegins.Clear();
        jitter.Step(dt, multiThread: false);
        ForgetUnfiledProxies();
        StepCount++;
        ShapesMoved();

        foreach (var b in movingBodies)
        {
            if (!b.IsMoving) continue;
            b.ClearKinematicTargets();
            if (!b.J.IsActive)
            {
                b.PrevPosition = b.CurrPosition;
                b.PrevRotation = b.CurrRotation;
                continue;
            }
            b.WritePose();
        }
        // Only now: a body's pose moves the bodies under it too, which is no move by hand.
        foreach (var b in movingBodies) b.SeenVersion = b.Transform.Version;

        if (listsDirty) RebuildLists();
        FindTriggerPairs();
        FindCollisionPairs();
        Dispatch();
    }

    /// <summary>Draws each moving body between its last two poses; a move by hand since then wins.</summary>
    public void AfterSteps(float alpha)
    {
        if (disposed) return;
        Sync();
        // Moves by hand first, for all bodies, before smoothing moves any body's children.
        foreach (var b in movingBodies)
            if (b.IsMoving && b.SeenVersion != b.Transform.Version) b.FollowObject();
        foreach (var b in movingBodies)
            if (b.IsMoving && b.Rigidbody!.Interpolate) b.WriteInterpolated(alpha);
        foreach (var b in movingBodies) b.SeenVersion = b.Transform.Version;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        engine.RemovePhysics(this);
        foreach (var c in colliders)
        {
            c.Body = null;
            c.Shapes.Clear();
        }
        foreach (var b in movingBodies)
            if (b.Rigidbody?.record is { } record) record.Body = null;
        colliders.Clear();
        unfiledProxies.Clear();
        movingBodies.Clear();
        staticBodies.Clear();
        jitter.Dispose();
    }

    /// <summary>
    /// Which shape pairs the broadphase keeps as candidates: none of one body, and none between
    /// two bodies of which neither is dynamic, for the solver makes no contact of those anyway
    /// (a kinematic walker would hold a candidate with every ground triangle round him, looked
    /// at again every step). Triggers are not in the broadphase at all.
    /// </summary>
    private static bool MayTouch(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
        var ja = a.RigidBody;
        var jb = b.RigidBody;
        if (ja == jb) return false;
        return ja == null || jb == null || ja.Data.MotionType == MotionType.Dynamic || jb.Data.MotionType == MotionType.Dynamic;
    }

    /// <summary>
    /// A body that became dynamic or stopped being so meets other bodies under new rules: its
    /// shapes are put back into the broadphase so the candidates it now may touch are found.
    /// </summary>
    internal void RefreshCandidates(PhysicsBody b)
    {
        foreach (var s in b.J.Shapes) jitter.DynamicTree.Update(s);
        ShapesMoved();
    }

    /// <summary>Keeps joined bodies from colliding with each other (the broadphase already leaves out what never touches).</summary>
    private sealed class PairFilter(PhysicsWorld world) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (world.joinedPairs.Count == 0) return true;
            if (proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb) return true;
            return !world.AreJoined(sa.RigidBody, sb.RigidBody);
        }
    }
}
