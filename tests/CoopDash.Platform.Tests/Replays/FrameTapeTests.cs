/*
 * Records engines with a FrameTape, plays the bytes back through a TapePlayer and compares what a
 * component saw on each side. The order matters: time is captured, the tape is set as FrameTap,
 * and frames are run; then a second engine takes the player as clock, input source and FrameTap,
 * has its time restored from the same capture, and calls Advance before each taped frame. The
 * other tests check that a differing time scale is reported with its frame, and that the tape
 * stays small.
 */
using System.Numerics;
using CoopDash.Platform;

namespace CoopDash.Platform.Tests.Replays;

/// <summary>A tape gives a replaying engine exactly the clock, the wall clock (to the second) and the input the recorded engine read, frame by frame.</summary>
public class FrameTapeTests
{
    /// <summary>A real-looking clock: uneven frame lengths, a wall clock that crosses seconds.</summary>
    private sealed class JitterClock : IClock
    {
        public double RealSeconds { get; set; } = 3.25;

        /// <summary>
        /// Starts 0.4 s before midnight. The first four frame lengths add up to about 0.065 s and
        /// the fifth adds 0.5 s, so the date changes during the recording.
        /// </summary>
        public DateTime Wall { get; set; } = new(2026, 12, 25, 23, 59, 59, 600, DateTimeKind.Local);

        public DateTime LocalNow => Wall;
    }

    /// <summary>Writes down what each frame of its engine saw.</summary>
    private sealed class Witness : Component
    {
        public readonly List<string> Seen = new();

        protected internal override void OnFrame()
        {
            var i = Input;
            // Clock values go in as raw bits, so two lines are equal only if the times match to
            // the last bit. The wall clock is cut to whole seconds, which is as fine as the tape
            // promises.
            Seen.Add(string.Join(
                "|",
                BitConverter.DoubleToInt64Bits(Time.RealTimeAsDouble),
                BitConverter.SingleToInt32Bits(Time.DeltaTime),
                BitConverter.SingleToInt32Bits(Time.UnscaledDeltaTime),
                Time.TimeScale,
                Time.LocalNow.ToString("yyyy-MM-ddTHH:mm:ss", System.Globalization.CultureInfo.InvariantCulture),
                i.GetKeyDown(Key.Left),
                i.GetKey(Key.Left),
                i.GetKeyUp(Key.Left),
                i.GetKey(Key.Space),
                // The gamepad's buttons lie past the first 64 keys.
                i.GetKeyDown(Key.GamepadSelect),
                i.GetKeyUp(Key.GamepadSelect),
                i.PointerPressed,
                i.PointerHeld,
                i.PointerReleased,
                i.PointerPosition,
                i.TypedText.ToString(),
                i.Wheel,
                i.ScreenWidth,
                i.Acceleration));
        }
    }

