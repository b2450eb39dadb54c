/*
 * Checks that translated text fits the boxes the scenes give it, without opening a window.
 * Advances are read from the embedded fonts once and cached for all the tests. Each test loads a
 * scene headless in a chosen language, scales the advances to a label's size, and runs them
 * through LineBreaker to compare the lines with the label's box. Fixed labels and obstacle prompts
 * must fit at full size, while player names may first be shrunk by FitScale. The game keeps static
 * state, so each test resets it at the end, even after a failed assertion.
 */
using System.Globalization;
using CoopDash.Content;
using CoopDash.Desktop.UI;
using CoopDash.Platform;
using CoopDash.Run;
using CoopDash.Scenes;
using Raylib_cs;

namespace CoopDash.Desktop.Tests.UI;

/// <summary>
/// The real scenes in every language of the strings file, measured with the font the desktop
/// draws: each localized label keeps to its own box, and every letter is in the font atlas.
/// </summary>
public sealed class LocalizedLabelsTests
{
    /// <summary>
    /// Loading a font is slow enough to do only once; Lazy puts it off until a label of that weight
    /// is first measured.
    /// </summary>
    private static readonly Lazy<Dictionary<int, int>> RegularAdvances = new(() => Advances("CoopDash.Desktop.Fonts.DejaVuSans.ttf"));
    private static readonly Lazy<Dictionary<int, int>> BoldAdvances = new(() => Advances("CoopDash.Desktop.Fonts.DejaVuSans-Bold.ttf"));

    // Advances in pixels at the atlas size, for the code points the atlas holds, as Raylib lays them out.
    private static unsafe Dictionary<int, int> Advances(string resource)
    {
        var bytes = UiFonts.ReadResource(resource)!;
        var codepoints = FontCodepoints.Build();
        var result = new Dictionary<int, int>();
        // Both arrays are pinned because Raylib reads them through raw pointers, and the garbage
        // collector must not move them meanwhile.
        fixed (byte* data = bytes)
        fixed (int* points = codepoints)
        {
            var glyphs = Raylib.LoadFontData(data, bytes.Length, UiFonts.AtlasSize, points, codepoints.Length, FontType.Default);
            Assert.True(glyphs != null, "Raylib could not read " + resource);
            for (var i = 0; i < codepoints.Length; i++)
            {
                // Keyed by the code point stored in the glyph itself, so a lookup doesn't depend
                // on the order of the list.
                result[glyphs[i].Value] = glyphs[i].AdvanceX;
            }

            // The glyphs live in native memory, which the garbage collector doesn't free; the
            // count must match the one they were loaded with.
            Raylib.UnloadFontData(glyphs, codepoints.Length);
        }

        return result;
    }

