/*
 * Builds the missions panel on a dimmed backdrop, registers it with the menu and leaves it hidden,
 * with its buttons wired to the menu's own GoToMissionsMenu and GoToMainMenu.
 */
using System.Numerics;
using CoopDash.Content;
using CoopDash.Menu;
using CoopDash.Platform;

namespace CoopDash.Scenes;

/// <summary>The menu's missions panel: the three missions, their progress and rewards, the multiplier, and the button that opens it.</summary>
public static class MissionsPanel
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Vector2 TopRight = new(1f, 1f);

    public static void Build(MainMenuCanvas menu, SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(menu);
        ArgumentNullException.ThrowIfNull(root);
        var panel = UiKit.Backdrop(root, "Missions", UiKit.Ink.WithAlpha(0.45f)).SceneObject;
        menu.AddPanel(MenuPanel.Missions, panel, menu.GoToMainMenu);

        // No run exists here, so the card gets no tracker; at 900 wide its rows are 900 - 48 = 852
        // across.
        var card = MissionCards.Card(panel, "MissionsCard", new Vector2(0, 40), tracker: null, width: 900f);
        // Hangs below the card as its child: 110 tall with its lower edge 140 under the card's, it
        // leaves a gap of 30.
        UiKit.TextButton(card.SceneObject, "BackButton", StringIds.Back, SpriteNames.Back, Bottom, new Vector2(0, -140), new Vector2(420, 110), UiKit.Ink, UiKit.Cream).OnClick.Add(menu.GoToMainMenu);
        panel.SetActive(false);

        // On the main menu, under the leaderboard's button.
        if (menu.mainMenu is { } main)
        {
            // Without a mainMenu object the panel is still built and registered, only this button
            // is left out.
            UiKit.TextButton(main, "MissionsButton", StringIds.MissionsTitle, SpriteNames.Tick, TopRight, new Vector2(-40, -578), new Vector2(500, 110), UiKit.Leaf, UiKit.Cream).OnClick.Add(menu.GoToMissionsMenu);
        }
    }
}
