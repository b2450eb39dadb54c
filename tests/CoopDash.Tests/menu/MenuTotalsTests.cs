/*
 * Follows the numbers on the main menu frame by frame while InAppController grants currency. The
 * record and the save change at once, whereas the text climbs towards the new total, so the tests
 * compare both after each stage. Corn is totalDiamonds in the record and totalCorns on screen;
 * hearts are totalHearts and totalCoins.
 */
using System.Globalization;
using CoopDash.Platform;

namespace CoopDash.Tests.menu;

/// <summary>The main menu's corn and hearts totals as grants make them grow.</summary>
public class MenuTotalsTests
{
    private static PlayerProgress Record() => new()
    {
        userId = "u-1",
        UserName = "Ayşe",
        totalHearts = 120,
        totalDiamonds = 4,
        Reserves = new[] { 2, 2, 2, 2, 2, 2 },
        inventorySlots = new[] { ItemsMainController.Items.Null, ItemsMainController.Items.Null, ItemsMainController.Items.Null },
    };

    /// <summary>
    /// Parsing fails on anything but a plain number, so a text with other characters in it would
    /// break the test.
    /// </summary>
    private static long Shown(Text text) => long.Parse(text.Value, CultureInfo.InvariantCulture);

    [Theory]
    [InlineData("corn", 1000)]
    [InlineData("hearts", 1000)]
    [InlineData("corn", 5)]
    public void A_grant_counts_the_total_up_on_screen_while_the_record_holds_the_new_total_at_once(string currency, int amount)
    {
        using var menu = new MenuFixture(record: Record());
        // A fixed frame length turns frame counts into time: 40 frames are about 0.67 s.
        menu.Host.FrameLength = 1.0 / 60.0;
        menu.Host.Step();
        var grants = menu.Host.FindComponent<InAppController>(includeInactive: true)!;
        var corn = currency == "corn";
        var text = corn ? menu.Menu.totalCorns! : menu.Menu.totalCoins!;
        var before = corn ? 4 : 120;
        Assert.Equal(before, Shown(text));

        if (corn)
        {
            grants.GiveCorn(amount);
        }
        else
        {
            grants.GiveHearth(amount);
        }

        var after = before + amount;
        Assert.Equal(after, corn ? menu.Saved.totalDiamonds : menu.Saved.totalHearts);

        // Taken before any frame runs, so seen[0] is the text right after the grant and seen[n]
        // the text n frames later.
        var seen = new List<long> { Shown(text) };
        for (var frame = 0; frame < 60; frame++)
        {
            menu.Host.Step();
            seen.Add(Shown(text));
        }

        // Rising, never past the total, through values between, and on the total within about 0.6 s.
        Assert.True(seen[0] < after, $"the total jumped to {seen[0]} at once");
        for (var i = 1; i < seen.Count; i++)
        {
            Assert.True(seen[i] >= seen[i - 1] && seen[i] <= after, $"shown {seen[i - 1]} then {seen[i]}");
        }

        // For corn with 5 granted the total goes from 4 to 9, so at least one of 5 to 8 must
        // appear.
        Assert.Contains(seen, v => v > before && v < after);
        Assert.Equal(after, seen[40]);
    }

    [Fact]
    public void A_menu_left_mid_count_has_lost_nothing_and_a_total_that_falls_shows_at_once()
    {
        using var menu = new MenuFixture(record: Record());
        menu.Host.FrameLength = 1.0 / 60.0;
        menu.Host.Step();
        menu.Host.FindComponent<InAppController>(includeInactive: true)!.GiveCorn(1000);
        menu.Host.Steps(10);
        // Strictly between 4 and 1004, which proves that the count is still under way when the
        // menu is reopened.
        Assert.InRange(Shown(menu.Menu.totalCorns!), 5, 1003);

        menu.Reopen();
        Assert.Equal(1004, menu.Saved.totalDiamonds);
        Assert.Equal(1004, Shown(menu.Menu.totalCorns!));

        // Spending shows the smaller total at once.
        menu.Menu.playerProgress.totalHearts -= 50;
        menu.Menu.ShowRecord();
        // 120 hearts less 50, read without running a frame.
        Assert.Equal(70, Shown(menu.Menu.totalCoins!));
    }
}
