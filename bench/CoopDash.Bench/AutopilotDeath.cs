using CoopDash;
using CoopDash.Movement;
using CoopDash.Platform;
using CoopDash.Run;
using CoopDash.Scenes;

namespace CoopDash.Bench;

/// <summary>
/// Replays one autopilot run of the survey and prints its last 1.5 s, step by step, with the
/// obstacles around the spot where it ended: to tell a placement no player could pass from a
/// wrong move of the autopilot.
/// </summary>
internal static class AutopilotDeath
{
    public static void Run(TextWriter output, DateTime start)
    {
        using var host = AutopilotSurvey.StartRun(start);
        var player = host.Find("Player")!;
        var energy = player.GetComponent<InGameScript>()!;
        var runner = player.GetComponent<ControllerScript>()!;
        var swipes = player.GetComponent<SwipeControls>()!;
        var last = new Queue<string>();
        var frame = 0;
        while (frame < 60 * 60 * 10 && energy.getCurrentEnergy() > 0f)
        {
            var command = swipes.sSwipeDirection;
            host.Step();
            frame++;
            var p = player.Transform.Position;
            last.Enqueue($"frame {frame}: x {p.X:F1} y {p.Y:F1} z {p.Z:F1}, lane {runner.iLanePosition}, in air {runner.bInAir}, ducking {runner.bInDuck}, speed {runner.getCurrentForwardSpeed():F2}, command {command}");
            if (last.Count > 90)
            {
                last.Dequeue();
            }
        }

        foreach (var line in last)
        {
            output.WriteLine(line);
        }

        var at = player.Transform.Position;
        foreach (var c in host.Engine.Physics.OverlapSphere(at, 120f, 1 << Layers.Default))
        {
            var parent = c.SceneObject.Transform.Parent?.SceneObject.Name;
            output.WriteLine($"  {parent}/{c.SceneObject.Name}: {c.Bounds.Min} to {c.Bounds.Max}");
        }

        GameSetup.ResetStatics();
    }
}
