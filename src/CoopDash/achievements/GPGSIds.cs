/*
 * Holds the id strings that GameIds.Achievements groups into tiers and AchievementManager reports
 * to the games service. The same strings key the manager's unlocked record, which is also filled
 * from the ids the service returns and is compared ordinally, so a value must match the account's
 * exactly, case included. Values must also differ from each other: if two tiers shared an id,
 * unlocking one would block the other. As constants they are compiled into the code that uses
 * them, so an assembly that refers to them needs a rebuild after a change.
 */
namespace CoopDash.Achievements;

/// <summary>
/// The games-service ids of the achievements and the leaderboard, as the games-service account
/// issued them. The desktop's account uses readable ids; another account changes only the values.
/// </summary>
public static class GPGSIds
{
    /// <summary>
    /// The order of these lines has no effect; a tier's rank comes from its place in the
    /// GameIds.Achievements arrays.
    /// </summary>
    public const string achievement_runny_pimbly = "coopdash_runny_pimbly";
    public const string achievement_runnier_zad = "coopdash_runnier_zad";
    public const string achievement_king_of_runny = "coopdash_king_of_runny";

    public const string achievement_pure_lover = "coopdash_pure_lover";
    public const string achievement_tomb_lover = "coopdash_tomb_lover";
    public const string achievement_crazy_lover = "coopdash_crazy_lover";

    public const string achievement_new_born = "coopdash_new_born";
    public const string achievement_baby_sitter = "coopdash_baby_sitter";
    public const string achievement_mommy = "coopdash_mommy";

    public const string achievement_cup_of_corn = "coopdash_cup_of_corn";
    public const string achievement_popcorn = "coopdash_popcorn";
    public const string achievement_scarecrow = "coopdash_scarecrow";

    public const string achievement_sahander = "coopdash_sahander";
    public const string achievement_omletter = "coopdash_omletter";
    public const string achievement_menemen = "coopdash_menemen";

    public const string achievement_safer_bronze = "coopdash_safer_bronze";
    public const string achievement_safer_silver = "coopdash_safer_silver";
    public const string achievement_safer_gold = "coopdash_safer_gold";

    /// <summary>
    /// Belongs to the title "Zıp Zıp"; both the constant's name and its value leave out the dotless
    /// ı.
    /// </summary>
    public const string achievement_zp_zp = "coopdash_zp_zp";
    public const string achievement_hop_hop = "coopdash_hop_hop";
    public const string achievement_bounce_bounce = "coopdash_bounce_bounce";

    public const string achievement_prince_divur = "coopdash_prince_divur";
    public const string achievement_queen_pimbly = "coopdash_queen_pimbly";
    public const string achievement_king_zad = "coopdash_king_zad";

    public const string achievement_don_juan = "coopdash_don_juan";
    public const string achievement_shakespeare = "coopdash_shakespeare";
    public const string achievement_casanova = "coopdash_casanova";

    public const string achievement_beginner_lover = "coopdash_beginner_lover";
    public const string achievement_junior_lover = "coopdash_junior_lover";
    public const string achievement_senior_lover = "coopdash_senior_lover";

    public const string achievement_gallant = "coopdash_gallant";
    public const string achievement_enamoured = "coopdash_enamoured";
    public const string achievement_heartfelt = "coopdash_heartfelt";

    /// <summary>
    /// A leaderboard id, so it stands in none of the tier arrays.
    /// </summary>
    public const string leaderboard_zuveri_ra_div_ezir = "coopdash_best_score";
}
