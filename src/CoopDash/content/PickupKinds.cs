using CoopDash.Platform;
using CoopDash.Run;
using CoopDash.Track;

namespace CoopDash.Content;

/// <summary>
/// The run's pickups, one row per kind, in kind order: the magnet, the heart, health. The run
/// scene hands this table to the placement (the templates) and to the runner's pickup
/// controller, which the pickups and the autopilot ask about their kind.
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

    /// <summary>The row of a kind in a table laid out in kind order.</summary>
    public static PickupKind Of(PickupKind[] kinds, PowerupsMainController.PowerUps kind)
    {
        ArgumentNullException.ThrowIfNull(kinds);
        var row = kinds[(int)kind];
        if (row.Kind != kind)
        {
            throw new InvalidOperationException("The pickup table is not in kind order: row " + (int)kind + " is " + row.Kind + ".");
        }

        return row;
    }

    /// <summary>The powerups' templates, in table order, for the placement.</summary>
    public static Template[] PowerupTemplates(PickupKind[] kinds)
    {
        ArgumentNullException.ThrowIfNull(kinds);
        var templates = new List<Template>();
        foreach (var kind in kinds)
        {
            if (!kind.IsCurrency)
            {
                templates.Add(kind.Template);
            }
        }

        return templates.ToArray();
    }

    /// <summary>The currency's template: the placement's heart rows.</summary>
    public static Template CurrencyTemplate(PickupKind[] kinds)
    {
        ArgumentNullException.ThrowIfNull(kinds);
        foreach (var kind in kinds)
        {
            if (kind.IsCurrency)
            {
                return kind.Template;
            }
        }

        throw new InvalidOperationException("The pickup table has no currency.");
    }
}
