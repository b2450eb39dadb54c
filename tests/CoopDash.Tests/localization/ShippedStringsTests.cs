/*
 * Checks the shipped strings XML on its own and then through the real scenes. Root parses the file
 * and Tables turns each language element into a dictionary from id to text, asserting the
 * structure on the way, so a duplicate id fails every test that calls it. StringIds.All is the
 * reference for which ids must exist. The scene test notes each label's identifier before the
 * first frame and compares the label with the language's table after it.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using System.Xml;
using CoopDash.Platform;

namespace CoopDash.Tests.localization;

/// <summary>The strings file the game ships, and the real scenes shown in each of its languages.</summary>
public partial class ShippedStringsTests
{
    /// <summary>
    /// Compared with the table keys as a sequence, so the order of the language elements in the
    /// file matters as well as their names.
    /// </summary>
    private static readonly string[] Languages = { "English", "Turkish", "German", "French", "Spanish", "Portuguese" };

    private static XmlElement Root()
    {
        // With DTDs prohibited, a DOCTYPE in the shipped file throws here instead of being
        // processed.
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };
        using var reader = XmlReader.Create(new StringReader(StringsFile.Read()), settings);
        var document = new XmlDocument();
        document.Load(reader);
        Assert.Equal("strings", document.DocumentElement!.Name);
        return document.DocumentElement;
    }

    private static Dictionary<string, Dictionary<string, string>> Tables()
    {
        var tables = new Dictionary<string, Dictionary<string, string>>();
        // Taking only elements skips comments and whitespace between the entries.
        foreach (var language in Root().ChildNodes.OfType<XmlElement>())
        {
            var table = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var entry in language.ChildNodes.OfType<XmlElement>())
            {
                Assert.Equal("string", entry.Name);
                var id = entry.GetAttribute("id");
                // TryAdd lets a repeated id fail with the language and the id named, where an
                // indexer would silently keep the later text.
                Assert.True(table.TryAdd(id, entry.InnerText), $"{language.Name} has '{id}' twice");
            }

            Assert.True(tables.TryAdd(language.Name, table), $"{language.Name} appears twice");
        }

        return tables;
    }

    // What an identifier looks like: dotted lower-case words, so a text left untranslated is spotted even when no table names it.
    [GeneratedRegex(@"^[a-z_]+(\.[a-z_]+)+$")]
    private static partial Regex IdentifierShape();

    [Fact]
    public void The_file_is_well_formed_and_every_language_holds_every_identifier_once()
    {
        var tables = Tables();

        Assert.Equal(Languages, tables.Keys);
        foreach (var (language, table) in tables)
        {
            // The lookup ignores case but this comparison does not, so an element name must match
            // the enum member letter for letter.
            Assert.Equal(language, LocalizationSupport.StringToLanguage(language).ToString());
            // Both sides are sorted, so entries may stand in any order, but a missing or an
            // additional id fails.
            Assert.Equal(StringIds.All.Order(StringComparer.Ordinal), table.Keys.Order(StringComparer.Ordinal));
            Assert.All(table, pair =>
            {
                Assert.Matches(IdentifierShape(), pair.Key);
                Assert.False(string.IsNullOrWhiteSpace(pair.Value), $"{language} {pair.Key} is empty");
                Assert.Equal(pair.Value.Trim(), pair.Value);
                // Catches a text that is itself an identifier, as when an id was copied into the
                // value and never translated.
                Assert.DoesNotContain(pair.Value, StringIds.All);
            });
        }
    }

    [Fact]
    public void The_item_choice_and_the_store_call_the_shoes_by_one_name_in_every_language()
    {
        foreach (var (language, table) in Tables())
        {
            // Uses True with a message so that a failure names the language and both texts.
            Assert.True(table[StringIds.ShoesCard] == table[StringIds.ItemShoes], $"{language}: '{table[StringIds.ShoesCard]}' and '{table[StringIds.ItemShoes]}'");
        }
    }

    [Fact]
    public void The_Turkish_texts_use_the_Turkish_letters()
    {
        // The chosen texts contain letters such as ı, İ, ş and ç. The comparison is exact, so
        // "Iptal" for "İptal", or letters damaged by a wrong encoding, would fail.
        var turkish = Tables()["Turkish"];

        Assert.Equal("Duraklatıldı", turkish[StringIds.Paused]);
        Assert.Equal("İkinci şans?", turkish[StringIds.SecondChance]);
        Assert.Equal("Geçmek için tıkla ya da Boşluk", turkish[StringIds.TapToSkip]);
        Assert.Equal("Ana menü", turkish[StringIds.MainMenu]);
        Assert.Equal("Hazır ol!", turkish[StringIds.GetReady]);
        Assert.Equal("Nasıl oynanır", turkish[StringIds.HowToPlay]);
        Assert.Equal("Kuşunu seç", turkish[StringIds.ChooseBird]);
        Assert.Equal("Titreşim", turkish[StringIds.Vibration]);
        Assert.Equal("İptal", turkish[StringIds.Cancel]);
    }

    /// <summary>
    /// Six cultures times three scenes give 18 cases, each run with a host of its own.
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
    public void After_the_first_frame_no_text_of_a_real_scene_is_still_an_identifier(string culture, string sceneName)
    {
        using var host = GameSetup.Headless(new GameOptions { Character = GameProgress.Character.Hen, Language = CultureInfo.GetCultureInfo(culture) });
        try
        {
            // The first frame must wait: once it has run, the labels no longer hold the
            // identifiers collected below.
            host.Load(sceneName, runFirstFrame: false);
            var texts = new List<Text>();
            host.Engine.FindComponents(texts, includeInactive: true);
            // The identifier is stored beside its label because the label's value is about to be
            // overwritten.
            var authored = texts.Where(t => StringIds.All.Contains(t.Value)).Select(t => (Text: t, Id: t.Value)).ToList();
            // Without this check an empty list would let the comparison below pass without testing
            // anything.
            Assert.NotEmpty(authored);

            host.Engine.RunFrame();

            var table = Tables()[LanguageMap.FromCulture(CultureInfo.GetCultureInfo(culture)).ToString()];
            Assert.All(authored, a => Assert.Equal(table[a.Id], a.Text.Value));
            // Goes over all labels found, not only those with a known id, so a misspelt identifier
            // that no table names is caught by its shape.
            Assert.All(texts, t => Assert.DoesNotMatch(IdentifierShape(), t.Value));
            Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("Localization", StringComparison.Ordinal));
        }
        finally
        {
            // Language and tables are static, so they are reset even after a failed assertion to
            // keep them from reaching the next test.
            GameSetup.ResetStatics();
        }
    }
}
