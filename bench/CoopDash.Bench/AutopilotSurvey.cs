/*
 * Plays the run scene headless from twenty computed start times, then reports the spread of
 * distances and a tally of what ended the runs. Run calls OneRun for each time; OneRun gets a
 * loaded host from StartRun, steps it until the energy is gone or the frame limit is reached, and
 * asks NearestObstacle for a name when the player is not falling into a pit. AutopilotDeath also
 * starts through StartRun, so it replays a given time with the same seed and options.
 */
using System.Numerics;
using CoopDash;
using CoopDash.Movement;
using CoopDash.Platform;
using CoopDash.Run;
using CoopDash.Scenes;
using CoopDash.Track;

namespace CoopDash.Bench;

/// <summary>
/// How far the autopilot gets on the real run scene from twenty wall-clock start times (the run
/// seeds its placement from the clock), and what ended each run.
/// </summary>
internal static class AutopilotSurvey
{
    public static void Run(TextWriter output)
    {
        var distances = new List<float>();
        var causes = new Dictionary<string, int>();
        for (var i = 0; i < 20; i++)
        {
            // Computed rather than random, so that surveys can be compared: i = 0 gives 01:00:05
            // and i = 19 gives 20:13:12.
            var start = new DateTime(2026, 12, 22, 1 + (i % 23), (7 * i) % 60, (13 * i + 5) % 60, DateTimeKind.Local);
            var (distance, cause) = OneRun(start);
            distances.Add(distance);
            causes[cause] = causes.TryGetValue(cause, out var n) ? n + 1 : 1;
            output.WriteLine($"  start {start:HH:mm:ss}: {distance,8:F0} units, {cause}");
        }

        // Sorting turns indices into ranks: of twenty values, [10] is the upper of the two middle
        // ones.
        distances.Sort();
        output.WriteLine($"autopilot over 20 start times: median {distances[10]:F0} units, min {distances[0]:F0}, max {distances[^1]:F0}");
        foreach (var (cause, count) in causes)
        {
            output.WriteLine($"  {count} × {cause}");
        }
    }

    /// <summary>The run scene with the hen and the autopilot, its placement seeded by <paramref name="start"/>.</summary>
    internal static HeadlessHost StartRun(DateTime start)
    {
        var host = GameSetup.Headless(new GameOptions { Character = GameProgress.Character.Hen, Autopilot = true }, seed: 7, localNow: start);
        host.Load(SceneNames.Game);
        return host;
    }

    private static (float Distance, string Cause) OneRun(DateTime start)
    {
        using var host = StartRun(start);
        var player = host.Find("Player")!;
        var energy = player.GetComponent<InGameScript>()!;
        var runner = player.GetComponent<ControllerScript>()!;
        var pits = player.GetComponent<PitsMainController>()!;
        const int limit = 60 * 60 * 10;
        var frame = 0;
        while (frame < limit && energy.getCurrentEnergy() > 0f)
        {
            host.Step();
            frame++;
        }

        var distance = runner.fCurrentDistance;
        GameSetup.ResetStatics();
        if (frame >= limit)
        {
            return (distance, "still running after 10 minutes");
        }

        // The obstacle is inferred from where the player ended, not from a recorded contact.
        return (distance, pits.isFallingInPit() ? "fell into a pit" : "hit " + NearestObstacle(host.Engine, player.Transform.Position));
    }

    private static string NearestObstacle(Engine engine, Vector3 at)
    {
        var best = "nothing near";
        var bestDistance = float.MaxValue;
        // The sphere is centred 4 units along x and 5 along y from the player, but candidates are
        // ranked by the distance from the player to their own position, not to their bounds.
        foreach (var c in engine.Physics.OverlapSphere(at + new Vector3(4f, 5f, 0f), 14f, 1 << Layers.Default))
        {
            var d = Vector3.Distance(c.Transform.Position, at);
            if (d < bestDistance)
            {
                bestDistance = d;
                var parent = c.SceneObject.Transform.Parent?.SceneObject.Name;
                best = parent is null ? c.SceneObject.Name : parent + "/" + c.SceneObject.Name;
            }
        }

        return best;
    }
}
