using System.Numerics;
using CoopDash.Platform;
using CoopDash.Run;

namespace CoopDash.Movement;

/// <summary>
/// Tells the run when an obstacle goes over the ducking runner: something solid where the head of
/// a standing bird would be (the top of its colliders), while it is down on the ground. Each
/// obstacle counts once, however many steps it takes to pass.
/// </summary>
public class DuckUnderWatch : Component
{
    /// <summary>Above the runner's position: between the ducked colliders' top and the standing ones'.</summary>
    public const float ProbeHeight = 8.4f;

    public const float ProbeRadius = 0.5f;

    public ControllerScript? hControllerScript;

    private readonly Collider[] _found = new Collider[4];
    private SceneObject? _passing;

    protected override void OnFirstFrame() => hControllerScript ??= GetComponent<ControllerScript>();

    protected override void OnPhysicsStep()
    {
        var runner = hControllerScript;
        var manager = GameManager.Instance;
        if (runner?.tPlayer is null || manager is null || manager.CurrentGameState != GameManager.GameState.Playing)
        {
            return;
        }

        SceneObject? over = null;
        if (runner.bInDuck && !runner.bInAir)
        {
            var count = Engine.Physics.OverlapSphereNonAlloc(runner.tPlayer.Position + new Vector3(0f, ProbeHeight, 0f), ProbeRadius, _found, 1 << Layers.Default, includeTriggers: false);
            for (var i = 0; i < count && over is null; i++)
            {
                over = _found[i].GetComponentInParent<ObstacleScript>()?.SceneObject;
            }

            Array.Clear(_found);
        }

        // Obstacles are fresh copies, never pooled: the last one counted is the one still passing.
        if (over is not null && over != _passing)
        {
            _passing = over;
            RunEvents.Raise(Engine, RunEvent.DuckedUnder);
        }
    }
}
