/*
 * Turns each frame into one flag byte followed by just the fields its flags call for, in a fixed
 * order: time, time scale, keys, pointer, wheel and text, screen, wall second. FrameRead compares
 * the engine's clocks and input with the values last stored, writes what differs through a
 * ByteWriter and then moves those values on. A reader has to keep the same running values from
 * Start onwards, since a frame means nothing without the ones before it.
 */
using System.Numerics;

namespace CoopDash.Platform;

/// <summary>
/// Records what a replay needs of every frame: the clock's reading (the unscaled step), the time
/// scale (with it the scaled step), the frame's input and the wall clock's second, each only
/// when it changed. A steady
/// minute of play takes a few kilobytes; recording a frame allocates nothing.
/// </summary>
public sealed class FrameTape : IFrameTap
{
    private readonly ByteWriter _bytes;
    private double _lastReal;
    /// <summary>
    /// NaN here and below, and -1 for the sizes, match no ordinary reading, so the first frame
    /// stores its time, scale, pointer and screen.
    /// </summary>
    private double _lastStep = double.NaN;
    private float _lastScale = float.NaN;
    private UInt128 _lastHeld;
    private byte _lastPointer;
    private Vector2 _lastPosition = new(float.NaN);
    private int _lastWidth = -1;
    private int _lastHeight = -1;
    private ScreenOrientation _lastOrientation;
    private Vector3 _lastAcceleration = new(float.NaN);
    private long _lastWallSecond;
    /// <summary>
    /// The step of the last frame stored in microseconds. Same-step and raw frames leave it alone,
    /// so a reader must too.
    /// </summary>
    private long _lastTickStep;

    /// <param name="start">The engine's time when recording starts; the first frame follows it.</param>
    public FrameTape(TimeState start, int capacity = 256 * 1024)
    {
        if (InputState.KeyTotal > 128)
        {
            throw new InvalidOperationException("The tape keeps keys in one 128-bit mask.");
        }

        Start = start;
        _lastReal = start.ClockSeconds;
        _bytes = new ByteWriter(capacity);
    }

    public TimeState Start { get; }

    public int FrameCount { get; private set; }

    /// <summary>
    /// A view of the live buffer; take it again after more frames, since a write can move the tape
    /// to a larger array.
    /// </summary>
    public ReadOnlySpan<byte> Bytes => _bytes.Written;

    /// <summary>Stops taking frames (the run ended); what was taken stays.</summary>
    public bool Closed { get; set; }

