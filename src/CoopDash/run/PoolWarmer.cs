using CoopDash.Platform;

namespace CoopDash.Run;

/// <summary>
/// Builds copies of the templates the run copies during play (patches, puffs) before the run
/// starts, so that a seam or a landing takes its copy from a pool and never builds (and
/// allocates) while the runner is running. Sits on "Player" ahead of the patch chain, whose
/// first frame then finds the pools full.
/// </summary>
public class PoolWarmer : Component
{
    public Template[] templates = Array.Empty<Template>();

    /// <summary>Copies of each template; the same index as <see cref="templates"/>.</summary>
    public int[] counts = Array.Empty<int>();

    protected override void OnFirstFrame()
    {
        for (var i = 0; i < templates.Length; i++)
        {
            Engine.Prewarm(templates[i], i < counts.Length ? counts[i] : 1);
        }
    }
}
