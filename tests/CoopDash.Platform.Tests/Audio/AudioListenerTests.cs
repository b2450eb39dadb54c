/*
 * Checks how the listener and its volume scale what the backend is told to play, with a recording
 * backend in place of a sound device. A test builds a rig, plays the source, then reads the volume
 * from the recorded event or the live voice. Changes made while a voice plays are checked after
 * Host.Step(), once a frame has carried them to the voice.
 */
using CoopDash.Platform;

namespace CoopDash.Platform.Tests.Audio;

public class AudioListenerTests
{
    /// <summary>
    /// The heard value is the source volume of 0.5 times the listener volume, so 0.5 * 0.5 gives
    /// 0.25. A missing listener, a disabled one or a muted source gives 0.
    /// </summary>
    [Theory]
    [InlineData(true, true, 1f, false, 0.5f)]
    [InlineData(true, true, 0.5f, false, 0.25f)]
    [InlineData(true, false, 1f, false, 0f)]
    [InlineData(false, false, 1f, false, 0f)]
    [InlineData(true, true, 1f, true, 0f)]
    public void The_backend_hears_the_source_volume_through_the_listener(bool withListener, bool listenerOn, float listenerVolume, bool mute, float heard)
    {
        using var rig = AudioRig.Make(AudioRig.Clip("music", 10.0), s =>
        {
            s.Volume = 0.5f;
            s.Mute = mute;
        }, withListener);
        if (rig.Listener is not null)
        {
            rig.Listener.IsEnabled = listenerOn;
        }

        rig.Engine.Audio.ListenerVolume = listenerVolume;
        rig.Source.Play();

        Assert.Equal(heard, rig.Backend.Events[0].Volume);
        Assert.Equal(heard, rig.Source.EffectiveVolume);

        // Silence is not a stop: the voice plays on and is heard again when switched back.
        rig.Host.Step();
        Assert.True(rig.Source.IsPlaying);
        Assert.Equal(heard, rig.Voice.Volume);
    }

    [Fact]
    public void Switching_the_listener_off_silences_playing_voices_until_it_is_back()
    {
        using var rig = AudioRig.Make(AudioRig.Clip("music", 10.0), s => s.Volume = 0.7f);
        rig.Source.Play();
        rig.Host.Step();
        Assert.Equal(0.7f, rig.Voice.Volume);

        rig.Listener!.IsEnabled = false;
        rig.Host.Step();
        Assert.Equal(0f, rig.Voice.Volume);
        Assert.True(rig.Source.IsPlaying);

        // A one-shot started while the listener is off is still recorded, but at volume 0.
        rig.Source.PlayOneShot(AudioRig.Clip("coin", 0.1));
        Assert.Equal(0f, rig.Backend.Events[^1].Volume);

        rig.Listener.IsEnabled = true;
        rig.Host.Step();
        Assert.Equal(0.7f, rig.Voice.Volume);
        Assert.Equal(1, rig.Engine.Audio.ListenerCount);
    }
}
