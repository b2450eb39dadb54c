using CoopDash.Platform;

namespace CoopDash.Platform.Tests.Animation;

/// <summary>Runs an action in every frame call and nothing else (no journal, so it allocates nothing).</summary>
internal sealed class FrameHook(Action action) : Component
{
    protected internal override void OnFrame() => action();
}
