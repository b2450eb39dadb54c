/*
 * Checks how a playing advert takes input away from the game. Each test builds an engine, usually
 * with an advert on show, hands AdvertOverlayPainter a hand-made input state, and then reads both
 * the overlay and that same state. HandleInput changes the state in place, so what is left in it
 * is what the game would see afterwards.
 */
using System.Numerics;
using CoopDash.Desktop.UI;
using CoopDash.Platform;

namespace CoopDash.Desktop.Tests.UI;

public sealed class AdvertOverlayPainterTests
{
    /// <summary>
    /// Initialize comes before Show, and the assertion stops a test at once if no overlay came up,
    /// since the callers go on to use it. The placement decides whether the advert can be skipped.
    /// </summary>
    private static (Engine Engine, LocalVideoAdverts Adverts) ShowAdvert(string placement)
    {
        var engine = new Engine();
        var adverts = (LocalVideoAdverts)engine.Services.Adverts;
        adverts.Initialize("test-game", testMode: true);
        adverts.Show(placement);
        Assert.NotNull(adverts.Overlay);
        return (engine, adverts);
    }

    private static InputState ClickAt(Vector2 at, int width = 1280, int height = 720)
    {
        // Pressed and held are both set, as in the first frame of a real click, so a test can tell
        // whether each of them was cleared.
        var state = new InputState { ScreenWidth = width, ScreenHeight = height };
        state.PointerPressed = true;
        state.PointerHeld = true;
        state.PointerPosition = at;
        return state;
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 720)]
    public void A_click_on_skip_ends_a_skippable_advert_and_the_game_does_not_see_the_click(int width, int height)
    {
        var (engine, adverts) = ShowAdvert(LocalVideoAdverts.VideoPlacement);
        var overlay = adverts.Overlay!;
        // The painter's own rectangle for this window size is used, so the click follows the
        // button if the layout moves.
        var skip = AdvertOverlayPainter.SkipRect(width, height);
        var state = ClickAt(skip.Center, width, height);

        AdvertOverlayPainter.HandleInput(engine, state);

        Assert.False(overlay.IsPlaying);
        Assert.Equal(ShowResult.Skipped, overlay.Result);
        Assert.False(state.PointerPressed);
        Assert.False(state.PointerHeld);
    }

    [Fact]
    public void The_rewarded_video_cannot_be_skipped_and_still_hides_the_game_from_input()
    {
        var (engine, adverts) = ShowAdvert(LocalVideoAdverts.RewardedVideoPlacement);
        var skip = AdvertOverlayPainter.SkipRect(1280, 720);
        var state = ClickAt(skip.Center);
        // Escape is sent along with the click, so both must fail to end the advert and both must
        // still be hidden from the game.
        state.PressKey(Key.Escape);

        AdvertOverlayPainter.HandleInput(engine, state);

        Assert.True(adverts.Overlay!.IsPlaying);
        Assert.False(state.PointerPressed);
        Assert.False(state.GetKeyDown(Key.Escape));
    }

    [Fact]
    public void A_click_beside_skip_does_not_skip()
    {
        var (engine, adverts) = ShowAdvert(LocalVideoAdverts.VideoPlacement);

        AdvertOverlayPainter.HandleInput(engine, ClickAt(new Vector2(640f, 360f)));

        Assert.True(adverts.Overlay!.IsPlaying);
    }

    [Fact]
    public void Without_an_advert_input_passes_untouched()
    {
        // No advert was shown on this engine, so the press and the key must come through as they
        // went in.
        var engine = new Engine();
        var state = ClickAt(new Vector2(10f, 10f));
        state.PressKey(Key.Space);

        AdvertOverlayPainter.HandleInput(engine, state);

        Assert.True(state.PointerPressed);
        Assert.True(state.GetKeyDown(Key.Space));
    }
}
