namespace CoopDash.Platform;

/// <summary>
/// A scene being loaded in the background. <see cref="Progress"/> reaches 0.9 when the scene
/// has been built and only waits to be activated, and 1 when it has replaced the old scene.
/// </summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName)
    {
        SceneName = sceneName;
    }

    public string SceneName { get; }

    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>When false, the built scene waits at 0.9 until this is set again.</summary>
    public bool AllowActivation { get; set; } = true;
}
