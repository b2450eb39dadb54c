using CoopDash.Platform;

namespace CoopDash.Movement;

/// <summary>
/// Ends a one-shot character state: when a state carrying it is left, the controller's
/// <c>AnimState</c> goes back to −1, so the next value written starts a fresh state.
/// </summary>
public class ChickenAnimatorController : StateBehaviour
{
    public static readonly int AnimStateHash = AnimationController.StringToHash("AnimState");

    public override void OnStateExit(AnimationController controller, AnimationStateInfo info)
    {
        controller.SetInteger(AnimStateHash, -1);
    }
}
