/*
 * Lays out the item choice at several window sizes and checks on screen rectangles that neither
 * hint overlaps the chosen bird. The screen size is set before the panels open, then the bird is
 * chosen and given time to take its place before anything is measured.
 */
using CoopDash.Platform;

namespace CoopDash.Tests.menu;

/// <summary>The item choice as laid out over the bird standing on the stage.</summary>
public class ItemChoiceLayoutTests
{
    [Theory]
    [InlineData(GameProgress.Character.Hen, 1920, 1080)]
    [InlineData(GameProgress.Character.Hen, 1280, 720)]
    [InlineData(GameProgress.Character.Hen, 640, 360)]
    [InlineData(GameProgress.Character.Rooster, 1280, 720)]
    [InlineData(GameProgress.Character.Rooster, 640, 360)]
    public void Neither_the_tutorial_hint_nor_the_fourth_pick_hint_covers_the_chosen_bird(GameProgress.Character bird, int width, int height)
    {
        // A new player's record: the tutorial hint shows over the item choice.
        using var menu = new MenuFixture(record: new PlayerProgress { Reserves = new[] { 2, 2, 2, 2, 2, 2 } });
        menu.Host.Input.ScreenWidth = width;
        menu.Host.Input.ScreenHeight = height;
        menu.Menu.GoToCharacterSelection();
        menu.Menu.ChooseCharacter((int)bird);
        // One second for the bird and the panel to settle; measured earlier, the bird's box could
        // belong to a passing pose.
        menu.Host.RunFor(1.0);

        var tutorial = menu.Menu.TutoBgs[1]!;
        Assert.True(tutorial.IsActiveInHierarchy, "the tutorial hint is not shown");
        var full = menu.Host.Find("ItemsFullHint", includeInactive: true)!;
        // Switched on by hand instead of picking a fourth item; the step after it lets the layout
        // give the hint its window rectangle.
        full.SetActive(true);
        menu.Host.Step();

        var shown = bird == GameProgress.Character.Hen ? menu.Menu.RunningHen! : menu.Menu.RunningRooster!;
        // The bird stands in the 3D scene and the hints on the canvas, so its box is projected
        // through the camera to the same width and height before the two are compared.
        var box = ScreenBoxes.Of(menu.Host.Find("Main Camera")!, width, height, shown);
        foreach (var hint in new[] { tutorial, full })
        {
            var rect = hint.GetComponent<Graphic>()!.WindowRect;
            Assert.False(ScreenBoxes.Overlap(rect, box), $"{hint.Name} {rect} covers the bird {box}");
        }
    }
}
