/*
 * Builds the settings panel as scene objects and wires it to a SettingsPages component, which
 * receives the controls and handles their presses. Build makes the card, then a tab button and a
 * page object for each entry of Tabs, and passes each page to its own method to be filled. Those
 * methods store value texts and sliders in fields of SettingsPages, while the sound and vibration
 * switches go to MainMenuCanvas. A value button runs its change first and SettingsPages.Refresh
 * second; the value texts start empty and are left to that component. The binding prompt and the
 * delete confirmation are built last, hidden, on the panel itself.
 */
using System.Numerics;
using CoopDash.Content;
using CoopDash.Menu;
using CoopDash.Platform;
using CoopDash.Run;

namespace CoopDash.Scenes;

/// <summary>
/// The menu's settings panel: a column of page tabs (sound, display, language, controls,
/// accessibility, data) and the page shown beside it, each row a name and its control. Every
/// control is a button, so the arrows, the d-pad and the mouse reach all of them; the volume
/// bars also follow a drag. The bindings prompt and the deletion's confirmation lie over it.
/// </summary>
public static class SettingsScreen
{
    /// <summary>
    /// Also the side of the square plus and minus buttons. RowY adds a gap of 24, so rows repeat
    /// every 116 units.
    /// </summary>
    private const float RowHeight = 92f;
    /// <summary>
    /// The x at which the name column ends. Controls start 20 further on, at 580, so widening this
    /// moves every control in the rows to the right.
    /// </summary>
    private const float LabelWidth = 560f;

    /// <summary>
    /// Anchors are fractions of the parent with y growing upwards, so (0, 1) is the top left corner
    /// and a negative y offset from it goes down.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Left = new(0f, 0.5f);

    /// <summary>
    /// The order is a contract: the index here is the page number given to ShowPage, and Build
    /// fills pageObjects[0] to pageObjects[5] in this same order. A new tab needs its own page call
    /// there, or it opens an empty page.
    /// </summary>
    private static readonly string[] Tabs =
    {
        SettingsStrings.TabSound, SettingsStrings.TabDisplay, SettingsStrings.TabLanguage,
        SettingsStrings.TabControls, SettingsStrings.TabAccess, SettingsStrings.TabData,
    };

