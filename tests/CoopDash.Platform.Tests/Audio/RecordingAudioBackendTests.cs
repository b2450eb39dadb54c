/*
 * Checks the log that RecordingAudioBackend keeps, which the other audio tests read their results
 * from: the order and kind of events, their source, time, frame and pitch, and the queries over
 * them.
 */
using CoopDash.Platform;

namespace CoopDash.Platform.Tests.Audio;

public class RecordingAudioBackendTests
{
    [Fact]
    public void It_keeps_what_played_in_order_with_its_source_time_and_stops()
    {
        var jump = AudioRig.Clip("jump", 0.2);
        var coin = AudioRig.Clip("coin", 0.1);
        using var rig = AudioRig.Make(jump, s => s.Pitch = 1.25f);
        rig.Run(0.5);
        rig.Source.Play();
        rig.Source.PlayOneShot(coin);
        rig.Run(0.5);
        // The jump lasts 0.2 / 1.25 = 0.16 s, so it ran out during the last run. The Stop before
        // this play is therefore its natural end, and the finished coin one-shot adds no Stop of
        // its own.
        rig.Source.Play();

        Assert.Equal(new[] { "jump", "coin", "jump" }, rig.Backend.PlayedClipNames);
        Assert.True(rig.Backend.WasPlayed("coin"));
        Assert.False(rig.Backend.WasPlayed("bomb"));
        Assert.Equal(2, rig.Backend.PlayCount("jump"));
        Assert.True(rig.Backend.WasStopped("jump"));

        var kinds = rig.Backend.Events.Select(e => e.Kind).ToArray();
        Assert.Equal(new[] { AudioEventKind.Play, AudioEventKind.OneShot, AudioEventKind.Stop, AudioEventKind.Play }, kinds);
        var first = rig.Backend.Events[0];
        Assert.Same(rig.Source, first.Source);
        Assert.Same(rig.Speaker, first.SourceObject);
        Assert.Equal(1.25f, first.Pitch);
        Assert.InRange(first.Time, 0.45, 0.55);
        Assert.True(rig.Backend.Events[3].Frame > first.Frame);

        rig.Backend.Clear();
        Assert.Empty(rig.Backend.Events);
        Assert.Empty(rig.Backend.PlayedClipNames);
        // Clear() empties the log but leaves live voices alone, so the second jump still counts.
        Assert.Equal(1, rig.Backend.VoiceCount);
    }
}
