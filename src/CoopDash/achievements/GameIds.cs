/*
 * Keeps the achievement rules as parallel arrays, where index i means the same tier in the ids,
 * the thresholds and Awards. AchievementManager.UnlockReached walks a category's ids and
 * thresholds together and hands i on as the award index, while AchievementCatalog joins the same
 * arrays for display. A category's two arrays therefore need equal lengths, no longer than Awards,
 * and must be reordered together.
 */
namespace CoopDash.Achievements;

/// <summary>The game's fixed tables.</summary>
public static class GameIds
{
    /// <summary>
    /// Each category's achievements in tier order with the counter each tier needs within one
    /// run, and the corn every tier pays.
    /// </summary>
    public static class Achievements
    {
        /// <summary>
        /// Indexed by tier and shared by all categories, so a complete category pays 1 + 5 + 10 =
        /// 16 corn. A fourth tier anywhere needs a fourth entry here, or the lookup throws.
        /// </summary>
        public static readonly int[] Awards = { 1, 5, 10 };

        public static readonly string[] ForMeter = { GPGSIds.achievement_runny_pimbly, GPGSIds.achievement_runnier_zad, GPGSIds.achievement_king_of_runny };
        /// <summary>
        /// Reaching a threshold exactly is enough, and each reached tier is offered, not just the
        /// highest: 12000 offers the tiers at 3000 and 10000, worth 1 + 5 = 6 corn if neither was
        /// unlocked before.
        /// </summary>
        public static readonly int[] MeterRequired = { 3000, 10000, 300000 };

        public static readonly string[] ForBombUse = { GPGSIds.achievement_pure_lover, GPGSIds.achievement_tomb_lover, GPGSIds.achievement_crazy_lover };
        public static readonly int[] BombUseRequired = { 5, 20, 50 };

        public static readonly string[] ForChicksUse = { GPGSIds.achievement_new_born, GPGSIds.achievement_baby_sitter, GPGSIds.achievement_mommy };
        public static readonly int[] ChicksUseRequired = { 5, 20, 50 };

        public static readonly string[] ForCornGunUse = { GPGSIds.achievement_cup_of_corn, GPGSIds.achievement_popcorn, GPGSIds.achievement_scarecrow };
        public static readonly int[] CornGunUseRequired = { 5, 20, 50 };

        public static readonly string[] ForEggUse = { GPGSIds.achievement_sahander, GPGSIds.achievement_omletter, GPGSIds.achievement_menemen };
        public static readonly int[] EggUseRequired = { 5, 20, 50 };

        public static readonly string[] ForShieldUse = { GPGSIds.achievement_safer_bronze, GPGSIds.achievement_safer_silver, GPGSIds.achievement_safer_gold };
        public static readonly int[] ShieldUseRequired = { 5, 20, 50 };

        public static readonly string[] ForShoesUse = { GPGSIds.achievement_zp_zp, GPGSIds.achievement_hop_hop, GPGSIds.achievement_bounce_bounce };
        public static readonly int[] ShoesUseRequired = { 5, 20, 50 };

        public static readonly string[] ForCatchedBoss = { GPGSIds.achievement_prince_divur, GPGSIds.achievement_queen_pimbly, GPGSIds.achievement_king_zad };
        /// <summary>
        /// The first tier is reached with a single catch.
        /// </summary>
        public static readonly int[] CatchedBossRequired = { 1, 10, 25 };

        public static readonly string[] ForCatchedEnemy = { GPGSIds.achievement_don_juan, GPGSIds.achievement_shakespeare, GPGSIds.achievement_casanova };
        public static readonly int[] CatchedEnemyRequired = { 5, 20, 50 };

        public static readonly string[] ForRunTime = { GPGSIds.achievement_beginner_lover, GPGSIds.achievement_junior_lover, GPGSIds.achievement_senior_lover };
        /// <summary>
        /// With a fractional counter nothing is rounded: 59.9 misses the first tier and 60.0
        /// reaches it.
        /// </summary>
        public static readonly int[] RunTimeRequired = { 60, 300, 600 };

        public static readonly string[] ForCollectedHeart = { GPGSIds.achievement_gallant, GPGSIds.achievement_enamoured, GPGSIds.achievement_heartfelt };
        public static readonly int[] CollectedHeartRequired = { 50, 200, 500 };
    }
}
