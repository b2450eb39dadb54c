/*
 * Loads the run scene on a headless host and checks two things about its start: how the frequency
 * factor depends on the number of runs so far, and that nobody moves until the opening animation
 * is over. Both tests build their host through the same helper, which fixes the culture before any
 * scene is loaded.
 */
using System.Globalization;
using CoopDash.Platform;

namespace CoopDash.Tests.scenes;

/// <summary>The real run scene from its first load to play.</summary>
public class RunSceneOpeningTests
{
    private static HeadlessHost Host(string? dataFolder = null, GameProgress.Character? character = null)
    {
        var host = GameSetup.Headless(new GameOptions { DataFolder = dataFolder, Character = character });
        // A language the strings file holds, whatever the machine running the tests speaks.
        host.Engine.Services.Culture = CultureInfo.GetCultureInfo("en-US");
        return host;
    }

    [Fact]
    public void The_first_four_runs_are_gentler_and_the_fifth_keeps_the_generators_own_factor()
    {
        // One host serves all five loads, because the game count lives in its settings and must
        // carry over from one load to the next.
        using var host = Host();
        var factors = new List<int>();
        var counts = new List<int>();
        for (var i = 0; i < 5; i++)
        {
            host.Load(SceneNames.Game);
            factors.Add(host.FindComponent<ElementsGenerator>()!.iFrequencyFactor);
            counts.Add(host.Engine.Settings.GetInt(SettingsKeys.GameCount));
        }

        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, counts);
        Assert.Equal(new[] { 2, 2, 2, 2 }, factors.GetRange(0, 4));
        // A generator made outside any scene still has its initial factor, so the test needs no
        // copy of that number.
        var own = new ElementsGenerator().iFrequencyFactor;
        Assert.Equal(own, factors[4]);
    }

    [Theory]
    [InlineData(GameProgress.Character.Hen)]
    [InlineData(GameProgress.Character.Rooster)]
    public void During_the_opening_the_runner_and_rival_stand_still_while_the_track_already_exists(GameProgress.Character character)
    {
        using var host = Host(character: character);
        host.Load(SceneNames.Game);
        var manager = GameManager.Instance!;
        var player = host.Find("Player")!.Transform;
        var enemy = host.Find("Enemy")!.Transform;
        // Positions are structs, so these copies keep the starting places while the transforms
        // move on.
        var runnerAt = player.Position;
        var rivalAt = enemy.Position;

        host.RunFor(2.0);

        Assert.Equal(GameManager.GameState.StartAnim, manager.CurrentGameState);
        Assert.Equal(runnerAt.X, player.Position.X, 3);
        Assert.Equal(rivalAt.X, enemy.Position.X, 3);
        Assert.NotNull(host.Find("Patch_FarmStart"));
        Assert.NotNull(host.FindComponent<PowerupScript>());

        // Two seconds have already passed here, so play has to begin within about seven seconds of
        // the load.
        Assert.True(host.RunUntil(() => manager.CurrentGameState == GameManager.GameState.Playing, maxSeconds: 5));
        Assert.Null(host.Find("CautionText"));
        Assert.Null(host.Find("StartArch"));
        Assert.Null(manager.Camera!.GetComponent<AnimationController>());
        host.RunFor(1.0);
        Assert.True(player.Position.X > runnerAt.X + 10f, "the runner did not set off");
        // A missing save file is the one error let through; any other error logged since the host
        // was made fails the test.
        Assert.DoesNotContain(host.Log.Entries, l => l.Level == LogLevel.Error && !l.Message.StartsWith("Save file not found in ", StringComparison.Ordinal));
    }
}
