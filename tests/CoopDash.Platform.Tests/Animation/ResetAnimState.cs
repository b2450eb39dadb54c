using CoopDash.Platform;

namespace CoopDash.Platform.Tests.Animation;

/// <summary>The characters' one-shot reset: leaving the state puts AnimState back to -1.</summary>
internal sealed class ResetAnimState : StateBehaviour
{
    public override void OnStateExit(AnimationController controller, AnimationStateInfo info) =>
        controller.SetInteger("AnimState", -1);
}
