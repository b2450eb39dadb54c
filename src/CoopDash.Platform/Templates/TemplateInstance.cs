using System.Numerics;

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
        Capture(root);
    }

    public Template Template { get; }

    public SceneObject Root { get; }

    /// <summary>Cleared when the tree no longer has the built shape (a part destroyed or added).</summary>
    public bool Reusable { get; set; } = true;

    private readonly List<ObjectState> _objects = new();

    private void Capture(SceneObject o)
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

        _objects.Add(new ObjectState(
            o, o.Name, o.Tag, o.Layer, o.IsActive, o.Transform.Parent,
            o.Transform.LocalPosition, o.Transform.LocalRotation, o.Transform.LocalScale,
            o.Transform.ChildCount, components, snapshots, enabled));
        foreach (var child in o.Transform.Children)
        {
            Capture(child.SceneObject);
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

    /// <summary>Puts every object and component back as built. The root's pose is set by the caller.</summary>
    public void Restore(Engine engine)
    {
        foreach (var s in _objects)
        {
            var o = s.Object;
            o.Name = s.Name;
            o.Tag = s.Tag;
            o.Layer = s.Layer;
            o.IsDestroyed = false;
            o.SetActiveFlagSilently(s.Active);
            if (o != Root && o.Transform.Parent != s.Parent)
            {
                o.Transform.SetParent(s.Parent, keepWorldPose: false);
            }

            o.Transform.LocalPosition = s.LocalPosition;
            o.Transform.LocalRotation = s.LocalRotation;
            o.Transform.LocalScale = s.LocalScale;
            o.Transform.HasStepPose = false;
            for (var i = 0; i < s.Components.Length; i++)
            {
                var c = s.Components[i];
                engine.ResetLifeCycle(c);
                c.RestoreBuiltState(s.Snapshots[i]);
                c.SetEnabledSilently(s.Enabled[i]);
            }
        }
    }

    private sealed record ObjectState(
        SceneObject Object,
        string Name,
        string Tag,
        int Layer,
        bool Active,
        Transform? Parent,
        Vector3 LocalPosition,
        Quaternion LocalRotation,
        Vector3 LocalScale,
        int ChildCount,
        Component[] Components,
        Component[] Snapshots,
        bool[] Enabled);
}
