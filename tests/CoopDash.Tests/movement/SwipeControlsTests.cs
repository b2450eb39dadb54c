/*
 * Tests how finger strokes become swipe commands, first through the pure Classify function and
 * then through whole strokes fed to a headless host. Make puts a SwipeControls on a player object;
 * the tests queue input on the host, step frames to play it, and read the command through
 * getSwipeDirection, which also clears it.
 */
using System.Numerics;
using CoopDash.Platform;
using Swipe = CoopDash.Movement.SwipeControls.SwipeDirection;

namespace CoopDash.Tests.movement;

public class SwipeControlsTests
{
    /// <summary>
    /// The width matters because the stroke threshold follows from it; it is set before the scene
    /// loads, so the component finds it in place.
    /// </summary>
    private static (HeadlessHost Host, SwipeControls Swipes) Make(int screenWidth = 1080)
    {
        var host = GameSetup.Headless();
        host.Input.ScreenWidth = screenWidth;
        SwipeControls? swipes = null;
        host.Register("t", e => swipes = e.CreateObject("Player").AddComponent<SwipeControls>()).Load("t");
        return (host, swipes!);
    }

    [Theory]
    [InlineData(0f, 100f, Swipe.Jump)]
    [InlineData(0f, -100f, Swipe.Duck)]
    [InlineData(100f, 0f, Swipe.Right)]
    [InlineData(-100f, 0f, Swipe.Left)]
    [InlineData(80f, 30f, Swipe.Right)]
    [InlineData(-80f, -30f, Swipe.Left)]
    [InlineData(30f, -80f, Swipe.Duck)]
    [InlineData(-30f, 80f, Swipe.Jump)]
    [InlineData(100f, 100f, Swipe.Null)]
    [InlineData(-100f, 100f, Swipe.Null)]
    [InlineData(72f, 0f, Swipe.Null)]
    [InlineData(72.01f, 0f, Swipe.Right)]
    public void Strokes_are_classified_by_their_direction_and_a_length_over_the_threshold(float x, float y, Swipe expected)
    {
        // The threshold is 1080 / 15 = 72 and must be exceeded: 72 gives Null, 72.01 gives Right.
        // With x 0 the slope y / x is plus or minus infinity, which Classify must take as
        // vertical.
        Assert.Equal(expected, SwipeControls.Classify(x, y, y / x, MathF.Sqrt((x * x) + (y * y)), 1080f / 15f));
    }

    [Fact]
    public void A_stroke_at_45_degrees_keeps_tracking_and_becomes_a_jump_when_it_turns_steeper()
    {
        var (host, swipes) = Make();
        using var _ = host;
        var start = new Vector2(500, 300);
        host.Input.StrokeThrough(start, start + new Vector2(100, 100), start + new Vector2(100, 110));
        host.Step();
        host.Step();
        // The stroke is about 141 long, well over 72, but its slope of exactly 1 favours no
        // direction, so the touch stays open.
        Assert.Equal(1, swipes.iTouchStateFlag);
        Assert.Equal(Swipe.Null, swipes.sSwipeDirection);

        // The last point makes the slope 110 / 100 = 1.1, steep enough for a jump.
        host.Step();
        Assert.Equal(Swipe.Jump, swipes.getSwipeDirection());
        Assert.Equal(Swipe.Null, swipes.getSwipeDirection());
        Assert.Equal(0, swipes.iTouchStateFlag);
    }

    [Fact]
    public void One_press_gives_at_most_one_command_and_a_new_press_clears_an_unread_one()
    {
        var (host, swipes) = Make();
        using var _ = host;
        var start = new Vector2(500, 300);
        host.Input.Stroke(start, start + new Vector2(-300, 0), 6);
        // Plays the queued stroke to its end, although it passes the threshold well before its
        // full 300.
        while (host.Input.PendingSteps > 0)
        {
            host.Step();
        }

        // Reads the field and not getSwipeDirection, which would use the command up and leave
        // nothing for the tap to clear.
        Assert.Equal(Swipe.Left, swipes.sSwipeDirection);

        // A tap (press and release without a long enough stroke) clears the unread command.
        host.Input.Click(start);
        host.Step();
        host.Step();
        Assert.Equal(Swipe.Null, swipes.getSwipeDirection());
    }

    [Fact]
    public void A_release_before_the_stroke_is_long_enough_gives_nothing_and_the_next_press_starts_afresh()
    {
        var (host, swipes) = Make();
        using var _ = host;
        // A stroke of 40 stays under the threshold of 72; the four steps cover the press, the move
        // and the release.
        host.Input.Stroke(new Vector2(500, 300), new Vector2(540, 300), 2);
        host.Steps(4);
        Assert.Equal(Swipe.Null, swipes.getSwipeDirection());
        Assert.Equal(0, swipes.iTouchStateFlag);

        // Screen y grows upwards here, so going from 300 to 150 is a duck.
        host.Input.Stroke(new Vector2(500, 300), new Vector2(500, 150), 2);
        host.Steps(4);
        Assert.Equal(Swipe.Duck, swipes.getSwipeDirection());
    }
}
