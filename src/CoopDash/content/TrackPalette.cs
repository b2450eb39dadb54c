/*
 * Keeps one shared, named material per colour, created when the class is initialized, for scenery
 * code to pass to calls such as Shapes.Part.
 */
using CoopDash.Platform;

namespace CoopDash.Content;

/// <summary>Colours of the track patches and the runner's wearables that the farm palette lacks.</summary>
public static class TrackPalette
{
    /// <summary>
    /// Same hex value as UiKit.Ink, but defined separately, so changing one leaves the other.
    /// </summary>
    public static readonly Material PitDark = new("PitDark", Color.FromHex(0x3B2A1E));
    public static readonly Material Wheat = new("Wheat", Color.FromHex(0xE9C65A));
    public static readonly Material Crop = new("Crop", Color.FromHex(0x4FA83D));
    public static readonly Material Soil = new("Soil", Color.FromHex(0x8A5A36));
    public static readonly Material Pumpkin = new("Pumpkin", Color.FromHex(0xF08A24));
    public static readonly Material Sunflower = new("Sunflower", Color.FromHex(0xFFD33D));
    public static readonly Material Pond = new("Pond", Color.FromHex(0x6CC6F0));
}
