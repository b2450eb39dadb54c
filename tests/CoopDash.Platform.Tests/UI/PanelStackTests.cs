/*
 * Checks who receives input while panels, adverts or the achievements screen are open. Build makes
 * a scene of two panels over a game component, and the buttons, panels and component each record
 * what reaches them in a shared Scene. A test queues clicks or keys on the host, lets
 * UiFixture.Play run them, and compares the records. A step comes before the stack is read,
 * because the shown panels are gathered while the engine runs. ShowAdvert builds on the same scene
 * and puts an advert's overlay on top.
 */
using System.Numerics;

namespace CoopDash.Platform.Tests.UI;

/// <summary>The open panels as a stack: only the topmost takes the keys, the buttons and the pointer.</summary>
public class PanelStackTests
{
    /// <summary>What the game beneath the panels saw of the frame's presses.</summary>
    private sealed class Beneath : Component
    {
        public int Presses;
        public readonly List<Key> Keys = new();

        /// <summary>
        /// Reads the component's own Input and not the host's, so it records only what the open
        /// panels let through.
        /// </summary>
        protected internal override void OnFrame()
        {
            Presses += Input.PointerPressed ? 1 : 0;
            // Only these keys are recorded; an empty Keys list says nothing about others.
            foreach (var key in new[] { Key.Escape, Key.Enter, Key.P, Key.GamepadBack, Key.GamepadStart })
            {
                if (Input.GetKeyDown(key))
                {
                    Keys.Add(key);
                }
            }
        }
    }

    /// <summary>
    /// Records shared by the handlers of one scene. Clicks holds button names and Acted the panels'
    /// reactions, both in the order they happened. The three references are filled by the
    /// registered builder, so they are valid only after Load.
    /// </summary>
    private sealed class Scene
    {
        public readonly List<string> Clicks = new();
        public readonly List<string> Acted = new();
        public Beneath Game = null!;
        public Panel Lower = null!;
        public Panel Upper = null!;
    }

    /// <summary>
    /// A game button, a lower panel with a button, an upper panel that does not cover the lower
    /// one's button with any image, and a button drawn over both. Each panel notes its keys.
    /// </summary>
    private static (HeadlessHost Host, Scene Scene) Build(bool upperShown = true, bool upperHasBack = true)
    {
        // Not disposed here: the host passes to the caller, which takes ownership with a using
        // declaration.
        var host = new HeadlessHost();
        var scene = new Scene();
        host.Register("t", e =>
        {
            var canvas = UiFixture.Canvas(e);
            scene.Game = canvas.AddComponent<Beneath>();
            UiFixture.Button(e, "GameButton", canvas, 0, 0, 200, 100, scene.Clicks);

            // The panels lie side by side, Lower from x 300 to 900 and Upper from 1000 to 1600.
            // Upper therefore never covers LowerButton, and if that button gets no click, it is
            // the stack that blocks it and not an image in front.
            var lower = UiFixture.Box(e, "Lower", canvas, 300, 0, 600, 600).SceneObject;
            UiFixture.Button(e, "LowerButton", lower, 0, 0, 200, 100, scene.Clicks);
            scene.Lower = lower.AddComponent<Panel>();
            scene.Lower.OnBack.Add(() => scene.Acted.Add("Lower back"));
            scene.Lower.OnKeys.Add(i => Note(scene, "Lower", i));

            var upper = UiFixture.Box(e, "Upper", canvas, 1000, 0, 600, 600).SceneObject;
            UiFixture.Button(e, "UpperButton", upper, 0, 0, 200, 100, scene.Clicks);
            scene.Upper = upper.AddComponent<Panel>();
            // With no handler in OnBack, a back key makes the panel hide itself, which one test
            // relies on.
            if (upperHasBack)
            {
                scene.Upper.OnBack.Add(() => scene.Acted.Add("Upper back"));
            }

            scene.Upper.OnKeys.Add(i => Note(scene, "Upper", i));
            upper.SetActive(upperShown);

            UiFixture.Button(e, "OverButton", canvas, 1700, 0, 200, 100, scene.Clicks);
        }).Load("t");
        return (host, scene);
    }

