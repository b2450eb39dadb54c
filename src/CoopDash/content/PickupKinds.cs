using CoopDash.Run;
using CoopDash.Track;

namespace CoopDash.Content;

/// <summary>
/// The run's pickups, one row per kind, in kind order: the magnet, the heart, health. The run
/// scene hands this table to the placement (the templates) and to the runner's pickup
/// controller, which the pickups and the autopilot ask about their kind (see
/// <see cref="PickupTable"/>).
/// </summary>
public static class PickupKinds
{
    public static readonly PickupKind[] All =
    {
        new()
        {
            Kind = PowerupsMainController.PowerUps.Magnetism,
            Template = ElementTemplates.Magnet,
            CatchRadiusBonus = 2300f,
            ShowsBar = true,
            ShownPart = "Center",
            AutopilotWorth = 3f,
            AutopilotWorthWhenHurt = 3f,
        },
        new()
        {
            Kind = PowerupsMainController.PowerUps.Heart_Currency,
            Template = ElementTemplates.Heart,
            IsCurrency = true,
            Sound = SoundManager.PowerupSounds.CurrencyCollection,
            Hearts = 1,
            ShownPart = "corn",
        },
        new()
        {
            Kind = PowerupsMainController.PowerUps.Health,
            Template = ElementTemplates.Health,
            Energy = 50,
            AutopilotWorth = 0f,
            AutopilotWorthWhenHurt = 2f,
        },
    };
}
