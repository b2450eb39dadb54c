namespace CoopDash.Content;

/// <summary>
/// How long each combat item stays active and how long its slot button takes to refill,
/// in seconds, indexed by <see cref="Rival.ItemsMainController.Items"/>.
/// </summary>
public static class ItemTimings
{
    // Projectiles are over as soon as they are thrown; shield and shoes last long enough to
    // carry the player past a volley or a few jumps.
    private static readonly float[] Total =
    {
        1f, // Bomb
        1f, // Chicks
        1f, // CornGun
        1f, // Egg
        10f, // Shield
        8f, // Shoes
        0f, // Null
    };

    private static readonly float[] Wait =
    {
        4f, // Bomb
        5f, // Chicks
        3f, // CornGun
        2.5f, // Egg
        6f, // Shield
        5f, // Shoes
        0f, // Null
    };

    /// <summary>A fresh copy of the active durations, for one scene's item controller.</summary>
    public static float[] TotalDurations() => (float[])Total.Clone();

    /// <summary>A fresh copy of the cool-downs, for one scene's item controller.</summary>
    public static float[] WaitDurations() => (float[])Wait.Clone();
}