    public void FrameRead(Engine engine)
    {
        if (Closed)
        {
            return;
        }

        var input = engine.Input;
        var real = engine.ClockSeconds;
        var step = real - _lastReal;

        var flags = TimeFlags(real, step, out var ticks);
        var scale = engine.Time.TimeScale;
        if (BitConverter.SingleToInt32Bits(scale) != BitConverter.SingleToInt32Bits(_lastScale))
        {
            flags |= TapeFlags.TimeScale;
        }

        var down = Mask(input, 0);
        var held = Mask(input, 1);
        var up = Mask(input, 2);
        // Held keys count only when they differ from the last stored mask, but a set down or up
        // bit is written every time. Without the flag a frame has no key going down or up.
        if (down != 0 || up != 0 || held != _lastHeld)
        {
            flags |= TapeFlags.Keys;
        }

        // One bit each: a pointer pressed and held in the same frame gives 1 + 2 = 3, and held
        // alone gives 2, so the frame after a press is stored as well.
        var pointer = (byte)((input.PointerPressed ? 1 : 0) | (input.PointerHeld ? 2 : 0) | (input.PointerReleased ? 4 : 0));
        if (pointer != _lastPointer || !Same(input.PointerPosition, _lastPosition))
        {
            flags |= TapeFlags.Pointer;
        }

        // Tested against zero and empty, not against the frame before: without the flag there was
        // no wheel movement and no text.
        if (input.Wheel != 0f || input.TypedText.Length > 0)
        {
            flags |= TapeFlags.WheelAndText;
        }

        if (input.ScreenWidth != _lastWidth || input.ScreenHeight != _lastHeight || input.Orientation != _lastOrientation
            || !Same(input.Acceleration, _lastAcceleration))
        {
            flags |= TapeFlags.Screen;
        }

        var wallSecond = engine.Time.LocalNow.Ticks / TimeSpan.TicksPerSecond;
        // The first frame is stored whatever its second; its difference is taken from 0 and so
        // carries the full value.
        if (wallSecond != _lastWallSecond || FrameCount == 0)
        {
            flags |= TapeFlags.WallSecond;
        }

        _bytes.Byte((byte)flags);
        // A repeated step matches no case here, so its time costs nothing beyond the flag byte.
        switch (flags & TapeFlags.TimeMask)
        {
            case TapeFlags.TimeMicroseconds:
                // Against the step before: a steady frame rate leaves only the jitter to store.
                var tickStep = ticks - Microseconds(_lastReal);
                // With an earlier step of 16666 and this one 16667, only 1 is stored, in a single
                // byte.
                _bytes.VarLong(tickStep - _lastTickStep);
                _lastTickStep = tickStep;
                break;
            case TapeFlags.TimeRaw:
                _bytes.Double(real);
                break;
        }

        if ((flags & TapeFlags.TimeScale) != 0)
        {
            _bytes.Float(scale);
            _lastScale = scale;
        }

        if ((flags & TapeFlags.Keys) != 0)
        {
            WriteMask(down);
            WriteMask(held);
            WriteMask(up);
            _lastHeld = held;
        }

        if ((flags & TapeFlags.Pointer) != 0)
        {
            _bytes.Byte(pointer);
            _bytes.Float(input.PointerPosition.X);
            _bytes.Float(input.PointerPosition.Y);
            _lastPointer = pointer;
            _lastPosition = input.PointerPosition;
        }

        if ((flags & TapeFlags.WheelAndText) != 0)
        {
            _bytes.Float(input.Wheel);
            var text = input.TypedText;
            // The length and then each char as its own number, which needs no encoded copy of the
            // text; a char below 128 takes one byte.
            _bytes.VarULong((ulong)text.Length);
            for (var i = 0; i < text.Length; i++)
            {
                _bytes.VarULong(text[i]);
            }
        }

        if ((flags & TapeFlags.Screen) != 0)
        {
            _bytes.VarULong((ulong)input.ScreenWidth);
            _bytes.VarULong((ulong)input.ScreenHeight);
            _bytes.Byte((byte)input.Orientation);
            _bytes.Float(input.Acceleration.X);
            _bytes.Float(input.Acceleration.Y);
            _bytes.Float(input.Acceleration.Z);
            _lastWidth = input.ScreenWidth;
            _lastHeight = input.ScreenHeight;
            _lastOrientation = input.Orientation;
            _lastAcceleration = input.Acceleration;
        }

        if ((flags & TapeFlags.WallSecond) != 0)
        {
            _bytes.VarLong(wallSecond - _lastWallSecond);
            _lastWallSecond = wallSecond;
        }

        // Moved on only now, because the microsecond form above still needs the previous reading.
        _lastReal = real;
        _lastStep = step;
        FrameCount++;
    }

    // The cheapest form that gives the replay exactly the seconds this frame read.
    private TapeFlags TimeFlags(double real, double step, out long ticks)
    {
        ticks = 0;
        // Equal steps are not enough: the subtraction that gave the step may have rounded, so
        // adding it back must land exactly on this reading.
        if (BitConverter.DoubleToInt64Bits(step) == BitConverter.DoubleToInt64Bits(_lastStep) && _lastReal + step == real)
        {
            return TapeFlags.TimeSameStep;
        }

        ticks = Microseconds(real);
        // Both ends must survive the trip through whole microseconds, as the stored step runs from
        // one to the other. 1.016667 does; 1.0166666 rounds to 1016667, comes back different and
        // is kept as a raw double.
        return ticks / 1e6 == real && Microseconds(_lastReal) / 1e6 == _lastReal ? TapeFlags.TimeMicroseconds : TapeFlags.TimeRaw;
    }

    internal static long Microseconds(double seconds) => (long)Math.Round(seconds * 1e6);

    // The keyboard's keys fit the low half; the gamepad's buttons come after them.
    private void WriteMask(UInt128 mask)
    {
        // Low 64 bits first, then the high ones; a half with no bit set takes one byte.
        _bytes.VarULong((ulong)mask);
        _bytes.VarULong((ulong)(mask >> 64));
    }

    private static UInt128 Mask(InputState input, int which)
    {
        UInt128 mask = 0;
        // Key k sets bit k. The constructor's limit of 128 keeps the shift within the mask, as a
        // larger one would wrap round onto another key's bit.
        for (var k = 0; k < InputState.KeyTotal; k++)
        {
            var on = which switch
            {
                0 => input.GetKeyDown((Key)k),
                1 => input.GetKey((Key)k),
                _ => input.GetKeyUp((Key)k),
            };
            if (on)
            {
                mask |= UInt128.One << k;
            }
        }

        return mask;
    }

    /// <summary>
    /// Compares bits, not values, so NaN equals the same NaN and is not stored again each frame,
    /// while 0 and -0 count as different and replay exactly.
    /// </summary>
    private static bool Same(Vector2 a, Vector2 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X) && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y);

    private static bool Same(Vector3 a, Vector3 b) =>
        Same(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)) && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);
}
