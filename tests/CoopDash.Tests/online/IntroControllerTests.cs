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
        Assert.Equal(shown, IntroController.PercentText(IntroController.ProgressShown(loadProgress)));
    }

    private static HeadlessHost StartIntro(bool online)
    {
        var host = GameSetup.Headless();
        host.Engine.Services.Network.Reachability = online ? Reachability.ViaLocalArea : Reachability.NotReachable;
        host.Load(SceneNames.Intro);
        return host;
    }

    [Fact]
    public void Without_a_network_the_menu_still_loads_after_five_seconds_and_nobody_signs_in()
    {
        using var host = StartIntro(online: false);
        var title = host.Find("GameText", includeInactive: true)!;

        host.RunFor(4.9);
        Assert.Equal(SceneNames.Intro, host.Engine.ActiveScene.Name);
        Assert.False(title.IsActive);

        Assert.True(host.RunUntil(() => title.IsActive, maxSeconds: 0.2));
        Assert.True(host.Find("LoadingBar")!.IsActive);
        Assert.Equal("0%", host.Find("LoadingText")!.GetComponent<Text>()!.Value);

        Assert.True(host.RunUntil(() => host.Engine.ActiveScene.Name == SceneNames.Menu, maxSeconds: 1.2));
        Assert.False(host.Engine.Services.GamesService.IsSignedIn);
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
        Assert.Equal(SceneNames.Intro, host.Engine.ActiveScene.Name);
        Assert.True(title.IsActiveInHierarchy);
        Assert.Equal("100%", text.Value);
        Assert.Equal(1f, bar.Value);

        Assert.True(host.RunUntil(() => host.Engine.ActiveScene.Name == SceneNames.Menu, maxSeconds: 0.2));
    }

    [Fact]
    public void The_music_starts_after_two_seconds_by_enabling_the_cameras_source()
    {
        using var host = StartIntro(online: false);
        var music = host.Engine.FindWithTag("MainCamera")!.GetComponent<AudioSource>()!;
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
        Assert.True(host.Logged(LogLevel.Error, "Welcome " + services.UserName));
    }
}
