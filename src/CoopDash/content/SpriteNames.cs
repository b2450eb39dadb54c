/*
 * Gives images and the code that registers shapes one shared spelling for each sprite key. A name
 * travels as a plain string: StoreCatalogue stores it with an item, and UiKit assigns it to
 * Image.Sprite.
 */
namespace CoopDash.Content;

/// <summary>
/// The names of the game's icons, as images refer to them. The shapes behind each name are
/// registered at start-up; an image with a name nobody registered draws as a plain rectangle.
/// </summary>
public static class SpriteNames
{
    public const string Bomb = "icon/bomb";
    public const string Chicks = "icon/chicks";
    public const string CornGun = "icon/corngun";
    public const string Egg = "icon/egg";
    public const string Shield = "icon/shield";
    public const string Shoes = "icon/shoes";
    public const string Heart = "icon/heart";
    public const string Corn = "icon/corn";
    public const string Pause = "icon/pause";
    public const string Play = "icon/play";
    public const string Restart = "icon/restart";
    public const string Home = "icon/home";
    public const string Video = "icon/video";
    /// <summary>
    /// Serves as a hat too: StoreCatalogue uses it for wearable 1, although the other hats have
    /// wear/ names.
    /// </summary>
    public const string Crown = "icon/crown";
    public const string Magnet = "icon/magnet";
    public const string Settings = "icon/settings";
    public const string SoundOn = "icon/soundon";
    public const string SoundOff = "icon/soundoff";
    public const string VibrationOn = "icon/vibrationon";
    public const string VibrationOff = "icon/vibrationoff";
    public const string Tick = "icon/tick";
    public const string Pencil = "icon/pencil";
    public const string Help = "icon/help";
    public const string Back = "icon/back";
    public const string Close = "icon/close";
    /// <summary>
    /// The face of UiKit.IconButton; RoundedBox below is the face of UiKit.TextButton.
    /// </summary>
    public const string Round = "shape/round";
    public const string RoundedBox = "shape/roundedbox";
    public const string HenHead = "head/hen";
    public const string RoosterHead = "head/rooster";
    public const string Store = "icon/store";
    public const string StrawHat = "wear/strawhat";
    public const string TopHat = "wear/tophat";
    public const string Cap = "wear/cap";
    public const string PartyHat = "wear/partyhat";
    /// <summary>
    /// One sprite shared by the seven shoes in StoreCatalogue, which differ by the colour stored
    /// with each.
    /// </summary>
    public const string WornShoe = "wear/shoe";
    /// <summary>
    /// Shared by the four hair colours in the same way.
    /// </summary>
    public const string HairTuft = "wear/hair";
    /// <summary>
    /// The digit is the rank, and TrophyIcons.Cups lists the three in that order.
    /// </summary>
    public const string TrophyGold = "icon/trophy1";
    public const string TrophySilver = "icon/trophy2";
    public const string TrophyBronze = "icon/trophy3";
    public const string Gift = "icon/gift";
    public const string Podium = "icon/podium";
}
