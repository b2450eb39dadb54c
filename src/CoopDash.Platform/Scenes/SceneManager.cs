namespace CoopDash.Platform;

/// <summary>
/// Scenes by name. A scene is a builder that makes its objects through the engine. Loading
/// happens at the end of the frame; a background load builds the scene first and swaps it in
/// at the end of a later frame. A builder registered in steps is built one step a frame when
/// loaded in the background, so the load's progress rises with the steps done.
/// </summary>
public sealed class SceneManager
{
    private readonly Dictionary<string, Func<Engine, IEnumerable<float>>> _builders = new(StringComparer.Ordinal);
    private readonly Engine _engine;

    internal SceneManager(Engine engine)
    {
        _engine = engine;
    }

    internal string? RequestedScene { get; private set; }

    internal SceneLoadOperation? Background { get; private set; }

    /// <summary>The scene built in the background, waiting to replace the active one.</summary>
    internal Scene? Staged { get; set; }

    /// <summary>The steps of the staged scene still to run, or null once it is built whole.</summary>
    internal IEnumerator<float>? StagedSteps { get; set; }

    public IEnumerable<string> Names => _builders.Keys;

    public void Register(string name, Action<Engine> builder) => _builders[name] = e => InOneStep(builder, e);

    /// <summary>
    /// A builder that yields after each of its steps how much of the scene is built (0 to 1).
    /// Loaded now, it runs whole; loaded in the background, one step each frame.
    /// </summary>
    public void RegisterInSteps(string name, Func<Engine, IEnumerable<float>> steps) => _builders[name] = steps;

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    internal Func<Engine, IEnumerable<float>> StepsOf(string name) =>
        _builders.TryGetValue(name, out var b) ? b : throw new InvalidOperationException($"Scene '{name}' is not registered.");

    private static IEnumerable<float> InOneStep(Action<Engine> builder, Engine engine)
    {
        builder(engine);
        yield break;
    }

    /// <summary>Replaces the active scene at the end of this frame.</summary>
    public void LoadScene(string name)
    {
        if (!IsRegistered(name))
        {
            _engine.Log.Error($"Scene '{name}' couldn't be loaded because it has not been added to the build settings.");
            return;
        }

        RequestedScene = name;
    }

    /// <summary>Starts building a scene in the background; it replaces the active one when built.</summary>
    public SceneLoadOperation LoadSceneAsync(string name)
    {
        var op = new SceneLoadOperation(name);
        if (!IsRegistered(name))
        {
            _engine.Log.Error($"Scene '{name}' couldn't be loaded because it has not been added to the build settings.");
            return op;
        }

        if (Background is not null)
        {
            _engine.Log.Warning($"Scene '{Background.SceneName}' is still loading; '{name}' waits for it.");
        }

        Background = op;
        return op;
    }

    internal void ClearRequest() => RequestedScene = null;

    /// <summary>Forgets the background load and whatever of its scene was built.</summary>
    internal void DropBackground()
    {
        Background = null;
        Staged = null;
        StagedSteps?.Dispose();
        StagedSteps = null;
    }
}
