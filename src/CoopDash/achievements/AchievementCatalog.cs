/*
 * Builds the achievement list once, when the class is initialised, by joining parallel arrays into
 * records. Make takes the ids and thresholds of one category from GameIds.Achievements, adds the
 * titles written here and the shared Awards, and groups the tiers under one Category.
 * AchievementManager pays from the same Awards, so the corn shown is the corn paid. The list does
 * not hold whether a tier is unlocked; Tier.Id is the key to look up in the manager's
 * mUnlockedAchievements.
 */
using CoopDash.Content;

namespace CoopDash.Achievements;

/// <summary>
/// The achievements as the games-service account lists them to the player: each category's
/// three tiers with their titles, what they ask for and the corn they pay. Titles are names and
/// stay the same in every language; the requirement is a localized text with the threshold in it.
/// </summary>
public static class AchievementCatalog
{
    public sealed record Tier(string Id, string Title, int Required, int Award);

    /// <summary>
    /// One text serves the whole category: RequirementStringId is its key, and the number to put in
    /// it comes from each tier's Required.
    /// </summary>
    public sealed record Category(string RequirementStringId, IReadOnlyList<Tier> Tiers);

    /// <summary>
    /// Nothing checks that the ids and thresholds in a row belong together. The second boss tier,
    /// for example, joins coopdash_queen_pimbly, "Queen Pimbly", 10 catches and 5 corn.
    /// </summary>
    public static IReadOnlyList<Category> Categories { get; } = new[]
    {
        Make(StringIds.AchievementMeters, GameIds.Achievements.ForMeter, GameIds.Achievements.MeterRequired, "Runny Pimbly", "Runnier Zad", "King of Runny"),
        Make(StringIds.AchievementBombs, GameIds.Achievements.ForBombUse, GameIds.Achievements.BombUseRequired, "Pure Lover", "Tomb Lover", "Crazy Lover"),
        Make(StringIds.AchievementChicks, GameIds.Achievements.ForChicksUse, GameIds.Achievements.ChicksUseRequired, "New Born", "Baby Sitter", "Mommy"),
        Make(StringIds.AchievementCornGun, GameIds.Achievements.ForCornGunUse, GameIds.Achievements.CornGunUseRequired, "Cup of Corn", "Popcorn", "Scarecrow"),
        Make(StringIds.AchievementEggs, GameIds.Achievements.ForEggUse, GameIds.Achievements.EggUseRequired, "Sahander", "Omletter", "Menemen"),
        Make(StringIds.AchievementShields, GameIds.Achievements.ForShieldUse, GameIds.Achievements.ShieldUseRequired, "Safer Bronze", "Safer Silver", "Safer Gold"),
        Make(StringIds.AchievementShoes, GameIds.Achievements.ForShoesUse, GameIds.Achievements.ShoesUseRequired, "Zıp Zıp", "Hop Hop", "Bounce Bounce"),
        Make(StringIds.AchievementBosses, GameIds.Achievements.ForCatchedBoss, GameIds.Achievements.CatchedBossRequired, "Prince Divur", "Queen Pimbly", "King Zad"),
        Make(StringIds.AchievementRivals, GameIds.Achievements.ForCatchedEnemy, GameIds.Achievements.CatchedEnemyRequired, "Don Juan", "Shakespeare", "Casanova"),
        Make(StringIds.AchievementRunTime, GameIds.Achievements.ForRunTime, GameIds.Achievements.RunTimeRequired, "Beginner Lover", "Junior Lover", "Senior Lover"),
        Make(StringIds.AchievementHearts, GameIds.Achievements.ForCollectedHeart, GameIds.Achievements.CollectedHeartRequired, "Gallant", "Enamoured", "Heartfelt"),
    };

    private static Category Make(string requirement, string[] ids, int[] required, params string[] titles)
    {
        var tiers = new Tier[ids.Length];
        // The ids set the tier count: a shorter title, threshold or award array throws while the
        // class initialises, and surplus entries are dropped silently.
        for (var i = 0; i < ids.Length; i++)
        {
            tiers[i] = new Tier(ids[i], titles[i], required[i], GameIds.Achievements.Awards[i]);
        }

        return new Category(requirement, tiers);
    }
}
