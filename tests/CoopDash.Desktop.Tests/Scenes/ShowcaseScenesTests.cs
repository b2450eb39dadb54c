using System.Globalization;
using CoopDash.Desktop.Scenes;
using CoopDash.Movement;
using CoopDash.Platform;
using CoopDash.Run;
using CoopDash.Scenes;

namespace CoopDash.Desktop.Tests.Scenes;

/// <summary>The program's showcase scenes, set up as the desktop sets them up, run headless for a few seconds.</summary>
public sealed class ShowcaseScenesTests
{
    [Theory]
    [InlineData(ShowcaseScene.Name, false)]
    [InlineData(ShowcaseIconsScene.Name, false)]
    [InlineData(ShowcaseMagnetScene.Name, true)]
    [InlineData(ShowcaseItemsScene.Name, true)]
    public void A_showcase_runs_for_seconds_with_no_error_logged(string scene, bool playedByTheAutopilot)
    {
        using var host = GameSetup.Headless(new GameOptions
        {
            FirstScene = scene,
            Character = GameProgress.Character.Rooster,
            Language = CultureInfo.GetCultureInfo("en-US"),
        });
        StartScenes.Register(host.Engine);

        // A player who has been here before: a first start's missing save is logged as an error.
        SaveLoadManager.SavePlayer(new PlayerProgress(), host.DataFolder, host.Log);
        host.Load(GameSetup.Options(host.Engine).FirstScene);
        var objects = new List<SceneObject>();
        host.Engine.GetRoots(objects);
        Assert.NotEmpty(objects);

        host.RunFor(6.0);

        Assert.Equal(scene, host.Engine.ActiveScene.Name);
        Assert.Empty(host.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message));
        Assert.Equal(playedByTheAutopilot, host.FindComponent<Autopilot>() is not null);
        if (playedByTheAutopilot)
        {
            // Past the opening and running: the show itself waits for play.
            Assert.Equal(GameManager.GameState.Playing, GameManager.Instance!.CurrentGameState);
            Assert.True(host.Find("Player")!.Transform.Position.X > 100f);
        }
    }

    [Fact]
    public void The_autopilot_of_a_showcase_stays_with_that_scene_and_a_run_of_the_game_is_played_by_hand()
    {
        using var host = GameSetup.Headless(new GameOptions { Character = GameProgress.Character.Hen });
        StartScenes.Register(host.Engine);
        host.Load(ShowcaseMagnetScene.Name);
        Assert.NotNull(host.FindComponent<Autopilot>());

        host.Load(SceneNames.Game);

        Assert.Null(host.FindComponent<Autopilot>());
        Assert.False(GameSetup.Options(host.Engine).Autopilot);
    }
}
