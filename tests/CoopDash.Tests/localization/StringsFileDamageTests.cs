using System.Globalization;
using System.Text;
using CoopDash.Platform;

namespace CoopDash.Tests.localization;

/// <summary>
/// The shipped strings file cut short and mutated at random from a fixed seed. The file ships
/// inside the game, so there is no copy of the player's to keep aside; what must hold is that
/// reading it fails only with the loader's own errors, and that a file that fails leaves the
/// tables read earlier as they were, so the texts on screen stay readable.
/// </summary>
public sealed class StringsFileDamageTests
{
    private const int Seed = 8_1_2026;

    private static readonly string[] Errors =
    {
        "Localization Support: Could not load strings XML file. It is either empty or doesn't exist.",
        "Localization Support: Strings XML is invalid.",
        "Localization Support: Strings for current language (",
    };

    // What damage tends to bring into markup: its own signs, nothing, and characters XML refuses.
    private static readonly char[] Noise = { '<', '>', '&', '"', '\'', '/', '=', ' ', 'x', '\0', '\u0001', '\uFFFE', '\uD800', 'ş' };

    private static readonly SystemLanguage[] Languages = { SystemLanguage.English, SystemLanguage.Turkish, SystemLanguage.German, SystemLanguage.Portuguese, SystemLanguage.Japanese };

    private static IEnumerable<string> Damaged(string file, int count, Random random)
    {
        // Cuts all through the file, then mutations.
        for (var i = 0; i < count / 4; i++)
        {
            yield return file[..random.Next(file.Length)];
        }

        for (var i = count / 4; i < count; i++)
        {
            yield return Mutate(random, file);
        }
    }

    private static string Mutate(Random random, string file)
    {
        var text = new StringBuilder(file);
        var at = random.Next(text.Length);
        var span = random.Next(1, 1 + Math.Min(200, text.Length - at));
        switch (random.Next(5))
        {
            case 0:
                for (var n = random.Next(1, 5); n > 0; n--)
                {
                    text[random.Next(text.Length)] = Noise[random.Next(Noise.Length)];
                }

                break;
            case 1:
                text.Remove(at, span);
                break;
            case 2:
                // A repeated stretch: entries twice over, tags opened twice.
                text.Insert(at, file.AsSpan(at, span));
                break;
            case 3:
                var piece = file.Substring(at, span);
                text.Remove(at, span);
                text.Insert(random.Next(text.Length), piece);
                break;
            default:
                // A damaged element name, a language's included.
                var tag = file.IndexOf('<', at);
                text.Insert(tag < 0 ? at : tag + 1, (char)random.Next('A', 'z' + 1));
                break;
        }

        return text.ToString();
    }

    private static bool IsLoadersOwn(Exception error) =>
        error is InvalidOperationException && Array.Exists(Errors, e => error.Message.StartsWith(e, StringComparison.Ordinal));

    [Fact]
    public void A_damaged_strings_file_fails_only_with_the_loaders_errors_and_keeps_the_tables_read_before()
    {
        using var host = GameSetup.Headless();
        var engine = host.Engine;
        var shipped = StringsFile.Read();
        var random = new Random(Seed);
        int failed = 0, read = 0;

        foreach (var damaged in Damaged(shipped, 3000, random))
        {
            LocalizationSupport.currentLanguage = Languages[random.Next(Languages.Length)];
            if (random.Next(4) == 0 || LocalizationSupport.strings is null)
            {
                // Now and then the good tables again, in the language of the case.
                engine.Services.Texts.Register(StringsFile.ResourceName, shipped);
                LocalizationSupport.LoadStrings(engine);
            }

            var strings = LocalizationSupport.strings;
            var images = LocalizationSupport.images;
            var before = new Dictionary<string, string>(strings!);
            engine.Services.Texts.Register(StringsFile.ResourceName, damaged);

            try
            {
                LocalizationSupport.LoadStrings(engine);
                read++;
                Assert.True(LocalizationSupport.StringsLoaded);
                Assert.NotNull(LocalizationSupport.images);
            }
            catch (Exception error) when (IsLoadersOwn(error))
            {
                failed++;
                Assert.Same(strings, LocalizationSupport.strings);
                Assert.Same(images, LocalizationSupport.images);
                Assert.Equal(before, LocalizationSupport.strings);
            }
        }

        // Damage lands both where the markup breaks and where it still holds.
        Assert.True(failed > 1500, $"only {failed} damaged files failed");
        Assert.True(read > 300, $"only {read} damaged files still read");
    }

    [Fact]
    public void The_menu_opens_on_a_damaged_strings_file_with_the_loaders_error_logged_and_nothing_else()
    {
        using var host = GameSetup.Headless();
        host.Engine.Services.Culture = CultureInfo.GetCultureInfo("tr-TR");
        var random = new Random(Seed + 1);
        var refused = 0;

        foreach (var damaged in Damaged(StringsFile.Read(), 60, random))
        {
            GameSetup.ResetStatics();
            host.Log.ClearMemory();
            host.Engine.Services.Texts.Register(StringsFile.ResourceName, damaged);

            host.Load(SceneNames.Menu);
            host.Steps(2);

            foreach (var entry in host.Log.Entries)
            {
                if (entry.Message.Contains("Exception in ", StringComparison.Ordinal))
                {
                    Assert.StartsWith("InvalidOperationException in created moment of ", entry.Message, StringComparison.Ordinal);
                    Assert.Contains("LocalizationSupport", entry.Message, StringComparison.Ordinal);
                    Assert.Contains(Errors, e => entry.Message.Contains(": " + e, StringComparison.Ordinal));
                    refused++;
                }
            }

            var menu = host.FindComponent<MainMenuCanvas>()!;
            Assert.NotNull(menu);
            Assert.Equal("50", menu.totalCoins!.Value);
            Assert.False(string.IsNullOrEmpty(host.Find("PlayerName")!.GetComponent<Text>()!.Value));
            foreach (var file in Directory.GetFiles(host.DataFolder))
            {
                File.Delete(file);
            }
        }

        Assert.True(refused > 20, $"only {refused} damaged files were refused");
    }
}
