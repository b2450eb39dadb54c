using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace CoopDash.Platform;

/// <summary>
/// One running game: its scene, time, input, settings, log, random source, routines and
/// services. Nothing here is global, so two engines can run side by side (tests, benchmarks).
///
/// One frame, in this order (<see cref="RunFrame"/>):
///   1. input is read
///   2. UI events and service callbacks
///   3. pending first-frame calls
///   4. physics steps, 0.02 s each, as many as the scaled time owes (none at time scale 0, at
///      most about 1/3 s of them); each runs pending first-frame calls, the components'
///      physics step, the physics world, its contact events and a pose snapshot for drawing
///   5. pending first-frame calls
///   6. every-frame calls
///   7. animation (state-leave behaviours run here)
///   8. timed routines and repeating calls
///   9. particles and audio
///  10. drawing
///  11. end-of-frame routines
///  12. destruction
///  13. a requested scene switch, or the activation of a scene loaded in the background
/// </summary>
public sealed partial class Engine
{
    private static readonly ConcurrentDictionary<Type, Overrides> OverridesByType = new();

    private readonly IClock _clock;
    // Sized for a busy run up front: lists that grow mid-run allocate in the middle of play.
    private readonly List<Component> _frameCalls = new(4096);
    private readonly List<Component> _physicsCalls = new(1024);
    // Every created component in order of creation. The entries of destroyed ones are dropped a
    // slice a frame once enough have gathered: walking thousands of renderers and colliders
    // whenever a bullet goes would cost that frame more than the bullet did.
    private readonly List<Component> _created = new(16384);

    // The life of its component each entry belongs to; an entry of an earlier life is dead.
    // Kept beside the components, not with them, so neither list is larger than before.
    private readonly List<int> _createdLife = new(16384);
    private int _deadCreated;

    // While the list is being compacted: entries before _compactWrite are done, those from
    // _compactRead on are still to be looked at, and the ones between are left-overs.
    private int _compactRead = -1;
    private int _compactWrite;
    private List<Component> _firstFrameQueue = new(1024);
    private List<Component> _firstFrameWork = new(1024);
    private readonly List<SceneObject> _destroyQueue = new(256);
    private readonly List<Component> _componentDestroyQueue = new(64);
    private readonly List<SceneObject> _keptRoots = new();
    private readonly List<Transform> _interpolated = new();
    private readonly Dictionary<Template, Stack<SceneObject>> _pools = new();

    // The scene life in which each template was last copied: pools outlive a scene switch
    // while their template is in use, so a restart takes its copies from them.
    private readonly Dictionary<Template, int> _templateLastUsed = new();
    private readonly List<Template> _unusedTemplates = new();
    private int _sceneLife;

    /// <summary>Scene lives a template's pool is kept without a copy being made of it.</summary>
    private const int PoolKeptForLives = 2;

    // Pooled copies still to be put back as built, a few objects a frame while they wait.
    private readonly List<TemplateInstance> _toRestore = new(64);
    private const int RestoreBudgetPerFrame = 16;

    // Copies taken out whose batched parts (or, out of sight, all their data parts) are still
    // to be set running, and how many objects a physics step.
    private readonly List<TemplateInstance> _toStart = new(16);
    private const int StartBudgetPerStep = 48;
    private Scene _scene = new("(none)");
    private Scene? _buildTarget;
    private int _buildDepth;
    private double _lastReal;
    private bool _zeroNextFrame = true;
    private bool _listsDirty;
    private bool _quitMomentsSent;

    public Engine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        _clock = options.Clock ?? new ManualClock();
        Log = new Log();
        if (options.KeepLogInMemory)
        {
            Log.KeepInMemory();
        }

        foreach (var sink in options.LogSinks)
        {
            Log.AddWriter(sink.Writer, sink.LowestLevel);
        }

        DataFolderPath = options.DataFolder;
        if (options.DataFolder is not null)
        {
            // Whatever a kill left half-written goes before anything reads the folder.
            DurableFile.RemoveStaleTemporaries(options.DataFolder, Log);
        }

