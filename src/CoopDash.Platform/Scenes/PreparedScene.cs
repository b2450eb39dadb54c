namespace CoopDash.Platform;

/// <summary>A scene built by <see cref="Engine.PrepareScene"/> and not yet put in place; it can be put in place once.</summary>
public sealed class PreparedScene
{
    private Scene? _scene;

    internal PreparedScene(Scene scene)
    {
        _scene = scene;
        Name = scene.Name;
    }

    public string Name { get; }

    internal Scene TakeScene()
    {
        var scene = _scene ?? throw new InvalidOperationException($"Scene '{Name}' was already put in place.");
        _scene = null;
        return scene;
    }
}
