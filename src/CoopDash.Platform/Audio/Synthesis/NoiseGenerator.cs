namespace CoopDash.Platform;

/// <summary>
/// The synthesiser's own noise (xorshift32): tiny, and independent of the engine's random
/// source, so making sounds at start-up does not change the game's random draws.
/// </summary>
public struct NoiseGenerator
{
    private uint _state;

    public NoiseGenerator(uint seed)
    {
        // Xorshift stays at 0 forever once there.
        _state = seed == 0 ? 0x9E3779B9u : seed;
    }

    /// <summary>A value in −1..1.</summary>
    public float Next()
    {
        var x = _state == 0 ? 0x9E3779B9u : _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return ((x >> 8) / 8388607.5f) - 1f;
    }
}
