/*
 * Asks the probe for display :987 and expects false; outside Linux it passes without checking.
 */
namespace CoopDash.Desktop.Tests.Hosting;

public sealed class DisplayProbeTests
{
    [Fact]
    public void A_display_that_is_not_there_is_reported_missing_instead_of_crashing()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        Assert.False(DisplayProbe.CanOpenDisplay(":987"));
    }
}