        Settings = options.DataFolder is null
            ? new StoredSettings(Log)
            : new StoredSettings(Path.Combine(options.DataFolder, StoredSettings.FileName), Log);
        Time = new GameTime(_clock);
        Random = new RandomSource(options.Seed);
        Routines = new RoutineScheduler(this);
        Scenes = new SceneManager(this);
        InputSource = options.InputSource;
        _lastReal = _clock.RealSeconds;
        InitializeSubsystems();
    }

    public GameTime Time { get; }

    public InputState Input { get; } = new();

    public IInputSource? InputSource { get; set; }

    /// <summary>What the clock read at the start of this frame.</summary>
    public double ClockSeconds => _lastReal;

    /// <summary>Sees every frame's input and time steps once they are read (a recording of the run).</summary>
    public IFrameTap? FrameTap { get; set; }

    public Log Log { get; }

    public StoredSettings Settings { get; }

    public RandomSource Random { get; }

    public RoutineScheduler Routines { get; }

    public SceneManager Scenes { get; }

    /// <summary>The persistent data folder, or null when the engine writes no files.</summary>
    public string? DataFolderPath { get; }

    /// <summary>Draws each frame; null when headless.</summary>
    public IFrameDrawer? Drawer { get; set; }

    public Scene ActiveScene => _scene;

    /// <summary>Set when game code asked the application to quit; the host ends its loop.</summary>
    public bool IsQuitRequested { get; private set; }

    public bool IsInBackground { get; private set; }

    // ---- Subsystems that live in their own files (Engine.*.cs) hook into the frame here. ----
    partial void InitializePhysics();

    partial void InitializeUserInterface();

    partial void InitializeAudio();

    partial void InitializeServices();

    partial void DispatchUserInterface();

    partial void DispatchServiceCallbacks();

    partial void SimulatePhysicsStep();

    partial void UpdateAnimation();

    partial void UpdateParticlesAndAudio();

    partial void ResetPhysicsForScene();

    partial void ShutdownAudio();

    partial void ShutdownServices();

    private void InitializeSubsystems()
    {
        InitializePhysics();
        InitializeUserInterface();
        InitializeAudio();
        InitializeServices();
    }

    /// <summary>Runs one frame on the time the clock has moved since the last one.</summary>
    public void RunFrame()
    {
        var real = _clock.RealSeconds;
        var delta = _zeroNextFrame ? 0 : real - _lastReal;
        _lastReal = real;
        _zeroNextFrame = false;
        Time.BeginFrame(delta);

        // 1. input
        Input.BeginFrame();
        if (InputSource is not null)
        {
            try
            {
                InputSource.Poll(Input);
            }
            catch (Exception ex)
            {
                ReportException(ex, null, "input");
            }
        }

        FrameTap?.FrameRead(this);

        // 2. UI events and service callbacks
        DispatchUserInterface();
        DispatchServiceCallbacks();

        // 3. first-frame calls of what was made since the last frame
        RunPendingFirstFrames();

        // 4. physics steps
        var owed = Time.TimeAsDouble - Time.PhysicsTime;
        if (owed > GameTime.MaxFrameTime + GameTime.PhysicsStep)
        {
            // Owed time beyond one long frame is dropped rather than run all at once.
            Time.SkipPhysicsSteps((long)((owed - GameTime.MaxFrameTime) / GameTime.PhysicsStep));
        }

        while (Time.TimeAsDouble - Time.PhysicsTime >= GameTime.PhysicsStep - 1e-9)
        {
            Time.CountPhysicsStep();
            Time.InPhysicsStep = true;
            try
            {
                RunPendingFirstFrames();
                CallAll(_physicsCalls, MomentKind.PhysicsStep);

                // Just before the step, so the step sweeps their colliders in at once and no
                // query meets them waiting.
                StartRevivedCopies();
                SimulatePhysicsStep();
                SnapshotPoses();
            }
            finally
            {
                Time.InPhysicsStep = false;
            }
        }

        if (Time.TimeScale <= 0f)
        {
            // Paused, no step comes to set them running.
            StartRevivedCopies();
        }

        // 5. and 6. first-frame calls, then every-frame calls
        RunPendingFirstFrames();
        CallAll(_frameCalls, MomentKind.Frame);

        // 7. animation
        UpdateAnimation();

        // 8. timed routines
        Routines.RunTimed();

        // 9. particles and audio
        UpdateParticlesAndAudio();

        // 10. drawing
        if (Drawer is not null)
        {
            try
            {
                Drawer.Draw(this, Interpolation);
            }
            catch (Exception ex)
            {
                ReportException(ex, null, "drawing");
            }
        }

        // 11. end-of-frame routines
        Routines.RunEndOfFrame();

        // 12. destruction
        ProcessDestruction();

        // 13. scene switch
        ProcessSceneSwitch();
    }

    /// <summary>
    /// Puts this engine's time where another engine's stood (a replay starting where the run
    /// did). The clock must read what it read then; the next frame starts with no time passed.
    /// </summary>
    public void RestoreTime(TimeState state)
    {
        Time.Restore(state);
        _lastReal = _clock.RealSeconds;
        _zeroNextFrame = true;
    }

    /// <summary>How far the frame lies between the last physics step and the next, 0..1.</summary>
    public float Interpolation =>
        (float)Math.Clamp((Time.TimeAsDouble - Time.PhysicsTime) / GameTime.PhysicsStep, 0.0, 1.0);

    // ---------------------------------------------------------------- objects

    /// <summary>Makes a new object, at the root of the scene or under a parent.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var o = new SceneObject(this, name);
        if (parent is null)
        {
            (_buildTarget ?? _scene).Roots.Add(o);
            o.Scene = _buildTarget ?? _scene;
        }
        else
        {
            o.Scene = parent.Scene;
            o.Transform.SetParent(parent.Transform, keepWorldPose: false);
        }

        return o;
    }

    /// <summary>Runs a builder as one build: <c>OnCreated</c> of everything it adds runs when it returns.</summary>
    public void Build(Action build)
    {
        _buildDepth++;
        try
        {
            build();
        }
        finally
        {
            _buildDepth--;
        }

        if (_buildDepth == 0)
        {
            FlushCreation(_scene.Roots);
            FlushCreation(_keptRoots);
        }
    }

    /// <summary>Copies a template at a position and rotation. Its <c>OnCreated</c> calls run before this returns.</summary>
    public SceneObject Copy(Template template, Vector3 position, Quaternion rotation) => Copy(template, position, rotation, outOfSight: false);

    /// <summary>
    /// As <see cref="Copy(Template, Vector3, Quaternion)"/>, for a copy placed where nothing sees
    /// or meets it for a while (the track far ahead). A copy from the pool sets its renderers and
    /// colliders running over the next physics steps, a budget of objects a step, so taking it
    /// out costs its frame little; its game components are created at once, as in any copy.
    /// <see cref="IsStarting"/> tells when everything runs.
    /// </summary>
    public SceneObject CopyOutOfSight(Template template, Vector3 position, Quaternion rotation) => Copy(template, position, rotation, outOfSight: true);

    /// <summary>True while a copy taken out of its pool still has parts to set running.</summary>
    public bool IsStarting(SceneObject copy)
    {
        ArgumentNullException.ThrowIfNull(copy);
        return copy.TemplateInstance is { NeedsStart: true } && !copy.IsPooled && !copy.IsDestroyed;
    }

    /// <summary>Sets every part still waiting of a copy taken out of sight running now.</summary>
    public void FinishStarting(SceneObject copy)
    {
        ArgumentNullException.ThrowIfNull(copy);
        if (IsStarting(copy))
        {
            copy.TemplateInstance!.StartSome(this, int.MaxValue);
        }
    }

    // A seam's patch comes out of its pool here: compiled optimised at once, not run unoptimised
    // for its first thirty calls and then swapped in on a stalled frame.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private SceneObject Copy(Template template, Vector3 position, Quaternion rotation, bool outOfSight)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (template.Pooled)
        {
            _templateLastUsed[template] = _sceneLife;
        }

        if (_pools.TryGetValue(template, out var pool) && pool.Count > 0)
        {
            var reused = pool.Pop();
            reused.IsPooled = false;

            // Outside a build the data parts come back as data; inside one, everything is
            // created with the build, as in a fresh copy.
            var partsAsData = _buildDepth == 0;
            if (partsAsData)
            {
                // Whatever its time in the pool has not yet put back.
                reused.TemplateInstance!.RestoreRest(this);
            }
            else
            {
                reused.TemplateInstance!.Restore(this);
            }

            if (reused.Transform.Parent is not null)
            {
                reused.Transform.SetParentSilently(null);
            }

            if (partsAsData)
            {
                // Its colliders are registered afresh below, at the new pose.
                reused.Transform.PlaceUntoldRoot(position, rotation);
            }
            else
            {
                reused.Transform.Position = position;
                reused.Transform.Rotation = rotation;
            }

            var scene = _buildTarget ?? _scene;
            scene.Roots.Add(reused);
            if (partsAsData)
            {
                // One pass over the copy sets its scene and its data parts running; only the
                // objects with game components are then created, in the order of a fresh copy.
                var instance = reused.TemplateInstance!;
                instance.Revive(this, scene, outOfSight);
                instance.TakenOutAtStep = Time.PhysicsStepCount;
                if (instance.NeedsStart && !_toStart.Contains(instance))
                {
                    _toStart.Add(instance);
                }

                var withGameParts = instance.ObjectsWithGameParts;
                for (var i = 0; i < withGameParts.Count; i++)
                {
                    CreateComponentsOf(withGameParts[i]);
                }
            }
            else
            {
                reused.Scene = scene;
                SetSceneOfTree(reused, scene);
            }

            return reused;
        }

        SceneObject root;
        _buildDepth++;
        try
        {
            root = CreateObject(template.Name);
            root.Transform.Position = position;
            root.Transform.Rotation = rotation;
            try
            {
                template.Build(root);
                if (template.StaticBatching)
                {
                    StaticBatch.Combine(root, template.StaticBatchCell);
                }
            }
            catch (Exception ex)
            {
                ReportException(ex, null, $"template '{template.Name}'");
            }
        }
        finally
        {
            _buildDepth--;
        }

        if (template.Pooled)
        {
            root.TemplateInstance = new TemplateInstance(template, root);
        }

        if (_buildDepth == 0)
        {
            CreateTree(root);
        }

        return root;
    }

    /// <summary>
    /// Makes <paramref name="count"/> copies ahead of time and puts them straight into the
    /// template's pool, so the first copies made during play cost no allocation.
    /// </summary>
    public void Prewarm(Template template, int count)
    {
        var made = new List<SceneObject>(count);
        for (var i = 0; i < count; i++)
        {
            made.Add(Copy(template, new Vector3(0, -10000, 0), Quaternion.Identity));
        }

        foreach (var o in made)
        {
            Destroy(o);
        }

        ProcessDestruction();
    }

    /// <summary>Destroys an object and everything under it at the end of the frame; it counts as destroyed at once.</summary>
    public void Destroy(SceneObject? o)
    {
        if (o is null || o.IsDestroyed || o.IsPooled)
        {
            return;
        }

        var instance = FindTemplateInstanceAbove(o);
        if (instance is not null && instance.Root != o)
        {
            // A part of a pooled copy is gone: that copy can no longer be reused.
            instance.Reusable = false;
        }

        Routines.StopAllUnder(o);
        MarkDestroyed(o);
        _destroyQueue.Add(o);
    }

    /// <summary>Destroys one component at the end of the frame.</summary>
    public void Destroy(Component? c)
    {
        if (c is null || c.DestroyRequested || c.SceneObject is null)
        {
            return;
        }

        var instance = FindTemplateInstanceAbove(c.SceneObject);
        if (instance is not null)
        {
            instance.Reusable = false;
        }

        Routines.StopAll(c);
        c.DestroyRequested = true;
        _componentDestroyQueue.Add(c);
    }

    /// <summary>Keeps an object (moved to the root) alive when another scene is loaded.</summary>
    public void KeepAcrossLoads(SceneObject o)
    {
        if (o.Transform.Parent is not null)
        {
            o.Transform.SetParent(null);
        }

        o.Scene?.Roots.Remove(o);
        if (!_keptRoots.Contains(o))
        {
            _keptRoots.Add(o);
        }

        o.KeptAcrossLoads = true;
        SetSceneOfTree(o, null);
    }

    // ---------------------------------------------------------------- lookups

    /// <summary>The first object with this name, depth first in build order (active ones unless asked).</summary>
    public SceneObject? Find(string name, bool includeInactive = false)
    {
        return FindIn(_scene.Roots, name, includeInactive) ?? FindIn(_keptRoots, name, includeInactive);
    }

    public SceneObject? FindWithTag(string tag, bool includeInactive = false)
    {
        return FindTagIn(_scene.Roots, tag, includeInactive) ?? FindTagIn(_keptRoots, tag, includeInactive);
    }

    /// <summary>Every object with this tag, depth first (no allocation beyond the list).</summary>
    public void FindAllWithTag(string tag, List<SceneObject> results, bool includeInactive = false)
    {
        CollectTag(_scene.Roots, tag, includeInactive, results);
        CollectTag(_keptRoots, tag, includeInactive, results);
    }

    public SceneObject[] FindAllWithTag(string tag, bool includeInactive = false)
    {
        var list = new List<SceneObject>();
        FindAllWithTag(tag, list, includeInactive);
        return list.ToArray();
    }

    /// <summary>The first component of a type anywhere in the scene.</summary>
    public T? FindComponent<T>(bool includeInactive = false)
        where T : class
    {
        return FindComponentIn<T>(_scene.Roots, includeInactive) ?? FindComponentIn<T>(_keptRoots, includeInactive);
    }

    public void FindComponents<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        foreach (var root in _scene.Roots)
        {
            root.GetComponentsInChildren(results, includeInactive);
        }

        foreach (var root in _keptRoots)
        {
            root.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>Every live root: the scene's, then those kept across loads.</summary>
    public void GetRoots(List<SceneObject> results)
    {
        results.AddRange(_scene.Roots);
        results.AddRange(_keptRoots);
    }

    internal IReadOnlyList<SceneObject> SceneRoots => _scene.Roots;

    internal IReadOnlyList<SceneObject> KeptRoots => _keptRoots;

    // ---------------------------------------------------------------- application

    /// <summary>The application went to (true) or came back from (false) the background.</summary>
    public void SetBackground(bool inBackground)
    {
        if (IsInBackground == inBackground)
        {
            return;
        }

        IsInBackground = inBackground;
        if (!inBackground)
        {
            // The time spent away is not game time.
            _zeroNextFrame = true;
        }

        ForEachLiveComponent(MomentKind.Background, inBackground);
    }

    /// <summary>Asks the host to end the application after this frame.</summary>
    public void RequestQuit() => IsQuitRequested = true;

    /// <summary>
    /// Runs the quit moments once, then the last settings flush, then stops the subsystems. Each
    /// step runs even when one before it threw: a failed step is logged and quitting goes on.
    /// </summary>
    public void Shutdown()
    {
        if (!_quitMomentsSent)
        {
            _quitMomentsSent = true;
            RunQuitStep(static engine => engine.ForEachLiveComponent(MomentKind.Quit, false), "quit moments");
        }

        RunQuitStep(static engine => engine.Settings.Flush(), "settings flush at quit");
        RunQuitStep(static engine => engine.ShutdownAudio(), "audio shutdown");
        RunQuitStep(static engine => engine.ShutdownServices(), "services shutdown");
    }

    private void RunQuitStep(Action<Engine> step, string what)
    {
        try
        {
            step(this);
        }
        catch (Exception ex)
        {
            ReportException(ex, null, what);
        }
    }

    // ---------------------------------------------------------------- life cycle internals

    internal void OnComponentAdded(Component c)
    {
        // Which moments the type has is looked up now, with the build, so a part shown for the
        // first time in play (the rival's corn gun) does not run the reflection then.
        OverridesOf(c.GetType());
        if (_buildDepth > 0)
        {
            return;
        }

        // Added at run time outside any build: created at once, as the object is active.
        if (c.SceneObject.IsActiveInHierarchy && !c.SceneObject.IsPooled)
        {
            Create(c);
        }
    }

    internal void OnHierarchyActivityChanged(SceneObject o, bool nowActive)
    {
        if (nowActive)
        {
            if (_buildDepth == 0)
            {
                CreateTree(o);
            }

            RefreshTree(o);
        }
        else
        {
            Routines.StopAllUnder(o);
            RefreshTree(o);
        }
    }

    internal void OnParentChanged(SceneObject o)
    {
        var parent = o.Transform.Parent;
        if (parent is null)
        {
            if (!o.KeptAcrossLoads && o.Scene is not null && !o.Scene.Roots.Contains(o) && !o.IsPooled)
            {
                o.Scene.Roots.Add(o);
            }
        }
        else
        {
            o.Scene?.Roots.Remove(o);
            _keptRoots.Remove(o);
            o.KeptAcrossLoads = parent.SceneObject.KeptAcrossLoads;
            SetSceneOfTree(o, parent.SceneObject.Scene);
        }

        // Colliders below may now move with another body, or with none.
        Physics.RefreshBodiesUnder(o);
        if (_buildDepth == 0 && o.IsActiveInHierarchy)
        {
            CreateTree(o);
        }

        RefreshTree(o);
    }

    internal void RefreshRunning(Component c)
    {
        var o = c.SceneObject;
        var shouldRun = c.WasCreated && c.IsEnabled && !c.IsDestroyed && !o.IsPooled && o.IsActiveInHierarchy;
        if (shouldRun == c.IsRunning)
        {
            return;
        }

        SetRunning(c, shouldRun);
        if (c.IsDataOnly)
        {
            // No moments: the engine does what they would; it has nothing to do on a first frame.
            c.DataPartRunning(shouldRun);
            c.HadFirstFrame |= shouldRun;
            return;
        }

        if (shouldRun)
        {
            SafeCall(c, MomentKind.Enabled);
            if (c.IsRunning && !c.HadFirstFrame && !c.FirstFrameQueued)
            {
                c.FirstFrameQueued = true;
                _firstFrameQueue.Add(c);
            }
        }
        else
        {
            SafeCall(c, MomentKind.Disabled);
        }
    }

    /// <summary>Readies a pooled copy's component for its next life; a data part kept <paramref name="asData"/> stays created.</summary>
    internal void ResetLifeCycle(Component c, bool asData = false)
    {
        var created = asData && c.WasCreated && c.HadFirstFrame;
        c.WasCreated = created;
        c.HadFirstFrame = created;
        c.FirstFrameQueued = false;
        SetRunning(c, false);
        c.DestroyRequested = false;
        c.DestroyedMomentSent = false;

        // Its entry from the life that ended stays dead: the next life adds its own.
        c.CreatedGeneration++;
    }

    /// <summary>A data part of a reused copy is among the created components again.</summary>
    internal void KeepCreated(Component c) => AddCreated(c);

    private void AddCreated(Component c)
    {
        // An entry from an earlier life, if still in the list, was counted dead when it ended.
        c.CreatedGeneration++;
        _created.Add(c);
        _createdLife.Add(c.CreatedGeneration);
    }

    private bool IsLiveCreated(int i)
    {
        var c = _created[i];
        return c.CreatedGeneration == _createdLife[i] && !c.DestroyedMomentSent;
    }

    /// <summary>The index of the first entry of the created list at or after <paramref name="i"/>, past the left-overs of a compaction.</summary>
    private int NextCreated(int i) => _compactRead >= 0 && i >= _compactWrite && i < _compactRead ? _compactRead : i;


    internal void CreateNow(Component c) => Create(c);

    /// <summary>
    /// A data part of a reused copy, on an object its caller knows to be active, starts
    /// running: drawn set and physics world, no moments.
    /// </summary>
    internal void StartAsData(Component c)
    {
        if (c.IsRunning || !c.IsEnabled || c.DestroyRequested)
        {
            return;
        }

        SetRunning(c, true);
        c.DataPartRunning(true);
        c.HadFirstFrame = true;
    }

    internal void RegisterInterpolated(Transform t) => _interpolated.Add(t);

    internal void ReportException(Exception ex, Component? where, string what)
    {
        var place = where is null ? what : $"{what} of {where}";
        Log.Error($"{ex.GetType().Name} in {place}: {ex.Message}\n{ex.StackTrace}");
    }

    private void Create(Component c)
    {
        if (c.WasCreated || c.DestroyRequested)
        {
            return;
        }

        c.WasCreated = true;
        if (c.IsDataOnly)
        {
            AddCreated(c);
            c.DataPartCreated();
            RefreshRunning(c);
            return;
        }

        var overrides = OverridesOf(c.GetType());
        if (overrides.Frame)
        {
            _frameCalls.Add(c);
        }

        if (overrides.Physics)
        {
            _physicsCalls.Add(c);
        }

        AddCreated(c);
        SafeCall(c, MomentKind.Created);
        RefreshRunning(c);
    }

    private void CreateComponentsOf(SceneObject o)
    {
        if (o.IsDestroyed || o.IsPooled || !o.IsActiveInHierarchy)
        {
            return;
        }

        for (var i = 0; i < o.Components.Count; i++)
        {
            Create(o.Components[i]);
        }
    }

    /// <summary>Creates every component not yet created, depth first, in objects active in their hierarchy.</summary>
    private void CreateTree(SceneObject o)
    {
        if (o.IsDestroyed || o.IsPooled || !o.IsActiveInHierarchy)
        {
            return;
        }

        for (var i = 0; i < o.Components.Count; i++)
        {
            Create(o.Components[i]);
        }

        for (var i = 0; i < o.Transform.ChildCount; i++)
        {
            CreateTree(o.Transform.GetChild(i).SceneObject);
        }
    }

    private void RefreshTree(SceneObject o)
    {
        for (var i = 0; i < o.Components.Count; i++)
        {
            RefreshRunning(o.Components[i]);
        }

        for (var i = 0; i < o.Transform.ChildCount; i++)
        {
            RefreshTree(o.Transform.GetChild(i).SceneObject);
        }
    }

    private void FlushCreation(List<SceneObject> roots)
    {
        for (var i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            CreateTree(root);

            // A root kept across loads while it was created has left this list, and the next
            // one has taken its place: that one is still to be created.
            if (i < roots.Count && roots[i] != root)
            {
                i--;
            }
        }
    }

    private void RunPendingFirstFrames()
    {
        while (_firstFrameQueue.Count > 0)
        {
            (_firstFrameQueue, _firstFrameWork) = (_firstFrameWork, _firstFrameQueue);

            // The two lists take turns: the one taking new entries is kept as large as the
            // largest batch seen, so a big template copied mid-run does not grow it then.
            if (_firstFrameQueue.Capacity < _firstFrameWork.Capacity)
            {
                _firstFrameQueue.Capacity = _firstFrameWork.Capacity;
            }
            foreach (var c in _firstFrameWork)
            {
                c.FirstFrameQueued = false;
                if (c.IsRunning && !c.HadFirstFrame && !c.IsDestroyed)
                {
                    c.HadFirstFrame = true;
                    SafeCall(c, MomentKind.FirstFrame);
                }
            }

            _firstFrameWork.Clear();
        }
    }

    private void CallAll(List<Component> list, MomentKind kind)
    {
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var c = list[i];
            if (c.IsRunning && c.HadFirstFrame && !c.IsDestroyed)
            {
                SafeCall(c, kind);
            }
        }
    }

    private void ForEachLiveComponent(MomentKind kind, bool flag)
    {
        for (var i = NextCreated(0); i < _created.Count; i = NextCreated(i + 1))
        {
            var c = _created[i];
            if (IsLiveCreated(i) && c.WasCreated && !c.IsDataOnly && !c.IsDestroyed && !c.SceneObject.IsPooled && c.SceneObject.IsActiveInHierarchy)
            {
                if (kind == MomentKind.Background)
                {
                    try
                    {
                        c.OnBackground(flag);
                    }
                    catch (Exception ex)
                    {
                        ReportException(ex, c, "background moment");
                    }
                }
                else
                {
                    SafeCall(c, kind);
                }
            }
        }
    }

    /// <summary>How many component moments the engine has run (created, enabled, first frame, frame, ...).</summary>
    public long MomentsRun { get; private set; }

    private void SafeCall(Component c, MomentKind kind)
    {
        MomentsRun++;
        try
        {
            switch (kind)
            {
                case MomentKind.Created: c.OnCreated(); break;
                case MomentKind.Enabled: c.OnEnabled(); break;
                case MomentKind.FirstFrame: c.OnFirstFrame(); break;
                case MomentKind.PhysicsStep: c.OnPhysicsStep(); break;
                case MomentKind.Frame: c.OnFrame(); break;
                case MomentKind.Disabled: c.OnDisabled(); break;
                case MomentKind.Destroyed: c.OnDestroyed(); break;
                case MomentKind.Quit: c.OnQuit(); break;
            }
        }
        catch (Exception ex)
        {
            ReportException(ex, c, MomentName(kind));
        }
    }

    private static string MomentName(MomentKind kind) => kind switch
    {
        MomentKind.Created => "created moment",
        MomentKind.Enabled => "enabled moment",
        MomentKind.FirstFrame => "first frame",
        MomentKind.PhysicsStep => "physics step",
        MomentKind.Frame => "frame",
        MomentKind.Disabled => "disabled moment",
        MomentKind.Destroyed => "destroyed moment",
        MomentKind.Quit => "quit moment",
        _ => "background moment",
    };

    /// <summary>Reports a handler's exception the way a moment's is reported (UI clicks, service callbacks).</summary>
    public void RunHandler(Action handler, string what)
    {
        try
        {
            handler();
        }
        catch (Exception ex)
        {
            ReportException(ex, null, what);
        }
    }

    private void SnapshotPoses()
    {
        for (var i = _interpolated.Count - 1; i >= 0; i--)
        {
            var t = _interpolated[i];
            if (!t.Interpolate || (t.SceneObject.IsDestroyed && !t.SceneObject.IsPooled))
            {
                if (t.SceneObject.IsDestroyed && !t.SceneObject.IsPooled)
                {
                    _interpolated.RemoveAt(i);
                }

                continue;
            }

            var p = t.Position;
            var r = t.Rotation;
            if (t.HasStepPose)
            {
                t.PreviousStepPosition = t.StepPosition;
                t.PreviousStepRotation = t.StepRotation;
            }
            else
            {
                t.PreviousStepPosition = p;
                t.PreviousStepRotation = r;
                t.HasStepPose = true;
            }

            t.StepPosition = p;
            t.StepRotation = r;
        }
    }

    private void MarkDestroyed(SceneObject o)
    {
        o.IsDestroyed = true;
        for (var i = 0; i < o.Transform.ChildCount; i++)
        {
            MarkDestroyed(o.Transform.GetChild(i).SceneObject);
        }
    }

    private static TemplateInstance? FindTemplateInstanceAbove(SceneObject o)
    {
        for (var t = o.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.TemplateInstance is { } instance)
            {
                return instance;
            }
        }

        return null;
    }

    private void SendFinalMoments(SceneObject o)
    {
        for (var i = 0; i < o.Components.Count; i++)
        {
            SendFinalMoments(o.Components[i]);
        }

        for (var i = 0; i < o.Transform.ChildCount; i++)
        {
            SendFinalMoments(o.Transform.GetChild(i).SceneObject);
        }
    }

    private void SendFinalMoments(Component c)
    {
        if (c.DestroyedMomentSent)
        {
            return;
        }

        c.DestroyedMomentSent = true;
        _listsDirty = true;
        _deadCreated++;
        if (c.IsDataOnly)
        {
            if (c.IsRunning)
            {
                SetRunning(c, false);
                c.DataPartRunning(false);
            }

            return;
        }

        if (c.IsRunning)
        {
            SetRunning(c, false);
            SafeCall(c, MomentKind.Disabled);
        }

        if (c.WasCreated)
        {
            SafeCall(c, MomentKind.Destroyed);
        }
    }

    private void ProcessDestruction()
    {
        // Destroyed moments may destroy more; run until nothing is left.
        while (_destroyQueue.Count > 0 || _componentDestroyQueue.Count > 0)
        {
            for (var i = 0; i < _componentDestroyQueue.Count; i++)
            {
                var c = _componentDestroyQueue[i];
                SendFinalMoments(c);
                c.SceneObject.RemoveComponentInternal(c);
            }

            _componentDestroyQueue.Clear();

            for (var i = 0; i < _destroyQueue.Count; i++)
            {
                var o = _destroyQueue[i];
                SendFinalMoments(o);
                Detach(o);
                var instance = o.TemplateInstance;
                if (instance is not null && instance.Reusable && instance.Template.Pooled && instance.HasBuiltShape())
                {
                    o.IsPooled = true;
                    if (!_pools.TryGetValue(instance.Template, out var pool))
                    {
                        pool = new Stack<SceneObject>();
                        _pools.Add(instance.Template, pool);
                    }

                    pool.Push(o);
                    instance.Pooled();
                    _toRestore.Add(instance);
                }
            }

            _destroyQueue.Clear();
        }

        if (_listsDirty)
        {
            _listsDirty = false;
            Compact(_frameCalls);
            Compact(_physicsCalls);
        }

        CompactCreatedSome();

        RestorePooledCopies();
    }

    /// <summary>Sets the waiting parts of copies taken out running, within a budget of objects a step.</summary>
    private void StartRevivedCopies()
    {
        var budget = StartBudgetPerStep;
        while (_toStart.Count > 0 && budget > 0)
        {
            var instance = _toStart[0];
            if (instance.Root.IsPooled || instance.Root.IsDestroyed || !instance.NeedsStart)
            {
                // Put back or destroyed before its turn came: nothing is left to start.
                _toStart.RemoveAt(0);
                continue;
            }

            if (instance.TakenOutAtStep == Time.PhysicsStepCount && Time.InPhysicsStep)
            {
                // Taken out in this very step: its frame has had enough of it.
                return;
            }

            instance.StartSome(this, budget);
            budget = 0;
            if (!instance.NeedsStart)
            {
                _toStart.RemoveAt(0);
            }
        }
    }

    /// <summary>Puts waiting pooled copies back as built, within a small budget of objects a frame.</summary>
    private void RestorePooledCopies()
    {
        var budget = RestoreBudgetPerFrame;
        while (_toRestore.Count > 0 && budget > 0)
        {
            var instance = _toRestore[^1];
            if (!instance.Root.IsPooled || !instance.NeedsRestore)
            {
                // Taken out (and put back on the spot) before its turn came.
                _toRestore.RemoveAt(_toRestore.Count - 1);
                continue;
            }

            var before = instance.Restored;
            instance.RestoreSome(this, budget);
            budget -= instance.Restored - before;
            if (!instance.NeedsRestore)
            {
                _toRestore.RemoveAt(_toRestore.Count - 1);
            }
        }
    }

    private void Detach(SceneObject o)
    {
        if (o.Transform.Parent is not null)
        {
            // Keep the tree's own shape; only cut the link to the parent.
            o.Transform.SetParentSilently(null);
        }

        o.Scene?.Roots.Remove(o);
        _keptRoots.Remove(o);
    }

    // Dead entries the created list may hold before a compaction starts, and the entries it looks at a frame.
    internal const int DeadCreatedKept = 512;
    private const int CompactSlice = 512;

    /// <summary>Entries of the created list, dead ones and left-overs included (for tests).</summary>
    internal int CreatedEntries => _created.Count;

    /// <summary>Drops dead entries of the created list a slice a frame, keeping the order of the live ones.</summary>
    private void CompactCreatedSome()
    {
        if (_deadCreated > _created.Count / 2)
        {
            // Most of the list gone at once (a scene let go, copies put straight into their
            // pools): all of it now, before the list grows over the dead.
            if (_compactRead >= 0)
            {
                // The pass under way first: its left-overs must not be read as entries.
                CompactCreatedUpTo(_created.Count);
            }

            StartCompactingCreated();
            CompactCreatedUpTo(_created.Count);
            return;
        }

        if (_compactRead < 0)
        {
            if (_deadCreated <= DeadCreatedKept)
            {
                return;
            }

            StartCompactingCreated();
        }

        CompactCreatedUpTo(Math.Min(_created.Count, _compactRead + CompactSlice));
    }

    private void StartCompactingCreated()
    {
        _deadCreated = 0;
        _compactRead = 0;
        _compactWrite = 0;
    }

    private void CompactCreatedUpTo(int end)
    {
        for (; _compactRead < end; _compactRead++)
        {
            if (IsLiveCreated(_compactRead))
            {
                _created[_compactWrite] = _created[_compactRead];
                _createdLife[_compactWrite] = _createdLife[_compactRead];
                _compactWrite++;
            }
        }

        if (_compactRead == _created.Count)
        {
            _created.RemoveRange(_compactWrite, _created.Count - _compactWrite);
            _createdLife.RemoveRange(_compactWrite, _createdLife.Count - _compactWrite);
            _compactRead = -1;
        }
    }

    private static void Compact(List<Component> list)
    {
        var w = 0;
        for (var r = 0; r < list.Count; r++)
        {
            var c = list[r];
            if (!c.DestroyedMomentSent)
            {
                list[w++] = c;
            }
        }

        list.RemoveRange(w, list.Count - w);
    }

    private void ProcessSceneSwitch()
    {
        var requested = Scenes.RequestedScene;
        if (requested is not null)
        {
            Scenes.ClearRequest();
            Scenes.DropBackground();
            var scene = BuildScene(requested);
            Activate(scene);
            return;
        }

        var op = Scenes.Background;
        if (op is null)
        {
            return;
        }

        // One step of the build a frame; the frame that ends the build does not also activate it.
        if (Scenes.Staged is null || Scenes.StagedSteps is not null)
        {
            BuildStagedStep(op);
            return;
        }

        if (op.AllowActivation)
        {
            var staged = Scenes.Staged;
            Scenes.DropBackground();
            Activate(staged);
            op.Progress = 1f;
            op.IsDone = true;
        }
    }

    /// <summary>Loads a scene now, replacing the active one (hosts and tests; game code asks <see cref="Scenes"/>).</summary>
    public void LoadSceneNow(string name) => Activate(BuildScene(name));

    private Scene BuildScene(string name)
    {
        var scene = new Scene(name);
        var steps = StartSteps(name);
        if (steps is not null)
        {
            while (RunBuildStep(scene, steps, name, out _))
            {
            }

            steps.Dispose();
        }

        return scene;
    }

    private IEnumerator<float>? StartSteps(string name)
    {
        try
        {
            return Scenes.StepsOf(name)(this).GetEnumerator();
        }
        catch (Exception ex)
        {
            ReportException(ex, null, $"building scene '{name}'");
            return null;
        }
    }

    /// <summary>Runs the next step of a scene's build into that scene; false once there is none (or it threw).</summary>
    private bool RunBuildStep(Scene scene, IEnumerator<float> steps, string name, out float built)
    {
        built = 1f;
        var previousTarget = _buildTarget;
        _buildTarget = scene;
        _buildDepth++;
        try
        {
            if (!steps.MoveNext())
            {
                return false;
            }

            built = Math.Clamp(steps.Current, 0f, 1f);
            return true;
        }
        catch (Exception ex)
        {
            ReportException(ex, null, $"building scene '{name}'");
            return false;
        }
        finally
        {
            _buildDepth--;
            _buildTarget = previousTarget;
        }
    }

    private void Activate(Scene scene)
    {
        // The old scene goes whole: its objects and their routines. Its template copies go
        // back to their pools, which are kept for the scenes that follow while their
        // templates are in use: a restart then builds nothing.
        var old = _scene;
        for (var i = old.Roots.Count - 1; i >= 0; i--)
        {
            Destroy(old.Roots[i]);
        }

        ProcessDestruction();
        DropUnusedPools();
        _interpolated.RemoveAll(static t => t.SceneObject.IsDestroyed && !t.SceneObject.IsPooled);
        _scene = scene;
        _zeroNextFrame = true;
        ResetPhysicsForScene();
        FlushCreation(scene.Roots);

        // Objects the new scene's builder kept across loads sit with the kept roots by now.
        FlushCreation(_keptRoots);
    }

    /// <summary>Lets go of the pools of templates not copied in the last scene lives (those made for one scene build).</summary>
    private void DropUnusedPools()
    {
        _sceneLife++;
        _unusedTemplates.Clear();
        foreach (var (template, used) in _templateLastUsed)
        {
            if (_sceneLife - used > PoolKeptForLives)
            {
                _unusedTemplates.Add(template);
            }
        }

        foreach (var template in _unusedTemplates)
        {
            _templateLastUsed.Remove(template);
            if (_pools.Remove(template, out var pool))
            {
                pool.Clear();
            }
        }

        _unusedTemplates.Clear();
    }

    private static void SetSceneOfTree(SceneObject o, Scene? scene)
    {
        o.Scene = scene;
        for (var i = 0; i < o.Transform.ChildCount; i++)
        {
            SetSceneOfTree(o.Transform.GetChild(i).SceneObject, scene);
        }
    }

    private static SceneObject? FindIn(List<SceneObject> roots, string name, bool includeInactive)
    {
        foreach (var root in roots)
        {
            var found = FindBelow(root, name, includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private static SceneObject? FindBelow(SceneObject o, string name, bool includeInactive)
    {
        if (o.IsDestroyed || (!includeInactive && !o.IsActive))
        {
            return null;
        }

        if (o.Name == name)
        {
            return o;
        }

        for (var i = 0; i < o.Transform.ChildCount; i++)
        {
            var found = FindBelow(o.Transform.GetChild(i).SceneObject, name, includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private static SceneObject? FindTagIn(List<SceneObject> roots, string tag, bool includeInactive)
    {
        foreach (var root in roots)
        {
            var found = FindTagBelow(root, tag, includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private static SceneObject? FindTagBelow(SceneObject o, string tag, bool includeInactive)
    {
        if (o.IsDestroyed || (!includeInactive && !o.IsActive))
        {
            return null;
        }

        if (o.Tag == tag)
        {
            return o;
        }

        for (var i = 0; i < o.Transform.ChildCount; i++)
        {
            var found = FindTagBelow(o.Transform.GetChild(i).SceneObject, tag, includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private static void CollectTag(List<SceneObject> roots, string tag, bool includeInactive, List<SceneObject> results)
    {
        foreach (var root in roots)
        {
            CollectTagBelow(root, tag, includeInactive, results);
        }
    }

    private static void CollectTagBelow(SceneObject o, string tag, bool includeInactive, List<SceneObject> results)
    {
        if (o.IsDestroyed || (!includeInactive && !o.IsActive))
        {
            return;
        }

        if (o.Tag == tag)
        {
            results.Add(o);
        }

        for (var i = 0; i < o.Transform.ChildCount; i++)
        {
            CollectTagBelow(o.Transform.GetChild(i).SceneObject, tag, includeInactive, results);
        }
    }

    private static T? FindComponentIn<T>(List<SceneObject> roots, bool includeInactive)
        where T : class
    {
        foreach (var root in roots)
        {
            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private static Overrides OverridesOf(Type type) => OverridesByType.GetOrAdd(type, static t => new Overrides(
        Overrides.IsOverridden(t, nameof(Component.OnFrame)),
        Overrides.IsOverridden(t, nameof(Component.OnPhysicsStep))));

    private readonly record struct Overrides(bool Frame, bool Physics)
    {
        public static bool IsOverridden(Type t, string method)
        {
            var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
            return m is not null && m.DeclaringType != typeof(Component);
        }
    }
}
