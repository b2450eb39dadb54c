/*
 * Checks in the real run scene that a duck pressed in mid-air still holds once the runner lands.
 * Both tests let the run settle for a second, jump and dive through Dive, then wait for the runner
 * to leave the air. One compares the frames spent ducked with those of a ground duck; the other
 * sends the ducked runner under an obstacle.
 */
using System.Numerics;
using CoopDash.Platform;
using CoopDash.Tests.scenes;

namespace CoopDash.Tests.movement;

/// <summary>A dive in the real run scene lands in a duck as long as one made on the ground.</summary>
public class DiveDuckTests
{
    /// <summary>
    /// Both signs must agree: the front collider is below its full height of 8 and the runner's own
    /// flag is set.
    /// </summary>
    private static bool Ducked(QuietRun run) =>
        run.Named("PlayerFrontCollider").Transform.LocalScale.Y < 8f && run.Runner.bInDuck;

    /// <summary>Frames from now on for which the runner keeps its halved colliders.</summary>
    private static int DuckedFrames(QuietRun run)
    {
        // The cap of 600 ends the loop if the duck never does, and that count then fails the
        // callers' range checks.
        var frames = 0;
        while (Ducked(run) && frames < 600)
        {
            run.Host.Step();
            frames++;
        }

        return frames;
    }

    private static void Dive(QuietRun run)
    {
        // S has to arrive in mid-air, because on the ground the same key starts a plain duck.
        run.Host.TapKey(Key.W);
        run.Host.Steps(6);
        Assert.True(run.Runner.bInAir);
        run.Host.TapKey(Key.S);
        run.Host.Step();
        Assert.True(run.Runner.bDiveFlag, "no dive");
    }

    [Theory]
    [InlineData(GameProgress.Character.Hen)]
    [InlineData(GameProgress.Character.Rooster)]
    public void A_dive_that_lands_keeps_the_runner_ducked_as_long_as_a_ground_duck(GameProgress.Character character)
    {
        using var run = new QuietRun(character: character);
        run.Host.RunFor(1.0);
        run.Host.TapKey(Key.S);
        run.Host.Step();
        Assert.True(Ducked(run));
        var ground = DuckedFrames(run);
        Assert.InRange(ground, 40, 70);

        run.Host.RunFor(0.5);
        Dive(run);
        Assert.True(run.Host.RunUntil(() => !run.Runner.bInAir, maxSeconds: 2), "the dive never landed");
        Assert.True(Ducked(run), "the dive landed without a duck");
        var dive = DuckedFrames(run);

        // After a ground duck of 50 frames, a dive's duck of 48 to 51 passes.
        Assert.InRange(dive, ground - 2, ground + 1);
        Assert.Equal(new Vector3(2f, 8f, 12f), run.Named("PlayerFrontCollider").Transform.LocalScale);
    }

    [Fact]
    public void A_dive_carries_the_runner_under_a_washing_line_just_beyond_its_landing()
    {
        using var run = new QuietRun();
        run.Host.RunFor(1.0);
        var x = run.Player.Transform.Position.X;
        var line = run.Host.Engine.Copy(ElementTemplates.WashingLine, new Vector3(x + 110f, 0f, 0f), Quaternion.Identity);

        Dive(run);
        Assert.True(run.Host.RunUntil(() => !run.Runner.bInAir, maxSeconds: 2), "the dive never landed");
        Assert.True(run.Player.Transform.Position.X < line.Transform.Position.X - 15f, "the dive landed too late to show anything");
        Assert.True(run.Host.RunUntil(() => run.Player.Transform.Position.X > line.Transform.Position.X + 20f, maxSeconds: 2));

        Assert.Equal(100f, run.Energy.CurrentEnergy);
        Assert.True(run.Runner.IsEnabled);
    }
}
