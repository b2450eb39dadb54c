namespace CoopDash.Platform;

/// <summary>A loaded scene: its name and its root objects in build order.</summary>
public sealed class Scene
{
    internal readonly List<SceneObject> Roots = new();

    internal Scene(string name)
    {
        Name = name;
    }

    public string Name { get; }

    public IReadOnlyList<SceneObject> RootObjects => Roots;
}
