using System.Numerics;
using System.Runtime.InteropServices;

namespace CoopDash.Platform;

/// <summary>
/// The engine's physics: colliders, rigid bodies, one step every 0.02 s of game time, contact
/// and trigger events, line tests and sphere overlaps.
///
/// One step, in order: dynamic bodies integrate (semi-implicit Euler: gravity and forces
/// change the velocity, the new velocity moves the body; angular velocity turns it), then
/// the world shapes of the moving colliders are read from their transforms, sweeps along x
/// find the boxes that meet (the moving colliders against each other and against the static
/// ones; static ones against each other only where one was placed or changed), exact tests
/// find what touches, contacts with a dynamic side are resolved (push-out, bounce, friction),
/// and touches that started this step are told to both sides. Moving colliders are those
/// with a body and those whose transform (or one above it) was set lately, so colliders moved
/// by setting their transform count like any other; a collider without a body goes back to
/// the static ones after standing still for a while. A static collider is looked at only
/// when it is placed, moved or changed, never in a step where nothing happened to it. A
/// collider knows its body: it is looked up again only when a body comes or goes or a parent
/// changes.
///
/// What meets: every pair of colliders on layers that meet in the layer matrix, on
/// different objects and not moving with the same body — static against static included,
/// so colliders moved by transform report touching static obstacles. A pair with no dynamic
/// body and no component of the game on either side to hear of it is not tested: nothing
/// would come of it. Only contacts with a dynamic body get a response; triggers never do.
/// Kinematic bodies and static colliders count as immovable and still. Box bodies get no turn from contacts (there are no inertia
/// tensors): they slide and stop; spheres that turn with their body roll.
///
/// Events: a touch is told once when it starts (solid: <c>OnContact</c>; trigger on either
/// side: <c>OnTriggerEntered</c>), and again only after the two have parted and meet anew; a
/// collider switched off and on counts as new. Each side hears it on the running components
/// of the collider's object and, when the collider moves with a body on another object (a
/// parent), on that object's too. The <see cref="Contact"/> handed over is reused: read it,
/// never keep it. A handler's exception is logged and ends only that call.
///
/// Queries see colliders where they stood at the last physics step; colliders added since
/// are seen where they stand now. Triggers count in queries unless asked otherwise. A
/// collider whose object is destroyed is gone for queries and contacts from the moment of the
/// destroy call. There is no sweeping of fast bodies: one that moves further in a step than
/// the thickness of what it should hit can pass through.
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>A layer mask with every layer in it.</summary>
    public const int AllLayers = -1;

    public const int LayerCount = 32;

    private readonly Engine _engine;
    private readonly uint[] _layerMatrix = new uint[LayerCount];
    private readonly SweepAndPrune _static = new();
    private readonly SweepAndPrune _moving = new();
    private readonly List<Collider> _movedStatics = new(256);

    // A static collider already in the sweep changed its shape this step: its entry must be read again.
    private bool _staticsReshaped;

    // Told between steps: objects whose pose or layer changed, static colliders that changed.
    private readonly List<SceneObject> _notedObjects = new(1024);
    private readonly List<Collider> _changedStatics = new(1024);

    /// <summary>Steps a collider without a body stands still before it counts as static again.</summary>
    private const int StillStepsToRest = 50;
    private readonly List<RigidBody> _bodies = new();
    // Sized for a busy run up front, so the step does not grow them mid-run.
    private readonly List<CandidatePair> _pairs = new(1024);
    private readonly List<SolverContact> _contacts = new(256);
    private readonly List<PendingContactEvent> _events = new(256);
    // What a query finds before it is handed out: room for a crowd, so the first crowded question does not grow it mid-run.
    private readonly List<Collider> _found = new(256);
    private readonly Contact _contact = new();

    // Pairs touching at the end of the last step, and those found in this one.
    private Dictionary<long, CandidatePair> _touching = new(1024);
    private Dictionary<long, CandidatePair> _touchingNext = new(1024);
    private int _nextId;
    private int _maxDepth;
    private bool _matrixChanged;
    private int _solverIterations = 8;

    internal PhysicsWorld(Engine engine)
    {
        _engine = engine;
        Array.Fill(_layerMatrix, uint.MaxValue);
    }

    /// <summary>Acceleration of every body that uses gravity, units per second squared.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Impacts slower than this (units per second along the normal) do not bounce, so bodies come to rest.</summary>
    public float BounceThreshold { get; set; } = 1f;

    /// <summary>Overlap left in a resting contact, so it stays touching from step to step without jitter.</summary>
    public float ContactSlop { get; set; } = 0.01f;

    /// <summary>Passes over the contacts each step; more settle piles better.</summary>
    public int SolverIterations
    {
        get => _solverIterations;
        set => _solverIterations = value >= 1
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "At least one solver pass is needed.");
    }

    /// <summary>Changes of transforms are stamped with this; it moves on after each step has read them.</summary>
    internal int MoveStamp { get; private set; } = 1;

    /// <summary>Colliders taking part (running, on active objects).</summary>
    public int ColliderCount { get; private set; }

    /// <summary>How many colliders had their world shape read from their transform in the last step (the stats show it).</summary>
    public int ShapeUpdatesLastStep { get; private set; }

    /// <summary>Rigid bodies taking part.</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>The mask of one layer, for line tests and overlaps (layer 9 gives 512).</summary>
    public static int MaskOf(int layer)
    {
        CheckLayer(layer);
        return 1 << layer;
    }

    // ---------------------------------------------------------------- layers

    /// <summary>Whether colliders on layers <paramref name="a"/> and <paramref name="b"/> meet (touch, report, push). All meet at first.</summary>
    public void SetLayerCollision(int a, int b, bool collide)
    {
        CheckLayer(a);
        CheckLayer(b);

        // Pairs of still colliders may meet now: look at every pair afresh next step.
        _matrixChanged = true;
        if (collide)
        {
            _layerMatrix[a] |= 1u << b;
            _layerMatrix[b] |= 1u << a;
        }
        else
        {
            _layerMatrix[a] &= ~(1u << b);
            _layerMatrix[b] &= ~(1u << a);
        }
    }

    public bool GetLayerCollision(int a, int b)
    {
        CheckLayer(a);
        CheckLayer(b);
        return (_layerMatrix[a] & (1u << b)) != 0;
    }

    private static void CheckLayer(int layer)
    {
        if ((uint)layer >= LayerCount)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "Physics layers run from 0 to 31.");
        }
    }

    // ---------------------------------------------------------------- queries

    /// <summary>
    /// A line test from <paramref name="origin"/> along <paramref name="direction"/> (any length)
    /// up to <paramref name="maxDistance"/>, against colliders on the layers of
    /// <paramref name="layerMask"/>; triggers count unless <paramref name="includeTriggers"/> is
    /// false. The nearest hit wins. A collider the origin lies inside is not hit.
    /// </summary>
    public bool Raycast(
        Vector3 origin,
        Vector3 direction,
        out RaycastHit hit,
        float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers,
        bool includeTriggers = true)
    {
        hit = default;
        var length = direction.Length();
        if (!(length > 1e-12f) || !(maxDistance >= 0f) || !float.IsFinite(length) || !IsFinite(origin))
        {
            return false;
        }

        var dir = direction / length;
        var end = new Vector3(Reach(origin.X, dir.X, maxDistance), Reach(origin.Y, dir.Y, maxDistance), Reach(origin.Z, dir.Z, maxDistance));
        Collect(Vector3.Min(origin, end), Vector3.Max(origin, end), layerMask, includeTriggers);
        Collider? best = null;
        var bestDistance = maxDistance;
        var bestNormal = Vector3.Zero;
        for (var i = 0; i < _found.Count; i++)
        {
            var c = _found[i];
            if (ShapeTests.Ray(c, origin, dir, bestDistance, out var distance, out var normal)
                && (best is null || distance < bestDistance))
            {
                best = c;
                bestDistance = distance;
                bestNormal = normal;
            }
        }

        _found.Clear();
        if (best is null)
        {
            return false;
        }

        hit = new RaycastHit(best, origin + (dir * bestDistance), bestNormal, bestDistance);
        return true;
    }

    /// <summary>A line test from one point to another; see <see cref="Raycast"/>.</summary>
    public bool Linecast(Vector3 from, Vector3 to, out RaycastHit hit, int layerMask = AllLayers, bool includeTriggers = true)
    {
        var d = to - from;
        return Raycast(from, d, out hit, d.Length(), layerMask, includeTriggers);
    }

    /// <summary>Every collider on the mask's layers that reaches into the sphere (touching counts). Allocates the array.</summary>
    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = AllLayers, bool includeTriggers = true)
    {
        var count = Overlap(center, radius, layerMask, includeTriggers);
        var results = count == 0 ? Array.Empty<Collider>() : new Collider[count];
        _found.CopyTo(0, results, 0, count);
        _found.Clear();
        return results;
    }

    /// <summary>As <see cref="OverlapSphere"/>, into the caller's array; returns how many it stored (at most its length).</summary>
    public int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask = AllLayers, bool includeTriggers = true)
    {
        ArgumentNullException.ThrowIfNull(results);
        var count = Math.Min(Overlap(center, radius, layerMask, includeTriggers), results.Length);
        _found.CopyTo(0, results, 0, count);
        _found.Clear();
        return count;
    }

    /// <summary>As <see cref="OverlapSphere"/>, into the caller's list (cleared first); returns the count.</summary>
    public int OverlapSphereNonAlloc(Vector3 center, float radius, List<Collider> results, int layerMask = AllLayers, bool includeTriggers = true)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        var count = Overlap(center, radius, layerMask, includeTriggers);
        for (var i = 0; i < count; i++)
        {
            results.Add(_found[i]);
        }

        _found.Clear();
        return count;
    }

    private int Overlap(Vector3 center, float radius, int layerMask, bool includeTriggers)
    {
        _found.Clear();
        if (!(radius >= 0f) || !float.IsFinite(radius) || !IsFinite(center))
        {
            return 0;
        }

        var reach = new Vector3(radius);
        Collect(center - reach, center + reach, layerMask, includeTriggers);
        var w = 0;
        for (var r = 0; r < _found.Count; r++)
        {
            var c = _found[r];
            if (ShapeTests.OverlapsSphere(c, center, radius))
            {
                _found[w++] = c;
            }
        }

        _found.RemoveRange(w, _found.Count - w);
        return w;
    }

    /// <summary>Fills the scratch list with live colliders of the mask whose world boxes meet the given box.</summary>
    private void Collect(Vector3 min, Vector3 max, int layerMask, bool includeTriggers)
    {
        _found.Clear();
        var mask = (uint)layerMask;
        CollectFrom(_static, min, max, mask, includeTriggers);
        CollectFrom(_moving, min, max, mask, includeTriggers);
    }

    private void CollectFrom(SweepAndPrune sweep, Vector3 min, Vector3 max, uint mask, bool includeTriggers)
    {
        sweep.GetRange(min.X, max.X, out var start, out var end);
        for (var i = start; i < end; i++)
        {
            ref var entry = ref sweep[i];
            if (entry.IsCurrent && !SweepAndPrune.IsWide(in entry))
            {
                Consider(entry.Collider, min, max, mask, includeTriggers);
            }
        }

        for (var k = 0; k < sweep.WideCount; k++)
        {
            ref var entry = ref sweep[sweep.WideAt(k)];
            if (entry.IsCurrent)
            {
                Consider(entry.Collider, min, max, mask, includeTriggers);
            }
        }

        var added = sweep.Added;
        for (var i = 0; i < added.Count; i++)
        {
            var entry = added[i];
            if (entry.IsCurrent && !entry.Collider.IsDestroyed)
            {
                // Not yet swept: seen where it stands now.
                entry.Collider.Dirty |= entry.Collider.RefreshWorldShape();
                Consider(entry.Collider, min, max, mask, includeTriggers);
            }
        }
    }

    private void Consider(Collider c, Vector3 min, Vector3 max, uint mask, bool includeTriggers)
    {
        if (c.IsDestroyed
            || (LayerBitOf(c.SceneObject.Layer) & mask) == 0
            || (!includeTriggers && c.IsTrigger)
            || !ShapeTests.BoxesMeet(min, max, c.AabbMin, c.AabbMax))
        {
            return;
        }

        _found.Add(c);
    }

    private static float Reach(float origin, float direction, float distance) =>
        direction == 0f ? origin : origin + (direction * distance);

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>A layer outside 0..31 is on no layer: it meets nothing and no mask finds it.</summary>
    private static uint LayerBitOf(int layer) => (uint)layer < LayerCount ? 1u << layer : 0u;

    // ---------------------------------------------------------------- membership

    internal void Register(Collider c)
    {
        if (c.IsRegistered)
        {
            return;
        }

        // A fresh id each time: a collider that comes back is a new partner for contact memory.
        if (++_nextId <= 0)
        {
            _nextId = 1;
        }

        c.RegistrationId = _nextId;
        c.Dirty = true;
        c.Excluded = false;
        c.Moved = false;
        c.WasTrigger = c.IsTrigger;
        UpdateLayer(c);
        c.AttachedBody = RegisteringWithoutBodies ? null : c.FindBody();
        c.RefreshWorldShape();
        AddToSweep(c, c.AttachedBody is not null);
        c.SceneObject.CollidersRegistered++;
        if (!c.InMovingSweep)
        {
            // Placed: paired with what it meets at the next step, at the shape worked out here.
            c.Noted = true;
            c.ShapeFresh = true;
            _changedStatics.Add(c);
            UnmarkMoved(c.Transform);
        }

        ColliderCount++;
    }

    /// <summary>
    /// Set while a tree known to hold no rigid body, and with no parent, registers its
    /// colliders: none of them has a body to look for.
    /// </summary>
    internal bool RegisteringWithoutBodies { get; set; }

    /// <summary>
    /// A transform moved since the last step before its collider came tells nobody of a
    /// second move; the collider's shape is taken as registered, so such a move must be told.
    /// </summary>
    private void UnmarkMoved(Transform? t)
    {
        for (; t is not null && t.MoveStamp == MoveStamp; t = t.Parent)
        {
            t.MoveStamp = 0;
        }
    }

    private void AddToSweep(Collider c, bool moving)
    {
        c.SweepGeneration++;
        c.InMovingSweep = moving;
        c.StillSteps = 0;
        (moving ? _moving : _static).Add(c);
    }

    /// <summary>The pose or layer of an object with colliders changed: its static colliders move with the moving ones for a while.</summary>
    internal void NoteMoved(SceneObject o) => _notedObjects.Add(o);

    /// <summary>A static collider's size, centre or kind changed.</summary>
    internal void NoteChanged(Collider c) => _changedStatics.Add(c);

    /// <summary>What was told since the last step: moved static colliders join the moving sweep.</summary>
    private void TakeNotes()
    {
        for (var i = 0; i < _notedObjects.Count; i++)
        {
            var components = _notedObjects[i].Components;
            for (var k = 0; k < components.Count; k++)
            {
                if (components[k] is Collider { IsRegistered: true, InMovingSweep: false } c)
                {
                    AddToSweep(c, moving: true);
                    c.Dirty = true;
                }
            }
        }

        _notedObjects.Clear();

        // Changes made from here on are told for the next step.
        MoveStamp = MoveStamp == int.MaxValue ? 1 : MoveStamp + 1;
    }

    /// <summary>Looks up the body of every registered collider on the object and below it again (a body came or went, a parent changed).</summary>
    internal void RefreshBodiesUnder(SceneObject o)
    {
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider { IsRegistered: true } c)
            {
                var body = c.FindBody();
                if (!ReferenceEquals(body, c.AttachedBody))
                {
                    c.AttachedBody = body;
                    c.Dirty = true;

                    // Without its body it stays with the moving ones until it has stood still.
                    if (body is not null && !c.InMovingSweep)
                    {
                        AddToSweep(c, moving: true);
                    }
                }
            }
        }

        var t = o.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            RefreshBodiesUnder(t.GetChild(i).SceneObject);
        }
    }

    internal void Unregister(Collider c)
    {
        if (!c.IsRegistered)
        {
            return;
        }

        c.RegistrationId = 0;
        c.AttachedBody = null;
        c.SceneObject.CollidersRegistered--;
        ColliderCount--;
    }

    internal void Register(RigidBody body)
    {
        if (body.IsRegistered)
        {
            return;
        }

        body.BodyIndex = _bodies.Count;
        body.Simulated = false;
        _bodies.Add(body);
        RefreshBodiesUnder(body.SceneObject);
    }

    internal void Unregister(RigidBody body)
    {
        if (!body.IsRegistered)
        {
            return;
        }

        var last = _bodies[^1];
        _bodies[body.BodyIndex] = last;
        last.BodyIndex = body.BodyIndex;
        _bodies.RemoveAt(_bodies.Count - 1);
        body.BodyIndex = -1;
        body.Simulated = false;
        RefreshBodiesUnder(body.SceneObject);
    }

    /// <summary>A scene switch: the old scene's colliders are gone; drop every reference to them.</summary>
    internal void ResetForScene()
    {
        _pairs.Clear();
        _contacts.Clear();
        _events.Clear();
        _found.Clear();
        _contact.Clear();
        _movedStatics.Clear();
        _notedObjects.Clear();
        for (var i = 0; i < _changedStatics.Count; i++)
        {
            _changedStatics[i].Noted = false;
        }

        _changedStatics.Clear();
        _static.Compact();
        _moving.Compact();
    }

    // ---------------------------------------------------------------- the step

    internal void Step(float dt)
    {
        TakeNotes();
        _static.Merge();
        _moving.Merge();
        Integrate(dt);
        RefreshShapes();
        if (_staticsReshaped)
        {
            _staticsReshaped = false;
            _static.SyncAndSort();
        }
        else if (_movedStatics.Count > 0 || _static.NeedsSort)
        {
            // Only newcomers, whose entries hold the extents they were registered with.
            _static.SortAsEntered();
        }

        _moving.SyncAndSort();
        FindContacts();
        if (_contacts.Count > 0 && Solve())
        {
            WriteBodyPoses();
            RefreshBodyShapes();
            _moving.SyncAndSort();
        }

        for (var i = 0; i < _movedStatics.Count; i++)
        {
            _movedStatics[i].Moved = false;
        }

        _movedStatics.Clear();

        (_touching, _touchingNext) = (_touchingNext, _touching);
        _touchingNext.Clear();
        _pairs.Clear();
        _contacts.Clear();
        Dispatch();
    }

    private void Integrate(float dt)
    {
        _maxDepth = 0;
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            body.Correction = Vector3.Zero;
            body.Simulated = !body.IsKinematic && !body.IsDestroyed;
            if (!body.Simulated)
            {
                continue;
            }

            var acceleration = body.TakeAcceleration();
            if (body.UseGravity)
            {
                acceleration += Gravity;
            }

            var v = body.Velocity + (acceleration * dt);
            if (body.Drag > 0f)
            {
                v *= MathF.Max(0f, 1f - (body.Drag * dt));
            }

            body.Velocity = v;
            var t = body.Transform;
            body.StepPosition = t.Position + (v * dt);
            body.StepRotation = t.Rotation;
            body.Turned = false;
            if (!body.FreezeRotation)
            {
                var w = body.AngularVelocity;
                if (body.AngularDrag > 0f)
                {
                    w *= MathF.Max(0f, 1f - (body.AngularDrag * dt));
                    body.AngularVelocity = w;
                }

                var rate = w.Length();
                if (rate * dt > 1e-7f)
                {
                    // World-space angular velocity: the turn comes before the body's own rotation.
                    body.StepRotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(w / rate, rate * dt) * body.StepRotation);
                    body.Turned = true;
                }
            }

            var depth = 0;
            for (var p = t.Parent; p is not null; p = p.Parent)
            {
                depth++;
            }

            body.Depth = depth;
            _maxDepth = Math.Max(_maxDepth, depth);
        }

        WriteBodyPoses();
    }

    /// <summary>
    /// Writes each simulated body's world pose, parents before children, so a body on a child
    /// object ends where its own motion put it, not where its parent's motion carried it.
    /// </summary>
    private void WriteBodyPoses()
    {
        for (var depth = 0; depth <= _maxDepth; depth++)
        {
            for (var i = 0; i < _bodies.Count; i++)
            {
                var body = _bodies[i];
                if (!body.Simulated || body.Depth != depth)
                {
                    continue;
                }

                var t = body.Transform;
                t.Position = body.StepPosition + body.Correction;
                if (body.Turned)
                {
                    t.Rotation = body.StepRotation;
                }
            }
        }
    }

    private void RefreshShapes()
    {
        var updates = 0;
        for (var i = 0; i < _moving.Count; i++)
        {
            var c = _moving[i].Collider;
            c.Excluded = c.IsDestroyed;
            if (c.Excluded)
            {
                continue;
            }

            updates++;
            var moved = c.RefreshWorldShape() | c.Dirty;
            c.Dirty = false;
            moved |= RefreshFlags(c);
            c.Moved = moved;
            if (c.AttachedBody is not null)
            {
                continue;
            }

            // Moved by its transform: back with the static ones once it has stood still a while.
            c.StillSteps = moved ? 0 : c.StillSteps + 1;
            if (c.StillSteps > StillStepsToRest)
            {
                AddToSweep(c, moving: false);
            }
        }

        // Static colliders: only those placed or changed since the last step.
        for (var i = 0; i < _changedStatics.Count; i++)
        {
            var c = _changedStatics[i];
            c.Noted = false;
            if (!c.IsRegistered || c.InMovingSweep || c.IsDestroyed || c.Moved)
            {
                continue;
            }

            if (c.ShapeFresh)
            {
                // Just registered: its shape and its sweep entry are as worked out then.
                c.ShapeFresh = false;
            }
            else
            {
                updates++;
                c.RefreshWorldShape();
                _staticsReshaped = true;
            }

            c.Dirty = false;
            RefreshFlags(c);
            c.Moved = true;
            _movedStatics.Add(c);
        }

        _changedStatics.Clear();
        ShapeUpdatesLastStep = updates;
    }

    private static bool RefreshFlags(Collider c)
    {
        var changed = UpdateLayer(c);
        if (c.WasTrigger != c.IsTrigger)
        {
            c.WasTrigger = c.IsTrigger;
            changed = true;
        }

        return changed;
    }

    private void RefreshBodyShapes()
    {
        for (var i = 0; i < _moving.Count; i++)
        {
            var c = _moving[i].Collider;
            if (!c.Excluded && c.AttachedBody is { Simulated: true })
            {
                c.RefreshWorldShape();
            }
        }
    }

    private static bool UpdateLayer(Collider c)
    {
        var layer = c.SceneObject.Layer;
        var index = (uint)layer < LayerCount ? layer : -1;
        if (index == c.LayerIndex && c.LayerBit == LayerBitOf(layer))
        {
            return false;
        }

        c.LayerIndex = index;
        c.LayerBit = LayerBitOf(layer);
        return true;
    }

    private void FindContacts()
    {
        var matrixChanged = _matrixChanged;
        _matrixChanged = false;
        _moving.FindPairs(_pairs, _layerMatrix);
        _moving.FindPairsWith(_static, _pairs, _layerMatrix);
        if (matrixChanged)
        {
            // Pairs of still colliders may meet now: every static pair afresh.
            _static.FindPairs(_pairs, _layerMatrix);
        }
        else
        {
            for (var i = 0; i < _movedStatics.Count; i++)
            {
                var c = _movedStatics[i];
                if (!c.Excluded && c.LayerIndex >= 0)
                {
                    // Two static colliders matter only to one that listens.
                    _static.PairsOf(c, _pairs, _layerMatrix, skipMoved: true, listenersOnly: !Listens(c));
                }
            }

            CarryStillTouches();
        }

        for (var i = 0; i < _pairs.Count; i++)
        {
            var pair = _pairs[i];
            var (a, b) = pair;
            var key = PairKey(a.RegistrationId, b.RegistrationId);
            var bodyA = a.AttachedBody is { Simulated: true } ba ? ba : null;
            var bodyB = b.AttachedBody is { Simulated: true } bb ? bb : null;
            if (!a.Moved && !b.Moved && bodyA is null && bodyB is null && !matrixChanged)
            {
                // Two still things: whatever held last step holds now.
                if (_touching.ContainsKey(key))
                {
                    _touchingNext[key] = pair;
                }

                continue;
            }

            if (bodyA is null && bodyB is null && !Listens(a) && !Listens(b))
            {
                // Nothing to push and nobody to tell: what they touch matters to no one.
                continue;
            }

            if (!ShapeTests.Collide(a, b, out var manifold))
            {
                continue;
            }

            _touchingNext[key] = pair;
            var trigger = a.IsTrigger || b.IsTrigger;
            var relative = VelocityOf(bodyB) - VelocityOf(bodyA);
            if (!_touching.ContainsKey(key))
            {
                _events.Add(new PendingContactEvent(a, b, manifold, relative, trigger));
            }

            if (!trigger && (bodyA is not null || bodyB is not null))
            {
                _contacts.Add(MakeSolverContact(a, b, bodyA, bodyB, manifold, relative));
            }
        }
    }

    /// <summary>
    /// Two static colliders that touched and have not moved since still touch: they are not
    /// paired again, so their touch is carried over as it stands.
    /// </summary>
    private void CarryStillTouches()
    {
        foreach (var (key, pair) in _touching)
        {
            var (a, b) = pair;
            if (!a.InMovingSweep && !b.InMovingSweep && !a.Moved && !b.Moved
                && a.IsRegistered && b.IsRegistered && PairKey(a.RegistrationId, b.RegistrationId) == key
                && !a.IsDestroyed && !b.IsDestroyed)
            {
                _touchingNext[key] = pair;
            }
        }
    }

    /// <summary>Whether a touch of this collider would be told to a component of the game (its object's, or its body's object's).</summary>
    internal static bool Listens(Collider c) =>
        HasGameComponent(c.SceneObject) || (c.AttachedBody is { } body && !ReferenceEquals(body.SceneObject, c.SceneObject) && HasGameComponent(body.SceneObject));

    private static bool HasGameComponent(SceneObject o) => o.GameComponentCount > 0;

    private static long PairKey(int a, int b) =>
        a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    private static Vector3 VelocityOf(RigidBody? body) => body?.Velocity ?? Vector3.Zero;

    private SolverContact MakeSolverContact(Collider a, Collider b, RigidBody? bodyA, RigidBody? bodyB, in ContactManifold m, Vector3 relative)
    {
        var n = m.Normal;
        var c = new SolverContact
        {
            BodyA = bodyA,
            BodyB = bodyB,
            InverseMassA = bodyA is null ? 0f : 1f / bodyA.Mass,
            InverseMassB = bodyB is null ? 0f : 1f / bodyB.Mass,
            Normal = n,
            Depth = m.Depth,
            Friction = MathF.Sqrt(MathF.Max(0f, a.Friction) * MathF.Max(0f, b.Friction)),
        };

        var bounce = Math.Clamp(MathF.Max(a.Bounciness, b.Bounciness), 0f, 1f);
        var approach = Vector3.Dot(relative, n);
        c.TargetSpeed = approach < -BounceThreshold ? -bounce * approach : 0f;
        if (Rolls(a, bodyA))
        {
            c.RollA = true;
            c.ArmA = n * a.WorldRadius;
            c.InverseInertiaA = 1f / (0.4f * bodyA!.Mass * a.WorldRadius * a.WorldRadius);
        }

        if (Rolls(b, bodyB))
        {
            c.RollB = true;
            c.ArmB = -n * b.WorldRadius;
            c.InverseInertiaB = 1f / (0.4f * bodyB!.Mass * b.WorldRadius * b.WorldRadius);
        }

        return c;
    }

    /// <summary>A sphere on the body's own object that may turn: friction spins it (a solid ball's inertia).</summary>
    private static bool Rolls(Collider c, RigidBody? body) =>
        body is not null && !body.FreezeRotation && c.Kind == ShapeKind.Sphere
        && ReferenceEquals(c.SceneObject, body.SceneObject) && c.WorldRadius > 1e-4f;

    /// <summary>Sequential impulses on velocity, then one push-out pass; true when a body was pushed.</summary>
    private bool Solve()
    {
        var contacts = CollectionsMarshal.AsSpan(_contacts);
        for (var pass = 0; pass < _solverIterations; pass++)
        {
            for (var i = 0; i < contacts.Length; i++)
            {
                ref var c = ref contacts[i];
                SolveNormal(ref c);
                SolveFriction(ref c);
            }
        }

        var pushed = false;
        var slop = MathF.Max(0f, ContactSlop);
        for (var i = 0; i < contacts.Length; i++)
        {
            ref var c = ref contacts[i];

            // Earlier contacts may already have pushed these bodies along this normal.
            var done = (c.BodyB?.Correction ?? Vector3.Zero) - (c.BodyA?.Correction ?? Vector3.Zero);
            var depth = c.Depth - Vector3.Dot(done, c.Normal);
            if (depth <= slop)
            {
                continue;
            }

            var push = (depth - slop) / (c.InverseMassA + c.InverseMassB);
            if (c.BodyA is not null)
            {
                c.BodyA.Correction -= c.Normal * (push * c.InverseMassA);
            }

            if (c.BodyB is not null)
            {
                c.BodyB.Correction += c.Normal * (push * c.InverseMassB);
            }

            pushed = true;
        }

        return pushed;
    }

    private static void SolveNormal(ref SolverContact c)
    {
        var approach = Vector3.Dot(VelocityOf(c.BodyB) - VelocityOf(c.BodyA), c.Normal);
        var impulse = (c.TargetSpeed - approach) / (c.InverseMassA + c.InverseMassB);

        // Contacts push, never pull: the total over the passes stays at or above zero.
        var total = MathF.Max(c.NormalImpulse + impulse, 0f);
        impulse = total - c.NormalImpulse;
        c.NormalImpulse = total;
        if (impulse == 0f)
        {
            return;
        }

        if (c.BodyA is not null)
        {
            c.BodyA.Velocity -= c.Normal * (impulse * c.InverseMassA);
        }

        if (c.BodyB is not null)
        {
            c.BodyB.Velocity += c.Normal * (impulse * c.InverseMassB);
        }
    }

    private static void SolveFriction(ref SolverContact c)
    {
        var limit = (c.Friction * c.NormalImpulse) - c.FrictionImpulse;
        if (limit <= 0f)
        {
            return;
        }

        var slip = PointVelocity(c.BodyB, c.RollB, c.ArmB) - PointVelocity(c.BodyA, c.RollA, c.ArmA);
        var tangential = slip - (c.Normal * Vector3.Dot(slip, c.Normal));
        var speed = tangential.Length();
        if (speed < 1e-6f)
        {
            return;
        }

        var along = tangential / speed;
        var k = c.InverseMassA + c.InverseMassB;
        if (c.RollA)
        {
            k += Vector3.Cross(c.ArmA, along).LengthSquared() * c.InverseInertiaA;
        }

        if (c.RollB)
        {
            k += Vector3.Cross(c.ArmB, along).LengthSquared() * c.InverseInertiaB;
        }

        var magnitude = MathF.Min(speed / k, limit);
        c.FrictionImpulse += magnitude;

        // The impulse on A runs along the slip, the one on B against it.
        var p = along * magnitude;
        if (c.BodyA is not null)
        {
            c.BodyA.Velocity += p * c.InverseMassA;
            if (c.RollA)
            {
                c.BodyA.AngularVelocity += Vector3.Cross(c.ArmA, p) * c.InverseInertiaA;
            }
        }

        if (c.BodyB is not null)
        {
            c.BodyB.Velocity -= p * c.InverseMassB;
            if (c.RollB)
            {
                c.BodyB.AngularVelocity += Vector3.Cross(c.ArmB, -p) * c.InverseInertiaB;
            }
        }
    }

    private static Vector3 PointVelocity(RigidBody? body, bool rolls, Vector3 arm)
    {
        if (body is null)
        {
            return Vector3.Zero;
        }

        return rolls ? body.Velocity + Vector3.Cross(body.AngularVelocity, arm) : body.Velocity;
    }

    // ---------------------------------------------------------------- events

    private void Dispatch()
    {
        // A handler that loads a scene on the spot empties the list under us.
        var count = _events.Count;
        for (var i = 0; i < count && i < _events.Count; i++)
        {
            var e = _events[i];
            if (e.IsTrigger)
            {
                Deliver(e.A, e.B, in e, trigger: true);
                Deliver(e.B, e.A, in e, trigger: true);
                continue;
            }

            _contact.Set(e.A, e.B, e.B.AttachedBody, e.Manifold, flip: false, e.RelativeVelocity);
            Deliver(e.A, e.B, in e, trigger: false);
            _contact.Set(e.B, e.A, e.A.AttachedBody, e.Manifold, flip: true, -e.RelativeVelocity);
            Deliver(e.B, e.A, in e, trigger: false);
        }

        _events.Clear();
        _contact.Clear();
    }

    /// <summary>Tells the collider's object, and the object of the body it moves with when that is another one.</summary>
    private void Deliver(Collider self, Collider other, in PendingContactEvent e, bool trigger)
    {
        var o = self.SceneObject;
        DeliverTo(o, other, in e, trigger);
        var body = self.AttachedBody;
        if (body is not null && !ReferenceEquals(body.SceneObject, o))
        {
            DeliverTo(body.SceneObject, other, in e, trigger);
        }
    }

    private void DeliverTo(SceneObject o, Collider other, in PendingContactEvent e, bool trigger)
    {
        var components = o.Components;
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            // A handler may destroy or switch off either side: from then on the pair is gone.
            if (!IsLive(in e))
            {
                return;
            }

            var component = components[i];
            if (!component.IsRunning || !component.HadFirstFrame || component.IsDestroyed)
            {
                continue;
            }

            try
            {
                if (trigger)
                {
                    component.OnTriggerEntered(other);
                }
                else
                {
                    component.OnContact(_contact);
                }
            }
            catch (Exception ex)
            {
                _engine.ReportException(ex, component, trigger ? "trigger handler" : "contact handler");
            }
        }
    }

    private static bool IsLive(in PendingContactEvent e) =>
        e.A.RegistrationId == e.IdA && e.B.RegistrationId == e.IdB && !e.A.IsDestroyed && !e.B.IsDestroyed;
}
