/*
 * Paints the open achievements screen straight into the window, frame by frame. Draw asks Current
 * whether the screen is up, has Make turn the catalogue and the player's progress into finished
 * texts when the list is new, then lays the cells out in three columns and passes each to
 * DrawCell. The texts and cells are kept between frames, with _madeFor telling which list they
 * belong to. UiRect positions have y up from the window's bottom, while direct Raylib calls need y
 * down, so those subtract from the window height.
 */
using System.Globalization;
using CoopDash.Achievements;
using CoopDash.Content;
using CoopDash.Localization;
using CoopDash.Platform;
using Raylib_cs;

namespace CoopDash.Desktop.UI;

/// <summary>
/// The local games service's achievements screen: every achievement of the game by category and
/// tier, what it asks for and the corn it pays, the completed ones ticked. The screen takes its
/// own input as the topmost panel in the engine (Escape, B or a click closes it, see
/// <see cref="GamesServiceScreen"/>); this only draws it.
/// </summary>
internal sealed class AchievementsScreenPainter
{
    private const float PanelWidth = 1880f;
    private const float PanelHeight = 1020f;
    private const float Header = 150f;
    private const float Gap = 10f;
    private const float SmallestText = 30f;

    /// <summary>
    /// Color is written with its namespace because Raylib_cs has a type of the same name.
    /// </summary>
    private static readonly Platform.Color Dim = new(0.05f, 0.04f, 0.03f, 0.72f);
    private static readonly Platform.Color Locked = new(1f, 1f, 1f, 0.55f);
    private static readonly Platform.Color Unlocked = Platform.Color.FromHex(0xD9F2C9);
    private static readonly Platform.Color Muted = Platform.Color.FromHex(0x6F6457);

    // Texts of the screen, made when it opens so a frame that draws it builds no strings.
    private IReadOnlyList<AchievementProgress>? _madeFor;
    private readonly List<Cell> _cells = new();
    private string _title = "";
    private string _count = "";
    private string _close = "";
    private string _singleRun = "";

    public static GamesServiceScreen? Current(Engine engine) =>
        engine.Services.GamesService is LocalGamesService { Screen: { Kind: GamesServiceScreenKind.Achievements } screen } ? screen : null;

    public void Draw(Engine engine, UiRenderer ui, int width, int height)
    {
        var screen = Current(engine);
        if (screen is null)
        {
            // Forgetting the list makes the next opening build its texts afresh, even from the
            // same list object, so new progress or another language shows.
            _madeFor = null;
            return;
        }

        // Compares the list object, not its contents: a list altered in place while the screen is
        // open would not refresh the cells.
        if (!ReferenceEquals(_madeFor, screen.Achievements))
        {
            Make(screen.Achievements);
        }

        // Sizes below are in reference units times s. In a 640×360 window s is 1/3, so the panel
        // comes to about 627×340 pixels.
        var s = Canvas.ScaleFor(width, height, Canvas.DefaultReferenceResolution);
        Raylib.DrawRectangle(0, 0, width, height, ui.Ray(Dim));

        var panel = new UiRect((width - (PanelWidth * s)) * 0.5f, (height - (PanelHeight * s)) * 0.5f, PanelWidth * s, PanelHeight * s);
        Rounded(ui, panel, 0.06f, UiKit.Cream, height);

        var top = panel.YMax;
        ui.DrawText(_title, new UiRect(panel.X + (40f * s), top - (110f * s), 900f * s, 90f * s), 72f * s, TextAlignment.MiddleLeft, true, false, UiKit.Ink);
        ui.DrawText(_count, new UiRect(panel.X + panel.Width - (640f * s), top - (90f * s), 600f * s, 60f * s), 44f * s, TextAlignment.MiddleRight, true, false, UiKit.Leaf);
        ui.DrawText(_close, new UiRect(panel.X + panel.Width - (840f * s), top - (140f * s), 800f * s, 40f * s), 30f * s, TextAlignment.MiddleRight, false, false, Muted);
        ui.DrawText(_singleRun, new UiRect(panel.X + (40f * s), top - (145f * s), 880f * s, 40f * s), 30f * s, TextAlignment.MiddleLeft, false, false, UiKit.Ink);

        var rows = AchievementCatalog.Categories.Count;
        // Margins of 30 at both sides and two gaps leave (1880 − 60 − 20) / 3 = 600 per column;
        // the columns start at 30, 640 and 1250.
        var columnWidth = (PanelWidth - 60f - (2 * Gap)) / 3f;
        // Shares what the header, a bottom margin of 40 and the gaps leave. Ten categories, for
        // example, would give (830 − 90) / 10 = 74 each.
        var rowHeight = (PanelHeight - Header - 40f - ((rows - 1) * Gap)) / rows;
        for (var i = 0; i < _cells.Count; i++)
        {
            // Relies on each category having three tiers, so that a row is one category: cell 4 is
            // row 1, column 1. Another number of tiers would shift the cells after it.
            var row = i / 3;
            var column = i % 3;
            var x = panel.X + ((30f + (column * (columnWidth + Gap))) * s);
            // A rect starts at its lower edge, hence row + 1 heights down from the panel's top.
            var y = top - ((Header + ((row + 1) * rowHeight) + (row * Gap)) * s);
            DrawCell(ui, engine.Ui.Sprites, _cells[i], new UiRect(x, y, columnWidth * s, rowHeight * s), s, height);
        }
    }