    /// <summary>Builds the panel's contents; the sound and vibration switches come from <paramref name="toggle"/>.</summary>
    public static SettingsPages Build(MainMenuCanvas menu, SceneObject panel, MenuKeys keys, Func<SceneObject, string, string, Vector2, string, string, (Button Button, SceneObject On, SceneObject Off)> toggle)
    {
        ArgumentNullException.ThrowIfNull(menu);
        ArgumentNullException.ThrowIfNull(panel);
        ArgumentNullException.ThrowIfNull(toggle);
        UiKit.Backdrop(panel, "Shade", UiKit.Ink.WithAlpha(0.35f));
        var card = Rounded(panel, "Card", Centre, Vector2.Zero, new Vector2(1800, 1000), UiKit.Cream).SceneObject;
        UiKit.Label(card, "Title", StringIds.Settings, Top, new Vector2(0, -20), new Vector2(1000, 100), 76, UiKit.Ink, bold: true);
        // Added before the tabs and pages because their click handlers capture it.
        var pages = panel.AddComponent<SettingsPages>();
        pages.mainMenuCanvas = menu;

        var pageObjects = new SceneObject[Tabs.Length];
        var tabs = new Image[Tabs.Length];
        for (var i = 0; i < Tabs.Length; i++)
        {
            // A copy for the click handler. The loop variable is shared by the lambdas, so without
            // the copy each tab would ask for page 6, the value left after the loop.
            var page = i;
            // Tabs are 84 high and 104 apart, which leaves gaps of 20: tab 0 sits at y -140 and
            // tab 5 at -660.
            var tab = UiKit.TextButton(card, "Tab" + i, Tabs[i], null, TopLeft, new Vector2(30, -140 - (i * 104)), new Vector2(400, 84), UiKit.Sky, UiKit.Cream);
            NoIcon(tab);
            tab.OnClick.Add(() => pages.ShowPage(page));
            tabs[i] = tab.GetComponent<Image>()!;
            // The pages share one rectangle beside the tab column, so two active at once would
            // overlap. It starts at x 460 and is 1300 wide, leaving 40 of the 1800 wide card at
            // the right.
            pageObjects[i] = UiKit.Box(card, "Page" + i, TopLeft, new Vector2(460, -130), new Vector2(1300, 740)).SceneObject;
        }

        // Both arrays run parallel to Tabs: the same index gives a tab's image and its page.
        pages.pages = pageObjects;
        pages.tabs = tabs;
        pages.tabColor = UiKit.Sky;
        pages.shownTabColor = UiKit.Ink;
        // Page 0 is the one left active below, so its tab gets the shown colour here by hand;
        // ShowPage is not called during the build.
        tabs[0].Color = pages.shownTabColor;
        SoundPage(menu, pages, pageObjects[0], toggle);
        DisplayPage(pages, pageObjects[1]);
        LanguagePage(pages, pageObjects[2]);
        ControlsPage(pages, pageObjects[3]);
        AccessPage(pages, pageObjects[4]);
        DataPage(pages, pageObjects[5]);
        // Starts at 1 to leave the sound page up, matching the tab coloured above. The pages are
        // hidden only after they have been filled.
        for (var i = 1; i < pageObjects.Length; i++)
        {
            pageObjects[i].SetActive(false);
        }

        UiKit.TextButton(card, "BackButton", StringIds.Back, SpriteNames.Back, Bottom, new Vector2(0, 30), new Vector2(420, 100), UiKit.Ink, UiKit.Cream).OnClick.Add(menu.GoToMainMenu);

        // Both overlays hang on the panel and not on a page, so switching pages cannot hide them.
        BindPrompt(pages, panel);
        DeleteConfirm(pages, panel, keys);
        return pages;
    }

    /// <summary>
    /// Two owners meet on this page: the switches report to the menu, which also gets their on and
    /// off objects, while the volume rows belong to SettingsPages. The rows start at index 3, y
    /// -388, to leave the space above to the switches.
    /// </summary>
    private static void SoundPage(MainMenuCanvas menu, SettingsPages pages, SceneObject page, Func<SceneObject, string, string, Vector2, string, string, (Button Button, SceneObject On, SceneObject Off)> toggle)
    {
        // The game's own switches first, as they always were: sound mutes everything, and vibration.
        var sound = toggle(page, "Sound", StringIds.Sound, new Vector2(-100, 300), SpriteNames.SoundOn, SpriteNames.SoundOff);
        // Named here after the helper has made it, so the final name does not depend on the
        // helper's own naming.
        sound.Button.SceneObject.Name = "SoundToggle";
        sound.Button.OnClick.Add(menu.AudioOnOff);
        // The menu needs both objects because the switch shows its state by which of the two is
        // visible.
        menu.audioOn = sound.On;
        menu.audioOff = sound.Off;
        var vibration = toggle(page, "Vibration", StringIds.Vibration, new Vector2(-100, 160), SpriteNames.VibrationOn, SpriteNames.VibrationOff);
        vibration.Button.SceneObject.Name = "VibrationToggle";
        vibration.Button.OnClick.Add(menu.VibrationOnOff);
        menu.vibrationOn = vibration.On;
        menu.vibrationOff = vibration.Off;

        (pages.masterText, pages.masterSlider) = VolumeRow(pages, page, "Master", SettingsStrings.Master, 3, 0, d => pages.ChangeMasterVolume(d));
        (pages.musicText, pages.musicSlider) = VolumeRow(pages, page, "Music", SettingsStrings.Music, 4, 1, d => pages.ChangeMusicVolume(d));
        (pages.effectsText, pages.effectsSlider) = VolumeRow(pages, page, "Effects", SettingsStrings.Effects, 5, 2, d => pages.ChangeEffectsVolume(d));
    }

