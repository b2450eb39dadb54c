/*
 * Checks when an audio clip makes its samples, how it treats bad ones and which sample rates it
 * takes. Lazy clips get a counting factory, so the tests can tell when and how often it is called.
 */
using CoopDash.Platform;

namespace CoopDash.Platform.Tests.Audio;

public class AudioClipTests
{
    [Fact]
    public void A_lazy_clip_is_made_once_on_first_play_and_shared_afterwards()
    {
        var made = 0;
        var clip = AudioClip.Lazy("music", 1000, () =>
        {
            made++;
            return new float[3000];
        });
        AudioSource? second = null;
        using var rig = AudioRig.Make(clip, s => second = s.SceneObject.AddComponent<AudioSource>());
        // Both sources hold the same clip. Assigning it and letting a second pass must not call
        // the factory.
        second!.Clip = clip;
        rig.Run(1.0);
        Assert.Equal(0, made);
        Assert.False(clip.IsLoaded);

        rig.Source.Play();
        Assert.Equal(1, made);
        Assert.True(clip.IsLoaded);
        // 3000 samples at 1000 per second last 3 s.
        Assert.Equal(3f, clip.Length);

        rig.Source.Play();
        second.Play();
        rig.Run(1.0);
        Assert.Equal(1, made);
        Assert.True(second.IsPlaying);
    }

    [Fact]
    public void A_factory_that_fails_leaves_the_clip_unloaded_with_a_clear_message()
    {
        var calls = 0;
        var broken = AudioClip.Lazy("broken", 1000, () =>
        {
            calls++;
            // The first call throws and the second returns null, so the two failures are tested in
            // turn.
            return calls == 1 ? throw new InvalidDataException("no") : null!;
        });

        Assert.Throws<InvalidDataException>(() => broken.Load());
        Assert.False(broken.IsLoaded);
        // Reading Length loads the clip too, which calls the factory again: the earlier failure
        // wasn't remembered.
        var error = Assert.Throws<InvalidOperationException>(() => broken.Length);
        Assert.Equal("The sound 'broken' made no samples.", error.Message);
        Assert.False(broken.IsLoaded);
    }

    [Fact]
    public void Samples_are_kept_within_full_scale()
    {
        var clip = new AudioClip("loud", 8000, new[] { 1.5f, -3f, float.NaN, 0.25f });
        // Values beyond 1 or -1 are cut to the limit and NaN becomes 0. Four samples at 8000 per
        // second give 0.0005 s.
        Assert.Equal(new[] { 1f, -1f, 0f, 0.25f }, clip.Samples.ToArray());
        Assert.Equal(0.0005, clip.LengthAsDouble);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-22050)]
    [InlineData(AudioClip.MaxSampleRate + 1)]
    public void A_sample_rate_out_of_range_is_refused(int sampleRate)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new AudioClip("x", sampleRate, new float[1]));
        // Lazy refuses the rate when the clip is created, without waiting for a load.
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Lazy("x", sampleRate, () => new float[1]));
    }
}