    /// <summary>
    /// Runs from a panel's OnKeys, so an entry shows that this panel was offered the frame's keys.
    /// Back keys are left out because OnBack records them.
    /// </summary>
    private static void Note(Scene scene, string panel, InputState input)
    {
        if (input.GetKeyDown(Key.Enter))
        {
            scene.Acted.Add(panel + " Enter");
        }
    }

    /// <summary>
    /// Index 0 is the bottom of the stack and Top its last entry. Escape and GamepadBack both count
    /// as back, hence two "Upper back" entries after the Enter.
    /// </summary>
    [Fact]
    public void The_shown_panels_stack_in_drawing_order_and_only_the_topmost_gets_the_keys()
    {
        var (host, scene) = Build();
        using var _ = host;
        host.Step();
        var panels = host.Engine.Ui.Panels;
        Assert.Equal(2, panels.Count);
        Assert.Same(scene.Lower, panels[0]);
        Assert.Same(scene.Upper, panels.Top);

        host.TapKey(Key.Enter);
        host.TapKey(Key.Escape);
        host.TapKey(Key.GamepadBack);
        UiFixture.Play(host);

        Assert.Equal(new[] { "Upper Enter", "Upper back", "Upper back" }, scene.Acted);
        Assert.Empty(scene.Game.Keys);
    }

    [Fact]
    public void Closing_the_topmost_hands_the_keys_to_the_one_beneath_and_with_none_open_the_game_gets_them()
    {
        var (host, scene) = Build(upperHasBack: false);
        using var _ = host;
        host.Step();

        // Without a handler of its own, closing a panel hides it.
        host.TapKey(Key.Escape);
        // Queued together with the Escape: by the time Enter is played, Upper is hidden and Lower
        // has to be the one that hears it.
        host.TapKey(Key.Enter);
        UiFixture.Play(host);
        Assert.False(scene.Upper.SceneObject.IsActive);
        Assert.Equal(new[] { "Lower Enter" }, scene.Acted);
        Assert.Same(scene.Lower, host.Engine.Ui.Panels.Top);

        scene.Lower.SceneObject.SetActive(false);
        host.Step();
        Assert.Null(host.Engine.Ui.Panels.Top);
        host.TapKey(Key.Escape);
        UiFixture.Play(host);
        // Exactly one Escape: the earlier Escape and Enter, pressed while a panel was open, never
        // reached the game.
        Assert.Equal(new[] { Key.Escape }, scene.Game.Keys);
    }

    /// <summary>
    /// Clicks at y 50 fall inside the 100-high buttons, so x alone picks the target: 400 is on
    /// LowerButton and 100 on GameButton, yet neither may react. The game sees no press in any
    /// case, not even when OverButton takes it.
    /// </summary>
    [Theory]
    [InlineData(1100f, "UpperButton")] // the topmost panel's own button
    [InlineData(1800f, "OverButton")] // drawn over the topmost panel
    [InlineData(400f, "")] // a panel beneath
    [InlineData(100f, "")] // the game beneath
    public void Only_the_topmost_panel_and_what_is_drawn_over_it_take_the_pointer(float x, string clicked)
    {
        var (host, scene) = Build();
        using var _ = host;
        host.Step();

        host.Input.Click(new Vector2(x, 50f));
        UiFixture.Play(host);

        Assert.Equal(clicked.Length == 0 ? Array.Empty<string>() : new[] { clicked }, scene.Clicks);
        Assert.Equal(0, scene.Game.Presses);
    }

