/*
 * Decodes one recorded frame per Advance call into fields, which the engine then reads as its
 * clock and, through Poll, as its input. A frame is a flags byte followed by just the parts its
 * flags name; a missing part keeps or resets the earlier value, so frames can only be decoded in
 * order from the first. Poll and RealSeconds hand out whatever Advance last decoded, which is why
 * it has to run before the engine's frame. FrameRead then compares the engine's time scale with
 * the recorded one and notes the first mismatch.
 */
using System.Numerics;

namespace CoopDash.Platform;

/// <summary>
/// Plays a <see cref="FrameTape"/> back: it is the engine's clock (each frame reads the seconds the
/// recorded frame read) and its input (each frame gets the recorded input), and it notes the first
/// frame whose time scale differs from the recording's, where the replay has left the run.
/// </summary>
public sealed class TapePlayer : IClock, IInputSource, IFrameTap
{
    private readonly ByteReader _reader;
    private readonly int _frames;
    /// <summary>
    /// NaN marks that no step is known yet, so a first frame that claims to repeat one is rejected.
    /// </summary>
    private double _lastStep = double.NaN;
    private float _scale = float.NaN;
    private UInt128 _down;
    private UInt128 _held;
    private UInt128 _up;
    private byte _pointer;
    private Vector2 _position;
    private float _wheel;
    private readonly System.Text.StringBuilder _text = new();
    private int _width = 1280;
    private int _height = 720;
    private ScreenOrientation _orientation = ScreenOrientation.LandscapeLeft;
    private Vector3 _acceleration;
    private long _wallSecond;
    private long _tickStep;
    private DateTime _localNow;

    /// <param name="tape">The bytes of <see cref="FrameTape.Bytes"/>.</param>
    public TapePlayer(TimeState start, byte[] tape, int frames, DateTime localNow)
    {
        Start = start;
        // The first frame's step is added to this value, and its time may not lie before it.
        RealSeconds = start.ClockSeconds;
        _localNow = localNow;
        _reader = new ByteReader(tape);
        _frames = frames;
    }

    public TimeState Start { get; }

    public double RealSeconds { get; private set; }

    /// <summary>The wall clock as the recorded frame read it, to the second.</summary>
    public DateTime LocalNow => _localNow;

    /// <summary>Frames played so far.</summary>
    public int Played { get; private set; }

    public bool Finished => Played >= _frames;

    /// <summary>The first frame (from 0) that did not run as recorded, or null.</summary>
    public int? DivergedAt { get; private set; }

    /// <summary>Reads the next frame; false when the tape is done. Call before each <see cref="Engine.RunFrame"/>.</summary>
    public bool Advance()
    {
        if (Finished)
        {
            return false;
        }

        var flags = (TapeFlags)_reader.Byte();
        var last = RealSeconds;
        switch (flags & TapeFlags.TimeMask)
        {
            case TapeFlags.TimeSameStep:
                if (double.IsNaN(_lastStep))
                {
                    throw new InvalidDataException("The first frame repeats a step that was never given.");
                }

                RealSeconds = last + _lastStep;
                break;
            case TapeFlags.TimeMicroseconds:
                // The tape holds the change of the step, not the step itself: with _tickStep at
                // 16667 and -3 read, the clock moves on by 16664 microseconds. The other two time
                // forms leave _tickStep as it is.
                _tickStep += _reader.VarLong();
                RealSeconds = (FrameTape.Microseconds(last) + _tickStep) / 1e6;
                break;
            case TapeFlags.TimeRaw:
                RealSeconds = _reader.Double();
                break;
            default:
                throw new InvalidDataException("A frame's time has an unknown form.");
        }

        // Negated so that NaN, which fails every ordered comparison, is rejected too; a time equal
        // to the last one passes.
        if (!(RealSeconds >= last))
        {
            throw new InvalidDataException("A frame's time goes backwards.");
        }

        _lastStep = RealSeconds - last;
        if ((flags & TapeFlags.TimeScale) != 0)
        {
            _scale = _reader.Float();
        }

        // Key presses and releases count for one frame, while _held carries over until a later
        // Keys part replaces it.
        _down = 0;
        _up = 0;
        if ((flags & TapeFlags.Keys) != 0)
        {
            _down = ReadMask();
            _held = ReadMask();
            _up = ReadMask();
        }

        if ((flags & TapeFlags.Pointer) != 0)
        {
            _pointer = _reader.Byte();
            _position = new Vector2(_reader.Float(), _reader.Float());
        }
        else
        {
            // Presses and releases last one frame; holding goes on.
            _pointer &= 2;
        }

        _wheel = 0f;
        _text.Clear();
        if ((flags & TapeFlags.WheelAndText) != 0)
        {
            _wheel = _reader.Float();
            var n = _reader.Count(4096);
            for (var i = 0; i < n; i++)
            {
                _text.Append((char)_reader.Count(char.MaxValue));
            }
        }

        if ((flags & TapeFlags.Screen) != 0)
        {
            _width = _reader.Count(1 << 16);
            _height = _reader.Count(1 << 16);
            _orientation = (ScreenOrientation)_reader.Byte();
            _acceleration = new Vector3(_reader.Float(), _reader.Float(), _reader.Float());
        }

        if ((flags & TapeFlags.WallSecond) != 0)
        {
            // _wallSecond starts at 0, so the first value read counts from DateTime's own zero and
            // later ones are differences. The check below keeps the product with TicksPerSecond
            // inside DateTime's range.
            _wallSecond += _reader.VarLong();
            if (_wallSecond < 0 || _wallSecond > DateTime.MaxValue.Ticks / TimeSpan.TicksPerSecond)
            {
                throw new InvalidDataException("A frame's wall clock is out of range.");
            }

            _localNow = new DateTime(_wallSecond * TimeSpan.TicksPerSecond, DateTimeKind.Local);
        }

        // Counted only once the whole frame is decoded, so a throw above leaves Played unchanged.
        Played++;
        return true;
    }

    private UInt128 ReadMask()
    {
        // The low half comes first on the tape: key 70 is bit 6 of the second number.
        var low = _reader.VarULong();
        var high = _reader.VarULong();
        return ((UInt128)high << 64) | low;
    }

    public void Poll(InputState state)
    {
        for (var k = 0; k < InputState.KeyTotal; k++)
        {
            // A UInt128 shift uses only the low seven bits of k, so with more than 128 keys, key
            // 128 would share the bit of key 0.
            var bit = UInt128.One << k;
            state.SetKeyState((Key)k, (_down & bit) != 0, (_held & bit) != 0, (_up & bit) != 0);
        }

        state.PointerPressed = (_pointer & 1) != 0;
        state.PointerHeld = (_pointer & 2) != 0;
        state.PointerReleased = (_pointer & 4) != 0;
        state.PointerPosition = _position;
        state.Wheel = _wheel;
        state.TypedText.Clear();
        state.TypedText.Append(_text);
        state.ScreenWidth = _width;
        state.ScreenHeight = _height;
        state.Orientation = _orientation;
        state.Acceleration = _acceleration;
    }

    public void FrameRead(Engine engine)
    {
        // Comparing bits makes a NaN match the same NaN and tells 0 from -0. Until a frame gives a
        // scale, _scale is NaN and an ordinary scale counts as a mismatch. Played already includes
        // the current frame, so a mismatch after the first Advance is noted as frame 0.
        if (Played > 0 && DivergedAt is null && BitConverter.SingleToInt32Bits(engine.Time.TimeScale) != BitConverter.SingleToInt32Bits(_scale))
        {
            DivergedAt = Played - 1;
        }
    }
}
