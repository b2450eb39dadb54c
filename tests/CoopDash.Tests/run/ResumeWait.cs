using CoopDash.Platform;

namespace CoopDash.Tests.run;

/// <summary>Leaving the pause menu counts 3-2-1 before the run goes on: a test waits it out.</summary>
internal static class ResumeWait
{
    /// <summary>
    /// Checks the run is still held as the countdown starts, runs <paramref name="during"/> while it
    /// counts, and waits until the run has its time back.
    /// </summary>
    public static void Through(HeadlessHost host, Action? during = null)
    {
        Assert.Equal(0f, host.Engine.Time.TimeScale);
        Assert.True(host.Find("ResumeCountdown", includeInactive: true)!.IsActiveInHierarchy, "no countdown on the way back to the run");
        during?.Invoke();
        Assert.True(host.RunUntil(() => host.Engine.Time.TimeScale == 1f, maxSeconds: 3.5), "the run never went on");
    }
}
