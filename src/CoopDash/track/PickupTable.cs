using CoopDash.Platform;

namespace CoopDash.Track;

/// <summary>
/// Reading a table of pickup kinds laid out in kind order: a kind's row, the powerups' templates
/// for the placement, the currency's template. The table itself comes from the scene builder.
/// </summary>
public static class PickupTable
{
    /// <summary>The row of a kind in a table laid out in kind order.</summary>
    public static PickupKind Of(PickupKind[] kinds, PowerupsMainController.PowerUps kind)
    {
        ArgumentNullException.ThrowIfNull(kinds);
        if ((int)kind < 0 || (int)kind >= kinds.Length)
        {
            throw new InvalidOperationException("The pickup table has no row for " + kind + ": it has " + kinds.Length + " rows.");
        }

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
