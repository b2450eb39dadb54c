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
            Assert.Equal(result[i].Length, lines[i].Width);
        }

        return result;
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
        Assert.Equal(expected, Break(text, width));
    }

    [Fact]
    public void Without_wrapping_only_line_feeds_break()
    {
        Assert.Equal(new[] { "a long line that runs on", "b" }, Break("a long line that runs on\nb", 5f, wrap: false));
    }
}
