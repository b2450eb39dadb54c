/*
 * Records state callbacks as text so that tests can compare their order and their frames.
 * Behaviours given the same list write into one sequence, which shows the order across states and
 * controllers.
 */
using CoopDash.Platform;

namespace CoopDash.Platform.Tests.Animation;

/// <summary>Notes "label.enter@frame" and "label.exit@frame" into a shared journal, then runs an optional action.</summary>
internal sealed class JournalBehaviour : StateBehaviour
{
    public JournalBehaviour(List<string> journal, string label)
    {
        Journal = journal;
        Label = label;
    }

    public List<string> Journal { get; }

    public string Label { get; }

    public Action<AnimationController, AnimationStateInfo>? OnExit { get; init; }

    public Action<AnimationController, AnimationStateInfo>? OnEnter { get; init; }

    public override void OnStateEnter(AnimationController controller, AnimationStateInfo info)
    {
        // The entry is added before the action runs, so it stays in the journal even when the
        // action throws.
        Journal.Add($"{Label}.enter@{controller.Engine.Time.FrameCount}");
        OnEnter?.Invoke(controller, info);
    }

    public override void OnStateExit(AnimationController controller, AnimationStateInfo info)
    {
        Journal.Add($"{Label}.exit@{controller.Engine.Time.FrameCount}");
        OnExit?.Invoke(controller, info);
    }
}
