/*
 * Runs the runner for ten simulated minutes to catch faults that show up over many seams: jumps,
 * patches piling up and memory allocated per frame. A StepWatch inside the scene records the
 * largest move and turn between physics steps, while the test loop outside it measures allocation
 * and counts patches after each frame. One minute of warm-up comes first, so the pools are filled
 * before counting starts.
 */
using System.Numerics;
using CoopDash.Platform;
using CoopDash.Tests.movement;

namespace CoopDash.Tests.track;

/// <summary>
/// xUnit does not run classes of the same collection in parallel with each other.
/// </summary>
[Collection(AllocationCounting.Name)]
public class LongRunTests
{
    /// <summary>Largest move of the runner between two of its physics steps.</summary>
    private sealed class StepWatch : Component
    {
        /// <summary>
        /// Must be set before the first physics step reaches this component. The watch is made
        /// while the scene is being built, when the runner cannot be handed over yet.
        /// </summary>
        public ControllerScript? Runner;
        public float LargestStep;
        public float LargestHeadingChange;
        private Vector3 _last;
        private float _lastHeading;
        private bool _started;

        protected override void OnPhysicsStep()
        {
            var p = Runner!.Transform.Position;
            var heading = Runner.tCurrentAngle;
            // The first step has nothing to compare with; without this check the distance from the
            // zero vector would count as a move.
            if (_started)
            {
                LargestStep = MathF.Max(LargestStep, Vector3.Distance(p, _last));
                var turn = MathF.Abs(heading - _lastHeading);
                // Takes the shorter way round, so passing from 359 to 1 degrees counts as 2 and
                // not 358.
                LargestHeadingChange = MathF.Max(LargestHeadingChange, MathF.Min(turn, 360f - turn));
            }

            _last = p;
            _lastHeading = heading;
            _started = true;
        }
    }

    [Fact]
    public void Ten_minutes_of_running_cross_every_seam_smoothly_keep_three_patches_and_allocate_nothing_per_frame()
    {
        var patch = RunnerFixture.StraightPatch("P");
        StepWatch? watch = null;
        using var run = new RunnerFixture(new[] { patch, patch }, extra: e => watch = e.CreateObject("Watch").AddComponent<StepWatch>());
        watch!.Runner = run.Runner;
        var roots = new List<SceneObject>(64);

        // Warm-up: the pools fill during the first seams.
        run.Host.RunFor(60);
        var seamsBefore = run.Path.PatchNumber;
        long allocated = 0;
        var mostPatches = 0;
        // Nine minutes at 60 frames a second, 32400 frames, which with the warm-up makes ten
        // minutes.
        for (var frame = 0; frame < 9 * 60 * 60; frame++)
        {
            // The counter is read tightly around the step, so what the test itself allocates below
            // is not charged to the game.
            var before = GC.GetAllocatedBytesForCurrentThread();
            run.Host.Step();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;

            roots.Clear();
            run.Engine.GetRoots(roots);
            var patches = 0;
            for (var i = 0; i < roots.Count; i++)
            {
                // Both entries of the patch list use the same template, so each patch root is
                // named "P".
                patches += roots[i].Name == "P" && !roots[i].IsDestroyed ? 1 : 0;
            }

            mostPatches = Math.Max(mostPatches, patches);
        }

        Assert.True(run.Runner.IsEnabled);
        // Guards against a run that hardly moves: 20 seams of 3000 units are 60000 units in nine
        // minutes.
        Assert.True(run.Path.PatchNumber - seamsBefore >= 20, $"only {run.Path.PatchNumber - seamsBefore} seams");
        Assert.Equal(0L, allocated);
        Assert.InRange(mostPatches, 2, 3);

        // A seam moves by the overshoot plus one more step: never more than two steps at top speed.
        Assert.True(watch.LargestStep <= 2f * 350f * 0.02f + 0.01f, $"largest step {watch.LargestStep}");
        // The patches are straight, so any real turn at a seam would be an error.
        Assert.True(watch.LargestHeadingChange < 0.5f, $"heading jumped by {watch.LargestHeadingChange}");
    }
}
