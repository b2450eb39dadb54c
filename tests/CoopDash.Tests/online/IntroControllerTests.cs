/*
 * Follows the intro scene from its start until the menu takes over, on the host's simulated clock.
 * StartIntro sets the network state and loads the scene; the tests then run time forward and look
 * at the title, loading bar, text and music. The expected order is music at two seconds, title and
 * bar at five, and the menu at least one second after the title.
 */
using CoopDash.Platform;

namespace CoopDash.Tests.online;

public class IntroControllerTests
{
    [Theory]
    [InlineData(0f, "0%")]
    [InlineData(0.45f, "50%")]
    [InlineData(0.9f, "100%")]
    [InlineData(1f, "100%")]
    public void The_loading_text_shows_the_progress_divided_by_nine_tenths(float loadProgress, string shown)
    {
        // A load progress of 0.9 already counts as full: 0.45 / 0.9 gives 50%, and 1 / 0.9 is held
        // at 100%.
        Assert.Equal(shown, IntroController.PercentText(IntroController.ProgressShown(loadProgress)));
    }

    private static HeadlessHost StartIntro(bool online)
    {
        var host = GameSetup.Headless();
        // Reachability has to be set before the scene loads, since the intro decides from it
        // whether to sign the player in.
        host.Engine.Services.Network.Reachability = online ? Reachability.ViaLocalArea : Reachability.NotReachable;
        host.Load(SceneNames.Intro);
        return host;
    }

    [Fact]
    public void Without_a_network_the_menu_still_loads_after_five_seconds_and_nobody_signs_in()
    {
        using var host = StartIntro(online: false);
        // The title starts inactive, so an ordinary search would not find it.
        var title = host.Find("GameText", includeInactive: true)!;

        // Stopping at 4.9 s and then allowing 0.2 s more brackets the five-second mark from both
        // sides.
        host.RunFor(4.9);
        Assert.Equal(SceneNames.Intro, host.Engine.ActiveScene.Name);
        Assert.False(title.IsActive);

        Assert.True(host.RunUntil(() => title.IsActive, maxSeconds: 0.2));
        Assert.True(host.Find("LoadingBar")!.IsActive);
        Assert.Equal("0%", host.Find("LoadingText")!.GetComponent<Text>()!.Value);

        // One second for the title, plus a small margin for frame rounding.
        Assert.True(host.RunUntil(() => host.Engine.ActiveScene.Name == SceneNames.Menu, maxSeconds: 1.2));
        Assert.False(host.Engine.Services.GamesService.IsSignedIn);
        // Adverts and push are set up even without a network; only the sign-in is left out.
        Assert.True(host.Engine.Services.Adverts.IsInitialized);
        Assert.True(host.Engine.Services.Push.IsInitialized);
    }

    [Fact]
    public void The_title_is_up_for_a_second_with_the_bar_full_before_the_menu_replaces_it()
    {
        using var host = StartIntro(online: false);
        var title = host.Find("GameText", includeInactive: true)!;
        Assert.True(host.RunUntil(() => title.IsActive, maxSeconds: 5.2));
        var text = host.Find("LoadingText")!.GetComponent<Text>()!;
        var bar = host.Find("LoadingBar")!.GetComponent<Slider>()!;

        // The menu is ready behind it at once; the title still holds for its second.
        host.RunFor(0.95);
        // At 0.95 s the full bar alone must not let the menu in; the remaining 0.2 s allowance
        // below covers the end of the second.
        Assert.Equal(SceneNames.Intro, host.Engine.ActiveScene.Name);
        Assert.True(title.IsActiveInHierarchy);
        Assert.Equal("100%", text.Value);
        Assert.Equal(1f, bar.Value);

        Assert.True(host.RunUntil(() => host.Engine.ActiveScene.Name == SceneNames.Menu, maxSeconds: 0.2));
    }

    [Fact]
    public void The_bar_rises_through_the_menus_build_in_order_and_the_menu_comes_in_only_when_full_and_after_a_second()
    {
        using var host = StartIntro(online: false);
        var title = host.Find("GameText", includeInactive: true)!;
        Assert.True(host.RunUntil(() => title.IsActive, maxSeconds: 5.2));
        var shownAt = host.Engine.Time.Time;
        var text = host.Find("LoadingText")!.GetComponent<Text>()!;
        var bar = host.Find("LoadingBar")!.GetComponent<Slider>()!;

        var values = new List<float>();
        var texts = new List<string>();
        var lastBar = 0f;
        var lastText = "";
        // The two-second limit ends the loop if the menu never comes, and the scene check after it
        // then fails.
        while (host.Engine.ActiveScene.Name == SceneNames.Intro && host.Engine.Time.Time - shownAt < 2f)
        {
            // Bar and text are read before the step, because the step may replace the scene; the
            // last pair kept is therefore what the intro's final frame showed.
            lastBar = bar.Value;
            lastText = text.Value;
            // Records a value only when it differs from the previous one, with its text at the
            // same index. Frames where the bar stands still add nothing.
            if (values.Count == 0 || values[^1] != lastBar)
            {
                values.Add(lastBar);
                texts.Add(lastText);
            }

            host.Step();
        }

        Assert.Equal(SceneNames.Menu, host.Engine.ActiveScene.Name);
        Assert.True(host.Engine.Time.Time - shownAt >= 1f, $"the menu came in {host.Engine.Time.Time - shownAt} s after the title");
        Assert.Equal(1f, lastBar);
        Assert.Equal("100%", lastText);

        // Several values between empty and full, each above the one before, the text with them.
        Assert.True(values.Count(v => v > 0f && v < 1f) >= 2, "bar values: " + string.Join(", ", values));
        for (var i = 1; i < values.Count; i++)
        {
            // Since repeats are already skipped, this can fail only if the bar went backwards.
            Assert.True(values[i] > values[i - 1], "bar values: " + string.Join(", ", values));
            Assert.Equal(IntroController.PercentText(values[i]), texts[i]);
        }
    }

    [Fact]
    public void The_music_starts_after_two_seconds_by_enabling_the_cameras_source()
    {
        using var host = StartIntro(online: false);
        var music = host.Engine.FindWithTag("MainCamera")!.GetComponent<AudioSource>()!;
        // 1.9 s and then 2.1 s in all lie on either side of the two-second start.
        host.RunFor(1.9);
        Assert.False(music.IsPlaying);
        host.RunFor(0.2);
        Assert.True(music.IsPlaying);
        Assert.True(music.Loop);
    }

    [Fact]
    public void With_a_network_the_player_is_signed_in_and_welcomed_in_the_log()
    {
        using var host = StartIntro(online: true);
        host.Steps(3);
        var services = host.Engine.Services.GamesService;
        Assert.True(services.IsSignedIn);
        // The welcome is written at error level, so the search has to ask for that level.
        Assert.True(host.Logged(LogLevel.Error, "Welcome " + services.UserName));
    }
}
