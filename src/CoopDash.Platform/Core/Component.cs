using System.Collections;
using System.Numerics;

namespace CoopDash.Platform;

/// <summary>
/// A behaviour attached to a scene object. Override only the moments you need.
///
/// The moments, in the order the engine runs them:
///   OnCreated        once, after the whole scene or template copy is built (so other objects
///                    can be looked up); for an object that starts inactive, when it is first
///                    activated. A copy reused from a pool gets it again.
///   OnEnabled        each time the component starts running (enabled, object active).
///   OnFirstFrame     once, before the component's first physics step or frame call.
///   OnPhysicsStep    every physics step (0.02 s of game time) while running.
///   OnFrame          every frame while running.
///   OnContact / OnTriggerEntered   when a collider of this object starts touching another.
///   OnBackground     the application was sent to (true) or brought back from (false) the background.
///   OnQuit           the application quits (before the last settings flush).
///   OnDisabled       each time the component stops running.
///   OnDestroyed      once, at the end of the frame its object or the component was destroyed.
///
/// A disabled component gets no frame or physics calls; its timed routines go on until its
/// object is deactivated or destroyed. An exception from any moment is logged and ends only
/// that call.
/// </summary>
public abstract class Component
{
    private bool _isEnabled = true;

    // Life-cycle flags, owned by the engine.
    internal bool WasCreated;
    internal bool HadFirstFrame;
    internal bool FirstFrameQueued;
    internal bool IsRunning;

    /// <summary>For a renderer, where it sits in the engine's set of drawn renderers; −1 when not in it.</summary>
    internal int DrawnSlot = -1;
    internal bool DestroyRequested;
    internal bool DestroyedMomentSent;

    /// <summary>Which of the engine's created-list entries for this component is the live one; older ones are dead.</summary>
    internal int CreatedGeneration;
    internal int RoutineCount;

    /// <summary>
    /// An engine part that only holds data (renderers, colliders). It runs no moments: the
    /// engine does its set-up and its joining and leaving of the drawn set and the physics
    /// world itself, so a pooled copy or an activated element brings it back as data.
    /// </summary>
    internal virtual bool IsDataOnly => false;

    /// <summary>For a data part, what it does once when created.</summary>
    internal virtual void DataPartCreated()
    {
    }

    /// <summary>For a data part, what it does when it starts or stops running.</summary>
    internal virtual void DataPartRunning(bool running)
    {
    }

    public SceneObject SceneObject { get; internal set; } = null!;

    public Transform Transform => SceneObject.Transform;

    public Engine Engine => SceneObject.Engine;

    /// <summary>The engine's switch for this component (a disabled one gets no frame or physics calls).</summary>
    public bool IsEnabled
    {
        get => _isEnabled;
        set
        {
            if (_isEnabled == value)
            {
                return;
            }

            _isEnabled = value;
            SceneObject?.Engine.RefreshRunning(this);
        }
    }

    internal void SetEnabledSilently(bool enabled) => _isEnabled = enabled;

    /// <summary>Enabled, on an object active in its hierarchy, and not destroyed.</summary>
    public bool IsActiveAndEnabled => IsRunning;

    /// <summary>True once the component or its object has been destroyed.</summary>
    public bool IsDestroyed => DestroyRequested || SceneObject is null || SceneObject.IsDestroyed;

    /// <summary>A component is "alive" when it exists and was not destroyed; null counts as dead.</summary>
    public static bool IsAlive(Component? component) => component is not null && !component.IsDestroyed;

    // ---- The moments ----
    protected internal virtual void OnCreated()
    {
    }

    protected internal virtual void OnEnabled()
    {
    }

    protected internal virtual void OnFirstFrame()
    {
    }

    protected internal virtual void OnPhysicsStep()
    {
    }

    protected internal virtual void OnFrame()
    {
    }

    protected internal virtual void OnContact(Contact contact)
    {
    }

    protected internal virtual void OnTriggerEntered(Collider other)
    {
    }

    protected internal virtual void OnBackground(bool inBackground)
    {
    }

    protected internal virtual void OnQuit()
    {
    }

    protected internal virtual void OnDisabled()
    {
    }

    protected internal virtual void OnDestroyed()
    {
    }

    /// <summary>
    /// Puts this component back as its template's builder left it, for a pooled copy's next
    /// life. The default copies every field of the game's class from the snapshot taken after
    /// building; a component holding mutable shared state can add to it.
    /// </summary>
    protected internal virtual void RestoreBuiltState(Component snapshot) => FieldCopier.Copy(snapshot, this);

    // ---- Shortcuts to the engine ----
    protected GameTime Time => Engine.Time;

    protected InputState Input => Engine.Input;

    protected Log Log => Engine.Log;

    protected RandomSource Random => Engine.Random;

    protected StoredSettings Settings => Engine.Settings;

    public T? GetComponent<T>()
        where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>()
        where T : class => SceneObject.GetComponentInParent<T>();

    // ---- Timed routines ----
    public RoutineHandle StartRoutine(IEnumerator routine) => Engine.Routines.Start(this, routine);

    public void StopRoutine(RoutineHandle handle) => Engine.Routines.Stop(handle);

    public void StopAllRoutines() => Engine.Routines.StopAll(this);

    /// <summary>Calls <paramref name="action"/> after <paramref name="first"/> seconds, then every <paramref name="every"/> seconds.</summary>
    public RoutineHandle Repeat(Action action, float first, float every) => Engine.Routines.Repeat(this, action, first, every);

    /// <summary>Calls <paramref name="action"/> once after <paramref name="seconds"/> of game time.</summary>
    public RoutineHandle After(float seconds, Action action) => Engine.Routines.After(this, action, seconds);

    // ---- Objects ----
    public SceneObject Copy(Template template, Vector3 position, Quaternion rotation) => Engine.Copy(template, position, rotation);

    public SceneObject Copy(Template template, Vector3 position) => Engine.Copy(template, position, Quaternion.Identity);

    public void DestroyObject(SceneObject? sceneObject) => Engine.Destroy(sceneObject);

    public void DestroyComponent(Component? component) => Engine.Destroy(component);

    public override string ToString() => $"{GetType().Name} on '{SceneObject?.Name}'";
}