    /// <summary>
    /// Builds one volume line with two ways to change it: the buttons pass a signed step to change,
    /// and a drag passes the bar's value to SlideVolume with which (0 master, 1 music, 2 effects).
    /// The row argument only sets the height, so it can change without touching which.
    /// </summary>
    private static (Text, Slider) VolumeRow(SettingsPages pages, SceneObject page, string name, string label, int row, int which, Action<int> change)
    {
        var y = RowY(row);
        Label(page, name + "Label", label, y);
        var minus = SmallButton(page, name + "Down", "-", new Vector2(LabelWidth + 20, y));
        // The change comes first, so Refresh shows the new volume and not the one before the
        // press.
        minus.OnClick.Add(() => { change(-SettingsPages.VolumeStep); pages.Refresh(); });
        // Across the row, minus covers x 580 to 672, the bar 680 to 1020 and plus 1040 to 1132.
        // Changing one width means moving its neighbours.
        var bar = UiKit.Bar(page, name + "Slider", TopLeft, new Vector2(LabelWidth + 120, y - 20), new Vector2(340, 40), UiKit.Leaf, UiKit.Ink.WithAlpha(0.2f));
        // Dragging needs both settings: the slider has to accept input, and its image has to be
        // hit by the pointer's raycast.
        bar.Interactable = true;
        bar.GetComponent<Image>()!.RaycastTarget = true;
        // The slider's own value is passed on, not a step, and no Refresh is called from here.
        bar.OnValueChanged.Add(v => pages.SlideVolume(which, v));
        var plus = SmallButton(page, name + "Up", "+", new Vector2(LabelWidth + 480, y));
        plus.OnClick.Add(() => { change(SettingsPages.VolumeStep); pages.Refresh(); });
        var value = Value(page, name + "Value", new Vector2(LabelWidth + 580, y), 200);
        return (value, bar);
    }

    private static void DisplayPage(SettingsPages pages, SceneObject page)
    {
        pages.fullscreenText = ChoiceRow(pages, page, "Fullscreen", SettingsStrings.Fullscreen, 0, pages.ToggleFullscreen);
        pages.msaaText = ChoiceRow(pages, page, "Msaa", SettingsStrings.Msaa, 1, pages.ToggleMsaa);
        pages.vsyncText = ChoiceRow(pages, page, "Vsync", SettingsStrings.Vsync, 2, pages.ToggleVsync);
        pages.frameCapText = ChoiceRow(pages, page, "FrameCap", SettingsStrings.FrameCap, 3, pages.NextFrameCap);

        // Row 4 is at y -504, under the four choice rows. It is built by hand because the scale
        // moves both ways, while a ChoiceRow button only moves on.
        var y = RowY(4);
        Label(page, "HudScaleLabel", SettingsStrings.HudScale, y);
        // Same order as in the volume rows: change, then Refresh.
        SmallButton(page, "HudScaleDown", "-", new Vector2(LabelWidth + 20, y)).OnClick.Add(() => { pages.ChangeHudScale(-SettingsPages.HudScaleStep); pages.Refresh(); });
        pages.hudScaleText = Value(page, "HudScaleValue", new Vector2(LabelWidth + 120, y), 240);
        SmallButton(page, "HudScaleUp", "+", new Vector2(LabelWidth + 380, y)).OnClick.Add(() => { pages.ChangeHudScale(SettingsPages.HudScaleStep); pages.Refresh(); });
    }