    private static void DrawCell(UiRenderer ui, SpriteLibrary sprites, Cell cell, UiRect rect, float s, int height)
    {
        Rounded(ui, rect, 0.3f, cell.Done ? Unlocked : Locked, height);
        var ink = cell.Done ? UiKit.Ink : Muted;
        // Keeps the title off the reward. In a cell 600 wide the title spans 20 to 414, the corn
        // 420 to 456, the amount 458 to 530, and the disc starts at 544.
        var textWidth = rect.Width - (206f * s);
        var half = rect.Height * 0.5f;

        // Reference sizes of 30 and up keep every text at least 10 px high in a 640×360 window.
        ui.DrawText(cell.Title, new UiRect(rect.X + (20f * s), rect.Y + half - (4f * s), textWidth, half), SmallestText * s, TextAlignment.MiddleLeft, true, false, ink);
        // The requirement has the row's width up to the tick: German and Portuguese run long.
        ui.DrawText(cell.Requirement, new UiRect(rect.X + (20f * s), rect.Y + (2f * s), rect.Width - (86f * s), half), SmallestText * s, TextAlignment.MiddleLeft, false, false, ink);

        // The reward, on the title's line: the corn with the amount beside it.
        var cornSize = 36f * s;
        var line = rect.Y + half + (half * 0.45f);
        var corn = new UiRect(rect.X + rect.Width - (180f * s), line - (cornSize * 0.5f), cornSize, cornSize);
        ui.DrawSprite(sprites, SpriteNames.Corn, corn, cell.Done ? Platform.Color.White : Platform.Color.White.WithAlpha(0.6f));
        ui.DrawText(cell.Award, new UiRect(corn.XMax + (2f * s), line - (half * 0.5f), 72f * s, half), SmallestText * s, TextAlignment.MiddleRight, true, false, ink);

        // Done: a green disc with a tick; open: an empty ring.
        var mark = new System.Numerics.Vector2(rect.X + rect.Width - (36f * s), height - (rect.Y + half));
        if (cell.Done)
        {
            Raylib.DrawCircleV(mark, 20f * s, ui.Ray(UiKit.Leaf));
            var white = ui.Ray(UiKit.Cream);
            var thick = 5f * s;
            // Offsets here have y down, so b is the tick's lowest point, shared by both strokes.
            // The far end c lies about 14 from the centre, inside the disc's radius of 20.
            var a = mark + new System.Numerics.Vector2(-10f * s, 0f);
            var b = mark + new System.Numerics.Vector2(-3f * s, 8f * s);
            var c = mark + new System.Numerics.Vector2(11f * s, -9f * s);
            Raylib.DrawLineEx(a, b, thick, white);
            Raylib.DrawLineEx(b, c, thick, white);
        }
        else
        {
            Raylib.DrawRing(mark, 15f * s, 19f * s, 0f, 360f, 32, ui.Ray(Muted.WithAlpha(0.6f)));
        }
    }

    /// <summary>A rounded rectangle from a rect in window pixels with y up.</summary>
    private static void Rounded(UiRenderer ui, UiRect rect, float roundness, Platform.Color color, int height) =>
        Raylib.DrawRectangleRounded(new Rectangle(rect.X, height - rect.YMax, rect.Width, rect.Height), roundness, 8, ui.Ray(color));

    /// <summary>
    /// Cells follow the catalogue's order, not the order of the list passed in, which only supplies
    /// the completed ids. A tier missing from that list shows as open, and a completed id the
    /// catalogue lacks isn't counted.
    /// </summary>
    private void Make(IReadOnlyList<AchievementProgress> achievements)
    {
        _madeFor = achievements;
        _cells.Clear();
        var done = new HashSet<string>(StringComparer.Ordinal);
        foreach (var a in achievements)
        {
            if (a.IsCompleted)
            {
                done.Add(a.Id);
            }
        }

        var unlocked = 0;
        var total = 0;
        foreach (var category in AchievementCatalog.Categories)
        {
            var requirement = Localized(category.RequirementStringId);
            foreach (var tier in category.Tiers)
            {
                var isDone = done.Contains(tier.Id);
                unlocked += isDone ? 1 : 0;
                total++;
                // Grouped the same way in each language: 10000 becomes 10,000. It then fills
                // placeholder {0} of the requirement text, where a malformed brace would make
                // string.Format throw.
                var amount = tier.Required.ToString("N0", CultureInfo.InvariantCulture);
                _cells.Add(new Cell(
                    tier.Title,
                    string.Format(CultureInfo.InvariantCulture, requirement, amount),
                    "+" + tier.Award.ToString(CultureInfo.InvariantCulture),
                    isDone));
            }
        }

        _title = Localized(StringIds.AchievementsTitle);
        _close = Localized(StringIds.AchievementsClose);
        _singleRun = Localized(StringIds.AchievementsSingleRun);
        _count = unlocked.ToString(CultureInfo.InvariantCulture) + " / " + total.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Falls back to the id itself when no table is loaded or the id is missing, so a gap shows on
    /// screen instead of throwing.
    /// </summary>
    private static string Localized(string id) =>
        LocalizationSupport.strings is { } table && table.TryGetValue(id, out var text) ? text : id;

    private sealed record Cell(string Title, string Requirement, string Award, bool Done);
}
