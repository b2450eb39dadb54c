using CoopDash.Platform;
using Raylib_cs;

namespace CoopDash.Desktop.Audio;

/// <summary>One source's voice: a Raylib stream fed from the clip's samples, looping on its own.</summary>
internal sealed class StreamVoice
{
    public StreamVoice(AudioStream stream, int sampleRate, int subBufferFrames)
    {
        Stream = stream;
        SampleRate = sampleRate;
        SubBufferFrames = subBufferFrames;
    }

    public AudioStream Stream { get; }

    public int SampleRate { get; }

    /// <summary>Frames Raylib takes per update: half the stream's buffer.</summary>
    public int SubBufferFrames { get; }

    public AudioClip? Clip { get; set; }

    /// <summary>The next sample of the clip to hand to the stream.</summary>
    public long Cursor { get; set; }

    public bool Loop { get; set; }

    public bool Paused { get; set; }

    public float Volume { get; set; } = -1f;

    public float Pitch { get; set; } = -1f;
}
