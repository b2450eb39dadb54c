/*
 * Plays the daily run under different conditions and compares the logs of the track that was laid.
 * TrackMet plays one run until more than 20 patches are down, keeping the runner alive and drawing
 * extra random numbers if asked, and returns the log's entries. The test calls it twice for one
 * date with everything else changed, and once for the next day with everything else the same.
 */
using CoopDash.Platform;
using CoopDash.Tests.run;

namespace CoopDash.Tests.track;

/// <summary>The daily run's track hangs on its date alone: not on the frame rate, the player's moves, the character or the particles.</summary>
public class DailyTrackTests
{
    private const int Patches = 20;
    private static readonly DateOnly Christmas = new(2026, 12, 25);

    /// <summary>Draws from the run's source every frame, as a busier particle setting would.</summary>
    private sealed class ParticleBurner : Component
    {
        public int PerFrame;

        protected override void OnFrame()
        {
            for (var i = 0; i < PerFrame; i++)
            {
                // The value is thrown away; only the draw counts, since it moves the shared source
                // on. A track that used this source would come out differently.
                _ = Random.Value;
            }
        }
    }

    private static List<string> TrackMet(DateOnly? date, double fps, GameProgress.Character character, int playerSeed, int extraDraws)
    {
        using var run = new RecordedRun(fps, playerSeed, date, character);
        TrackLog? log = null;
        InGameScript? energy = null;
        run.PlayUntil(
            () => log is not null && log.PatchesLaid > Patches,
            guidedSeconds: 10_000,
            maxSeconds: 900,
            everyFrame: host =>
            {
                // The log can only be attached once a host exists, so this set-up happens in the
                // first callback and is skipped afterwards. Until then the stop condition sees a
                // null log and lets the run go on.
                if (log is null)
                {
                    log = TrackLog.AddTo(host, Patches);
                    energy = host.FindComponent<InGameScript>();
                    // Bumps must not end the run before the twentieth patch.
                    var fronts = new List<PlayerFrontColliderScript>();
                    var sides = new List<PlayerSidesColliderScript>();
                    host.Engine.FindComponents(fronts, includeInactive: true);
                    host.Engine.FindComponents(sides, includeInactive: true);
                    fronts.ForEach(c => c.IsEnabled = false);
                    sides.ForEach(c => c.IsEnabled = false);
                    host.Engine.CreateObject("Particles").AddComponent<ParticleBurner>().PerFrame = extraDraws;
                }

                // Refilled on every frame, so that falling energy cannot end the run early either.
                energy!.CurrentEnergy = 100f;
            });
        return log!.Entries;
    }

    [Fact]
    public void Two_players_of_the_same_day_meet_the_same_patches_and_elements_and_another_day_differs()
    {
        var first = TrackMet(Christmas, 30, GameProgress.Character.Hen, playerSeed: 1, extraDraws: 0);
        // Frame rate, character, player seed and draws per frame all differ from the first run;
        // only the date is shared.
        var second = TrackMet(Christmas, 144, GameProgress.Character.Rooster, playerSeed: 2, extraDraws: 7);
        var nextDay = TrackMet(Christmas.AddDays(1), 30, GameProgress.Character.Hen, playerSeed: 1, extraDraws: 0);

        // The twentieth patch has to be logged at 3000 × 19 = 57000. Together with the entry count
        // below, this keeps two short or empty logs from passing as equal.
        Assert.Contains(first, e => e.StartsWith("patch", StringComparison.Ordinal) && e.EndsWith(" at " + (3000 * (Patches - 1)), StringComparison.Ordinal));
        Assert.True(first.Count > 200, $"only {first.Count} entries");
        Assert.Equal(first, second);
        // Guards against a track that ignores the date, which would pass the comparison above as
        // well.
        Assert.NotEqual(first, nextDay);
    }
}
