/*
 * Checks how StickFlick turns successive stick readings into single presses: Update returns a
 * direction only on the reading that starts a press, while Direction holds it until release. The
 * object remembers its state, so the order of the Update calls matters.
 */
using CoopDash.Desktop.Input;

namespace CoopDash.Desktop.Tests.Input;

public sealed class StickFlickTests
{
    [Fact]
    public void A_push_past_the_threshold_presses_once_and_holds_until_the_stick_comes_back()
    {
        var flick = new StickFlick();

        Assert.Equal(0, flick.Update(0.5f));
        Assert.Equal(1, flick.Update(0.7f));
        Assert.Equal(0, flick.Update(0.9f));   // still held: no second press
        Assert.Equal(0, flick.Update(0.45f));  // inside the press threshold, outside the release one
        Assert.Equal(1, flick.Direction);
        Assert.Equal(0, flick.Update(0.2f));
        Assert.Equal(0, flick.Direction);
        Assert.Equal(1, flick.Update(0.8f));   // a second flick presses again
    }

    [Fact]
    public void Swinging_straight_across_presses_the_other_side()
    {
        var flick = new StickFlick();
        flick.Update(-0.9f);

        Assert.Equal(1, flick.Update(0.9f));
        Assert.Equal(1, flick.Direction);
    }

    [Fact]
    public void A_stick_that_reports_nothing_counts_as_centred()
    {
        var flick = new StickFlick();
        flick.Update(-0.9f);

        // NaN makes every ordering comparison false, so a plain test for "below the release
        // threshold" would leave -1 held.
        Assert.Equal(0, flick.Update(float.NaN));
        Assert.Equal(0, flick.Direction);
    }
}
