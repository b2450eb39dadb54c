namespace CoopDash.Platform;

/// <summary>
/// Code attached to a state of an animation graph rather than to a scene object. It runs in
/// the engine's animation step when a controller enters or leaves the state. One instance
/// serves every controller that shares the graph, so keep per-character data on the
/// controller or its object, not in fields here.
/// </summary>
public abstract class StateBehaviour
{
    /// <summary>The controller has just switched into the state (its time is at the start, or where a carried-over frame put it).</summary>
    public virtual void OnStateEnter(AnimationController controller, AnimationStateInfo info)
    {
    }

    /// <summary>The controller is leaving the state; it still reports the state as current.</summary>
    public virtual void OnStateExit(AnimationController controller, AnimationStateInfo info)
    {
    }
}
