/*
 * Runs the game scene headless with a recording audio backend and checks that collecting a heart
 * plays one clip, while magnet and health pickups share another.
 */
using CoopDash.Platform;
using PU = CoopDash.Track.PowerupsMainController.PowerUps;

namespace CoopDash.Tests.track;

public class PickupSoundsTests
{
    [Theory]
    [InlineData(PU.Heart_Currency, "CurrencyCollection", "PowerupCollection")]
    [InlineData(PU.Magnetism, "PowerupCollection", "CurrencyCollection")]
    [InlineData(PU.Health, "PowerupCollection", "CurrencyCollection")]
    public void Each_pickup_kind_plays_its_own_sound_in_the_run_scene(PU kind, string heard, string notHeard)
    {
        using var host = GameSetup.Headless();
        host.Engine.Settings.SetString(SettingsKeys.AudioState, "on");
        var audio = new RecordingAudioBackend();
        host.Engine.Audio.Backend = audio;
        host.Load(SceneNames.Game);
        host.Steps(2);
        // The recording is emptied after the first frames, because a clip played during start-up
        // would otherwise count towards the exact one expected below.
        audio.Clear();

        host.FindComponent<PowerupsMainController>()!.collectedPowerup((int)kind);
        host.Step();

        Assert.Equal(1, audio.PlayCount(heard));
        Assert.False(audio.WasPlayed(notHeard));
    }
}
