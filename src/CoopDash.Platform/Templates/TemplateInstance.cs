using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace CoopDash.Platform;

/// <summary>
/// What a pooled template copy needs to start a new life: the pose, flags and component
/// state of every object of its tree as the builder left them.
/// </summary>
internal sealed class TemplateInstance
{
    public TemplateInstance(Template template, SceneObject root)
    {
        Template = template;
        Root = root;
        Capture(root, -1);
        _activeInTree = new bool[_objects.Count];
        for (var i = 0; i < _objects.Count; i++)
        {
            if (!_objects[i].DataOnly)
            {
                _withGameParts.Add(_objects[i].Object);
            }

            if (!_objects[i].DataOnly || _objects[i].Object == root)
            {
                _keptUntilTakenOut.Add(i);
            }

            _hasBatchedParts |= _objects[i].BatchedOnly;
            foreach (var c in _objects[i].Components)
            {
                _hasBodies |= c is RigidBody;
            }
        }

        _started = _objects.Count;
        FindRevivedAtOnce();
    }

    private void FindRevivedAtOnce()
    {
        var needed = new bool[_objects.Count];
        needed[0] = true;
        for (var i = _objects.Count - 1; i > 0; i--)
        {
            if (needed[i] || !_objects[i].DataOnly)
            {
                needed[i] = true;
                needed[_objects[i].ParentIndex] = true;
            }
        }

        for (var i = 0; i < needed.Length; i++)
        {
            if (needed[i])
            {
                _revivedAtOnce.Add(i);
            }
        }
    }

    public Template Template { get; }

    /// <summary>The physics step in which the copy was last taken out of its pool.</summary>
    public long TakenOutAtStep { get; set; } = -1;

    public SceneObject Root { get; }

    /// <summary>Cleared when the tree no longer has the built shape (a part destroyed or added).</summary>
    public bool Reusable { get; set; } = true;

    // Parents come before their children, in the order a depth-first walk meets them.
    private readonly List<ObjectState> _objects = new();

    // Objects with a component of the game: the only ones whose moments a reused copy runs.
    private readonly List<SceneObject> _withGameParts = new();

    // The root and the objects with game components, which the time in the pool leaves as they were.
    private readonly List<int> _keptUntilTakenOut = new();
    private readonly bool[] _activeInTree;

    // The root, the objects with game components and their parents: what a copy taken out of
    // sight brings back at once.
    private readonly List<int> _revivedAtOnce = new();

    // The scene of the copy's present life, for the objects that come back over the frames.
    private Scene? _scene;

    private void Capture(SceneObject o, int parentIndex)
    {
        var components = new Component[o.Components.Count];
        var snapshots = new Component[o.Components.Count];
        var enabled = new bool[o.Components.Count];
        for (var i = 0; i < components.Length; i++)
        {
            components[i] = o.Components[i];
            snapshots[i] = FieldCopier.Snapshot(components[i]);
            FieldCopier.Prepare(components[i].GetType());
            enabled[i] = components[i].IsEnabled;
        }

        var dataOnly = true;
        var batchedOnly = components.Length > 0;
        for (var i = 0; i < components.Length; i++)
        {
            dataOnly &= components[i].IsDataOnly;
            batchedOnly &= components[i] is MeshRenderer { IsStaticBatched: true };
        }

        var index = _objects.Count;
        _objects.Add(new ObjectState(
            o, o.Name, o.Tag, o.Layer, o.IsActive, o.Transform.Parent, parentIndex,
            o.Transform.LocalPosition, o.Transform.LocalRotation, o.Transform.LocalScale,
            o.Transform.ChildCount, components, snapshots, enabled, dataOnly, batchedOnly));
        foreach (var child in o.Transform.Children)
        {
            Capture(child.SceneObject, index);
        }
    }

