/*
 * Checks how text is cut into lines and how far it is shrunk to fit a box. LineBreaker works on
 * parallel arrays of code points and advances, so the tests need no font: each character counts as
 * one unit and widths can be worked out by counting letters. FitScale gives the factor to apply to
 * the advances first, and Break then fills a list with the start, count and width of each line.
 */
using CoopDash.Desktop.UI;

namespace CoopDash.Desktop.Tests.UI;

public sealed class LineBreakerTests
{
    /// <summary>Breaks text where every character is one unit wide.</summary>
    private static string[] Break(string text, float width, bool wrap = true)
    {
        var codepoints = new int[text.Length];
        var advances = new float[text.Length];
        for (var i = 0; i < text.Length; i++)
        {
            codepoints[i] = text[i];
            advances[i] = text[i] == '\n' ? 0f : 1f;
        }

        var lines = new List<(int Start, int Count, float Width)>();
        LineBreaker.Break(codepoints, advances, width, wrap, lines);
        var result = new string[lines.Count];
        for (var i = 0; i < lines.Count; i++)
        {
            result[i] = text.Substring(lines[i].Start, lines[i].Count);
            // With unit advances a line's width must equal its character count, which catches a
            // width that still includes the space dropped at a wrap.
            Assert.Equal(result[i].Length, lines[i].Width);
        }

        return result;
    }

    [Theory]
    // The widest word decides: a number wider than its box shrinks to fit, whole.
    [InlineData("+1000", 3f, 0.6f)]
    [InlineData("+80", 3f, 1f)]
    [InlineData("Revive 12345", 4f, 0.6667f)]
    [InlineData("two words", 5f, 1f)]
    [InlineData("Unbelievably", 2f, LineBreaker.SmallestFit)]
    public void A_word_wider_than_the_box_shrinks_the_text_instead_of_being_cut(string text, float width, float scale)
    {
        var codepoints = new int[text.Length];
        var advances = new float[text.Length];
        for (var i = 0; i < text.Length; i++)
        {
            codepoints[i] = text[i];
            advances[i] = 1f;
        }

        // The widest word sets the scale: in \"Revive 12345\" that is \"Revive\" with 6 units, so
        // a box of 4 gives 4 / 6 = 0.6667. \"+80\" just fills its 3 units and stays at 1, while
        // \"Unbelievably\" would need 2 / 12 and stops at the floor.
        var fit = LineBreaker.FitScale(codepoints, advances, width);
        Assert.Equal(scale, fit, 3);
        // At the floor a word may still be wider than the box and be cut, so the check for whole
        // words applies only above it.
        if (fit > LineBreaker.SmallestFit)
        {
            for (var i = 0; i < advances.Length; i++)
            {
                advances[i] *= fit;
            }

            var lines = new List<(int Start, int Count, float Width)>();
            // After scaling, the widest word is exactly as wide as the box, and the small margin
            // keeps rounding from cutting it.
            LineBreaker.Break(codepoints, advances, width + 1e-4f, wrap: true, lines);
            foreach (var line in lines)
            {
                Assert.DoesNotContain(" ", text.Substring(line.Start, line.Count).Trim());
            }

            // In these cases no two words fit side by side, so one line per word shows that none
            // was split.
            Assert.Equal(text.Split(' ').Length, lines.Count);
        }
    }

    [Theory]
    // A line that may not wrap shrinks as a whole, past the floor a wrapping word keeps.
    [InlineData("two words", 5f, 0.5556f)]
    [InlineData("Chicken1", 20f, 1f)]
    [InlineData("WWWWWWWWWWWWWWWWWWWW", 4f, 0.2f)]
    [InlineData("one\ntwo words", 4f, 0.4444f)]
    public void A_line_that_may_not_wrap_shrinks_as_a_whole(string text, float width, float scale)
    {
        var codepoints = text.Select(c => (int)c).ToArray();
        var advances = text.Select(c => c == '\n' ? 0f : 1f).ToArray();
        // Here the longest line counts instead of the longest word: \"two words\" is 9 units, so a
        // box of 5 gives 5 / 9. A line feed still divides, so \"one\\ntwo words\" in a box of 4
        // gives 4 / 9, not 4 / 13.
        Assert.Equal(scale, LineBreaker.FitScale(codepoints, advances, width, wrap: false), 3);
    }

    [Theory]
    [InlineData("Coop Dash", 20f, new[] { "Coop Dash" })]
    [InlineData("Coop Dash", 6f, new[] { "Coop", "Dash" })]
    [InlineData("the hen runs on", 8f, new[] { "the hen", "runs on" })]
    [InlineData("one\ntwo", 20f, new[] { "one", "two" })]
    [InlineData("a\n\nb", 20f, new[] { "a", "", "b" })]
    [InlineData("Yükleniyor", 4f, new[] { "Yükl", "eniy", "or" })] // a word wider than the rect is cut
    [InlineData("", 10f, new[] { "" })]
    public void Lines_wrap_at_spaces_and_break_at_line_feeds(string text, float width, string[] expected)
    {
        // The space at a wrap belongs to neither line: \"the hen\" and \"runs on\" are 7 units
        // each in a box of 8. Empty text still gives one empty line, as does the gap between two
        // line feeds.
        Assert.Equal(expected, Break(text, width));
    }

    [Fact]
    public void Without_wrapping_only_line_feeds_break()
    {
        // The first line is 24 units in a box of 5 and must stay whole, since only the renderer's
        // scale may make it fit.
        Assert.Equal(new[] { "a long line that runs on", "b" }, Break("a long line that runs on\nb", 5f, wrap: false));
    }
}