    /// <summary>
    /// The first Escape ends the editing and must not close the panel as well; only the second one,
    /// with nothing focused, counts as back.
    /// </summary>
    [Fact]
    public void A_text_input_being_edited_keeps_Escape_for_itself()
    {
        using var host = new HeadlessHost();
        TextInput input = null!;
        var backs = 0;
        var heard = 0;
        host.Register("t", e =>
        {
            var canvas = UiFixture.Canvas(e);
            var box = UiFixture.Panel(e, "NameBox", canvas, 0, 0, 800, 400).SceneObject;
            var panel = box.AddComponent<Panel>();
            panel.OnBack.Add(() => backs++);

            // The panel still hears the key the editing took, to follow what it did.
            panel.OnKeys.Add(i => heard += i.GetKeyDown(Key.Escape) && e.Ui.TookKeyboardThisFrame ? 1 : 0);
            input = UiFixture.Panel(e, "NewName", box, 0, 0, 400, 60).SceneObject.AddComponent<TextInput>();
            input.TextComponent = e.CreateObject("Text", input.SceneObject).AddComponent<Text>();
        }).Load("t");

        host.Input.Click(new Vector2(100, 30));
        UiFixture.Play(host);
        Assert.True(input.IsFocused);
        host.TapKey(Key.Escape);
        UiFixture.Play(host);
        Assert.False(input.IsFocused);
        Assert.Equal(0, backs);
        Assert.Equal(1, heard);

        host.TapKey(Key.Escape);
        UiFixture.Play(host);
        Assert.Equal(1, backs);
    }

    /// <summary>
    /// The input belongs to no panel, so an open advert cuts it off. It keeps its focus but
    /// receives neither the letters nor the Escape, which would otherwise have ended the editing.
    /// </summary>
    [Fact]
    public void A_text_input_beneath_the_topmost_panel_hears_no_typing()
    {
        using var host = new HeadlessHost();
        TextInput input = null!;
        host.Register("t", e =>
        {
            var canvas = UiFixture.Canvas(e);
            input = UiFixture.Panel(e, "NewName", canvas, 0, 0, 400, 60).SceneObject.AddComponent<TextInput>();
            input.TextComponent = e.CreateObject("Text", input.SceneObject).AddComponent<Text>();
        }).Load("t");
        host.Input.Click(new Vector2(100, 30));
        UiFixture.Play(host);
        Assert.True(input.IsFocused);

        var adverts = (LocalVideoAdverts)host.Engine.Services.Adverts;
        adverts.Initialize("test-game", testMode: true);
        adverts.Show(LocalVideoAdverts.VideoPlacement);
        // Puts the overlay on the stack before the typing starts. The letters come before the
        // Escape because that key skips the advert and would give the input the keyboard back.
        host.Step();
        host.Input.Type("abc");
        host.TapKey(Key.Escape);
        UiFixture.Play(host);

        Assert.Null(adverts.Overlay);
        Assert.Equal("", input.Value);
        Assert.True(input.IsFocused);
    }

    /// <summary>
    /// Shows the given placement over the two-panel scene and checks that its overlay has become
    /// the topmost panel. The window size is set before the advert is shown, and the caller
    /// disposes the returned host.
    /// </summary>
    private static (HeadlessHost Host, Scene Scene, LocalVideoAdverts Adverts) ShowAdvert(string placement, int width = 1920, int height = 1080)
    {
        var (host, scene) = Build();
        host.Input.ScreenWidth = width;
        host.Input.ScreenHeight = height;
        var adverts = (LocalVideoAdverts)host.Engine.Services.Adverts;
        adverts.Initialize("test-game", testMode: true);
        adverts.Show(placement);
        host.Step();
        Assert.Same(adverts.Overlay, host.Engine.Ui.Panels.Top);
        return (host, scene, adverts);
    }

