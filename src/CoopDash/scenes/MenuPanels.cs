/*
 * Builds the menu's canvas and its panels, either in one go with Build or spread over frames with
 * Canvas followed by PanelsInSteps. A typical panel method makes a full-screen object, registers
 * it with the MainMenuCanvas through AddPanel, fills it, stores the controls the menu changes
 * later in the menu's fields, and hides it; the main menu alone is left showing. The order of the
 * steps matters: later objects lie over earlier ones, the leaderboard hangs its buttons on the
 * finished main menu, and the closing part of PanelsInSteps connects the keys to panels and
 * buttons that must exist by then.
 */
using System.Globalization;
using System.Numerics;
using CoopDash.Content;
using CoopDash.Menu;
using CoopDash.Online;
using CoopDash.Platform;
using CoopDash.Rival;

namespace CoopDash.Scenes;

/// <summary>
/// The menu's canvas and its panels: the main menu with the player's name and the two totals,
/// the settings, how to play, the name box, the character selection and the weapon selection
/// with the six items, their stock, their ticks and the three slots. Laid out in reference
/// pixels (1920×1080) over the farm.
/// </summary>
public static class MenuPanels
{
    /// <summary>
    /// The distance kept from the screen's edges by what is anchored in a corner.
    /// </summary>
    private const float Margin = 40f;

