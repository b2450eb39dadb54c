using CoopDash.Menu;

namespace CoopDash.Content;

/// <summary>
/// What the store sells and for how many hearts: one unit of each combat item, and the
/// wearables in identifier order (hats 0-4, shoes 5-11, hair colours 12-15), each shoe and hair
/// colour with the index of its material in <see cref="Wearables"/>.
/// </summary>
public static class StoreCatalogue
{
    /// <summary>Hearts for one unit, by item number (bomb, chicks, corn gun, egg, shield, shoes).</summary>
    public static int[] WeaponCosts => new[] { 40, 50, 60, 30, 50, 40 };

    public static readonly (string Name, string Sprite)[] CombatItems =
    {
        (StringIds.ItemBomb, SpriteNames.Bomb),
        (StringIds.ItemChicks, SpriteNames.Chicks),
        (StringIds.ItemCornGun, SpriteNames.CornGun),
        (StringIds.ItemEgg, SpriteNames.Egg),
        (StringIds.ItemShield, SpriteNames.Shield),
        (StringIds.ItemShoes, SpriteNames.Shoes),
    };

    /// <summary>Every wearable with its material index (0 for hats, which have none).</summary>
    public static readonly (WearableScriptableData Data, int Material)[] WearablesForSale = Build();

    private static (WearableScriptableData, int)[] Build()
    {
        var list = new List<(WearableScriptableData, int)>
        {
            (new WearableScriptableData(StringIds.WearStrawHat, SpriteNames.StrawHat, 120, 0), 0),
            (new WearableScriptableData(StringIds.WearCrown, SpriteNames.Crown, 500, 1), 0),
            (new WearableScriptableData(StringIds.WearTopHat, SpriteNames.TopHat, 250, 2), 0),
            (new WearableScriptableData(StringIds.WearCap, SpriteNames.Cap, 150, 3), 0),
            (new WearableScriptableData(StringIds.WearPartyHat, SpriteNames.PartyHat, 200, 4), 0),
        };

        var shoeNames = new[] { StringIds.WearShoesRed, StringIds.WearShoesBlue, StringIds.WearShoesGreen, StringIds.WearShoesYellow, StringIds.WearShoesPurple, StringIds.WearShoesBlack, StringIds.WearShoesPink };
        for (var k = 0; k < shoeNames.Length; k++)
        {
            list.Add((new WearableScriptableData(shoeNames[k], SpriteNames.WornShoe, 100, 5 + k, Wearables.ShoeColours[k].Color), k));
        }

        var hairNames = new[] { StringIds.WearHairGolden, StringIds.WearHairPink, StringIds.WearHairBlue, StringIds.WearHairPurple };
        for (var k = 0; k < hairNames.Length; k++)
        {
            list.Add((new WearableScriptableData(hairNames[k], SpriteNames.HairTuft, k == 0 ? 20 : 120, 12 + k, Wearables.HairColours[k].Color), k));
        }

        return list.ToArray();
    }
}
