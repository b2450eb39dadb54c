using CoopDash.Platform;

namespace CoopDash.Run;

/// <summary>Sits on the last state of the camera's opening move: leaving it starts the run.</summary>
public class StartingAnimationEnd : StateBehaviour
{
    public override void OnStateExit(AnimationController controller, AnimationStateInfo info)
    {
        var manager = GameManager.Instance;
        if (Component.IsAlive(manager))
        {
            manager!.DeleteStartingAnimationObject();
        }
    }
}