    /// <summary>
    /// SkipRect is computed from the window size, so the click follows the skip area through
    /// different sizes and proportions.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 720)]
    public void A_click_on_skip_ends_a_skippable_advert_and_nothing_beneath_sees_the_click(int width, int height)
    {
        var (host, scene, adverts) = ShowAdvert(LocalVideoAdverts.VideoPlacement, width, height);
        using var _ = host;
        // Kept in a local because the service drops its Overlay once the advert ends, while the
        // result is still to be read.
        var overlay = adverts.Overlay!;

        host.Input.Click(VideoAdvertOverlay.SkipRect(width, height).Center);
        UiFixture.Play(host);

        Assert.False(overlay.IsPlaying);
        Assert.Equal(ShowResult.Skipped, overlay.Result);
        Assert.Empty(scene.Clicks);
        Assert.Equal(0, scene.Game.Presses);
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.GamepadBack)]
    public void Back_skips_a_skippable_advert_and_not_the_panel_beneath_it(Key key)
    {
        var (host, scene, adverts) = ShowAdvert(LocalVideoAdverts.VideoPlacement);
        using var _ = host;

        host.TapKey(key);
        UiFixture.Play(host);

        Assert.Null(adverts.Overlay);
        Assert.Empty(scene.Acted);
        // One more step is needed before the stack shows Upper on top again.
        host.Step();
        Assert.Same(scene.Upper, host.Engine.Ui.Panels.Top);
    }

    /// <summary>
    /// Tries each way out, a click on the skip area, Escape and Enter, then a click where
    /// UpperButton lies. The advert must play on, and none of it may reach the panels, the buttons
    /// or the game.
    /// </summary>
    [Fact]
    public void The_rewarded_video_cannot_be_skipped_and_hides_everything_beneath_from_input()
    {
        var (host, scene, adverts) = ShowAdvert(LocalVideoAdverts.RewardedVideoPlacement);
        using var _ = host;

        host.Input.Click(VideoAdvertOverlay.SkipRect(1920, 1080).Center);
        host.TapKey(Key.Escape);
        host.TapKey(Key.Enter);
        host.Input.Click(new Vector2(1100f, 50f));
        UiFixture.Play(host);

        Assert.True(adverts.Overlay!.IsPlaying);
        Assert.Empty(scene.Acted);
        Assert.Empty(scene.Clicks);
        Assert.Empty(scene.Game.Keys);
        Assert.Equal(0, scene.Game.Presses);
    }

    /// <summary>
    /// The middle of the 1920 by 1080 window is outside the skip area, so a skippable advert must
    /// not end on just any click.
    /// </summary>
    [Fact]
    public void A_click_beside_skip_does_not_skip()
    {
        var (host, _, adverts) = ShowAdvert(LocalVideoAdverts.VideoPlacement);
        using var __ = host;

        host.Input.Click(new Vector2(960f, 540f));
        UiFixture.Play(host);

        Assert.True(adverts.Overlay!.IsPlaying);
    }

    /// <summary>
    /// The click lands on UpperButton and the keys are ones Upper treats as back, so input that
    /// leaked through would show up in Clicks or Acted.
    /// </summary>
    [Theory]
    [InlineData("click")]
    [InlineData("Escape")]
    [InlineData("GamepadBack")]
    public void The_achievements_screen_closes_on_a_click_or_back_and_nothing_beneath_acts(string how)
    {
        var (host, scene) = Build();
        using var _ = host;
        var games = (LocalGamesService)host.Engine.Services.GamesService;
        games.ShowAchievementsScreen();
        host.Step();
        Assert.Same(games.Screen, host.Engine.Ui.Panels.Top);

        if (how == "click")
        {
            host.Input.Click(new Vector2(1100f, 50f));
        }
        else
        {
            // The theory's strings other than "click" must be names of Key members, or the parse
            // throws.
            host.TapKey(Enum.Parse<Key>(how));
        }

        UiFixture.Play(host);

        Assert.False(games.Screen.IsOpen);
        Assert.Empty(scene.Clicks);
        Assert.Empty(scene.Acted);
        Assert.Empty(scene.Game.Keys);
        host.Step();
        Assert.Same(scene.Upper, host.Engine.Ui.Panels.Top);
    }
}