    /// <summary>
    /// Anchors as fractions of the parent, with (0, 0) at the lower left. Offsets are added from
    /// there with y upwards, so TopLeft with (Margin, -Margin) means 40 in from the left and 40
    /// down.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 BottomRight = new(1f, 0f);
    private static readonly Vector2 BottomLeft = new(0f, 0f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Vector2 Left = new(0f, 0.5f);
    private static readonly Vector2 Right = new(1f, 0.5f);

    private static readonly Color Shade = UiKit.Ink.WithAlpha(0.6f);
    // Dark enough for 4.5:1 on the cream cards.
    private static readonly Color Muted = Color.FromHex(0x6F6457);

    /// <summary>The item cards from left to right: the chicks and the corn gun share a place, as no bird has both.</summary>
    private static readonly (ItemsMainController.Items Item, string Sprite, string Name, int Place)[] ItemCards =
    {
        (ItemsMainController.Items.Bomb, SpriteNames.Bomb, StringIds.ItemBomb, 0),
        (ItemsMainController.Items.Chicks, SpriteNames.Chicks, StringIds.ItemChicks, 1),
        (ItemsMainController.Items.CornGun, SpriteNames.CornGun, StringIds.ItemCornGun, 1),
        (ItemsMainController.Items.Shield, SpriteNames.Shield, StringIds.ItemShield, 2),
        (ItemsMainController.Items.Shoes, SpriteNames.Shoes, StringIds.ShoesCard, 3),
        (ItemsMainController.Items.Egg, SpriteNames.Egg, StringIds.ItemEgg, 4),
    };

    /// <summary>Builds the canvas with its controller on it; the caller adds the scene's 3D pieces.</summary>
    public static MainMenuCanvas Build(Engine engine)
    {
        // PanelsInSteps is an iterator, whose body runs only while it is enumerated. The empty
        // loop is what builds the panels; the yielded shares are of no use here.
        var menu = Canvas(engine);
        foreach (var _ in PanelsInSteps(menu))
        {
        }

        return menu;
    }

    /// <summary>The menu's canvas with its components, before any panel is on it.</summary>
    public static MainMenuCanvas Canvas(Engine engine)
    {
        // The three components share one object, which is how PanelsInSteps gets from the menu to
        // its MenuKeys. A canvas without that component would fail there.
        var root = UiKit.Canvas(engine, "MainMenuCanvas");
        root.AddComponent<CallWebService>();
        var menu = root.AddComponent<MainMenuCanvas>();
        root.AddComponent<MenuKeys>();
        return menu;
    }

    /// <summary>
    /// The panels, a few at a time, each step yielding the share of the panels' work done (as
    /// timed), so a background load of the menu can spread them over frames.
    /// </summary>
    public static IEnumerable<float> PanelsInSteps(MainMenuCanvas menu)
    {
        // Nothing runs before the first step is asked for, and a caller has to enumerate to the
        // end: the keys are connected after the last yield.
        var root = menu.SceneObject;
        var keys = root.GetComponent<MenuKeys>()!;
        // First, so that the other panels lie over it, and because LeaderboardPanel.Build adds its
        // two buttons only when the main menu is already there.
        MainMenu(menu, root);
        // The shares are running totals, not the size of one step: settings take 0.33 - 0.14 =
        // 0.19 of the work. The last value is 0.91, and the end of the enumeration stands for the
        // rest.
        yield return 0.14f;
        SettingsPanel(menu, root, keys);
        yield return 0.33f;
        HowToPlay(menu, root);
        yield return 0.42f;
        CharacterSelection(menu, root);
        yield return 0.51f;
        WeaponSelection(menu, root);
        yield return 0.61f;
        StorePanel.Build(menu, root);
        // After the store panel, so that the notice lies over it.
        BuyConfirm(menu, root);
        yield return 0.76f;
        LeaderboardPanel.Build(menu, root);
        yield return 0.82f;
        DailyGiftPanel.Build(menu, root);
        yield return 0.91f;
        MissionsPanel.Build(menu, root);

        // Last, so that it lies over everything: a first start opens it over the daily gift.
        NameBox(menu, root);

        // Every panel of the menu hands its keys to the menu's keys while it is the topmost.
        for (var i = 0; i < MenuScreens.PanelCount; i++)
        {
            // Runs after the last AddPanel, as it asks the menu for the panels by number. A number
            // without an object, or an object without a Panel component, is passed over.
            menu.PanelObject((MenuPanel)i)?.GetComponent<Panel>()?.OnKeys.Add(keys.TakeKeys);
        }

        keys.mainMenuCanvas = menu;
        keys.highlightColor = UiKit.Sun;
        // Buttons for the menu's keys to start from, found by object name anywhere under the
        // canvas. A name that isn't found is skipped, so the array can be shorter than the list
        // and a position in it doesn't stand for a certain panel. Renaming one of these buttons
        // drops it without an error. PlayButton is the name of two buttons, on the main menu and
        // on the weapon selection, of which the search returns one.
        var starts = new List<Button>();
        foreach (var name in new[] { "PlayButton", "HenCard", "SoundToggle", "BombButton", "SaveButton" })
        {
            var panelStart = root.FindDescendant(name)?.GetComponent<Button>();
            if (panelStart is not null)
            {
                starts.Add(panelStart);
            }
        }

        keys.startButtons = starts.ToArray();
    }

    private static SceneObject Screen(SceneObject root, string name)
    {
        // The zeros are only a start: Stretch then makes the box fill the root.
        var panel = UiKit.Box(root, name, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        panel.Stretch();
        return panel.SceneObject;
    }

    private static Image Card(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        var card = UiKit.Panel(parent, name, anchor, position, size, color);
        card.Sprite = SpriteNames.RoundedBox;
        return card;
    }

    private static Text Title(SceneObject parent, string name, string text, Vector2 position, float size = 120f)
    {
        // The box is 1.4 times as high as the letters, so 120 gives 168 and the character
        // selection's 110 gives 154.
        var title = UiKit.Label(parent, name, text, Top, position, new Vector2(1400, size * 1.4f), size, UiKit.Sun, bold: true);
        return UiKit.Outlined(title, 6f);
    }

    /// <summary>A speech bubble with a tutorial hint, hidden until the menu shows it.</summary>
    private static SceneObject Hint(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, float width)
    {
        // Neither the bubble nor its text takes raycasts, so a hint that covers a button doesn't
        // keep clicks from it. The callers put the returned object into menu.TutoBgs, whose index
        // tells the hints apart.
        var bubble = Card(parent, name, anchor, position, new Vector2(width, 96), UiKit.Cream);
        bubble.RaycastTarget = false;
        UiKit.Outlined(bubble, 4f).GetComponent<Outline>()!.Color = UiKit.Sun;
        var label = UiKit.Label(bubble.SceneObject, "Text", text, Centre, Vector2.Zero, new Vector2(width - 60, 96), 36, UiKit.Ink, bold: true);
        label.RaycastTarget = false;
        bubble.SceneObject.SetActive(false);
        return bubble.SceneObject;
    }

    private static void MainMenu(MainMenuCanvas menu, SceneObject root)
    {
        var panel = Screen(root, "MainMenu");

        // The bottom of the stack: Escape here leaves nothing to close (quitting has its button).
        menu.AddPanel(MenuPanel.MainMenu, panel, back: static () => { });

        var shadow = UiKit.Label(panel, "TitleShadow", StringIds.GameTitle, Top, new Vector2(6, -176), new Vector2(1100, 170), 130, UiKit.Ink.WithAlpha(0.45f), bold: true);
        shadow.RaycastTarget = false;
        UiKit.Outlined(UiKit.Label(panel, "Title", StringIds.GameTitle, Top, new Vector2(0, -170), new Vector2(1100, 170), 130, UiKit.Sun, bold: true), 5f).RaycastTarget = false;

        // Top left: who is playing, with the rename button.
        var plate = Card(panel, "NamePlate", TopLeft, new Vector2(Margin, -Margin), new Vector2(620, 116), Shade);
        UiKit.Icon(plate.SceneObject, "Head", SpriteNames.HenHead, Left, new Vector2(16, 0), new Vector2(88, 88), Color.White);
        // Shows the guest's name until the PlayerNameLabel below updates it. The text ends at 120
        // + 370 = 490, before the rename button, which starts at 620 - 14 - 88 = 518; with
        // wrapping off, a long name stays on one line.
        var name = UiKit.Label(plate.SceneObject, "PlayerName", StringIds.Guest, Left, new Vector2(120, 0), new Vector2(370, 100), 46, UiKit.Cream, bold: true);
        name.Alignment = TextAlignment.MiddleLeft;
        name.WrapText = false;
        var label = panel.AddComponent<PlayerNameLabel>();
        label.mainMenuCanvas = menu;
        label.nameText = name;
        label.emptyName = StringIds.Guest;
        var rename = UiKit.IconButton(plate.SceneObject, "RenameButton", SpriteNames.Pencil, Right, new Vector2(-14, 0), 88, UiKit.Sun, UiKit.Ink);
        rename.OnClick.Add(menu.AskPlayerName);

        // Under the name: the games service's achievements, there only while someone is signed in.
        var achievements = UiKit.TextButton(panel, "AchievementsButton", StringIds.AchievementsButton, SpriteNames.Crown, TopLeft, new Vector2(Margin, -Margin - 140), new Vector2(480, 110), UiKit.Sun, UiKit.Ink);
        achievements.OnClick.Add(menu.GoToAchievementsMenu);
        achievements.SceneObject.SetActive(false);
        // The component sits on the panel rather than on the button, because the button starts
        // inactive and something active has to be there to show it.
        panel.AddComponent<AchievementsButton>().button = achievements.SceneObject;

        // Top right: hearts and corn.
        menu.totalCoins = Total(panel, "Hearts", new Vector2(-Margin, -Margin), SpriteNames.Heart, UiKit.Tomato);
        // The hearts' pill is 290 wide, so moving the corn 320 to the left leaves 30 between the
        // two.
        menu.totalCorns = Total(panel, "Corn", new Vector2(-Margin - 320, -Margin), SpriteNames.Corn, UiKit.Sun);

        // Along the bottom: how to play, the big Play, settings; quitting in the corner. The side
        // buttons are as wide as the quit button's corner allows, for the longer languages.
        UiKit.TextButton(panel, "HowToPlayButton", StringIds.HowToPlay, SpriteNames.Help, Bottom, new Vector2(-550, 70), new Vector2(500, 124), UiKit.Sky, UiKit.Cream).OnClick.Add(menu.GoToHowToPlayMenu);
        var play = UiKit.TextButton(panel, "PlayButton", StringIds.Play, SpriteNames.Play, Bottom, new Vector2(0, 56), new Vector2(540, 156), UiKit.Leaf, UiKit.Cream);
        play.OnClick.Add(menu.GoToCharacterSelection);
        UiKit.Outlined(play.GetComponent<Image>()!, 5f).GetComponent<Outline>()!.Color = UiKit.Cream;
        // Mirrors the how-to-play button. Play covers -270 to 270 around the middle and this one
        // 300 to 800, which ends at 1760 on the 1920 wide screen; the quit button starts at 1920 -
        // 40 - 96 = 1784. Widening it by more than 24 to the right would run under that corner.
        UiKit.TextButton(panel, "SettingsButton", StringIds.Settings, SpriteNames.Settings, Bottom, new Vector2(550, 70), new Vector2(500, 124), UiKit.Sun, UiKit.Ink).OnClick.Add(menu.GoToSettingsMenu);
        // Starts 20 below the totals, which end at 40 + 116 = 156. LeaderboardPanel continues this
        // column from 310 downwards.
        UiKit.TextButton(panel, "StoreButton", StringIds.StoreTitle, SpriteNames.Store, TopRight, new Vector2(-Margin, -176), new Vector2(500, 110), UiKit.Tomato, UiKit.Cream).OnClick.Add(menu.GoToStoreMenu);
        // Hung on the root, not on the main menu's panel, and made after it, so that it covers the
        // whole main menu. The quit button only shows it; quitting itself takes the Yes button.
        var quitConfirm = QuitConfirm(menu, root);
        UiKit.IconButton(panel, "QuitButton", SpriteNames.Close, BottomRight, new Vector2(-Margin, Margin), 96, UiKit.Tomato, UiKit.Cream).OnClick.Add(() => quitConfirm.SetActive(true));

        // The hints are numbered across the panels: 3 here, 0 and 2 on the character selection, 1
        // on the weapon selection. This one starts 38 above the Play button, which ends at 56 +
        // 156 = 212.
        menu.TutoBgs[3] = Hint(panel, "TutoBg3", StringIds.HintPlayAgain, Bottom, new Vector2(0, 250), 880);
    }

    private static Text Total(SceneObject parent, string name, Vector2 position, string sprite, Color iconColor)
    {
        var pill = Card(parent, name + "Total", TopRight, position, new Vector2(290, 116), Shade);
        UiKit.Outlined(UiKit.Icon(pill.SceneObject, "Icon", sprite, Left, new Vector2(18, 0), new Vector2(80, 80), iconColor), 2f);
        var text = UiKit.Label(pill.SceneObject, "Value", "0", Left, new Vector2(112, 0), new Vector2(160, 100), 56, UiKit.Cream, bold: true);
        text.Alignment = TextAlignment.MiddleLeft;
        // The MenuTotal sits on the value's own object and is handed the same text that is
        // returned for the menu to keep.
        text.SceneObject.AddComponent<MenuTotal>().text = text;
        return text;
    }

    private static void SettingsPanel(MainMenuCanvas menu, SceneObject root, MenuKeys keys)
    {
        var panel = Screen(root, "Settings");
        menu.AddPanel(MenuPanel.Settings, panel, menu.GoToMainMenu);
        // SettingsScreen lays out the rows but gets its switches from here. The lambda turns
        // Toggle's two out parameters into a tuple, so that the on and off looks come back
        // together with the button.
        SettingsScreen.Build(menu, panel, keys, static (card, name, label, position, on, off) =>
        {
            var button = Toggle(card, name, label, position, on, off, out var shown, out var hidden);
            return (button, shown, hidden);
        });
        panel.SetActive(false);
    }

    /// <summary>A row with its name and a switch whose face is the on or the off look; exactly one of them is shown.</summary>
    private static Button Toggle(SceneObject card, string name, string label, Vector2 position, string onSprite, string offSprite, out SceneObject on, out SceneObject off)
    {
        // The label covers -370 to 30 around the row's position and the switch 50 to 390, which
        // leaves 20 between them.
        var text = UiKit.Label(card, name + "Label", label, Centre, position + new Vector2(-170, 0), new Vector2(400, 110), 56, UiKit.Ink, bold: true);
        text.Alignment = TextAlignment.MiddleLeft;
        var face = Card(card, name + "Toggle", Centre, position + new Vector2(220, 0), new Vector2(340, 120), Color.White);
        // Fully transparent, so that only the on or the off look is seen. The face remains what
        // the pointer hits, since both looks and their captions take no raycasts.
        face.Color = new Color(1f, 1f, 1f, 0f);
        var button = face.SceneObject.AddComponent<Button>();
        on = Switch(face.SceneObject, "On", StringIds.SwitchOn, onSprite, UiKit.Leaf);
        off = Switch(face.SceneObject, "Off", StringIds.SwitchOff, offSprite, Muted);
        // A new switch shows its on look. Both looks fill the whole face, so whoever changes the
        // setting has to flip the two together.
        off.SetActive(false);
        return button;
    }

    private static SceneObject Switch(SceneObject face, string name, string label, string sprite, Color color)
    {
        var look = UiKit.Panel(face, name, Centre, Vector2.Zero, new Vector2(340, 120), color);
        look.Sprite = SpriteNames.RoundedBox;
        look.RaycastTarget = false;
        UiKit.Icon(look.SceneObject, "Icon", sprite, Left, new Vector2(26, 0), new Vector2(80, 80), UiKit.Cream);
        var text = UiKit.Label(look.SceneObject, "Label", label, Right, new Vector2(-30, 0), new Vector2(190, 110), 50, UiKit.Cream, bold: true);
        text.RaycastTarget = false;
        return look.SceneObject;
    }

    private static void HowToPlay(MainMenuCanvas menu, SceneObject root)
    {
        var panel = Screen(root, "HowToPlay");
        menu.AddPanel(MenuPanel.HowToPlay, panel, menu.GoToMainMenu);
        UiKit.Backdrop(panel, "Shade", UiKit.Ink.WithAlpha(0.35f));
        // Nearly the reference width: the table's columns hold the longer languages on one line each.
        var card = Card(panel, "Card", Centre, new Vector2(0, 0), new Vector2(1800, 940), UiKit.Cream).SceneObject;
        UiKit.Label(card, "Title", StringIds.HowToPlay, Top, new Vector2(0, -28), new Vector2(1200, 110), 80, UiKit.Ink, bold: true);
        UiKit.Label(card, "Goal", StringIds.HowToPlayGoal, Top, new Vector2(0, -128), new Vector2(1700, 60), 36, UiKit.Ink.WithAlpha(0.75f));

        // Centres and widths of the four columns, which adjoin without a gap: -850 to -410, -410
        // to 0, 0 to 410 and 410 to 850. Changing one width means moving its neighbours, and each
        // row of texts needs one entry per column.
        var columns = new[] { -630f, -205f, 205f, 630f };
        var widths = new[] { 440f, 410f, 410f, 440f };

        // Key and button names printed on the devices stay as they are in every language.
        string[][] rows =
        {
            new[] { "", StringIds.HowToPlayKeyboard, StringIds.HowToPlayMouse, StringIds.HowToPlayGamepad },
            new[] { StringIds.HowToPlayLane, StringIds.HowToPlayLaneKeys, StringIds.HowToPlayLaneMouse, StringIds.HowToPlayLanePad },
            new[] { StringIds.HowToPlayJump, StringIds.HowToPlayJumpKeys, StringIds.HowToPlayJumpMouse, StringIds.HowToPlayJumpPad },
            new[] { StringIds.HowToPlayDuck, StringIds.HowToPlayDuckKeys, StringIds.HowToPlayDuckMouse, StringIds.HowToPlayDuckPad },
            new[] { StringIds.HowToPlayItem, "1 / 2 / 3", StringIds.HowToPlayItemMouse, "LB / Y / RB" },
            new[] { StringIds.HowToPlayPause, StringIds.HowToPlayPauseKeys, StringIds.HowToPlayPauseMouse, "Start" },
            new[] { StringIds.HowToPlayMenus, StringIds.HowToPlayMenusKeys, StringIds.HowToPlayMenusMouse, StringIds.HowToPlayMenusPad },
        };
        for (var r = 0; r < rows.Length; r++)
        {
            // The rows start 70 apart at -200, so the seventh is at -620 and, being 60 high, ends
            // at 680, above the notes that begin at 700.
            var y = -200f - (r * 70f);
            if (r % 2 == 1)
            {
                // Made before the row's cells, so that it lies behind them. It starts 4 higher and
                // is 68 high, which leaves 4 above and 4 below the 60 high cells.
                var stripe = UiKit.Panel(card, "Row" + r, Top, new Vector2(0, y + 4), new Vector2(1720, 68), UiKit.Ink.WithAlpha(0.06f));
                stripe.Sprite = SpriteNames.RoundedBox;
                stripe.RaycastTarget = false;
            }

            for (var c = 0; c < columns.Length; c++)
            {
                var header = r == 0 || c == 0;
                // The cell's name holds its row and column, as in Cell21 for the jump row's
                // keyboard text. The key bindings below find their cells by these names.
                var cell = UiKit.Label(card, $"Cell{r}{c}", rows[r][c], Top, new Vector2(columns[c], y), new Vector2(widths[c], 60), header ? 38 : 36, header ? UiKit.Ink : UiKit.Ink.WithAlpha(0.8f), bold: header);
                cell.Alignment = c == 0 ? TextAlignment.MiddleLeft : TextAlignment.MiddleCenter;
                cell.RaycastTarget = false;
            }
        }

        // Under the table: what the run holds besides the controls, in two columns.
        string[] notes = { StringIds.HowToPlayObstacles, StringIds.HowToPlayItems, StringIds.HowToPlayPickups, StringIds.HowToPlayRival, StringIds.HowToPlayCounters };
        for (var i = 0; i < notes.Length; i++)
        {
            // Two notes to a line, left and right, and the last one centred over the full width:
            // the five lie at (-430, -700), (430, -700), (-430, -778), (430, -778) and (0, -856).
            // This counts on an odd number of notes; with four, the last would be centred on the
            // third one's line and overlap it.
            var x = (i % 2 == 0 ? -430f : 430f) * (i == notes.Length - 1 ? 0f : 1f);
            var note = UiKit.Label(card, "Note" + i, notes[i], Top, new Vector2(x, -700f - ((i / 2) * 78f)), new Vector2(i == notes.Length - 1 ? 1700 : 840, 74), 30, UiKit.Ink);
            note.RaycastTarget = false;
        }

        UiKit.IconButton(card, "BackButton", SpriteNames.Back, TopLeft, new Vector2(30, -30), 100, UiKit.Ink, UiKit.Cream).OnClick.Add(menu.GoToMainMenu);

        // The keyboard's and the gamepad's columns of the lane, jump, duck, item and pause rows show the player's bindings.
        var bindings = panel.AddComponent<HowToPlayBindings>();
        // Rows 1 to 5 of column 1, looked up once the cells exist. The heading and the menus row
        // keep their fixed texts. A cell that isn't found leaves a null in its place, so the
        // positions still match the rows.
        bindings.keyboardCells = new[] { 1, 2, 3, 4, 5 }.Select(r => card.FindChild($"Cell{r}1")?.GetComponent<Text>()).ToArray();
        bindings.gamepadCells = new[] { 1, 2, 3, 4, 5 }.Select(r => card.FindChild($"Cell{r}3")?.GetComponent<Text>()).ToArray();
        panel.SetActive(false);
    }

    private static void CharacterSelection(MainMenuCanvas menu, SceneObject root)
    {
        var panel = Screen(root, "CharacterSelection");
        menu.AddPanel(MenuPanel.CharacterSelection, panel, menu.GoToMainMenu);
        panel.AddComponent(new AnimationController(MenuAnimations.LeavingPanelGraph));
        Title(panel, "Title", StringIds.ChooseBird, new Vector2(0, -40), 110);
        UiKit.IconButton(panel, "BackButton", SpriteNames.Back, TopLeft, new Vector2(Margin, -Margin), 110, UiKit.Ink, UiKit.Cream).OnClick.Add(menu.GoToMainMenu);

        // The number passed on is the chosen bird: 0 for the hen, 1 for the rooster. The cards
        // cover 150 to 710 on either side of the middle, which leaves 300 free between them.
        BirdCard(panel, "HenCard", "Pimbly", StringIds.TheHen, SpriteNames.HenHead, -430, UiKit.Sun, () => menu.ChooseCharacter(0));
        BirdCard(panel, "RoosterCard", "Zad", StringIds.TheRooster, SpriteNames.RoosterHead, 430, UiKit.Tomato, () => menu.ChooseCharacter(1));

        // Both hints use the same spot, so if they were shown together the wider second one would
        // cover the first.
        menu.TutoBgs[0] = Hint(panel, "TutoBg0", StringIds.HintChooseBird, Top, new Vector2(0, -210), 900);
        menu.TutoBgs[2] = Hint(panel, "TutoBg2", StringIds.HintRival, Top, new Vector2(0, -210), 1140);
        panel.SetActive(false);
    }

    private static void BirdCard(SceneObject panel, string name, string title, string kind, string head, float x, Color color, Action choose)
    {
        var face = Card(panel, name, Bottom, new Vector2(x, 50), new Vector2(560, 190), color);
        var button = face.SceneObject.AddComponent<Button>();
        button.OnClick.Add(choose);
        UiKit.Icon(face.SceneObject, "Head", head, Left, new Vector2(22, 0), new Vector2(150, 150), Color.White);
        var text = UiKit.Label(face.SceneObject, "Name", title, Left, new Vector2(190, 26), new Vector2(350, 90), 76, UiKit.Cream, bold: true);
        text.Alignment = TextAlignment.MiddleLeft;
        UiKit.Outlined(text, 3f);
        // Cream on the hen's yellow card would not read: ink there.
        var sub = UiKit.Label(face.SceneObject, "Kind", kind, Left, new Vector2(192, -48), new Vector2(350, 60), 40, color == UiKit.Sun ? UiKit.Ink : UiKit.Cream);
        sub.Alignment = TextAlignment.MiddleLeft;
    }

    // From the top of the screen: the item choice's hint lies between the subtitle (200-260) and the bird.
    private const float ItemHintTop = 280f;

    private static void WeaponSelection(MainMenuCanvas menu, SceneObject root)
    {
        var panel = Screen(root, "WeaponSelection");
        menu.AddPanel(MenuPanel.WeaponSelection, panel, menu.GoToCharacterSelection);
        // Starts empty: the menu keeps the text and writes the title later.
        menu.HouseText = Title(panel, "HouseText", "", new Vector2(0, -40), 120);
        UiKit.Label(panel, "Subtitle", StringIds.TakeItems, Top, new Vector2(0, -200), new Vector2(1200, 60), 42, UiKit.Cream, bold: true).RaycastTarget = false;
        // The line above keeps no reference to the label, so it is fetched again by its name for
        // the outline.
        UiKit.Outlined(panel.FindChild("Subtitle")!.GetComponent<Text>()!, 3f);
        UiKit.IconButton(panel, "BackButton", SpriteNames.Back, TopLeft, new Vector2(Margin, -Margin), 110, UiKit.Ink, UiKit.Cream).OnClick.Add(menu.GoToCharacterSelection);

        // The strip of items along the bottom.
        // Wide enough for the longest one-word item names, which cannot wrap.
        const float cardWidth = 240f;
        const float gap = 20f;
        // 5 x 240 + 4 x 20 + 60 = 1340, the 60 being 30 at each end. Five places are enough for
        // the six cards, as two share one. From the margin the strip ends at 1380, 40 before the
        // slots at the right.
        var stripWidth = (5 * cardWidth) + (4 * gap) + 60f;
        var strip = Card(panel, "Inventory", BottomLeft, new Vector2(Margin, Margin), new Vector2(stripWidth, 300), Shade);
        strip.SceneObject.AddComponent(new AnimationController(MenuAnimations.PanelGraph));
        menu.Inventory = strip.SceneObject;
        menu.SelectWeaponAnimator = strip.SceneObject.GetComponent<AnimationController>();

        // Indexed by item number. The size relies on Null coming after the real items in the enum:
        // an item numbered at or above it would fall outside the array.
        var keyLabels = new Text?[(int)ItemsMainController.Items.Null];
        foreach (var (item, sprite, label, place) in ItemCards)
        {
            // Declared inside the loop, so that each click handler keeps its own item's number.
            var number = (int)item;
            // Place 0 starts at 30, place 1 at 290 and place 4 at 1070. Chicks and corn gun both
            // land on 290, so they must not be shown at the same time.
            var x = 30f + (place * (cardWidth + gap));
            var button = ItemCard(strip.SceneObject, item + "Button", sprite, label, new Vector2(x, 0), cardWidth, out var count, out var tick);
            button.OnClick.Add(() => menu.SelectItem(number));
            menu.InventoryCounts[number] = count;
            menu.Ticks[number] = tick;
            // The label hangs under the tick and is therefore hidden and shown along with it.
            keyLabels[number] = KeyLabel(tick);
            // Gives each card to the menu's own field for it. The default stands for the shoes, so
            // a new entry in ItemCards needs its own case, or it would replace the shoes' button.
            switch (item)
            {
                case ItemsMainController.Items.Bomb: menu.bombDragDrop = button; break;
                case ItemsMainController.Items.Chicks: menu.chicksDragDrop = button; break;
                case ItemsMainController.Items.CornGun: menu.cornGunDragDrop = button; break;
                case ItemsMainController.Items.Egg: menu.eggDragDrop = button; break;
                case ItemsMainController.Items.Shield: menu.shieldDragDrop = button; break;
                default: menu.shoeDragDrop = button; break;
            }
        }

        // Bottom right: the three slots as the run will get them, and Play.
        var slots = Card(panel, "Slots", BottomRight, new Vector2(-Margin, 240), new Vector2(460, 220), Shade);
        UiKit.Label(slots.SceneObject, "Caption", StringIds.YourItems, Top, new Vector2(0, -12), new Vector2(420, 56), 40, UiKit.Cream, bold: true);
        var preview = slots.SceneObject.AddComponent<SlotPreview>();
        preview.mainMenuCanvas = menu;
        // This order is separate from the cards': here the egg comes before the shield, while the
        // strip puts it last. A new item has to be entered here as well as in ItemCards.
        preview.itemSprites = new[] { SpriteNames.Bomb, SpriteNames.Chicks, SpriteNames.CornGun, SpriteNames.Egg, SpriteNames.Shield, SpriteNames.Shoes };
        // The same array the loop above filled by item number, so the cards must be built before
        // this.
        preview.keyLabels = keyLabels;
        preview.keyFormat = StringIds.ItemKey;
        preview.slotImages = new Image[3];
        for (var i = 0; i < 3; i++)
        {
            // The holes are 120 wide and 136 apart, at -136, 0 and 136, which leaves 16 between
            // them.
            var hole = UiKit.Panel(slots.SceneObject, "Slot" + i, Bottom, new Vector2((i - 1) * 136f, 22), new Vector2(120, 120), UiKit.Cream.WithAlpha(0.25f));
            hole.Sprite = SpriteNames.Round;
            hole.RaycastTarget = false;
            // Without a sprite until the SlotPreview puts the picked item's picture in.
            preview.slotImages[i] = UiKit.Icon(hole.SceneObject, "Item", null, Centre, Vector2.Zero, new Vector2(92, 92), Color.White);
            var key = UiKit.Panel(hole.SceneObject, "Key", TopLeft, new Vector2(-10, 10), new Vector2(44, 44), UiKit.Ink);
            key.Sprite = SpriteNames.Round;
            key.RaycastTarget = false;
            // Slots count from 0 but show 1 to 3, matching the "1 / 2 / 3" of the how-to-play
            // table.
            UiKit.Label(key.SceneObject, "Digit", (i + 1).ToString(CultureInfo.InvariantCulture), Centre, Vector2.Zero, new Vector2(44, 44), UiKit.MinFontSize, UiKit.Cream, bold: true);
        }

        var play = UiKit.TextButton(panel, "PlayButton", StringIds.Play, SpriteNames.Play, BottomRight, new Vector2(-Margin, Margin), new Vector2(460, 170), UiKit.Leaf, UiKit.Cream);
        // This Play starts the run, whereas the main menu's button of the same name only leads to
        // the character selection.
        play.OnClick.Add(menu.Play);
        UiKit.Outlined(play.GetComponent<Image>()!, 5f).GetComponent<Outline>()!.Color = UiKit.Cream;

        // Under the subtitle, over the bird's head: above the strip it hid the bird on the stage.
        menu.TutoBgs[1] = Hint(panel, "TutoBg1", StringIds.HintTakeItems, Top, new Vector2(0, -ItemHintTop), stripWidth);

        // Over the hint strip, for a moment after a fourth pick.
        var full = Card(panel, "ItemsFullHint", Top, new Vector2(0, -ItemHintTop), new Vector2(stripWidth, 96), UiKit.Tomato);
        UiKit.Label(full.SceneObject, "Text", StringIds.ItemsFull, Centre, Vector2.Zero, new Vector2(stripWidth - 40, 80), 40, UiKit.Cream, bold: true);
        full.RaycastTarget = false;
        // Made after the hint that shares its place and width, so it covers that hint while it
        // shows. The menu holds the object and decides when that is.
        menu.ItemsFullHint = full.SceneObject;
        full.SceneObject.SetActive(false);
        panel.SetActive(false);
    }

    /// <summary>Under a ticked item's tick: the key its slot gets in the run.</summary>
    private static Text KeyLabel(SceneObject tick)
    {
        // Starts 80 below the tick's top, 4 under the 76 high disc, and is moved to the right so
        // that most of it lies on the card. The "1" is only a first text; the SlotPreview gets
        // these labels to write the real key.
        var plate = UiKit.Panel(tick, "KeyPlate", Top, new Vector2(40, -80), new Vector2(150, 46), UiKit.Ink);
        plate.Sprite = SpriteNames.RoundedBox;
        plate.RaycastTarget = false;
        return UiKit.Label(plate.SceneObject, "Key", "1", Centre, Vector2.Zero, new Vector2(150, 46), 30, UiKit.Cream, bold: true);
    }

    /// <summary>An item's card: its icon and name, its stock in a badge, and the tick that marks it chosen.</summary>
    private static Button ItemCard(SceneObject strip, string name, string sprite, string label, Vector2 position, float width, out Text count, out SceneObject tick)
    {
        // Anchored at the strip's left edge, halfway up: at 240 high in a strip of 300, the card
        // keeps 30 free above and below.
        var face = Card(strip, name, Left, position, new Vector2(width, 240), UiKit.Cream);
        var button = face.SceneObject.AddComponent<Button>();
        // A chosen item's card dims, but its name still reads against it.
        button.DisabledColor = new Color(0.82f, 0.82f, 0.82f, 0.6f);
        // Room under the icon for a name on two lines: some languages name the corn gun in two words.
        UiKit.Icon(face.SceneObject, "Icon", sprite, Top, new Vector2(0, -16), new Vector2(130, 130), Color.White);
        UiKit.Label(face.SceneObject, "Name", label, Bottom, new Vector2(0, 8), new Vector2(width - 16, 76), 32, UiKit.Ink, bold: true).RaycastTarget = false;

        // Reaches 14 beyond the card's upper right corner, as the tick does at the upper left, so
        // the two stay clear of the icon in the middle.
        var badge = UiKit.Panel(face.SceneObject, "Stock", TopRight, new Vector2(14, 14), new Vector2(70, 70), UiKit.Ink);
        badge.Sprite = SpriteNames.Round;
        badge.RaycastTarget = false;
        count = UiKit.Label(badge.SceneObject, "Count", "0", Centre, Vector2.Zero, new Vector2(70, 70), 38, UiKit.Cream, bold: true);
        count.RaycastTarget = false;

        var mark = UiKit.Panel(face.SceneObject, "Tick", TopLeft, new Vector2(-14, 14), new Vector2(76, 76), UiKit.Leaf);
        mark.Sprite = SpriteNames.Round;
        mark.RaycastTarget = false;
        UiKit.Outlined(mark, 3f).GetComponent<Outline>()!.Color = UiKit.Cream;
        UiKit.Icon(mark.SceneObject, "Icon", SpriteNames.Tick, Centre, Vector2.Zero, new Vector2(50, 50), UiKit.Cream);
        tick = mark.SceneObject;
        // No item is marked at first; the menu shows the tick through the reference it gets by the
        // out parameter.
        tick.SetActive(false);
        return button;
    }

    /// <summary>The quit button asks first; Escape or Cancel keeps playing.</summary>
    private static SceneObject QuitConfirm(MainMenuCanvas menu, SceneObject root)
    {
        var panel = UiKit.Backdrop(root, "QuitConfirm", UiKit.Ink.WithAlpha(0.55f)).SceneObject;
        // Not registered through AddPanel like the other panels, so it needs a Panel component of
        // its own, and the loop that gives the menu's panels their keys isn't what serves it.
        panel.AddComponent<Panel>();
        var card = Card(panel, "Card", Centre, Vector2.Zero, new Vector2(920, 380), UiKit.Cream).SceneObject;
        UiKit.Label(card, "Question", StringIds.QuitQuestion, Top, new Vector2(0, -40), new Vector2(840, 110), 72, UiKit.Ink, bold: true);
        UiKit.TextButton(card, "QuitYesButton", StringIds.QuitYes, SpriteNames.Close, Bottom, new Vector2(-210, 40), new Vector2(380, 110), UiKit.Tomato, UiKit.Cream).OnClick.Add(menu.QuitGame);
        UiKit.TextButton(card, "QuitCancelButton", StringIds.Cancel, SpriteNames.Back, Bottom, new Vector2(210, 40), new Vector2(380, 110), UiKit.Ink, UiKit.Cream).OnClick.Add(() => panel.SetActive(false));
        panel.SetActive(false);
        return panel;
    }

    private static void NameBox(MainMenuCanvas menu, SceneObject root)
    {
        var panel = UiKit.Backdrop(root, "InputFieldPanel", UiKit.Ink.WithAlpha(0.55f)).SceneObject;

        // Escape closes the box as its Cancel does.
        var box = menu.AddPanel(MenuPanel.NameBox, panel, back: null);
        var card = Card(panel, "Card", Centre, Vector2.Zero, new Vector2(920, 470), UiKit.Cream).SceneObject;
        UiKit.Label(card, "Title", StringIds.YourName, Top, new Vector2(0, -30), new Vector2(800, 110), 76, UiKit.Ink, bold: true);

        var field = Card(card, "NewName", Centre, new Vector2(0, 20), new Vector2(760, 110), Color.White);
        UiKit.Outlined(field, 3f).GetComponent<Outline>()!.Color = UiKit.Ink.WithAlpha(0.4f);
        var input = field.SceneObject.AddComponent<TextInput>();
        // The one place the length of a name is set; the counter below is handed this input
        // instead of a second copy of the number.
        input.CharacterLimit = 20;
        var typed = UiKit.Label(field.SceneObject, "Text", "", Centre, Vector2.Zero, new Vector2(700, 100), 52, UiKit.Ink, bold: true);
        typed.RaycastTarget = false;
        typed.WrapText = false;
        var placeholder = UiKit.Label(field.SceneObject, "Placeholder", StringIds.TypeName, Centre, Vector2.Zero, new Vector2(700, 100), 48, UiKit.Ink.WithAlpha(0.7f));
        placeholder.RaycastTarget = false;
        // Typed text and placeholder lie on the same spot, and the input gets both so that it can
        // tell which to show.
        input.TextComponent = typed;
        input.Placeholder = placeholder;
        // Submitting does the same as the Save button. The submitted text is ignored, as the menu
        // has the input itself in NewName.
        input.OnSubmit.Add(_ => menu.SavePlayersNewName());
        menu.NewName = input;

        // Under the field's right end: how much of the name's limit is used.
        var count = UiKit.Label(card, "NameLength", "", Centre, new Vector2(300, -62), new Vector2(160, 44), 34, UiKit.Ink.WithAlpha(0.75f));
        count.RaycastTarget = false;
        count.Alignment = TextAlignment.MiddleRight;
        var hint = panel.AddComponent<NameLengthHint>();
        hint.input = input;
        hint.counter = count;
        // Taken from the label, so the colour to return to from the full one is stated once.
        hint.normalColor = count.Color;
        hint.fullColor = UiKit.Tomato;

        UiKit.TextButton(card, "SaveButton", StringIds.Save, SpriteNames.Tick, Bottom, new Vector2(-210, 40), new Vector2(380, 110), UiKit.Leaf, UiKit.Cream).OnClick.Add(menu.SavePlayersNewName);
        // Cancel only hides the box and calls nothing on the menu, so the name isn't saved.
        UiKit.TextButton(card, "CancelButton", StringIds.Cancel, SpriteNames.Close, Bottom, new Vector2(210, 40), new Vector2(380, 110), UiKit.Ink, UiKit.Cream).OnClick.Add(() => panel.SetActive(false));
        var nameKeys = panel.AddComponent<NameBoxKeys>();
        nameKeys.mainMenuCanvas = menu;
        // Added while the box is built, which puts it ahead of the menu's general key handler:
        // that one is added at the end of PanelsInSteps.
        box.OnKeys.Add(nameKeys.TakeKeys);
        panel.SetActive(false);
    }

    /// <summary>The short "bought" notice the store raises after a purchase.</summary>
    private static void BuyConfirm(MainMenuCanvas menu, SceneObject root)
    {
        // Hung on the root and not registered as a panel, so it can show over the store without
        // becoming a step to go back from. It takes no raycasts, and the store's buttons under it
        // can still be clicked.
        var toast = Card(root, "BuyComfirmPopUp", Top, new Vector2(0, -230), new Vector2(560, 110), UiKit.Leaf);
        toast.RaycastTarget = false;
        UiKit.Icon(toast.SceneObject, "Icon", SpriteNames.Tick, Left, new Vector2(30, 0), new Vector2(70, 70), UiKit.Cream);
        UiKit.Label(toast.SceneObject, "Text", StringIds.StoreBought, Centre, new Vector2(40, 0), new Vector2(400, 100), 56, UiKit.Cream, bold: true).RaycastTarget = false;
        menu.BuyComfirmPopUp = toast.SceneObject;
        toast.SceneObject.SetActive(false);
    }
}
