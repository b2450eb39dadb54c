using CoopDash.Platform;

namespace CoopDash.Tests.scenes;

/// <summary>
/// The real run scene loaded for the autopilot on a fixed seed and start time, its first frame
/// still to come; with items, three are in the player's slots and the autopilot uses them.
/// </summary>
internal static class AutopilotRunScene
{
    public static HeadlessHost Load(bool withItems)
    {
        var host = GameSetup.Headless(
            new GameOptions { Character = GameProgress.Character.Hen, Autopilot = true },
            seed: 7,
            localNow: new DateTime(2026, 12, 22, 9, 30, 0, DateTimeKind.Local));
        host.Load(SceneNames.Game, runFirstFrame: false);
        if (withItems)
        {
            GameManager.Instance!.playerProgress.inventorySlots =
                [ItemsMainController.Items.Bomb, ItemsMainController.Items.Egg, ItemsMainController.Items.Shield];
            host.Find("Player")!.GetComponent<Autopilot>()!.useItems = true;
        }

        return host;
    }
}
