/*
 * Creates the farm's materials once, when the class is first used, and exposes them as fixed
 * fields for scene-building code to pass to its meshes. PatchBuilder takes its road, verge, pit
 * wall and field materials from here, while TrackPalette supplies others, such as the pit floor.
 * Because a field is shared by its users, editing one colour here changes each place that reads
 * it.
 */
using CoopDash.Platform;

namespace CoopDash.Content;

/// <summary>The farm's colours, one shared material each, so the whole game keeps one bright look.</summary>
public static class Palette
{
    /// <summary>
    /// PatchBuilder gives this to fields left of the path (side &gt; 0) and GrassDark to those on
    /// the right.
    /// </summary>
    public static readonly Material Grass = new("Grass", Color.FromHex(0x7CC44E));
    public static readonly Material GrassDark = new("GrassDark", Color.FromHex(0x5EA83A));
    /// <summary>
    /// Covers both the verges, whose tops stand 0.1 above the road (-0.9 + 2/2 against -1 + 2/2),
    /// and the pit walls.
    /// </summary>
    public static readonly Material Dirt = new("Dirt", Color.FromHex(0xC89B62));
    public static readonly Material Path = new("Path", Color.FromHex(0xE2C08A));
    public static readonly Material BarnRed = new("BarnRed", Color.FromHex(0xC8423A));
    public static readonly Material Roof = new("Roof", Color.FromHex(0x6E4B3A));
    public static readonly Material White = new("White", Color.FromHex(0xFAF6EE));
    public static readonly Material Wood = new("Wood", Color.FromHex(0xA87545));
    public static readonly Material WoodDark = new("WoodDark", Color.FromHex(0x7A5230));
    public static readonly Material Leaf = new("Leaf", Color.FromHex(0x3F9A45));
    public static readonly Material LeafLight = new("LeafLight", Color.FromHex(0x68B84F));
    public static readonly Material Trunk = new("Trunk", Color.FromHex(0x7B5234));
    public static readonly Material Hay = new("Hay", Color.FromHex(0xF0C75E));
    public static readonly Material Stone = new("Stone", Color.FromHex(0xB5B1A8));
    /// <summary>
    /// PatchScenery.Pond draws its surface with TrackPalette.Pond, so changing this leaves those
    /// ponds as they are.
    /// </summary>
    public static readonly Material Water = new("Water", Color.FromHex(0x5DB6E8));
    public static readonly Material HenFeathers = new("HenFeathers", Color.FromHex(0xF5EFE3));
    public static readonly Material RoosterFeathers = new("RoosterFeathers", Color.FromHex(0xB5562B));
    public static readonly Material RoosterTail = new("RoosterTail", Color.FromHex(0x2E5E4E));
    public static readonly Material Comb = new("Comb", Color.FromHex(0xE03B32));
    public static readonly Material Beak = new("Beak", Color.FromHex(0xF2A93B));
    public static readonly Material Legs = new("Legs", Color.FromHex(0xE8A23A));
    public static readonly Material Eye = new("Eye", Color.FromHex(0x1E1E24));
    public static readonly Material Bird = new("Bird", Color.FromHex(0x3C4656));
}
