namespace CoopDash.Platform;

/// <summary>
/// An object of a scene: a name, a tag, a physics layer, an active flag, a transform and
/// components. Made by scene builders and template copies through <see cref="Engine"/>.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new();
    private bool _isActive = true;

    internal SceneObject(Engine engine, string name)
    {
        Engine = engine;
        Name = name;
        Transform = new Transform(this);
    }

    public Engine Engine { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>Physics layer, 0..31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            _layer = value;
            if (CollidersRegistered > 0)
            {
                Engine.Physics.NoteMoved(this);
            }
        }
    }

    private int _layer;

    /// <summary>Colliders of this object taking part in physics: a change of its pose or layer is then told to the world.</summary>
    internal int CollidersRegistered;

    /// <summary>Components of the game (not only data) on this object: those told of its contacts.</summary>
    internal int GameComponentCount;

    public Transform Transform { get; }

    public IReadOnlyList<Component> Components => _components;

    /// <summary>The object's own active flag.</summary>
    public bool IsActive => _isActive;

    /// <summary>Active itself and every parent active: only then do its components run.</summary>
    public bool IsActiveInHierarchy
    {
        get
        {
            if (IsDestroyed)
            {
                return false;
            }

            for (var t = Transform; t is not null; t = t.Parent)
            {
                if (!t.SceneObject._isActive)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>True from the moment the object (or a parent) was destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>The scene the object belongs to; null for objects kept across loads.</summary>
    internal Scene? Scene { get; set; }

    /// <summary>Kept when another scene is loaded.</summary>
    public bool KeptAcrossLoads { get; internal set; }

    /// <summary>The pooled template copy this object is the root of, if any.</summary>
    internal TemplateInstance? TemplateInstance { get; set; }

    /// <summary>Set while the object sits in a template pool, waiting for its next life.</summary>
    internal bool IsPooled { get; set; }

    /// <summary>An object is "alive" when it exists and was not destroyed; null counts as dead.</summary>
    public static bool IsAlive(SceneObject? sceneObject) => sceneObject is not null && !sceneObject.IsDestroyed;

    public void SetActive(bool active)
    {
        if (_isActive == active || IsDestroyed)
        {
            return;
        }

        var wasActive = IsActiveInHierarchy;
        _isActive = active;
        if (wasActive != IsActiveInHierarchy)
        {
            Engine.OnHierarchyActivityChanged(this, !wasActive);
        }
    }

    internal void SetActiveFlagSilently(bool active) => _isActive = active;

    /// <summary>Adds a component. Inside a scene build its <c>OnCreated</c> waits for the build to end.</summary>
    public T AddComponent<T>()
        where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component)
        where T : Component
    {
        if (component.SceneObject is not null)
        {
            throw new InvalidOperationException($"{component.GetType().Name} already belongs to '{component.SceneObject.Name}'.");
        }

        component.SceneObject = this;
        _components.Add(component);
        if (!component.IsDataOnly)
        {
            GameComponentCount++;
        }

        Engine.OnComponentAdded(component);
        return component;
    }

    internal void RemoveComponentInternal(Component component)
    {
        if (_components.Remove(component) && !component.IsDataOnly)
        {
            GameComponentCount--;
        }
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in _components)
        {
            if (c is T match && !c.DestroyRequested)
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>Fills <paramref name="results"/> with this object's components of a type (no allocation).</summary>
    public void GetComponents<T>(List<T> results)
        where T : class
    {
        foreach (var c in _components)
        {
            if (c is T match && !c.DestroyRequested)
            {
                results.Add(match);
            }
        }
    }

    /// <summary>First component of a type on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !IsActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i);
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>All components of a type on this object and below it, depth first (no allocation).</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (IsDestroyed || (!includeInactive && !IsActiveInHierarchy))
        {
            return;
        }

        GetComponents(results);
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i);
            child.SceneObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>First component of a type on this object or one of its parents.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>A direct child by name, active or not.</summary>
    public SceneObject? FindChild(string name) => Transform.Find(name)?.SceneObject;

    /// <summary>A descendant by name at any depth, active or not, depth first.</summary>
    public SceneObject? FindDescendant(string name)
    {
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i);
            var o = child.SceneObject;
            if (o.IsDestroyed)
            {
                continue;
            }

            if (o.Name == name)
            {
                return o;
            }

            var deeper = o.FindDescendant(name);
            if (deeper is not null)
            {
                return deeper;
            }
        }

        return null;
    }

    public bool CompareTag(string tag) => Tag == tag;

    internal void OnParentChanged() => Engine.OnParentChanged(this);

    public override string ToString() => Name;
}