    private static readonly double[] Lengths = { 0.016, 0.0171234, 0.016, 0.016, 0.5, 0.0069444, 0.0069444, 0.0333, 0.016 };

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_replaying_engine_sees_every_frame_as_the_recorded_one_did(bool microseconds)
    {
        var jitter = new JitterClock();
        IClock clock = microseconds ? new MicrosecondClock(jitter) : jitter;
        var input = new ScriptedInput();
        var recorded = new Engine(new EngineOptions { Clock = clock, InputSource = input });
        recorded.Input.PressKey(Key.Space); // held since before the recording
        recorded.RunFrame();
        var witness = recorded.CreateObject("W").AddComponent<Witness>();
        recorded.RunFrame();

        // The tape and the later replay must start from the same moment, so no frame may run
        // between these two captures.
        var tape = new FrameTape(recorded.Time.Capture());
        var start = recorded.Time.Capture();
        recorded.FrameTap = tape;
        // Drops the line of the warm-up frame, leaving one line for each taped frame.
        witness.Seen.Clear();
        input.TapKey(Key.Left);
        input.TapKey(Key.GamepadSelect);
        input.Stroke(new Vector2(100, 200), new Vector2(400, 210), frames: 2);
        input.Type("ğü");
        input.Acceleration = new Vector3(0.1f, -0.2f, 0.9f);
        for (var f = 0; f < Lengths.Length; f++)
        {
            jitter.RealSeconds += Lengths[f];
            jitter.Wall = jitter.Wall.AddSeconds(Lengths[f] * 1.0001);
            if (f == 4)
            {
                // The scale is 0 for frames 4 and 5, counted from 0, so the long 0.5 s frame is
                // one where scaled and unscaled time differ.
                recorded.Time.TimeScale = 0f;
            }

            if (f == 6)
            {
                recorded.Time.TimeScale = 1f;
            }

            recorded.RunFrame();
        }

        var player = new TapePlayer(start, tape.Bytes.ToArray(), tape.FrameCount, DateTime.MinValue);
        var replaying = new Engine(new EngineOptions { Clock = player, InputSource = player });
        replaying.RestoreTime(start);
        replaying.FrameTap = player;
        var again = replaying.CreateObject("W").AddComponent<Witness>();
        replaying.RunFrame(); // the witness's first frame, as in the recording
        again.Seen.Clear();
        player.Advance();
        replaying.RunFrame();
        // The first taped frame is played but its line is thrown away, which is why the comparison
        // skips one recorded line and why played starts at 1.
        again.Seen.Clear();
        var played = 1;
        while (player.Advance())
        {
            played++;
            // The test sets the time scale on the replaying engine itself, on the same frames as
            // before. Since played counts from 1, 5 and 7 here match f == 4 and f == 6 above.
            if (played == 5)
            {
                replaying.Time.TimeScale = 0f;
            }

            if (played == 7)
            {
                replaying.Time.TimeScale = 1f;
            }

            replaying.RunFrame();
        }

        Assert.Equal(Lengths.Length, played);
        var expected = witness.Seen.Skip(1).ToList();
        // Going line by line first makes a failure show the frame that differs; the whole-list
        // check after it also catches a missing or extra frame.
        for (var k = 0; k < Math.Min(expected.Count, again.Seen.Count); k++)
        {
            Assert.Equal(expected[k], again.Seen[k]);
        }

        Assert.Equal(expected, again.Seen);
        Assert.Null(player.DivergedAt);
        // Guards the test itself: midnight must really have been crossed while recording.
        Assert.Contains(witness.Seen, s => s.Contains("2026-12-26", StringComparison.Ordinal));
    }

    [Fact]
    public void A_replay_whose_time_scale_leaves_the_recording_says_where()
    {
        var clock = new ManualClock();
        var recorded = new Engine(new EngineOptions { Clock = clock });
        var start = recorded.Time.Capture();
        var tape = new FrameTape(start);
        recorded.FrameTap = tape;
        for (var f = 0; f < 5; f++)
        {
            clock.Advance(0.02);
            recorded.RunFrame();
        }

        var player = new TapePlayer(start, tape.Bytes.ToArray(), tape.FrameCount, DateTime.MinValue);
        var replaying = new Engine(new EngineOptions { Clock = player, InputSource = player });
        replaying.RestoreTime(start);
        replaying.FrameTap = player;
        for (var f = 0; player.Advance(); f++)
        {
            if (f == 3)
            {
                // The recording ran at the default scale throughout, so the replay departs from it
                // before its fourth frame. DivergedAt counts from 0 and must say 3.
                replaying.Time.TimeScale = 0.5f;
            }

            replaying.RunFrame();
        }

        Assert.Equal(3, player.DivergedAt);
    }

    [Fact]
    public void A_steady_minute_at_sixty_frames_takes_a_few_kilobytes()
    {
        var raw = new JitterClock();
        var clock = new MicrosecondClock(raw);
        var input = new ScriptedInput();
        var engine = new Engine(new EngineOptions { Clock = clock, InputSource = input });
        var tape = new FrameTape(engine.Time.Capture());
        engine.FrameTap = tape;
        var jitter = new RandomSource(3);
        for (var f = 0; f < 3600; f++)
        {
            raw.RealSeconds += (1.0 / 60) + jitter.Range(-0.0002f, 0.0002f);
            if (f % 45 == 0)
            {
                input.TapKey(Key.Left);
            }

            engine.RunFrame();
        }

        // 12288 bytes over 3600 frames is about 3.4 bytes a frame. Storing just one 8-byte time
        // for each frame would take 28800 bytes and fail.
        Assert.InRange(tape.Bytes.Length, 1, 12 * 1024);
    }
}
