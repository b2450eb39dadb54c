/*
 * Plays one long scenario by pointer clicks and frame steps: two items are picked, a run is
 * started and cut short through GameOver, and the game over screen's button leads back. Each step
 * works on the scene the previous one left, so their order is fixed. The fixture looks the canvas
 * up again on each read of Menu, so the same property yields the second canvas after the return.
 */
using CoopDash.Platform;

namespace CoopDash.Tests.menu;

/// <summary>The whole loop through the real scenes: the menu, Play, a run, game over, and back to the menu.</summary>
public class MenuLoopTests
{
    [Fact]
    public void A_run_started_from_the_menu_comes_back_to_a_menu_showing_the_new_totals()
    {
        using var menu = new MenuFixture();
        // Kept so the end of the test can show that the menu was loaded anew, not merely shown
        // again.
        var m = menu.Menu;
        menu.Click(menu.Host.Find("PlayButton")!.GetComponent<Button>()!);
        menu.Click(menu.Host.Find("HenCard")!.GetComponent<Button>()!);
        menu.Click(m.bombDragDrop!);
        menu.Click(m.shieldDragDrop!);
        // Searched under WeaponSelection because the main menu has a PlayButton of the same name.
        menu.Click(menu.Host.Find("WeaponSelection")!.FindChild("PlayButton")!.GetComponent<Button>()!);

        Assert.Equal(SceneNames.Game, menu.Host.Engine.ActiveScene.Name);
        var manager = GameManager.Instance!;
        Assert.Equal(new[] { ItemsMainController.Items.Bomb, ItemsMainController.Items.Shield, ItemsMainController.Items.Null }, manager.playerProgress.inventorySlots);
        Assert.True(menu.Host.RunUntil(() => manager.CurrentGameState == GameManager.GameState.Playing, maxSeconds: 10), "the run never started");
        menu.Host.RunFor(1);

        var player = menu.Host.Find("Player")!;
        player.GetComponent<PowerupsMainController>()!.iCurrencyUnits = 7;
        var hud = menu.Host.FindComponent<InGameCanvas>()!;
        hud.GameOver();
        menu.Host.Step();
        menu.Click(hud.gameOverScreen!.FindDescendant("MenuButton")!.GetComponent<Button>()!);

        Assert.Equal(SceneNames.Menu, menu.Host.Engine.ActiveScene.Name);
        menu.Host.Step();
        var back = menu.Menu;
        Assert.NotSame(m, back);
        // A new player's 50 hearts plus the 7 collected in the run.
        Assert.Equal("57", back.totalCoins!.Value);
        Assert.Equal("10", back.totalCorns!.Value);
        Assert.Equal(2, menu.Settings.GetInt(SettingsKeys.OpenTimeCounter));
        Assert.Equal(1, menu.Settings.GetInt(SettingsKeys.IsTutoPlayed));
        Assert.True(back.TutoBgs[3]!.IsActive);
        Assert.True(menu.Shown(back.mainMenu));

        // The items went into the run; the next selection starts from what is left.
        back.GoToCharacterSelection();
        back.ChooseCharacter(0);
        Assert.Equal("0", back.InventoryCounts[(int)ItemsMainController.Items.Bomb]!.Value);
        Assert.Equal("1", back.InventoryCounts[(int)ItemsMainController.Items.Egg]!.Value);
    }
}
