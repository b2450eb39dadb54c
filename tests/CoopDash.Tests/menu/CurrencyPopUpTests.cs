/*
 * Follows hearts and diamonds from the moment they are granted to the three places they must
 * reach: the saved record, the menu's record in memory and the labels. Most tests open the menu
 * with the same starting record, play a rewarded video to its end through WatchToTheEnd or call
 * the store's grants directly, and then compare the totals. The pop-up stops the time scale while
 * it is open and outlives scene loads, so tests also check when time runs again and that only one
 * pop-up exists.
 */
using CoopDash.Platform;

namespace CoopDash.Tests.menu;

/// <summary>The currency pop-up and the store screen's grants over the real menu scene.</summary>
public class CurrencyPopUpTests
{
    /// <summary>
    /// Builds a new record on each call, so totals changed by one test cannot show up in another.
    /// </summary>
    private static PlayerProgress Record() => new() { totalHearts = 30, totalDiamonds = 4 };

    private static DontDestroyCanvas PopUp(MenuFixture menu) => menu.Host.FindComponent<DontDestroyCanvas>(includeInactive: true)!;

    /// <summary>
    /// Call it right after the action that starts a video. The first step lets the overlay appear,
    /// the limit allows one second beyond the video's length, and the last two steps give the
    /// reward time to arrive. It also works with the time scale at 0, as the heart purchases show.
    /// </summary>
    private static void WatchToTheEnd(MenuFixture menu)
    {
        var adverts = (LocalVideoAdverts)menu.Host.Engine.Services.Adverts;
        menu.Host.Step();
        Assert.NotNull(adverts.Overlay);
        Assert.True(menu.Host.RunUntil(() => adverts.Overlay is null, maxSeconds: LocalVideoAdverts.RewardedVideoSeconds + 1));
        menu.Host.Steps(2);
    }

    [Fact]
    public void Two_heart_bags_in_one_opening_add_two_thousand_each_saved_at_once_and_the_menu_shows_them_on_closing()
    {
        using var menu = new MenuFixture(reachable: true, record: Record());
        menu.Host.Step();
        var popUp = PopUp(menu);

        SaveLoadManager.SavePlayer(menu.Menu.playerProgress, menu.Host.Engine);
        // Passing true opens the heart side: the first text, the heart button and the heart
        // picture show, while the diamond button stays hidden.
        popUp.OpenCanvasBG(true);
        menu.Host.Step();
        Assert.Equal(0f, menu.Host.Engine.Time.TimeScale);
        Assert.True(menu.Shown(menu.Host.Find("NeedText1", includeInactive: true)));
        Assert.False(menu.Shown(menu.Host.Find("NeedText2", includeInactive: true)));
        var heartButton = menu.Host.Find("HeartBuyButton", includeInactive: true)!.GetComponent<Button>()!;
        Assert.True(menu.Shown(heartButton.SceneObject));
        Assert.False(menu.Shown(menu.Host.Find("DiamondBuyButton", includeInactive: true)));
        Assert.Equal(SpriteNames.Heart, menu.Host.Find("BagImage", includeInactive: true)!.GetComponent<Image>()!.Sprite);

        menu.Click(heartButton);
        WatchToTheEnd(menu);
        // Each bag is worth 1000 hearts: 30 becomes 1030 here and 2030 after the second video. The
        // file is checked after each one, so the grant cannot be waiting for the pop-up to close.
        Assert.Equal(1030, menu.Saved.totalHearts);

        // A grant leaves the time standing; only closing the pop-up sets it running.
        Assert.Equal(0f, menu.Host.Engine.Time.TimeScale);

        menu.Click(heartButton);
        WatchToTheEnd(menu);
        Assert.Equal(2030, menu.Saved.totalHearts);
        Assert.Equal("2030", menu.Host.Find("HeartsText", includeInactive: true)!.GetComponent<Text>()!.Value);

        menu.Click(menu.Host.Find("CloseButton", includeInactive: true)!.GetComponent<Button>()!);
        Assert.False(popUp.IsOpen);
        Assert.Equal(1f, menu.Host.Engine.Time.TimeScale);
        // The menu's own record must have taken over the saved total by the time the pop-up is
        // closed, or a later save from the menu could bring back the old one.
        Assert.Equal(2030, menu.Menu.playerProgress.totalHearts);
        Assert.Equal("2030", menu.Menu.totalCoins!.Value);
        Assert.Equal(4, menu.Saved.totalDiamonds);
    }

