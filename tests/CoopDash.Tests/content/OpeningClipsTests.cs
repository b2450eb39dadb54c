/*
 * Plays the opening clips in small headless scenes and checks the pose they end in. The camera
 * test runs a sweep past its end and compares position and direction with the runner's start,
 * while the bird test steps a start clip and follows the model's local height. The scene callbacks
 * run during Load and fill the captured variables, so these may be read only after it.
 */
using System.Numerics;
using CoopDash.Platform;

namespace CoopDash.Tests.content;

public class OpeningClipsTests
{
    /// <summary>The sweep must hand over to the follow camera where it would stand, or the run starts with a jump cut.</summary>
    [Theory]
    [InlineData(95f)]
    [InlineData(50f)]
    public void The_camera_sweep_ends_behind_the_runner_looking_at_it(float distance)
    {
        using var host = GameSetup.Headless();
        SceneObject? camera = null;
        host.Register("open", e =>
        {
            camera = e.CreateObject("Main Camera");
            camera.AddComponent(new AnimationController(OpeningClips.CameraGraph(OpeningClips.CameraOpening(distance), null)));
        }).Load("open");

        // Stops 0.02 short of the end to see the sweep still playing, then runs 0.08 beyond it, so
        // the pose checked is the one that holds once the clip is over.
        host.RunFor(OpeningClips.CameraLength - 0.02);
        Assert.Equal(OpeningClips.CameraState, camera!.GetComponent<AnimationController>()!.CurrentStateName);
        host.RunFor(0.1);

        var start = OpeningClips.RunnerStart;
        var p = camera.Transform.Position;
        Assert.True(Vector3.Distance(new Vector3(start.X - distance, start.Y + 25f, 0f), p) < 0.5f, $"camera at {p}");
        // A dot product above 0.999 allows about 2.5 degrees between the camera's direction and
        // the line to the runner.
        Assert.True(Vector3.Dot(camera.Transform.Forward, Vector3.Normalize(start - p)) > 0.999f);
    }

    [Theory]
    [InlineData("Player", "Hen", OpeningClips.PlayerStart)]
    [InlineData("Player", "Rooster", OpeningClips.PlayerStart2)]
    [InlineData("Enemy", "Rooster", OpeningClips.EnemyStart)]
    [InlineData("Enemy", "Hen", OpeningClips.EnemyStart2)]
    public void A_start_clip_hops_the_bird_and_leaves_it_where_it_was(string role, string bird, string clip)
    {
        using var host = GameSetup.Headless();
        ClipPlayer? clips = null;
        SceneObject? model = null;
        host.Register("open", e =>
        {
            var runner = e.CreateObject(role);
            model = bird == "Hen" ? ChickenModels.Hen(e, parent: runner) : ChickenModels.Rooster(e, parent: runner);
            clips = runner.AddComponent<ClipPlayer>();
            // Gets the role but not the bird, so the clip must work on the model that was built
            // under the runner.
            OpeningClips.AddRunnerClips(clips, role);
        }).Load("open");

        Assert.True(clips!.Play(clip));
        var highest = 0f;
        for (var i = 0; i < 60; i++)
        {
            host.Step();
            // Tracks the peak during the 60 steps because the end pose alone could not tell a hop
            // from a bird that never moved.
            highest = MathF.Max(highest, model!.Transform.LocalPosition.Y);
        }

        Assert.True(highest > 3f);
        Assert.True(model!.Transform.LocalPosition.Length() < 0.01f);
        Assert.True(Vector3.Dot(model.Transform.Forward, Vector3.UnitZ) > 0.999f);
        Assert.False(host.Logged(LogLevel.Warning, $"No clip '{clip}' on '{role}'."));
    }
}
