namespace CoopDash.Menu;

/// <summary>
/// One row of the menu's screens table: what a navigation operation of the menu shows and
/// what it hides. Panels it does not name are left as they are.
/// </summary>
/// <param name="Operation">The menu operation that goes there (its method's name).</param>
/// <param name="Shows">The panels shown, in this order, before any is hidden.</param>
/// <param name="Hides">The panels hidden.</param>
public sealed record MenuScreen(string Operation, MenuPanel[] Shows, MenuPanel[] Hides);
