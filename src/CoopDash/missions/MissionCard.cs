using System.Globalization;
using CoopDash.Content;
using CoopDash.Localization;
using CoopDash.Platform;

namespace CoopDash.Missions;

/// <summary>
/// The three missions on a card: what each asks, a progress bar with its count, "Mission
/// complete!" with the reward for one done this run, and the multiplier. Filled whenever the
/// card is shown (the pause menu, the game-over card, the menu's panel), from the run's tracker
/// where there is one and from the mission file otherwise.
/// </summary>
public class MissionCard : Component
{
    public Text? multiplierText;
    public Text[] descriptions = Array.Empty<Text>();
    public Slider[] bars = Array.Empty<Slider>();
    public Text[] counts = Array.Empty<Text>();

    /// <summary>The run's counts; null on the menu.</summary>
    public MissionTracker? hMissionTracker;

    protected override void OnEnabled() => Refresh();

    public void Refresh()
    {
        var tracker = hMissionTracker;
        var state = tracker?.state ?? MissionStore.Of(Engine).Read();
        if (multiplierText is not null)
        {
            multiplierText.Value = Format(StringIds.MissionMultiplier, state.Multiplier);
        }

        for (var slot = 0; slot < MissionState.ActiveCount && slot < descriptions.Length; slot++)
        {
            var done = tracker?.completedThisRun[slot];
            var mission = done ?? state.Active[slot];
            descriptions[slot].Value = Format(MissionTable.TextId(mission), mission.Target);
            var progress = done is not null ? mission.Target : Math.Min(mission.Target, tracker?.Progress(slot) ?? mission.Progress);
            if (slot < bars.Length)
            {
                bars[slot].Value = mission.Target > 0 ? progress / (float)mission.Target : 0f;
            }

            if (slot < counts.Length)
            {
                counts[slot].Value = done is not null
                    ? Localized(StringIds.MissionComplete) + "  " + Format(StringIds.MissionReward, tracker!.iRewardThisRun[slot])
                    : progress.ToString("N0", CultureInfo.InvariantCulture) + " / " + mission.Target.ToString("N0", CultureInfo.InvariantCulture)
                        + "   " + Format(StringIds.MissionReward, mission.BaseReward * state.Multiplier);
            }
        }
    }

    private static string Localized(string id) =>
        LocalizationSupport.strings is { } table && table.TryGetValue(id, out var text) ? text : id;

    private static string Format(string id, int value) =>
        string.Format(CultureInfo.InvariantCulture, Localized(id), value.ToString("N0", CultureInfo.InvariantCulture));
}
