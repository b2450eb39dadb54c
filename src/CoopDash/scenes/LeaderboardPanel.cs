/*
 * Builds the leaderboard panel with its three tabs (worldwide, local, daily), the rank line and
 * the scrolling list, and hands the parts that change later to the MainMenuCanvas, which does the
 * switching. Build registers the panel with the menu first and hides it once it is filled. The
 * list's rows come from the Row template, whose recipe is BuildRow; a ListController on the
 * viewport is given that template and the content object the rows belong in. The main menu must be
 * built before this, because the leaderboard and daily run buttons are only made when
 * menu.mainMenu is set.
 */
using System.Numerics;
using CoopDash.Content;
using CoopDash.Menu;
using CoopDash.Online;
using CoopDash.Platform;

namespace CoopDash.Scenes;

/// <summary>
/// The leaderboard panel with its two tabs (worldwide, local players), the player's own rank
/// and the scrolling list of the web service's ranking, and the main menu's button that opens
/// it. Without a network the panel says so instead of showing a list.
/// </summary>
public static class LeaderboardPanel
{
    /// <summary>
    /// Shared by the row, its cells (8 less) and the wheel step, so a change here keeps the three
    /// in proportion.
    /// </summary>
    private const float RowHeight = 84f;
    private const float ListWidth = 1400f;
    /// <summary>
    /// Measured from a row's left edge. The name cell ends at 220 + 560 = 780, 20 short of it, and
    /// the location cell ends at 1100, just before the score cell, which starts at 1380 - 24 - 250
    /// = 1106.
    /// </summary>
    private const float LocationColumn = 800f;

    // The location cell's centre from the card's centre: the list's left edge, its padding, the column, half its width.
    private const float LocationColumnCentre = (-ListWidth / 2f) + 10f + LocationColumn + 150f;

    /// <summary>
    /// Anchors are fractions of the parent, with y running upwards: an offset of -150 from Top lies
    /// 150 below the upper edge.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Vector2 Left = new(0f, 0.5f);
    private static readonly Vector2 Right = new(1f, 0.5f);
    private static readonly Vector2 TopRight = new(1f, 1f);

    /// <summary>One row of the list; the list fills in its texts.</summary>
    public static readonly Template Row = new("LeaderboardRow", BuildRow);

    public static void Build(MainMenuCanvas menu, SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(menu);
        ArgumentNullException.ThrowIfNull(root);
        var panel = UiKit.Backdrop(root, "Leaderboards", UiKit.Ink.WithAlpha(0.45f)).SceneObject;
        // Going back from the panel runs the same GoToMainMenu as its Back button.
        menu.AddPanel(MenuPanel.Leaderboards, panel, menu.GoToMainMenu);

        var card = UiKit.Panel(panel, "Card", Centre, Vector2.Zero, new Vector2(1560, 1000), UiKit.Cream);
        card.Sprite = SpriteNames.RoundedBox;
        var box = card.SceneObject;
        UiKit.Label(box, "Title", StringIds.LeaderboardTitle, Top, new Vector2(0, -24), new Vector2(1000, 110), 80, UiKit.Ink, bold: true);

        // The menu keeps the captions Tab returns, so that it can recolour them. Each tab passes
        // its list's number to SelectTopList. At 480 wide and 500 apart, the tabs leave gaps of
        // 20.
        menu.Text_WorldWide = Tab(box, "WorldWideTab", StringIds.LeaderboardWorldwide, new Vector2(-500, -150), () => menu.SelectTopList(0));
        menu.Text_LocalPlayers = Tab(box, "LocalPlayersTab", StringIds.LeaderboardLocal, new Vector2(0, -150), () => menu.SelectTopList(1));
        menu.Text_Daily = Tab(box, "DailyTab", StringIds.LeaderboardDaily, new Vector2(500, -150), () => menu.SelectTopList(ListController.DailyList));

        // Right-aligned, the caption ends at -90 + 250 = 160; the number, left-aligned, starts at
        // 330 - 150 = 180. The gap between them stays 20 however long the translated caption or
        // the number is.
        var rank = UiKit.Label(box, "YourRank", StringIds.LeaderboardYourRank, Top, new Vector2(-90, -262), new Vector2(500, 64), 42, UiKit.Ink.WithAlpha(0.75f), bold: true);
        rank.Alignment = TextAlignment.MiddleRight;
        rank.RaycastTarget = false;
        menu.YourRankLabel = rank.SceneObject;
        menu.RankText = UiKit.Label(box, "RankText", "", Top, new Vector2(330, -262), new Vector2(300, 64), 48, UiKit.Ink, bold: true);
        menu.RankText.Alignment = TextAlignment.MiddleLeft;
        menu.RankText.RaycastTarget = false;

        // Between the rank and the list, over the location column, so "German" reads as where a player is, not a name.
        var header = UiKit.Label(box, "LocationHeader", StringIds.LeaderboardLocation, Top, new Vector2(LocationColumnCentre, -332), new Vector2(300, 44), UiKit.MinFontSize, UiKit.Ink.WithAlpha(0.75f), bold: true);
        header.Alignment = TextAlignment.MiddleLeft;
        header.WrapText = false;
        header.RaycastTarget = false;
        menu.leaderboardHeader = header.SceneObject;

        // The list: a clipping viewport that takes the wheel and drags, the rows stacked inside.
        var viewport = UiKit.Panel(box, "List", Top, new Vector2(0, -380), new Vector2(ListWidth, 440), UiKit.Ink.WithAlpha(0.06f));
        viewport.Sprite = SpriteNames.RoundedBox;
        // Without clipping, rows beyond the viewport's 440 would be drawn over the rank line and
        // the Back button.
        viewport.GetComponent<RectLayout>()!.ClipChildren = true;
        var content = box.Engine.CreateObject("Content", viewport.SceneObject);
        var contentLayout = content.AddComponent<RectLayout>();
        // Anchored along the viewport's top edge with the pivot there too: the content is as wide
        // as the viewport and extends downwards from the top as it gets taller.
        contentLayout.AnchorMin = new Vector2(0f, 1f);
        contentLayout.AnchorMax = new Vector2(1f, 1f);
        contentLayout.Pivot = new Vector2(0.5f, 1f);
        contentLayout.SizeDelta = new Vector2(0f, 0f);
        var stack = content.AddComponent<VerticalLayout>();
        stack.PaddingTop = 8f;
        stack.PaddingBottom = 8f;
        stack.PaddingLeft = 10f;
        stack.PaddingRight = 10f;
        stack.Spacing = 6f;

        var scroll = viewport.SceneObject.AddComponent<ScrollView>();
        scroll.Content = contentLayout;
        // One wheel step moves the list by a row's height.
        scroll.WheelStep = RowHeight;
        scroll.OnValueChanged.Add(_ => menu.CheckScrool());

        var list = viewport.SceneObject.AddComponent<ListController>();
        list.ContentPanel = content;
        list.ListItemPrefab = Row;
        list.ThropyImages = TrophyIcons.Cups;
        list.mainMenuCanvas = menu;
        menu.listController = list;

        // Lies within the list's area (520 to 640 from the card's top, the list being 380 to 820)
        // and stays hidden until the object handed to the menu is activated.
        var offline = UiKit.Label(box, "Offline", StringIds.LeaderboardOffline, Top, new Vector2(0, -520), new Vector2(1200, 120), 48, UiKit.Tomato, bold: true);
        offline.RaycastTarget = false;
        menu.leaderboardsOffline = offline.SceneObject;
        offline.SceneObject.SetActive(false);

        UiKit.TextButton(box, "BackButton", StringIds.LeaderboardBack, SpriteNames.Back, Bottom, new Vector2(0, 36), new Vector2(420, 110), UiKit.Ink, UiKit.Cream).OnClick.Add(menu.GoToMainMenu);
        panel.SetActive(false);

        // The main menu's way in, under the two totals.
        if (menu.mainMenu is { } main)
        {
            // The column goes on below the store button, which ends at 176 + 110 = 286: this one
            // starts at 310 and the daily run at 444, with 24 between neighbours.
            UiKit.TextButton(main, "LeaderboardButton", StringIds.LeaderboardTitle, SpriteNames.Podium, TopRight, new Vector2(-40, -310), new Vector2(500, 110), UiKit.Sky, UiKit.Cream).OnClick.Add(menu.GoToTopListMenu);
            UiKit.TextButton(main, "DailyRunButton", StringIds.DailyRun, SpriteNames.Play, TopRight, new Vector2(-40, -444), new Vector2(500, 110), UiKit.Leaf, UiKit.Cream).OnClick.Add(menu.StartDailyRun);
        }
    }