    private static void LanguagePage(SettingsPages pages, SceneObject page)
    {
        // One text per entry of Preferences.Languages, at the same index. The names start empty,
        // and SettingsPages gets the array to fill them.
        var texts = new Text[Preferences.Languages.Length];
        for (var i = 0; i < texts.Length; i++)
        {
            // A copy, so each button keeps its own language; the index handed to ChooseLanguage is
            // the position in Preferences.Languages.
            var index = i;
            // Language 0 has the top row to itself and the others follow in pairs: 1 goes to
            // column 0 of row 1, 2 to column 1 of row 1, 3 to column 0 of row 2.
            var column = i == 0 ? 0 : (i - 1) % 2;
            var row = i == 0 ? 0 : 1 + ((i - 1) / 2);
            // Rows are 120 apart. Row 5 ends 720 below the page's top and the page is 740 high, so
            // there is room for eleven languages.
            var button = Rounded(page, "Language" + i, TopLeft, new Vector2(40 + (column * 600), -20 - (row * 120)), new Vector2(560, 100), UiKit.Sun).SceneObject.AddComponent<Button>();
            button.OnClick.Add(() => { pages.ChooseLanguage(index); pages.Refresh(); });
            texts[i] = UiKit.Label(button.SceneObject, "Name", "", Centre, Vector2.Zero, new Vector2(520, 90), 44, UiKit.Ink, bold: true);
        }

        pages.languageTexts = texts;
    }

    private static void ControlsPage(SettingsPages pages, SceneObject page)
    {
        pages.controlsTypeText = ChoiceRow(pages, page, "Steering", SettingsStrings.Steering, 0, pages.ToggleControlsType);
        const float rowStep = 58f;
        // The steering row ends at y -132, so the binding table starts 18 below it.
        var top = -150f;
        Header(page, "KeyboardHeader", SettingsStrings.Keyboard, new Vector2(490, top));
        Header(page, "GamepadHeader", SettingsStrings.Gamepad, new Vector2(880, top));
        // ActionIds sets the number of rows, and its index is cast to GameAction below. Its order
        // must therefore match the enum's values counted from 0, or a row would rebind a different
        // action from the one it names.
        var count = SettingsStrings.ActionIds.Length;
        pages.keyboardTexts = new Text[count];
        pages.gamepadTexts = new Text[count];
        for (var a = 0; a < count; a++)
        {
            // Declared inside the loop, so both lambdas of a row keep that row's action.
            var action = (GameAction)a;
            // The headers take 56, so action 0 sits at y -206. Buttons are 52 high in steps of 58,
            // which leaves 6 between them.
            var y = top - 56 - (a * rowStep);
            var label = UiKit.Label(page, "Action" + a, SettingsStrings.ActionIds[a], TopLeft, new Vector2(40, y), new Vector2(440, 52), 30, UiKit.Ink, bold: true);
            label.Alignment = TextAlignment.MiddleLeft;
            // The two buttons of a row differ only in the device they pass; each text goes to the
            // slot of its action.
            pages.keyboardTexts[a] = BindingButton(page, "Keyboard" + a, new Vector2(490, y), () => pages.StartBinding(action, BindingDevice.Keyboard));
            pages.gamepadTexts[a] = BindingButton(page, "Gamepad" + a, new Vector2(880, y), () => pages.StartBinding(action, BindingDevice.Gamepad));
        }

        // Placed from count, so it stays 16 below the last binding row when actions are added.
        var reset = UiKit.TextButton(page, "ResetBindings", SettingsStrings.ResetDefaults, null, TopLeft, new Vector2(40, top - 66 - (count * rowStep)), new Vector2(560, 64), UiKit.Tomato, UiKit.Cream);
        NoIcon(reset);
        reset.OnClick.Add(() => { pages.ResetBindings(); pages.Refresh(); });
    }

    private static void AccessPage(SettingsPages pages, SceneObject page)
    {
        pages.reducedMotionText = ChoiceRow(pages, page, "ReducedMotion", SettingsStrings.ReducedMotion, 0, pages.ToggleReducedMotion);
        pages.highContrastText = ChoiceRow(pages, page, "HighContrast", SettingsStrings.HighContrast, 1, pages.ToggleHighContrastHazards);
        pages.holdToDuckText = ChoiceRow(pages, page, "HoldToDuck", SettingsStrings.HoldToDuck, 2, pages.ToggleHoldToDuck);
    }

