using CoopDash.Platform;

namespace CoopDash.Tests.scenes;

/// <summary>
/// The real run scene with the rival racing and the player's items in use, played by the
/// autopilot for minutes: a steady frame allocates nothing. A runner that dies is revived
/// through the second-chance panel; the frames from a fall or fatal hit to the end of the
/// revival's protection are not steady ones.
/// </summary>
[Collection(AllocationCounting.Name)]
public class RunSceneItemsRunTests
{
    private const int RevivalFrames = 6 * 60;

    [Fact]
    public void With_the_rival_and_the_player_s_items_in_use_a_steady_frame_allocates_nothing()
    {
        using var host = AutopilotRunScene.Load(withItems: true);
        var player = host.Find("Player")!;
        var autopilot = player.GetComponent<Autopilot>()!;
        var runner = player.GetComponent<ControllerScript>()!;
        var pits = player.GetComponent<PitsMainController>()!;
        var items = player.GetComponent<ItemsMainController>()!;
        var path = player.GetComponent<CheckPointsMain>()!;
        var saveMe = host.FindComponent<SaveMePanelScript>(includeInactive: true)!;
        var sinceDeath = int.MaxValue;
        void Frame()
        {
            host.Step();
            if ((pits.isFallingInPit() || !runner.IsEnabled) && sinceDeath >= RevivalFrames)
            {
                sinceDeath = 0;
            }

            if (saveMe.SceneObject.IsActiveInHierarchy && !GameManager.Instance!.isGameOver)
            {
                saveMe.ReviveForVideo();
                sinceDeath = 0;
            }

            if (sinceDeath < int.MaxValue)
            {
                sinceDeath++;
            }
        }

        // A minute of warm-up fills every pool and every text the HUD shows.
        for (var i = 0; i < 60 * 60; i++)
        {
            Frame();
        }

        var usedBefore = autopilot.itemsUsed;
        var patchBefore = path.PatchNumber;
        long steadyBytes = 0;
        var allocatingFrames = 0;
        for (var i = 0; i < 4 * 60 * 60; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            Frame();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (sinceDeath >= RevivalFrames && bytes > 0)
            {
                steadyBytes += bytes;
                allocatingFrames++;
            }
        }

        // The items really were used, and the run went on across seams.
        Assert.True(autopilot.itemsUsed - usedBefore > 50, $"only {autopilot.itemsUsed - usedBefore} items used");
        Assert.True(items.itemUsedCount[(int)ItemsMainController.Items.Bomb] > 0);
        Assert.True(items.itemUsedCount[(int)ItemsMainController.Items.Egg] > 0);
        Assert.True(items.itemUsedCount[(int)ItemsMainController.Items.Shield] > 0);
        Assert.True(path.PatchNumber - patchBefore > 10, $"only {path.PatchNumber - patchBefore} seams");
        Assert.True(steadyBytes == 0, $"{steadyBytes} bytes over {allocatingFrames} steady frames");
    }
}