    /// <summary>A tab: a white face whose caption takes the selected or the other colour.</summary>
    private static Text Tab(SceneObject card, string name, string caption, Vector2 position, Action select)
    {
        var face = UiKit.Panel(card, name, Top, position, new Vector2(480, 100), Color.White);
        face.Sprite = SpriteNames.RoundedBox;
        face.SceneObject.AddComponent<Button>().OnClick.Add(select);
        var text = UiKit.Label(face.SceneObject, "Caption", caption, Centre, Vector2.Zero, new Vector2(460, 96), 42, UiKit.Ink, bold: true);
        // The caption lets clicks through to the face, which carries the button.
        text.RaycastTarget = false;
        text.WrapText = false;
        return text;
    }

    private static void BuildRow(SceneObject row)
    {
        row.AddComponent<RectLayout>().SizeDelta = new Vector2(ListWidth - 20f, RowHeight);
        var face = row.AddComponent<Image>();
        face.Sprite = SpriteNames.RoundedBox;
        face.Color = Color.White;
        face.RaycastTarget = false;
        var fields = row.AddComponent<ListItemController>();

        // No sprite yet: the trophy is left for the list to choose from the cups it is given.
        fields.image = UiKit.Icon(row, "Trophy", null, Left, new Vector2(14, 0), new Vector2(64, 64), Color.White);
        fields.PlayerNumberTxt = Cell(row, "Rank", Left, new Vector2(90, 0), 110, TextAlignment.MiddleLeft);
        fields.PlayerNameTxt = Cell(row, "Name", Left, new Vector2(220, 0), 560, TextAlignment.MiddleLeft);
        fields.PlayerCountryTxt = Cell(row, "Location", Left, new Vector2(LocationColumn, 0), 300, TextAlignment.MiddleLeft);
        fields.PlayerScoreTxt = Cell(row, "Score", Right, new Vector2(-24, 0), 250, TextAlignment.MiddleRight);
        fields.PlayerCountryTxt.Color = UiKit.Ink.WithAlpha(0.75f);
    }

    private static Text Cell(SceneObject row, string name, Vector2 anchor, Vector2 position, float width, TextAlignment alignment)
    {
        // The name also decides the weight: the cell called "Location" is the one that isn't bold,
        // so renaming it would change its look.
        var text = UiKit.Label(row, name, "", anchor, position, new Vector2(width, RowHeight - 8f), 40, UiKit.Ink, bold: name != "Location");
        text.Alignment = alignment;
        text.WrapText = false;
        text.RaycastTarget = false;
        return text;
    }
}
