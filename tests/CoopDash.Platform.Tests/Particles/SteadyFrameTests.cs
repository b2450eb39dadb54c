/*
 * Runs a scene of looping dust, looping music and repeated pooled explosions on a headless host,
 * and checks that frames stop allocating once warmed up. The scene runs 240 frames so pools and
 * buffers can reach their working size, then another 240 between two readings of the thread's
 * allocation counter. Last, it checks that music and particles were still live, since an idle
 * scene would pass for nothing.
 */
using System.Numerics;
using CoopDash.Platform;

namespace CoopDash.Platform.Tests.Particles;

[Collection(AllocationCounting.Name)]
public class SteadyFrameTests
{
    /// <summary>Sets off a pooled explosion every few frames, as the game's fireworks do.</summary>
    private sealed class Spawner : Component
    {
        public Template? Boom;
        private int _frames;

        protected internal override void OnFrame()
        {
            // Copies on frames 20, 40, 60 and so on, so the 240 measured frames hold 12
            // explosions; x runs 6, 5, 4 down to 0 and round again.
            if (++_frames % 20 == 0)
            {
                Copy(Boom!, new Vector3(_frames % 7, 0, 0));
            }
        }
    }

    [Fact]
    public void Steady_frames_with_effects_and_sound_allocate_nothing()
    {
        using var host = new HeadlessHost();
        host.Engine.Audio.Backend = new RecordingAudioBackend();
        var boom = new Template("Boom", root =>
        {
            var fx = root.AddComponent<ParticleEffect>();
            fx.Preset = ParticlePreset.Explosion;
            fx.DestroyWhenFinished = true;
            var bang = root.AddComponent<AudioSource>();
            bang.Clip = new AudioClip("bang", 1000, new float[200]);
            bang.PlayWhenEnabled = true;
        });
        host.Register("t", e =>
        {
            e.CreateObject("Camera").AddComponent<AudioListener>();
            var music = e.CreateObject("Music").AddComponent<AudioSource>();
            music.Clip = new AudioClip("music", 1000, new float[700]);
            music.Loop = true;
            music.PlayWhenEnabled = true;
            for (var i = 0; i < 20; i++)
            {
                var dust = e.CreateObject("Dust" + i).AddComponent<ParticleEffect>();
                dust.EffectSettings = ParticleSettings.Dust with { Rate = 40, Looping = true, Capacity = 64 };
            }

            e.CreateObject("Spawner").AddComponent<Spawner>().Boom = boom;
        }).Load("t");
        host.Engine.Prewarm(boom, 8);
        host.Steps(240);

        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Steps(240);
        // Read before the asserts, whose own allocations would otherwise be counted.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(host.Find("Music")!.GetComponent<AudioSource>()!.IsPlaying);
        Assert.True(host.FindComponent<ParticleEffect>()!.Count > 0);
    }
}
