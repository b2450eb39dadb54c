/*
 * Checks the WAV bytes written for a clip, field by field against the RIFF layout, and then that
 * the stream and file writers agree. The header is read back with explicit little-endian reads, so
 * the result does not depend on the machine's byte order.
 */
using System.Buffers.Binary;
using System.Text;
using CoopDash.Platform;

namespace CoopDash.Platform.Tests.Audio;

public class WavWriterTests
{
    [Fact]
    public void A_clip_is_written_as_mono_16_bit_pcm_with_a_correct_header()
    {
        // The last sample lies outside -1 to 1 on purpose, to show that it is clamped.
        var clip = new AudioClip("blip", 22050, new[] { 0f, 1f, -1f, 0.5f, 2f });
        var bytes = WavWriter.ToBytes(clip);
        var b = bytes.AsSpan();

        // A 44-byte header, then five samples of two bytes.
        Assert.Equal(44 + 10, bytes.Length);
        Assert.Equal("RIFF", Encoding.ASCII.GetString(bytes, 0, 4));
        // The RIFF size leaves out the tag and the size field itself, 8 bytes together.
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(b[4..]));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(bytes, 8, 8));
        Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(b[16..]));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(b[20..]));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(b[22..]));
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(b[24..]));
        // Bytes per second: 22050 samples * 1 channel * 2 bytes.
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(b[28..]));
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(b[32..]));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(b[34..]));
        Assert.Equal("data", Encoding.ASCII.GetString(bytes, 36, 4));
        Assert.Equal(10, BinaryPrimitives.ReadInt32LittleEndian(b[40..]));

        var pcm = Enumerable.Range(0, 5).Select(i => BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + (2 * i)))).ToArray();
        // Samples are scaled by 32767, so -1 becomes -32767 rather than -32768, and 0.5 gives
        // 16383.5, which rounds to 16384.
        Assert.Equal(new short[] { 0, 32767, -32767, 16384, 32767 }, pcm);
    }

    [Fact]
    public void Writing_to_a_stream_or_file_gives_the_same_bytes()
    {
        var clip = Synthesizer.Render(new SoundDescription("beep", new Tone(Waveform.Sine, 440, 0.05f)));
        using var stream = new MemoryStream();
        WavWriter.Write(stream, clip);
        // A fresh GUID keeps parallel runs from sharing a file, and the finally block deletes it
        // even when an assertion fails.
        var path = Path.Combine(Path.GetTempPath(), $"coopdash-wav-{Guid.NewGuid():N}.wav");
        try
        {
            WavWriter.WriteFile(path, clip);
            Assert.Equal(stream.ToArray(), File.ReadAllBytes(path));
            Assert.Equal(44 + (2 * clip.SampleCount), stream.Length);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
