namespace CoopDash.Platform;

/// <summary>The animation step of the frame: controllers, then clip players.</summary>
public sealed partial class Engine
{
    private readonly List<AnimationController> _animationControllers = new();
    private readonly List<ClipPlayer> _clipPlayers = new();

    internal void RegisterAnimated(AnimationController controller)
    {
        // A pooled copy is created again on every reuse; it must not be advanced twice.
        if (!_animationControllers.Contains(controller))
        {
            _animationControllers.Add(controller);
        }
    }

    internal void RegisterAnimated(ClipPlayer player)
    {
        if (!_clipPlayers.Contains(player))
        {
            _clipPlayers.Add(player);
        }
    }

    partial void UpdateAnimation()
    {
        // At time scale 0 (paused) scaled animation stands still entirely: no time, no transitions.
        var paused = Time.TimeScale == 0f;
        var scaled = Time.DeltaTime;
        var unscaled = Time.UnscaledDeltaTime;
        DropDestroyed(_animationControllers);
        DropDestroyed(_clipPlayers);

        // Counts taken first: what a behaviour creates starts moving next frame.
        var count = _animationControllers.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _animationControllers[i];
            if (IsAnimating(c) && (c.UseUnscaledTime || !paused))
            {
                try
                {
                    c.Advance(c.UseUnscaledTime ? unscaled : scaled);
                }
                catch (Exception ex)
                {
                    ReportException(ex, c, "animation");
                }
            }
        }

        // After the controllers, so a clip started by a state behaviour shows its first pose this frame.
        count = _clipPlayers.Count;
        for (var i = 0; i < count; i++)
        {
            var p = _clipPlayers[i];
            if (IsAnimating(p) && (p.UseUnscaledTime || !paused))
            {
                try
                {
                    p.Advance(p.UseUnscaledTime ? unscaled : scaled);
                }
                catch (Exception ex)
                {
                    ReportException(ex, p, "clip");
                }
            }
        }
    }

    // Checked again for each one: a behaviour earlier in the step may have removed it.
    private static bool IsAnimating(Component c) => c.IsRunning && c.HadFirstFrame && !c.IsDestroyed;

    private static void DropDestroyed<T>(List<T> list)
        where T : Component
    {
        var w = 0;
        for (var r = 0; r < list.Count; r++)
        {
            var c = list[r];
            if (!c.IsDestroyed)
            {
                list[w++] = c;
            }
        }

        if (w < list.Count)
        {
            list.RemoveRange(w, list.Count - w);
        }
    }
}
