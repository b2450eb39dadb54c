namespace CoopDash.Platform;

/// <summary>
/// What a timed routine can yield. <c>yield return null</c> waits one frame;
/// <c>yield return Wait.Seconds(s)</c> waits s seconds of scaled game time;
/// <c>yield return Wait.EndOfFrame</c> resumes after this frame's drawing;
/// <c>yield return Wait.RealSeconds(s)</c> waits unscaled time; yielding another
/// <see cref="System.Collections.IEnumerator"/> runs it to its end first, and yielding a
/// <see cref="SceneLoadOperation"/> waits until that load is done.
/// </summary>
public static class Wait
{
    [ThreadStatic]
    private static WaitSeconds? _sharedSeconds;

    [ThreadStatic]
    private static WaitRealSeconds? _sharedRealSeconds;

    public static readonly object EndOfFrame = new WaitEndOfFrame();

    /// <summary>
    /// A wait of game time. The scheduler reads the length the moment it is yielded, so one
    /// shared instance serves every routine and a waiting routine allocates nothing.
    /// </summary>
    public static WaitSeconds Seconds(float seconds)
    {
        var w = _sharedSeconds ??= new WaitSeconds(0f);
        w.Duration = seconds;
        return w;
    }

    public static WaitRealSeconds RealSeconds(float seconds)
    {
        var w = _sharedRealSeconds ??= new WaitRealSeconds(0f);
        w.Duration = seconds;
        return w;
    }

    private sealed class WaitEndOfFrame
    {
    }
}

/// <summary>Waits a number of seconds of scaled game time.</summary>
public sealed class WaitSeconds
{
    public WaitSeconds(float seconds)
    {
        Duration = seconds;
    }

    public float Duration { get; internal set; }
}

/// <summary>Waits a number of seconds of real time, unaffected by the time scale.</summary>
public sealed class WaitRealSeconds
{
    public WaitRealSeconds(float seconds)
    {
        Duration = seconds;
    }

    public float Duration { get; internal set; }
}
