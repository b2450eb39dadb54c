namespace CoopDash.Platform;

/// <summary>
/// The engine's one random source (PCG32), shared by every component, so that one seed gives
/// the same run everywhere. Integers are drawn from [a, b) and reals from [a, b], both ends
/// included.
/// </summary>
public sealed class RandomSource
{
    private const ulong Multiplier = 6364136223846793005UL;
    private const ulong Increment = 1442695040888963407UL;
    private ulong _state;

    public RandomSource(int seed = 0)
    {
        Seed(seed);
    }

    public int LastSeed { get; private set; }

    public void Seed(int seed)
    {
        LastSeed = seed;
        _state = 0;
        NextUInt();
        _state += unchecked((ulong)(uint)seed);
        NextUInt();
    }

    /// <summary>The generator's whole state; putting it back continues the same sequence.</summary>
    public ulong State
    {
        get => _state;
        set => _state = value;
    }

    public uint NextUInt()
    {
        var old = _state;
        _state = unchecked((old * Multiplier) + Increment);
        var xorShifted = (uint)(((old >> 18) ^ old) >> 27);
        var rot = (int)(old >> 59);
        return (xorShifted >> rot) | (xorShifted << ((-rot) & 31));
    }

    /// <summary>A uniform integer in [min, max); <paramref name="min"/> when the range is empty.</summary>
    public int Range(int min, int max)
    {
        if (max <= min)
        {
            return min;
        }

        var span = (ulong)((long)max - min);
        // Lemire's multiply-shift with rejection keeps the draw unbiased.
        var threshold = (uint)((0x1_0000_0000UL - span) % span);
        while (true)
        {
            var r = NextUInt();
            var m = r * span;
            if ((uint)m >= threshold)
            {
                return (int)(min + (long)(m >> 32));
            }
        }
    }

    /// <summary>A uniform real in [min, max], both ends reachable.</summary>
    public float Range(float min, float max)
    {
        // 2^24 + 1 equally likely steps from 0 to 1 inclusive.
        var unit = (NextUInt() % 16777217u) / 16777216f;
        return min + ((max - min) * unit);
    }

    /// <summary>A uniform real in [0, 1].</summary>
    public float Value => Range(0f, 1f);
}
