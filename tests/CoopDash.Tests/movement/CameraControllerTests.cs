/*
 * Checks how the camera follows the runner, how it changes state when a run ends and is revived,
 * and how it rotates a vector about the vertical axis. The following and rotation tests build a
 * bare scene holding little more than the camera, while the revival test adds a controller to a
 * complete quiet run. In iCameraState, 1 is following and 2 is the end of a run.
 */
using System.Numerics;
using CoopDash.Platform;
using CoopDash.Tests.scenes;

namespace CoopDash.Tests.movement;

public class CameraControllerTests
{
    [Fact]
    public void Heading_plus_x_keeps_the_camera_40_behind_at_once_and_eases_it_above_and_onto_the_runner()
    {
        using var host = GameSetup.Headless();
        CameraController? controller = null;
        SceneObject? camera = null;
        SceneObject? player = null;
        host.Register("cam", e =>
        {
            player = e.CreateObject("Player");
            player.Transform.Position = new Vector3(200f, 0.6f, 5f);
            camera = e.CreateObject("Main Camera");
            camera.Tag = "MainCamera";
            camera.Transform.Position = new Vector3(0f, 0f, -30f);
            controller = camera.AddComponent<CameraController>();
            controller.player = player;
            controller.fCameraLerpValue = 30f;
        }).Load("cam");

        // The runner controller is read for its heading only; it stays switched off here.
        var runner = player!.AddComponent<ControllerScript>();
        runner.IsEnabled = false;
        controller!.hControllerScript = runner;

        // After this short time x is already in place, at 200 - 40 = 160, while height and side
        // position are still free to be easing.
        host.RunFor(0.02);
        Assert.Equal(1, controller.iCameraState);
        Assert.Equal(160f, camera!.Transform.Position.X, 2);

        // Three seconds let the eased axes settle: y ends 28 above the runner's 0.6 and z on its
        // 5.
        host.RunFor(3);
        var p = camera.Transform.Position;
        Assert.Equal(160f, p.X, 2);
        Assert.Equal(28.6f, p.Y, 2);
        Assert.Equal(5f, p.Z, 2);
        Assert.Equal(90f, controller.fCurrentCamDir, 1);
        Assert.True(host.Logged(LogLevel.Plain, "equals=30"));
    }

    [Fact]
    public void A_revival_brings_the_camera_back_from_its_end_of_run_state_to_following()
    {
        using var run = new QuietRun();
        var controller = run.Camera.SceneObject.AddComponent<CameraController>();
        controller.player = run.Player;
        run.Host.Step();
        Assert.Equal(1, controller.iCameraState);

        // A collision ends the run, and the state is read once the panel is up. Enter then revives
        // the runner, which must be enabled again before following means anything.
        run.Energy.collidedWithObstacle();
        run.WaitForThePanel();
        Assert.Equal(2, controller.iCameraState);

        run.Host.TapKey(Key.Enter);
        run.Host.Steps(2);
        Assert.True(run.Runner.IsEnabled);
        Assert.Equal(1, controller.iCameraState);
    }

    [Fact]
    public void Rotating_along_y_turns_the_backward_vector_with_the_heading()
    {
        using var host = GameSetup.Headless();
        CameraController? controller = null;
        host.Register("cam", e => controller = e.CreateObject("Main Camera").AddComponent<CameraController>()).Load("cam");

        // Gives about (-0.866, 0, -0.5). The angle turns the opposite way to
        // CheckPointsMain.RotateY0Vector, which would put z at +0.5 for the same input.
        var v = controller!.rotateAlongY(new Vector3(-1f, 0f, 0f), -30f);

        Assert.Equal(-MathF.Cos(30f / 57.3f), v.X, 5);
        Assert.Equal(-MathF.Sin(30f / 57.3f), v.Z, 5);
    }
}
