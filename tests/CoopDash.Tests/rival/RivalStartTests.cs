/*
 * Follows the opening of a run frame by frame and compares the screen boxes of the two birds. The
 * host is loaded directly, without the autopilot, and stepped until the caution text reads
 * "Start!". From then until one second after play begins, the boxes are measured through the main
 * camera on a 1280 by 720 screen and must not overlap. The static game state is reset in a finally
 * block, so a failed assertion does not leak it into other tests.
 */
using CoopDash.Platform;

namespace CoopDash.Tests.rival;

/// <summary>The two birds at the start of a run, as the run camera sees them.</summary>
public class RivalStartTests
{
    [Theory]
    [InlineData(GameProgress.Character.Hen, 1)]
    [InlineData(GameProgress.Character.Hen, 2)]
    [InlineData(GameProgress.Character.Hen, 3)]
    [InlineData(GameProgress.Character.Hen, 4)]
    [InlineData(GameProgress.Character.Rooster, 1)]
    public void From_Start_and_through_the_first_second_the_rival_is_clear_of_the_player_on_screen(GameProgress.Character character, int seed)
    {
        using var host = GameSetup.Headless(new GameOptions { Character = character }, seed: seed);
        try
        {
            host.Load(SceneNames.Game);
            var player = host.Find("Player")!;
            var ownBird = player.FindChild(character == GameProgress.Character.Hen ? "Hen" : "Rooster")!;
            var ring = player.FindChild(RunnerMarker.RingName)!;
            var rival = host.Find("Enemy")!;
            var camera = host.Find("Main Camera")!;
            var manager = GameManager.Instance!;

            Assert.True(host.RunUntil(() => manager.CautionText?.Value == "Start!", maxSeconds: 10), "the opening never ended");
            // Negative means play has not begun. If it begins at 4.0 s, frames are checked until
            // the clock reaches 5.0 s.
            var playing = -1f;
            var checkedFrames = 0;
            while (playing < 0f || host.Engine.Time.Time < playing + 1f)
            {
                // The player's box takes in the marker ring as well as the bird, so the rival must
                // stay clear of both.
                var mine = ScreenBoxes.Of(camera, 1280, 720, ownBird, ring);
                var theirs = ScreenBoxes.Of(camera, 1280, 720, rival);
                Assert.False(ScreenBoxes.Overlap(mine, theirs), $"at {host.Engine.Time.Time:0.00} s the rival ({theirs}) overlaps the player ({mine}) on screen");
                checkedFrames++;
                host.Step();
                if (playing < 0f && manager.CurrentGameState == GameManager.GameState.Playing)
                {
                    playing = host.Engine.Time.Time;
                }
            }

            // Guards against a loop that ends early and passes having compared hardly anything.
            Assert.True(checkedFrames > 60);
        }
        finally
        {
            GameSetup.ResetStatics();
        }
    }
}
