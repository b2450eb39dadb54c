using CoopDash.Platform;

namespace CoopDash.Tests.run;

/// <summary>The one-time prompts at the first obstacles, in the real run scene with its real track.</summary>
public class FirstObstaclePromptsTests
{
    private static FirstObstaclePrompts Prompts(HudRun run) => run.Host.FindComponent<FirstObstaclePrompts>(includeInactive: true)!;

    /// <summary>Plays the run until it ends and lists the prompts in the order they came up.</summary>
    private static List<FirstObstaclePrompts.Move> PlayAndWatch(HudRun run, List<string>? titles = null)
    {
        var seen = new List<FirstObstaclePrompts.Move>();
        var prompts = Prompts(run);
        FirstObstaclePrompts.Move? last = null;
        Assert.True(run.Host.RunUntil(
            () =>
            {
                if (prompts.shown is { } move && move != last)
                {
                    seen.Add(move);
                    titles?.Add(prompts.promptTitle!.Value);
                    Assert.True(run.Shown("FirstPrompt"));
                }

                last = prompts.shown;
                return run.Manager.isGameOver;
            },
            maxSeconds: 60), "the run never ended");
        return seen;
    }

    [Fact]
    public void Each_prompt_shows_once_per_player_and_not_again_in_a_later_run()
    {
        using var run = new HudRun(new PlayerProgress());
        run.WaitForPlay();
        var titles = new List<string>();
        var first = PlayAndWatch(run, titles);

        // Left alone, the bird meets an obstacle: its prompt came up first, in words, and is remembered.
        Assert.NotEmpty(first);
        Assert.Equal(first.Count, first.Distinct().Count());
        Assert.All(titles, t => Assert.DoesNotContain("run.prompt", t));
        var keys = new Dictionary<FirstObstaclePrompts.Move, string>
        {
            [FirstObstaclePrompts.Move.Jump] = FirstObstaclePrompts.JumpSeenKey,
            [FirstObstaclePrompts.Move.Duck] = FirstObstaclePrompts.DuckSeenKey,
            [FirstObstaclePrompts.Move.Lane] = FirstObstaclePrompts.LaneSeenKey,
        };
        foreach (var move in first)
        {
            Assert.Equal(1, run.Host.Engine.Settings.GetInt(keys[move]));
        }

        // The next run of the same player: none of those prompts again.
        run.Host.Load(SceneNames.Game);
        run.WaitForPlay();
        var second = PlayAndWatch(run);
        Assert.Empty(second.Intersect(first));
    }

    [Fact]
    public void A_player_who_has_seen_them_all_gets_none_and_the_counter_labels_show_on_the_first_run_only()
    {
        using var run = new HudRun(new PlayerProgress(), beforeLoad: host =>
        {
            host.Engine.Settings.SetInt(FirstObstaclePrompts.JumpSeenKey, 1);
            host.Engine.Settings.SetInt(FirstObstaclePrompts.DuckSeenKey, 1);
            host.Engine.Settings.SetInt(FirstObstaclePrompts.LaneSeenKey, 1);
        });
        run.WaitForPlay();
        run.Host.Step();
        Assert.True(run.Shown("CounterLabels"));
        Assert.Empty(PlayAndWatch(run));
        Assert.False(run.Shown("CounterLabels"));

        run.Host.Load(SceneNames.Game);
        run.WaitForPlay();
        run.Host.Step();
        Assert.False(run.Shown("CounterLabels"));
    }

    /// <summary>
    /// A player who rebound the moves reads their own keys in the prompt, not the written-out
    /// defaults. The other prompts count as seen, so the run is left to meet the one asked for
    /// (left alone, the bird meets a fence and a lane obstacle before any washing line).
    /// </summary>
    [Theory]
    [InlineData(FirstObstaclePrompts.Move.Jump, "Space")]
    [InlineData(FirstObstaclePrompts.Move.Lane, "J, L")]
    public void A_rebound_key_shows_in_its_prompt(FirstObstaclePrompts.Move move, string shown)
    {
        var seenKeys = new[] { FirstObstaclePrompts.JumpSeenKey, FirstObstaclePrompts.DuckSeenKey, FirstObstaclePrompts.LaneSeenKey };
        using var run = new HudRun(new PlayerProgress(), beforeLoad: host =>
        {
            var preferences = Preferences.Of(host.Engine);
            Assert.Equal(BindResult.Bound, preferences.Bind(BindingDevice.Keyboard, GameAction.Jump, Key.Space, out _));
            Assert.Equal(BindResult.Bound, preferences.Bind(BindingDevice.Keyboard, GameAction.Duck, Key.C, out _));
            Assert.Equal(BindResult.Bound, preferences.Bind(BindingDevice.Keyboard, GameAction.LaneLeft, Key.J, out _));
            Assert.Equal(BindResult.Bound, preferences.Bind(BindingDevice.Keyboard, GameAction.LaneRight, Key.L, out _));
            for (var i = 0; i < seenKeys.Length; i++)
            {
                host.Engine.Settings.SetInt(seenKeys[i], i == (int)move ? 0 : 1);
            }
        });
        run.WaitForPlay();
        var prompts = Prompts(run);
        Assert.True(run.Host.RunUntil(() => prompts.shown == move || run.Manager.isGameOver, maxSeconds: 60), "the run never ended");
        Assert.Equal(move, prompts.shown);
        Assert.Equal(shown, prompts.promptKeys!.Value);
    }
}