    [Fact]
    public void One_pop_up_lives_across_scene_loads()
    {
        using var menu = new MenuFixture(record: Record());
        var first = PopUp(menu);

        menu.Host.Engine.Scenes.LoadScene(SceneNames.Game);
        menu.Host.Steps(2);
        Assert.Same(first, PopUp(menu));
        menu.Reopen();

        // Inactive objects are included, so a hidden second pop-up left by one of the loads would
        // be counted too.
        var all = new List<DontDestroyCanvas>();
        menu.Host.Engine.FindComponents(all, includeInactive: true);
        Assert.Single(all);
        Assert.Same(first, all[0]);
        Assert.False(first.SceneObject.IsDestroyed);
    }

    [Fact]
    public void A_video_finished_in_the_menu_logs_its_end_and_gives_nothing()
    {
        using var menu = new MenuFixture(reachable: true, record: Record());
        // A button made by hand carries the video script alone, with no purchase behind it, so
        // finishing the video has nothing to grant.
        var button = menu.Host.Engine.CreateObject("VideoButton").AddComponent<Button>();
        var video = button.SceneObject.AddComponent<RewardedVideoScript>();
        menu.Host.Step();

        video.ShowRewardedVideo();
        WatchToTheEnd(menu);
        Assert.True(menu.Host.Logged(LogLevel.Plain, "Ad1"));
        Assert.True(menu.Host.Logged(LogLevel.Plain, "Ad2"));
        Assert.False(menu.Host.Logged(LogLevel.Plain, "Ad22"));
        Assert.Equal(1f, menu.Host.Engine.Time.TimeScale);
        // The totals are still the 4 and 30 of the starting record, so a grant of any size would
        // be noticed.
        Assert.Equal(4, menu.Saved.totalDiamonds);
        Assert.Equal(30, menu.Saved.totalHearts);
    }

    [Fact]
    public void The_store_grants_change_the_menus_current_record_and_ads_removed_hide_the_second_chance_video()
    {
        using var menu = new MenuFixture(record: Record());
        menu.Host.Step();
        var store = menu.Host.FindComponent<InAppController>()!;

        // The menu swaps its record when it reloads the file; the grants follow it.
        menu.Menu.LoadPlayerProgress();
        store.GiveHearth(500);
        store.GiveCorn(25);
        // The store must hold the menu's current object. Grants added to the record from before
        // the reload would be missing from the menu's totals.
        Assert.Same(menu.Menu.playerProgress, store.playerProgress);
        // 30 + 500 hearts and 4 + 25 diamonds, read from the file and so already saved.
        Assert.Equal(530, menu.Saved.totalHearts);
        Assert.Equal(29, menu.Saved.totalDiamonds);

        // The menu's totals count up to the new ones.
        menu.Host.RunFor(0.7);
        Assert.Equal("530", menu.Menu.totalCoins!.Value);
        Assert.Equal("29", menu.Menu.totalCorns!.Value);

        store.RemoveAds();
        // RemoveAds does not write the file itself; the saved flag is set only once the character
        // has been chosen and Play has run.
        Assert.False(menu.Saved.AdsRemoved);
        menu.Menu.ChooseCharacter((int)GameProgress.Character.Hen);
        menu.Menu.Play();
        Assert.True(menu.Saved.AdsRemoved);

        menu.Host.Steps(2);
        // The collision has to wait until the run has really started, which is why the state is
        // polled first.
        Assert.True(menu.Host.RunUntil(() => GameManager.Instance?.CurrentGameState == GameManager.GameState.Playing, maxSeconds: 10));
        menu.Host.RunFor(1.0);
        // Calls the collision handler directly, so the test does not depend on where obstacles
        // appear.
        menu.Host.Find("Player")!.GetComponent<InGameScript>()!.collidedWithObstacle();
        var panel = menu.Host.FindComponent<SaveMePanelScript>(includeInactive: true)!;
        Assert.True(menu.Host.RunUntil(() => panel.SceneObject.IsActiveInHierarchy, maxSeconds: 1.1));
        // The panel was just seen active, so the hidden video button is a result of the removed
        // ads and not of a closed panel.
        Assert.False(menu.Host.Find("RewardedVideoButton", includeInactive: true)!.IsActiveInHierarchy);
    }
}
