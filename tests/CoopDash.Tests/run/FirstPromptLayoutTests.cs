/*
 * Runs the real scene on autopilot and checks, frame by frame while the first prompt is up, that
 * its rectangle overlaps neither the bird's box on screen nor a listed part of the HUD. The window
 * size, HUD scale and character are set before the scene loads. Lanes visited, frames in the air
 * and frames checked are gathered along the way, and the closing asserts use them to prove that
 * the run covered enough ground.
 */
using CoopDash.Platform;

namespace CoopDash.Tests.run;

/// <summary>Where the first-obstacle prompt stands while the bird runs, changes lanes and jumps.</summary>
public class FirstPromptLayoutTests
{
    private static readonly string[] TopOfTheHud = { "LiveScore", "Distance", "DistanceUnit", "HealthBar", "CollectedCoins", "MagnetBar", "PauseButton", "RivalsLabel", "BossesLabel", "ScoreGroup" };

    /// <summary>
    /// Rows without a fifth value run at a HUD scale of 100; the last two enlarge the HUD to 150
    /// and 125, which leaves the prompt less room.
    /// </summary>
    [Theory]
    [InlineData(GameProgress.Character.Hen, 1280, 720, 3)]
    [InlineData(GameProgress.Character.Hen, 640, 360, 7)]
    [InlineData(GameProgress.Character.Hen, 1920, 1080, 11)]
    [InlineData(GameProgress.Character.Rooster, 1280, 720, 3)]
    [InlineData(GameProgress.Character.Rooster, 640, 360, 7)]
    [InlineData(GameProgress.Character.Hen, 1280, 720, 3, 150)]
    [InlineData(GameProgress.Character.Rooster, 640, 360, 7, 125)]
    public void The_prompt_covers_neither_the_bird_in_any_lane_or_in_the_air_nor_the_top_of_the_hud(GameProgress.Character character, int width, int height, int seed, int hudScale = 100)
    {
        using var host = GameSetup.Headless(new GameOptions { Character = character, Autopilot = true }, seed: seed);
        try
        {
            host.Input.ScreenWidth = width;
            host.Input.ScreenHeight = height;
            Preferences.Of(host.Engine).SetHudScale(hudScale);
            // The first frame is held back so that showSeconds can be changed before any frame
            // runs with its default.
            host.Load(SceneNames.Game, runFirstFrame: false);
            var prompts = host.FindComponent<FirstObstaclePrompts>(includeInactive: true)!;

            // The first prompt stays up for the rest of the run, so it is seen wherever the bird goes.
            prompts.showSeconds = 1000f;
            var player = host.Find("Player")!;
            var runner = player.GetComponent<ControllerScript>()!;
            var bird = player.FindChild(character == GameProgress.Character.Hen ? "Hen" : "Rooster")!;
            var camera = host.Find("Main Camera")!;
            var panel = host.Find("FirstPrompt", includeInactive: true)!;
            var hud = Array.ConvertAll(TopOfTheHud, name => host.Find(name, includeInactive: true)!);

            var lanes = new HashSet<int>();
            var inTheAir = 0;
            var frames = 0;
            // The result is ignored on purpose: a run still going after 40 seconds is as good as
            // one that ended, because the counts below decide whether enough was seen.
            host.RunUntil(
                () =>
                {
                    // Frames before the prompt comes up are not counted, but a run that ends
                    // without one still stops the loop and then fails on the frame count.
                    if (prompts.shown is null)
                    {
                        return GameManager.Instance!.isGameOver;
                    }

                    var rect = panel.GetComponent<Graphic>()!.WindowRect;
                    var box = ScreenBoxes.Of(camera, width, height, bird);
                    Assert.False(ScreenBoxes.Overlap(rect, box), $"at {host.Engine.Time.Time:0.00} s the prompt {rect} covers the bird {box}");
                    foreach (var part in hud)
                    {
                        var partRect = RectLayout.WindowRectOf(part);
                        Assert.False(ScreenBoxes.Overlap(rect, partRect), $"the prompt {rect} covers {part.Name} {partRect}");
                    }

                    lanes.Add(runner.iLanePosition);
                    inTheAir += runner.bInAir ? 1 : 0;
                    frames++;
                    return GameManager.Instance!.isGameOver;
                },
                maxSeconds: 40);

            // The autopilot took the bird through the lanes and over obstacles under the prompt.
            Assert.True(frames > 300, $"the prompt was up for {frames} frames");
            Assert.True(lanes.Count >= 2, "the bird kept to one lane");
            Assert.True(inTheAir > 10, "the bird never jumped");
        }
        finally
        {
            // The run leaves static state behind, such as GameManager.Instance, so it is reset
            // even when an assert throws.
            GameSetup.ResetStatics();
        }
    }
}