    /// <summary>
    /// Six languages times three scenes gives 18 cases, each reported by its own name when it
    /// fails.
    /// </summary>
    public static TheoryData<string, string> ScenesInEveryLanguage()
    {
        var data = new TheoryData<string, string>();
        foreach (var culture in new[] { "en-US", "tr-TR", "de-DE", "fr-FR", "es-ES", "pt-BR" })
        {
            foreach (var scene in new[] { SceneNames.Intro, SceneNames.Menu, SceneNames.Game })
            {
                data.Add(culture, scene);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(ScenesInEveryLanguage))]
    public void Every_localized_label_keeps_to_its_box_in_the_desktops_font(string culture, string sceneName)
    {
        using var host = GameSetup.Headless(new GameOptions { Character = GameProgress.Character.Hen, Language = CultureInfo.GetCultureInfo(culture) });
        try
        {
            // The first frame is held back so that the labels still hold their string ids, the
            // only mark that tells a localized label from any other.
            host.Load(sceneName, runFirstFrame: false);
            var texts = new List<Text>();
            host.Engine.FindComponents(texts, includeInactive: true);
            // ToList fixes the choice now. Evaluated later, the filter would look for ids in
            // labels that already show translated text and miss them.
            var localized = texts.Where(t => StringIds.All.Contains(t.Value)).ToList();
            Assert.NotEmpty(localized);

            // This frame puts the translations in place of the ids, so what is measured below is
            // the text a player reads.
            host.Engine.RunFrame();

            var lines = new List<(int Start, int Count, float Width)>();
            foreach (var text in localized)
            {
                var advances = text.Bold ? BoldAdvances.Value : RegularAdvances.Value;
                // This is the height of one line and also the scale for the advances, so it serves
                // both the width and the height check.
                var size = text.FontSize * UiRenderer.LineBoxPerEm;
                // Runes rather than chars, so a character stored as a surrogate pair counts as one
                // code point.
                var codepoints = text.Value.EnumerateRunes().Select(r => r.Value).ToArray();
                var widths = new float[codepoints.Length];
                for (var i = 0; i < codepoints.Length; i++)
                {
                    Assert.True(advances.TryGetValue(codepoints[i], out var advance), $"'{text.Value}' has U+{codepoints[i]:X4}, which the font atlas lacks");
                    // Advances were taken at the atlas size and scale in proportion: one of half
                    // the atlas size at a size of 40 gives 20 canvas units.
                    widths[i] = advance * size / UiFonts.AtlasSize;
                }

                var box = text.CanvasRect;
                // The list is reused for each label, so the checks rely on Break starting it
                // afresh. No FitScale comes first: a translation has to fit without shrinking.
                LineBreaker.Break(codepoints, widths, box.Width, text.WrapText, lines);
                var where = $"'{text.Value}' ({text.SceneObject.Name}, {box.Width:0}×{box.Height:0})";
                Assert.True(lines.Count * size <= box.Height, $"{where} takes {lines.Count} lines");
                Assert.All(lines, line => Assert.True(line.Width <= box.Width, $"{where} runs to {line.Width:0}"));
            }
        }
        finally
        {
            GameSetup.ResetStatics();
        }
    }

    [Theory]
    [InlineData("PlayerName", "WWWWWWWWWWWWWWWWWWWW")]
    [InlineData("PlayerName", "Wonderful Chicken XL")]
    [InlineData("PlayerName", "ŞĞÜÖÇİ ŞĞÜÖÇİ ŞĞÜÖÇ")]
    [InlineData("Text", "WWWWWWWWWWWWWWWWWWWW")]
    public void The_longest_name_stays_on_one_line_inside_its_box_on_the_plate_and_in_the_name_box(string label, string name)
    {
        using var host = GameSetup.Headless(new GameOptions { Character = GameProgress.Character.Hen, Language = CultureInfo.GetCultureInfo("en-US") });
        try
        {
            host.Load(SceneNames.Menu);
            // The search starts from the plate or the name box, because a label called \"Text\"
            // can't be told apart by its name in the whole scene.
            var owner = label == "PlayerName" ? host.Find("NamePlate")! : host.Find("NewName")!;
            var texts = new List<Text>();
            owner.GetComponentsInChildren(texts, includeInactive: true);
            var text = texts.Single(t => t.SceneObject.Name == label);
            text.Value = name;
            // The name is set after loading, so another frame lets the scene react to it before
            // the box is read.
            host.Engine.RunFrame();

            var advances = text.Bold ? BoldAdvances.Value : RegularAdvances.Value;
            var size = text.FontSize * UiRenderer.LineBoxPerEm;
            var codepoints = name.EnumerateRunes().Select(r => r.Value).ToArray();
            var box = text.CanvasRect;
            // The factor is found from the widths at full size, then applied to the same advances
            // below. A text that may not wrap is scaled by its whole line, one that may by its
            // widest word.
            var fit = LineBreaker.FitScale(codepoints, codepoints.Select(c => advances[c] * size / UiFonts.AtlasSize).ToArray(), box.Width, text.WrapText);
            var widths = codepoints.Select(c => advances[c] * size * fit / UiFonts.AtlasSize).ToArray();
            var lines = new List<(int Start, int Count, float Width)>();
            LineBreaker.Break(codepoints, widths, box.Width, text.WrapText, lines);

            var line = Assert.Single(lines);
            // Scaling can make the line exactly as wide as the box, so a hundredth of a unit is
            // allowed for rounding.
            Assert.True(line.Width <= box.Width + 0.01f, $"'{name}' runs to {line.Width:0} in a box {box.Width:0} wide");
            if (host.Find("RenameButton") is { } pencil && label == "PlayerName")
            {
                // Fitting the box isn't enough if the box itself runs under the button, so its
                // right edge must end at or before the button's left edge.
                Assert.True(box.XMax <= RectLayout.CanvasRectOf(pencil).X, "the name's box reaches under the pencil");
            }
        }
        finally
        {
            GameSetup.ResetStatics();
        }
    }

    [Theory]
    [InlineData("en-US")]
    [InlineData("tr-TR")]
    [InlineData("de-DE")]
    [InlineData("fr-FR")]
    [InlineData("es-ES")]
    [InlineData("pt-BR")]
    public void Every_first_obstacle_prompt_keeps_to_its_box_in_the_desktops_font(string culture)
    {
        using var host = GameSetup.Headless(new GameOptions { Character = GameProgress.Character.Hen, Language = CultureInfo.GetCultureInfo(culture) });
        try
        {
            host.Load(SceneNames.Game);
            // Inactive objects are searched too, so the prompts are found even while they are
            // hidden.
            var prompts = host.FindComponent<FirstObstaclePrompts>(includeInactive: true)!;
            var strings = CoopDash.Localization.LocalizationSupport.strings!;
            var lines = new List<(int Start, int Count, float Width)>();
            // The index picks the title, keys and drag text of the same move from three parallel
            // arrays.
            for (var move = 0; move < 3; move++)
            {
                foreach (var (text, id) in new[] { (prompts.promptTitle!, prompts.titles[move]), (prompts.promptKeys!, prompts.keys[move]), (prompts.promptDrag!, prompts.drags[move]) })
                {
                    // The string is written straight into the label, so each prompt is measured
                    // without playing up to its obstacle.
                    text.Value = strings[id];
                    var advances = text.Bold ? BoldAdvances.Value : RegularAdvances.Value;
                    var size = text.FontSize * UiRenderer.LineBoxPerEm;
                    var codepoints = text.Value.EnumerateRunes().Select(r => r.Value).ToArray();
                    // The indexer throws for a letter the atlas lacks, so a missing glyph fails
                    // the test here as well.
                    var widths = codepoints.Select(c => advances[c] * size / UiFonts.AtlasSize).ToArray();
                    var box = text.CanvasRect;
                    LineBreaker.Break(codepoints, widths, box.Width, text.WrapText, lines);
                    var where = $"'{text.Value}' ({text.SceneObject.Name}, {box.Width:0}×{box.Height:0})";
                    Assert.True(lines.Count * size <= box.Height, $"{where} takes {lines.Count} lines");
                    Assert.All(lines, line => Assert.True(line.Width <= box.Width, $"{where} runs to {line.Width:0}"));
                }
            }
        }
        finally
        {
            GameSetup.ResetStatics();
        }
    }
}
