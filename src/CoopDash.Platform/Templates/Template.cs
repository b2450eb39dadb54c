namespace CoopDash.Platform;

/// <summary>
/// A template (prefab): a named builder that makes a fresh object tree under the root it is
/// given. What a copy holds is exactly what its builder wrote. Copies that are destroyed go
/// back to the template's pool and come out again reset to that built state.
/// </summary>
public sealed class Template
{
    public Template(string name, Action<SceneObject> build)
    {
        Name = name;
        Build = build;
    }

    public string Name { get; }

    /// <summary>Fills the given root (already named after the template) with children and components.</summary>
    public Action<SceneObject> Build { get; }

    /// <summary>Whether destroyed copies are kept for reuse (the default).</summary>
    public bool Pooled { get; init; } = true;

    /// <summary>
    /// Whether a copy's parts that never move on their own are merged into one mesh per
    /// material when it is built (see <see cref="StaticBatch"/>).
    /// </summary>
    public bool StaticBatching { get; init; }

    /// <summary>With static batching, the length along x of the cells a copy is cut into (0: one batch), so a long copy is culled by parts.</summary>
    public float StaticBatchCell { get; init; }

    public override string ToString() => Name;
}