    private static void DataPage(SettingsPages pages, SceneObject page)
    {
        var delete = UiKit.TextButton(page, "DeleteData", SettingsStrings.DeleteData, SpriteNames.Close, TopLeft, new Vector2(40, -20), new Vector2(780, 100), UiKit.Tomato, UiKit.Cream);
        // This press only asks. The deletion is wired to the confirmation's own button, in
        // DeleteConfirm.
        delete.OnClick.Add(pages.AskDeleteData);
    }

    /// <summary>
    /// Builds the overlay for rebinding. Its Panel sends key presses to CaptureKeys, and both going
    /// back and the cancel button end in CancelBinding, so the two ways out behave alike.
    /// </summary>
    private static void BindPrompt(SettingsPages pages, SceneObject root)
    {
        var prompt = UiKit.Backdrop(root, "BindPrompt", UiKit.Ink.WithAlpha(0.6f)).SceneObject;
        var panel = prompt.AddComponent<Panel>();
        panel.OnBack.Add(pages.CancelBinding);
        panel.OnKeys.Add(pages.CaptureKeys);
        var card = Rounded(prompt, "Card", Centre, Vector2.Zero, new Vector2(1100, 380), UiKit.Cream).SceneObject;
        // Both texts start empty, because the wording depends on the binding in progress, which
        // SettingsPages knows.
        pages.bindPromptText = UiKit.Label(card, "Prompt", "", Top, new Vector2(0, -40), new Vector2(1000, 120), 50, UiKit.Ink, bold: true);
        pages.bindMessage = UiKit.Label(card, "Message", "", Top, new Vector2(0, -160), new Vector2(1000, 70), 40, UiKit.Tomato, bold: true);
        UiKit.TextButton(card, "CancelButton", SettingsStrings.Cancel, SpriteNames.Close, Bottom, new Vector2(0, 30), new Vector2(380, 100), UiKit.Ink, UiKit.Cream).OnClick.Add(pages.CancelBinding);
        pages.bindPrompt = prompt;
        prompt.SetActive(false);
    }

    private static void DeleteConfirm(SettingsPages pages, SceneObject root, MenuKeys keys)
    {
        var confirm = UiKit.Backdrop(root, "DeleteConfirm", UiKit.Ink.WithAlpha(0.6f)).SceneObject;
        var panel = confirm.AddComponent<Panel>();
        // Keys go to the menu's MenuKeys here, whereas the binding prompt sends them to
        // CaptureKeys as input to be bound.
        panel.OnKeys.Add(keys.TakeKeys);
        var card = Rounded(confirm, "Card", Centre, Vector2.Zero, new Vector2(1300, 560), UiKit.Cream).SceneObject;
        UiKit.Label(card, "Title", SettingsStrings.DeleteData, Top, new Vector2(0, -30), new Vector2(1200, 90), 64, UiKit.Tomato, bold: true);
        // Left empty for SettingsPages, which gets this text for the list and the one below for a
        // message.
        pages.deleteList = UiKit.Label(card, "What", "", Top, new Vector2(0, -130), new Vector2(1200, 230), 36, UiKit.Ink);
        pages.deleteMessage = UiKit.Label(card, "Message", "", Bottom, new Vector2(0, 150), new Vector2(1200, 60), 34, UiKit.Tomato, bold: true);
        // The two buttons are 400 wide and centred at -220 and 220, so 40 separates yes from no.
        UiKit.TextButton(card, "DeleteYes", SettingsStrings.DeleteYes, SpriteNames.Tick, Bottom, new Vector2(-220, 36), new Vector2(400, 100), UiKit.Tomato, UiKit.Cream).OnClick.Add(pages.ConfirmDeleteData);
        UiKit.TextButton(card, "DeleteNo", SettingsStrings.Cancel, SpriteNames.Close, Bottom, new Vector2(220, 36), new Vector2(400, 100), UiKit.Ink, UiKit.Cream).OnClick.Add(pages.CancelDeleteData);
        pages.deleteConfirm = confirm;
        confirm.SetActive(false);
    }

