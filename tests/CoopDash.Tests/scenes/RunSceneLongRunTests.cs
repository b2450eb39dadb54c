/*
 * Plays the run scene for 36,000 host steps with nothing but the track and checks that the ride
 * stays smooth, that few patches live at once and that no memory is allocated. The test removes
 * the obstacles and halts the rival, then adds a Probe component, which the engine calls as it
 * steps. The probe keeps only the largest move and turn seen, and the test reads them once at the
 * end. The first 3,600 steps are a warm-up left out of the byte count, though the probe watches
 * them too.
 */
using System.Numerics;
using CoopDash.Platform;
using Xunit.Abstractions;

namespace CoopDash.Tests.scenes;

/// <summary>Ten minutes of the real run scene's track, with its pits, played by the autopilot, headless.</summary>
[Collection(AllocationCounting.Name)]
public class RunSceneLongRunTests
{
    private readonly ITestOutputHelper _output;

    public RunSceneLongRunTests(ITestOutputHelper output) => _output = output;

    /// <summary>Watches the runner after each physics step: the largest move and turn between two steps.</summary>
    private sealed class Probe : Component
    {
        public Transform? Runner;
        public ControllerScript? Controller;
        public float LargestStep;
        public float LargestTurn;
        public int Steps;
        private Vector3 _last;
        private float _lastAngle;
        private bool _started;

        protected override void OnPhysicsStep()
        {
            // Outside play there is no pair of positions worth comparing, so the stored one is
            // dropped. The first step after such a gap only records, and a jump made meanwhile is
            // not counted as a move.
            if (Runner is null || Controller is null || GameManager.Instance?.CurrentGameState != GameManager.GameState.Playing || !Controller.IsActiveAndEnabled)
            {
                _started = false;
                return;
            }

            var p = Runner.Position;
            var angle = Controller.tCurrentAngle;
            if (_started)
            {
                // Height is left out, so a hop or a fall does not count towards the step length.
                var flat = new Vector2(p.X - _last.X, p.Z - _last.Z);
                LargestStep = MathF.Max(LargestStep, flat.Length());
                // Takes the short way round the circle: from 359° to 1° gives (-358 + 540) % 360 -
                // 180 = 2, not 358.
                var turn = MathF.Abs(((angle - _lastAngle + 540f) % 360f) - 180f);
                LargestTurn = MathF.Max(LargestTurn, turn);
                Steps++;
            }

            _last = p;
            _lastAngle = angle;
            _started = true;
        }
    }

    [Fact]
    public void The_autopilot_runs_ten_minutes_across_every_seam_smoothly_with_at_most_three_patches_and_no_allocation()
    {
        using var host = GameSetup.Headless(new GameOptions { Character = GameProgress.Character.Hen, Autopilot = true }, seed: 7);
        // The first frame is held back so that the generator is gone and the rival disabled before
        // anything runs.
        host.Load(SceneNames.Game, runFirstFrame: false);
        var player = host.Find("Player")!;

        // The track alone: obstacles, pickups and the rival's attacks have runs of their own.
        host.Engine.Destroy(player.GetComponent<ElementsGenerator>());
        host.Find("Enemy")!.GetComponent<EnemyAI>()!.Enabled = false;
        var controller = player.GetComponent<ControllerScript>()!;
        var probe = host.Engine.CreateObject("Probe").AddComponent<Probe>();
        probe.Runner = player.Transform;
        probe.Controller = controller;
        var path = player.GetComponent<CheckPointsMain>()!;
        var roots = new List<SceneObject>(1024);
        var mostPatches = 0;

        int PatchesAlive()
        {
            // The list is reused and starts with room for 1,024 roots, because this count runs
            // inside the measured stretch, where a growing list would show up as allocated bytes.
            roots.Clear();
            host.Engine.GetRoots(roots);
            var n = 0;
            foreach (var r in roots)
            {
                if (r.Name.StartsWith("Patch_", StringComparison.Ordinal))
                {
                    n++;
                }
            }

            return n;
        }

        // Warm up over the opening and the first two seams, so every pool has what it needs.
        for (var i = 0; i < 60 * 60; i++)
        {
            host.Step();
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 9 * 60 * 60; i++)
        {
            host.Step();
            if (i % 300 == 0)
            {
                mostPatches = Math.Max(mostPatches, PatchesAlive());
            }
        }

        // Read before the report is written, since building that string allocates.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        _output.WriteLine($"patches made current: {path.PatchNumber}, most alive: {mostPatches}, largest step: {probe.LargestStep:F2} (speed {controller.getCurrentForwardSpeed():F2} a step), largest turn: {probe.LargestTurn:F2}°, allocated after warm-up: {allocated} bytes");
        var energy = player.GetComponent<InGameScript>()!;
        Assert.True(energy.getCurrentEnergy() > 0f, "the autopilot lost its run");
        Assert.True(path.PatchNumber > 20, $"only {path.PatchNumber} patches in ten minutes");
        // The lower bound also shows that the count by name prefix really finds patches.
        Assert.InRange(mostPatches, 2, 3);
        Assert.True(probe.LargestTurn < 3f, $"the heading jumped by {probe.LargestTurn}°");
        // The step that crosses a seam moves by the overshoot plus one more step: at most two steps.
        Assert.True(probe.LargestStep <= (2f * controller.getCurrentForwardSpeed()) + 1f, $"the runner jumped {probe.LargestStep} in one step");
        Assert.Equal(0, allocated);
    }
}
