/*
 * Checks how StreamFeeder.Fill copies a clip into a buffer from a cursor, looping or padding with
 * silence, and which cursor it returns.
 */
using CoopDash.Desktop.Audio;

namespace CoopDash.Desktop.Tests.Audio;

public sealed class StreamFeederTests
{
    private static readonly float[] Clip = { 1f, 2f, 3f, 4f, 5f };

    /// <summary>
    /// Cursor 12 in a five-sample clip starts at 12 mod 5 = 2, the sample 3. That fill ends exactly
    /// on the clip's end and returns 5, not 0.
    /// </summary>
    [Theory]
    [InlineData(0L, true, new[] { 1f, 2f, 3f, 4f, 5f, 1f, 2f, 3f }, 3L)]
    [InlineData(3L, true, new[] { 4f, 5f, 1f, 2f, 3f, 4f, 5f, 1f }, 1L)]
    [InlineData(12L, true, new[] { 3f, 4f, 5f, 1f, 2f, 3f, 4f, 5f }, 5L)] // a cursor past the end wraps
    [InlineData(0L, false, new[] { 1f, 2f, 3f, 4f, 5f, 0f, 0f, 0f }, 5L)]
    [InlineData(4L, false, new[] { 5f, 0f, 0f, 0f, 0f, 0f, 0f, 0f }, 5L)]
    [InlineData(5L, false, new[] { 0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f }, 5L)]
    public void A_stretch_of_the_clip_loops_round_or_ends_in_silence(long cursor, bool loop, float[] expected, long next)
    {
        var buffer = new float[8];
        // Filled with 9 so that samples left unwritten cannot pass for silence.
        Array.Fill(buffer, 9f);

        var after = StreamFeeder.Fill(Clip, cursor, loop, buffer);

        Assert.Equal(expected, buffer);
        Assert.Equal(next, after);
    }

    [Fact]
    public void A_looping_stream_longer_than_its_clip_repeats_it_many_times()
    {
        var buffer = new float[12];

        StreamFeeder.Fill(new[] { 1f, -1f }, 0, loop: true, buffer);

        Assert.Equal(new[] { 1f, -1f, 1f, -1f, 1f, -1f, 1f, -1f, 1f, -1f, 1f, -1f }, buffer);
    }
}
