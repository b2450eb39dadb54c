using CoopDash.Platform;

namespace CoopDash.Content;

/// <summary>
/// The looks a reborn rival comes back in. The feather colours live in the meshes, so each look
/// is a tint over them: the first keeps the bird's own colours.
/// </summary>
public static class RivalLooks
{
    public static Material[] Hen() => new[]
    {
        new Material("RivalHenWhite", Color.White),
        new Material("RivalHenBuff", Color.FromHex(0xFFD9A0)),
        new Material("RivalHenGrey", Color.FromHex(0xB9BCC6)),
        new Material("RivalHenBrown", Color.FromHex(0xC99466)),
        new Material("RivalHenBlush", Color.FromHex(0xFFC4C8)),
    };

    public static Material[] Rooster() => new[]
    {
        new Material("RivalRoosterRed", Color.White),
        new Material("RivalRoosterGolden", Color.FromHex(0xFFD070)),
        new Material("RivalRoosterDusk", Color.FromHex(0x8C8FA8)),
        new Material("RivalRoosterPale", Color.FromHex(0xFFE6D0)),
        new Material("RivalRoosterJade", Color.FromHex(0xB8E0B0)),
    };
}