    /// <summary>True when the tree still has the objects and components it was built with.</summary>
    public bool HasBuiltShape()
    {
        foreach (var s in _objects)
        {
            if (s.Object.Transform.ChildCount != s.ChildCount || s.Object.Components.Count != s.Components.Length)
            {
                return false;
            }

            for (var i = 0; i < s.Components.Length; i++)
            {
                if (!ReferenceEquals(s.Object.Components[i], s.Components[i]))
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>Objects put back as data since the copy went into its pool.</summary>
    private int _restored;

    public int Restored => _restored;

    /// <summary>True while the pooled copy still has objects to put back as built.</summary>
    public bool NeedsRestore => _restored < _objects.Count;

    /// <summary>The copy went into its pool: everything is to be put back again.</summary>
    public void Pooled()
    {
        _restored = 0;
        _started = _objects.Count;
    }

    // Objects whose parts are all drawn by the copy's static batch: taking the copy out leaves
    // their parts to be set running over the next frames, since nothing sees or meets them.
    private int _started;
    private readonly bool _hasBatchedParts;

    // Without a rigid body in the tree (and with no parent when taken out), no collider of the
    // copy has a body to look for.
    private readonly bool _hasBodies;

    // Set when the copy was taken out for a place out of sight: every data-only object then
    // waits for StartSome, not only the batched ones.
    private bool _startAllOverFrames;

    /// <summary>True while a copy taken out still has parts to set running.</summary>
    public bool NeedsStart => _started < _objects.Count;

    /// <summary>
    /// Sets the parts of up to <paramref name="budget"/> more objects of a copy taken out
    /// running, as <see cref="Revive"/> would have: created, and running where active.
    /// </summary>
    // Rare but heavy: a seam runs it once. Compiled optimised at its first call; left to the
    // runtime it would run unoptimised through the first thirty seams and then stall a frame
    // while the optimised code is swapped in.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void StartSome(Engine engine, int budget)
    {
        var objects = CollectionsMarshal.AsSpan(_objects);
        var end = budget >= objects.Length - _started ? objects.Length : _started + budget;
        var all = _startAllOverFrames;
        var physics = engine.Physics;
        physics.RegisteringWithoutBodies = !_hasBodies && Root.Transform.Parent is null;
        try
        {
            for (var k = _started; k < end; k++)
            {
                ref readonly var s = ref objects[k];
                if (all && s.DataOnly)
                {
                    // Out of sight its data objects come back to the scene with their parts.
                    s.Object.IsDestroyed = false;
                    s.Object.Scene = _scene;
                    StartParts(engine, s, s.Object.IsActiveInHierarchy);
                }
                else if (s.BatchedOnly)
                {
                    StartParts(engine, s, s.Object.IsActiveInHierarchy);
                }
            }
        }
        finally
        {
            physics.RegisteringWithoutBodies = false;
        }

        _started = end;
    }

    private static void StartParts(Engine engine, in ObjectState s, bool active)
    {
        for (var i = 0; i < s.Components.Length; i++)
        {
            var c = s.Components[i];
            if (c.WasCreated)
            {
                engine.KeepCreated(c);
                if (active)
                {
                    engine.StartAsData(c);
                }
            }
            else if (active)
            {
                // Never created in its first life: created now, as in a fresh copy.
                engine.CreateNow(c);
            }
        }
    }

    /// <summary>
    /// Puts up to <paramref name="budget"/> more data-only objects of a pooled copy back as
    /// built while it waits in its pool, so taking it out costs little; they keep their created
    /// state and stay marked destroyed until <see cref="Revive"/>. The root and the objects with
    /// game components keep what they had when destroyed until the copy is taken out: code
    /// still holding them may read them.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void RestoreSome(Engine engine, int budget)
    {
        var end = Math.Min(_objects.Count, _restored + budget);
        var objects = CollectionsMarshal.AsSpan(_objects);
        for (var k = _restored; k < end; k++)
        {
            ref readonly var s = ref objects[k];
            if (s.DataOnly && s.Object != Root)
            {
                RestoreObject(engine, s, asData: true);
            }
        }

        _restored = end;
    }

    /// <summary>Puts back what the copy's time in the pool has not: the root, the objects with game components, the rest.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void RestoreRest(Engine engine)
    {
        // In tree order: the kept ones among those already put back, then all the others.
        var objects = CollectionsMarshal.AsSpan(_objects);
        var kept = CollectionsMarshal.AsSpan(_keptUntilTakenOut);
        for (var i = 0; i < kept.Length && kept[i] < _restored; i++)
        {
            ref readonly var s = ref objects[kept[i]];
            RestoreObject(engine, s, s.DataOnly);
        }

        for (var k = _restored; k < objects.Length; k++)
        {
            ref readonly var s = ref objects[k];
            RestoreObject(engine, s, s.DataOnly);
        }

        _restored = _objects.Count;
    }

    /// <summary>
    /// Puts every object and component back as built, all to be created anew (a copy taken
    /// inside a build). The root's pose is set by the caller.
    /// </summary>
    public void Restore(Engine engine)
    {
        foreach (var s in _objects)
        {
            s.Object.IsDestroyed = false;
            RestoreObject(engine, s, asData: false);
        }

        _restored = _objects.Count;
        _started = _objects.Count;
    }

    private void RestoreObject(Engine engine, in ObjectState s, bool asData)
    {
        var o = s.Object;
        o.Name = s.Name;
        o.Tag = s.Tag;
        o.Layer = s.Layer;
        o.SetActiveFlagSilently(s.Active);
        if (o != Root && o.Transform.Parent != s.Parent)
        {
            o.Transform.SetParent(s.Parent, keepWorldPose: false);
        }

        // The root is placed by the caller; setting it here too would walk the tree twice.
        var t = o.Transform;
        if (o != Root && t.LocalPosition != s.LocalPosition)
        {
            t.LocalPosition = s.LocalPosition;
        }

        if (o != Root && t.LocalRotation != s.LocalRotation)
        {
            t.LocalRotation = s.LocalRotation;
        }

        if (t.LocalScale != s.LocalScale)
        {
            t.LocalScale = s.LocalScale;
        }

        t.HasStepPose = false;
        for (var i = 0; i < s.Components.Length; i++)
        {
            var c = s.Components[i];
            engine.ResetLifeCycle(c, asData);
            c.RestoreBuiltState(s.Snapshots[i]);
            c.SetEnabledSilently(s.Enabled[i]);
        }
    }

    /// <summary>
    /// Takes a pooled copy out, put back as built and its root placed by the caller: puts it
    /// into its scene and sets its data parts running where their object is active, into the
    /// drawn set and the physics world in one pass, without their moments. Parts drawn only by
    /// the static batch are left to <see cref="StartSome"/> over the next frames; with
    /// <paramref name="outOfSight"/>, every data part is.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Revive(Engine engine, Scene? scene, bool outOfSight)
    {
        _startAllOverFrames = outOfSight;
        _started = _hasBatchedParts || outOfSight ? 0 : _objects.Count;
        _scene = scene;
        if (outOfSight)
        {
            // Only the root and the objects with game components (and what lies between) come
            // back now; the data objects follow with their parts.
            ReviveKept(scene);
            return;
        }

        var objects = CollectionsMarshal.AsSpan(_objects);
        var active = _activeInTree;
        var physics = engine.Physics;
        physics.RegisteringWithoutBodies = !_hasBodies && Root.Transform.Parent is null;
        try
        {
            for (var k = 0; k < objects.Length; k++)
            {
                ref readonly var s = ref objects[k];
                var o = s.Object;
                o.IsDestroyed = false;
                o.Scene = scene;
                active[k] = o.IsActive && (s.ParentIndex < 0 || active[s.ParentIndex]);
                if (s.DataOnly && !s.BatchedOnly)
                {
                    StartParts(engine, s, active[k]);
                }
            }
        }
        finally
        {
            physics.RegisteringWithoutBodies = false;
        }
    }

    private void ReviveKept(Scene? scene)
    {
        var objects = CollectionsMarshal.AsSpan(_objects);
        var kept = CollectionsMarshal.AsSpan(_revivedAtOnce);
        for (var i = 0; i < kept.Length; i++)
        {
            var o = objects[kept[i]].Object;
            o.IsDestroyed = false;
            o.Scene = scene;
        }
    }

    /// <summary>The objects of the copy that carry a component of the game, parents first.</summary>
    public List<SceneObject> ObjectsWithGameParts => _withGameParts;

    // A struct, so the states of a copy lie side by side: taking a copy out walks them all.
    private readonly record struct ObjectState(
        SceneObject Object,
        string Name,
        string Tag,
        int Layer,
        bool Active,
        Transform? Parent,
        int ParentIndex,
        Vector3 LocalPosition,
        Quaternion LocalRotation,
        Vector3 LocalScale,
        int ChildCount,
        Component[] Components,
        Component[] Snapshots,
        bool[] Enabled,
        bool DataOnly,
        bool BatchedOnly);
}
