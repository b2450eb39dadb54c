/*
 * Checks that the font atlas is asked for the letters the game's languages need, and that the
 * fonts themselves ship inside the program. The code point list is built once and shared by the
 * tests, which only read it.
 */
using CoopDash.Desktop.UI;

namespace CoopDash.Desktop.Tests.UI;

public sealed class FontCodepointsTests
{
    private static readonly int[] Codepoints = FontCodepoints.Build();

    [Theory]
    [InlineData('ğ')]
    [InlineData('Ğ')]
    [InlineData('ş')]
    [InlineData('Ş')]
    [InlineData('ı')]
    [InlineData('İ')]
    [InlineData('ç')]
    [InlineData('ö')]
    [InlineData('ü')]
    [InlineData('ß')]
    [InlineData('ł')]
    [InlineData('ő')]
    [InlineData('…')]
    [InlineData('A')]
    [InlineData(' ')]
    public void The_atlas_holds_the_letters_of_the_games_languages(char letter)
    {
        Assert.Contains((int)letter, Codepoints);
    }

    [Fact]
    public void Latin_1_and_Latin_Extended_A_are_there_whole_once_each_without_control_characters()
    {
        // The range runs from U+00A0 to U+017F, covering the printable part of Latin-1 and then
        // Latin Extended-A.
        for (var c = 0xA0; c < 0x180; c++)
        {
            Assert.Contains(c, Codepoints);
        }

        // A set drops duplicates, so equal sizes mean that no code point is listed twice.
        Assert.Equal(Codepoints.Length, new HashSet<int>(Codepoints).Count);
        Assert.DoesNotContain(Codepoints, c => c < 0x20 || (c >= 0x7F && c < 0xA0));
    }

    [Fact]
    public void Both_font_files_are_embedded_in_the_program()
    {
        foreach (var name in new[] { "CoopDash.Desktop.Fonts.DejaVuSans.ttf", "CoopDash.Desktop.Fonts.DejaVuSans-Bold.ttf" })
        {
            // Resources are looked up by exact name, so renaming a font or its folder shows up
            // here as null.
            var bytes = UiFonts.ReadResource(name);
            Assert.NotNull(bytes);

            // A TrueType file starts with the version 1.0 tag.
            Assert.Equal(new byte[] { 0, 1, 0, 0 }, bytes![..4]);
        }
    }
}