    /// <summary>
    /// The offset from the page's top for a row counted from 0: row 0 gives -40, row 1 gives -156
    /// and row 4 gives -504.
    /// </summary>
    private static float RowY(int row) => -40f - (row * (RowHeight + 24f));

    private static void Label(SceneObject page, string name, string text, float y)
    {
        // Starts at 40 and is LabelWidth - 40 wide, so the text box ends at LabelWidth, 20 short
        // of the control.
        var label = UiKit.Label(page, name, text, TopLeft, new Vector2(40, y), new Vector2(LabelWidth - 40, RowHeight), 34, UiKit.Ink, bold: true);
        label.Alignment = TextAlignment.MiddleLeft;
    }

    /// <summary>
    /// As wide as a binding button, 380, so a header given the same x covers its column exactly.
    /// </summary>
    private static void Header(SceneObject page, string name, string text, Vector2 at) =>
        UiKit.Label(page, name, text, TopLeft, at, new Vector2(380, 56), 36, UiKit.Ink.WithAlpha(0.7f), bold: true);

    /// <summary>A row whose button shows the value and moves it on when pressed.</summary>
    private static Text ChoiceRow(SettingsPages pages, SceneObject page, string name, string label, int row, Action change)
    {
        var y = RowY(row);
        Label(page, name + "Label", label, y);
        var face = Rounded(page, name + "Button", TopLeft, new Vector2(LabelWidth + 20, y), new Vector2(420, RowHeight), UiKit.Leaf);
        var button = face.SceneObject.AddComponent<Button>();
        // Refresh has to follow the change, since the button's text is not written here.
        button.OnClick.Add(() => { change(); pages.Refresh(); });
        return UiKit.Label(face.SceneObject, "Value", "", Centre, Vector2.Zero, new Vector2(400, RowHeight), 40, UiKit.Cream, bold: true);
    }

    /// <summary>
    /// Returns the text and not the button, because the caller keeps only what has to be rewritten
    /// later. Pressing it merely starts a binding, so no Refresh follows.
    /// </summary>
    private static Text BindingButton(SceneObject page, string name, Vector2 at, Action start)
    {
        var face = Rounded(page, name, TopLeft, at, new Vector2(380, 52), UiKit.Sun);
        face.SceneObject.AddComponent<Button>().OnClick.Add(start);
        var text = UiKit.Label(face.SceneObject, "Keys", "", Centre, Vector2.Zero, new Vector2(360, 52), 30, UiKit.Ink, bold: true);
        // The button has the height of one line, so a long key name must not wrap onto a second.
        text.WrapText = false;
        return text;
    }

    /// <summary>
    /// Returns the button without a handler; the caller adds the step it stands for.
    /// </summary>
    private static Button SmallButton(SceneObject page, string name, string sign, Vector2 at)
    {
        var face = Rounded(page, name, TopLeft, at, new Vector2(RowHeight, RowHeight), UiKit.Sky);
        UiKit.Label(face.SceneObject, "Sign", sign, Centre, Vector2.Zero, new Vector2(RowHeight, RowHeight), 56, UiKit.Cream, bold: true);
        return face.SceneObject.AddComponent<Button>();
    }

    private static Text Value(SceneObject page, string name, Vector2 at, float width)
    {
        var text = UiKit.Label(page, name, "", TopLeft, at, new Vector2(width, RowHeight), 42, UiKit.Ink, bold: true);
        return text;
    }

    /// <summary>A text button without an icon: the label alone.</summary>
    private static void NoIcon(Button button) => button.SceneObject.FindChild("Icon")?.SetActive(false);

    private static Image Rounded(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        var image = UiKit.Panel(parent, name, anchor, position, size, color);
        // Set after creation, so a plain UiKit panel gets the rounded shape and keeps its size and
        // colour.
        image.Sprite = SpriteNames.RoundedBox;
        return image;
    }
}
