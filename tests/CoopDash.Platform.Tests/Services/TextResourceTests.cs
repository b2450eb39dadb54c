/*
 * Checks that texts are found by exact name, case included, and that a miss gives either false
 * with an empty string or an exception that names the text.
 */
namespace CoopDash.Platform.Tests.Services;

public class TextResourceTests
{
    [Fact]
    public void A_registered_text_is_read_by_its_exact_name_and_a_missing_one_is_a_clear_error()
    {
        using var host = new HeadlessHost();
        var texts = host.Engine.Services.Texts;
        texts.Register("Strings", "<strings />");

        Assert.Equal("<strings />", texts.Get("Strings"));
        Assert.False(texts.TryGet("strings", out var missing));
        Assert.Equal("", missing);
        var error = Assert.Throws<KeyNotFoundException>(() => texts.Get("Strings.xml"));
        Assert.Contains("'Strings.xml'", error.Message, StringComparison.Ordinal);

        // Registering a name again replaces its text without an error.
        texts.Register("Strings", "<strings><English /></strings>");
        Assert.Equal("<strings><English /></strings>", texts.Get("Strings"));
    }
}
