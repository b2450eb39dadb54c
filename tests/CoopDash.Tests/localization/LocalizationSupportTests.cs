/*
 * Exercises how the strings XML is read into tables and how those tables reach the labels of a
 * scene. The document, the tables, the language and the resource path are static in
 * LocalizationSupport and survive a scene load, so many tests load twice: the first load fills the
 * tables, the second shows whether they are kept or read again. Configure affects only loads that
 * come after it is set. Failures during a load end up in the host's log while the scene goes on,
 * so tests look there and at the labels instead of catching exceptions.
 */
using CoopDash.Platform;

namespace CoopDash.Tests.localization;

public class LocalizationSupportTests
{
    private const string CouldNotLoad = "Localization Support: Could not load strings XML file. It is either empty or doesn't exist.";
    private const string Invalid = "Localization Support: Strings XML is invalid.";

    /// <summary>
    /// Looks for a part of the message, because an exception that escapes a scene object is logged
    /// with its type and place in front of its own text.
    /// </summary>
    private static bool LoggedContaining(HeadlessHost host, LogLevel level, string message) =>
        host.Log.Entries.Any(e => e.Level == level && e.Message.Contains(message, StringComparison.Ordinal));

    [Theory]
    [InlineData("en-US", "Coop Dash", "OK", "Hello farm")]
    [InlineData("tr-TR", "Kümes Koşusu", "Tamam", "Merhaba çiftlik")]
    public void The_first_frame_puts_the_device_languages_texts_into_every_label_active_or_not(string culture, string title, string ok, string greeting)
    {
        using var scene = new LocalizationFixture(culture);
        scene.Configure = (o, _) => LocalizationFixture.AddLibrary(o, ("flag", SpriteNames.Heart), ("flag.tr", SpriteNames.Corn));
        // The first frame is held back so that the label can be seen with its authored identifier.
        // The translation is then known to come from RunFrame and not from the load.
        scene.Load(runFirstFrame: false);
        Assert.Equal("title", scene.Text("Title"));

        scene.Host.Engine.RunFrame();

        Assert.Equal(title, scene.Text("Title"));
        Assert.Equal(title, scene.Text("Disabled"));
        Assert.Equal(ok, scene.Text("Inside"));
        Assert.Equal(ok, scene.Text("KeptLabel"));
        Assert.Equal(greeting, scene.Text("Greeting"));
        // A label whose text is no identifier in the table has to be left as it is.
        Assert.Equal("Not an identifier", scene.Text("Plain"));
        // This holds only because the library above has a sprite for both languages; a missing one
        // would log a warning, and a missing library an error.
        Assert.DoesNotContain(scene.Host.Log.Entries, e => e.Level != LogLevel.Plain);
    }

    [Fact]
    public void A_device_language_missing_from_the_file_logs_the_error_and_shows_the_English_texts()
    {
        using var scene = new LocalizationFixture("ja-JP").Load();
        const string missing = "Localization Support: Strings for current language (Japanese) are not present.";

        Assert.True(scene.Host.Logged(LogLevel.Error, missing));
        Assert.Equal("Coop Dash", scene.Text("Title"));
        Assert.Equal("OK", scene.Text("Inside"));
        // The current language stays Japanese although English texts are shown. The fallback
        // changes which table is used, not the language reported.
        Assert.Equal(SystemLanguage.Japanese, LocalizationSupport.CurrentLanguage);
        Assert.True(LocalizationSupport.StringsLoaded);

        // The next scene finds the tables loaded for this device and neither reads nor complains again.
        var document = LocalizationSupport.stringsXml;
        scene.Load();
        Assert.Same(document, LocalizationSupport.stringsXml);
        // One entry after two loads: the second load found the tables in place and did not repeat
        // the complaint.
        Assert.Single(scene.Host.Log.Entries, e => e.Message.Contains("are not present", StringComparison.Ordinal));
        Assert.Equal("Coop Dash", scene.Text("Title"));
    }

    [Fact]
    public void Without_English_either_a_missing_language_leaves_the_identifiers_and_the_scene_goes_on()
    {
        // Holds neither the device's language nor the English fallback, so no table can be chosen.
        const string turkishOnly = """<strings><Turkish><string id="title">Kümes Koşusu</string></Turkish></strings>""";
        using var scene = new LocalizationFixture("ja-JP", turkishOnly).Load();
        scene.Host.Steps(3);

        Assert.True(LoggedContaining(scene.Host, LogLevel.Error, "Localization Support: Strings for current language (Japanese) are not present."));
        Assert.False(LocalizationSupport.StringsLoaded);
        Assert.Equal("title", scene.Text("Title"));
        // The counter proves that other objects still get their updates after the localization has
        // failed.
        Assert.True(scene.Counter.Frames >= 3);
    }

    [Theory]
    [InlineData("turkish")]
    [InlineData("TURKISH")]
    [InlineData("tUrKiSh")]
    public void With_the_system_language_off_the_setups_language_in_any_case_reloads_the_tables(string language)
    {
        using var scene = new LocalizationFixture("en-US").Load();
        Assert.Equal("Coop Dash", scene.Text("Title"));
        // Kept to compare by reference: new tables must be a new object, while an unchanged one
        // would mean that the English set was reused.
        var englishTables = LocalizationSupport.strings;

        // With the system language off, the name given here wins over the device's en-US. Tables
        // for English are already loaded, so the change of language has to force a new read.
        scene.Configure = (o, support) => LocalizationFixture.AddSetup(o, support, language, useSystemLanguage: false);
        scene.Load();

        Assert.Equal(SystemLanguage.Turkish, LocalizationSupport.CurrentLanguage);
        Assert.NotSame(englishTables, LocalizationSupport.strings);
        Assert.Equal("Kümes Koşusu", scene.Text("Title"));
    }

    [Fact]
    public void With_the_system_language_on_the_setups_language_changes_nothing_and_nothing_is_read_again()
    {
        using var scene = new LocalizationFixture("en-US").Load();
        var document = LocalizationSupport.stringsXml;

        // Names Turkish but leaves the system language on, so the name is ignored. Language and
        // resource stay the same, and the document must therefore be the very same object after
        // the load.
        scene.Configure = (o, support) => LocalizationFixture.AddSetup(o, support, "Turkish", useSystemLanguage: true);
        scene.Load();

        Assert.Equal(SystemLanguage.English, LocalizationSupport.CurrentLanguage);
        Assert.Same(document, LocalizationSupport.stringsXml);
        Assert.Equal("Coop Dash", scene.Text("Title"));
    }

    [Fact]
    public void A_setup_naming_no_language_is_an_error_and_the_texts_keep_their_identifiers()
    {
        using var scene = new LocalizationFixture("en-US");
        scene.Configure = (o, support) => LocalizationFixture.AddSetup(o, support, "Klingon", useSystemLanguage: false);
        scene.Load();
        scene.Host.Steps(2);

        Assert.True(LoggedContaining(scene.Host, LogLevel.Error, "Localization Configuration: Language name is invalid!"));
        // The device's English would have been available, yet a bad name in the setup stops the
        // translation instead of falling back to it.
        Assert.Equal("title", scene.Text("Title"));
        Assert.True(scene.Counter.Frames >= 2);
    }

    /// <summary>
    /// Folder and extension are both cut off, with either kind of slash: "Localization\Other.txt"
    /// becomes "Other". "Localization/" leaves nothing after the folder, so it counts as invalid
    /// just like an empty name, and the path stays at "Strings".
    /// </summary>
    [Theory]
    [InlineData("Localization/Other.xml", "Other", false)]
    [InlineData("Other", "Other", false)]
    [InlineData(@"Localization\Other.txt", "Other", false)]
    [InlineData("", "Strings", true)]
    [InlineData("Localization/", "Strings", true)]
    public void The_setup_names_the_resource_without_folder_or_extension(string resource, string path, bool invalid)
    {
        using var scene = new LocalizationFixture("en-US");
        // Registered under the bare name, since that is what remains of the setup's path when the
        // text is looked up.
        scene.Host.Engine.Services.Texts.Register("Other", """<strings><English><string id="title">Other title</string></English></strings>""");
        scene.Configure = (o, support) => LocalizationFixture.AddSetup(o, support, "English", useSystemLanguage: true, resource);
        scene.Load();

        Assert.Equal(path, LocalizationSupport.StringsXMLPath);
        // Compares in both directions: the error must appear for an unusable name and must be
        // absent for a good one.
        Assert.Equal(invalid, scene.Host.Logged(LogLevel.Error, "Localization Configuration: Strings XML Path string is invalid!"));
        Assert.Equal(invalid ? "Coop Dash" : "Other title", scene.Text("Title"));
    }

    [Fact]
    public void An_entry_reusing_a_string_id_is_reported_and_skipped_even_as_an_image()
    {
        // Strings and images share one set of ids. "title" is claimed three times, first by a
        // string, then by an image, then by another string, while "Flag" is claimed once and must
        // still be read after the duplicates.
        const string file =
            """
            <strings><English>
              <string id="title">First</string>
              <image id="title">icon/heart</image>
              <string id="title">Second</string>
              <image id="Flag">flag</image>
            </English></strings>
            """;
        using var scene = new LocalizationFixture("en-US", file).Load();

        var duplicates = scene.Host.Log.Entries.Where(e => e.Message == "Localization Support: Duplicate string found: title").ToList();
        // Three claims on one id give two reports, since the first claim is the one that is kept.
        Assert.Equal(2, duplicates.Count);
        Assert.All(duplicates, e => Assert.Equal(LogLevel.Error, e.Level));
        Assert.Equal("First", LocalizationSupport.strings!["title"]);
        Assert.False(LocalizationSupport.images!.ContainsKey("title"));
        Assert.Equal("flag", LocalizationSupport.images["Flag"]);
        Assert.Equal("First", scene.Text("Title"));
    }

    /// <summary>
    /// A null stands for a resource that is not registered at all. Missing, blank, malformed and
    /// DOCTYPE files share one message because no document comes out of them; the last case is
    /// well-formed XML and fails only for its root element, which is not "strings".
    /// </summary>
    public static TheoryData<string?, string> BadFiles => new()
    {
        { null, CouldNotLoad },
        { string.Empty, CouldNotLoad },
        { "   ", CouldNotLoad },
        { "<strings><English><string id=\"title\">Cut", CouldNotLoad },
        { "no markup at all", CouldNotLoad },
        { "<?xml version=\"1.0\"?><!DOCTYPE strings [<!ENTITY x SYSTEM \"file:///etc/hostname\">]><strings><English><string id=\"title\">&x;</string></English></strings>", CouldNotLoad },
        { "<texts><English><string id=\"title\">Coop Dash</string></English></texts>", Invalid },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_at_the_start_is_an_error_the_identifiers_stay_and_the_scene_goes_on(string? file, string message)
    {
        using var scene = new LocalizationFixture("en-US", file).Load();
        scene.Host.Steps(3);

        Assert.True(LoggedContaining(scene.Host, LogLevel.Error, message));
        Assert.Null(LocalizationSupport.strings);
        Assert.False(LocalizationSupport.StringsLoaded);
        Assert.Equal("title", scene.Text("Title"));
        Assert.True(scene.Counter.Frames >= 3);
        // A file with the wrong root has been parsed, so the check for an empty document applies
        // only where the loading itself failed.
        if (message == CouldNotLoad)
        {
            // The file's text never reaches the document, nor anything it points to.
            Assert.NotNull(LocalizationSupport.stringsXml);
            Assert.Null(LocalizationSupport.stringsXml!.DocumentElement);
        }
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_read_later_keeps_the_tables_already_loaded(string? file, string message)
    {
        using var scene = new LocalizationFixture("en-US").Load();
        var tables = LocalizationSupport.strings;
        // For the null case "Broken" stays unregistered, so the setup below names a resource that
        // does not exist.
        if (file is not null)
        {
            scene.Host.Engine.Services.Texts.Register("Broken", file);
        }

        // A different resource name is what makes the loader read again. With the language and the
        // name unchanged it would keep the loaded tables and never meet the bad file.
        scene.Configure = (o, support) => LocalizationFixture.AddSetup(o, support, "English", useSystemLanguage: true, "Broken");
        scene.Load();

        Assert.True(LoggedContaining(scene.Host, LogLevel.Error, message));
        // The same object, not merely equal content: a failed read must not touch the tables in
        // use.
        Assert.Same(tables, LocalizationSupport.strings);
        Assert.Equal("Coop Dash", scene.Text("Title"));
    }

    [Fact]
    public void GetString_and_GetImage_give_what_the_tables_hold_and_log_what_they_cannot()
    {
        // Starts without a strings file, so both lookups run with no tables. They return null and
        // log instead of throwing, the string as an error and the image as a plain entry.
        using var scene = new LocalizationFixture("en-US", strings: null).Load();
        var support = scene.Support;

        Assert.Null(support.GetString("title"));
        Assert.True(scene.Host.Logged(LogLevel.Error, "Localization Support: Tried to get string: title while Strings XML is not loaded!"));
        Assert.Null(support.GetImage("Flag"));
        Assert.True(scene.Host.Logged(LogLevel.Plain, "Localization Support: Tried to get image: Flag while Strings XML is not loaded!"));

        scene.Host.Engine.Services.Texts.Register(StringsFile.ResourceName, LocalizationFixture.Strings);
        // The library lacks "flag" on purpose. GetImage can then miss in two places: "missing" is
        // not in the image table, while "Flag" is there but its sprite name is unknown to the
        // library.
        scene.Configure = (o, _) => LocalizationFixture.AddLibrary(o, ("other", SpriteNames.Bomb));
        scene.Load();
        // Taken again after the second load, so that the lookups go to the component of the scene
        // now showing.
        support = scene.Support;

        Assert.Equal("Hello farm", support.GetString("greeting"));
        Assert.Null(support.GetString("missing"));
        Assert.True(scene.Host.Logged(LogLevel.Plain, "Localization Support: Tried to get string which does not exist: missing"));
        Assert.Null(support.GetImage("missing"));
        Assert.True(scene.Host.Logged(LogLevel.Plain, "Localization Support: Tried to get image which does not exist: missing"));
        Assert.Null(support.GetImage("Flag"));
        Assert.True(scene.Host.Logged(LogLevel.Plain, "Localization Support: Tried to get image: Flag while it doesn't exist in the sprite library!"));
    }

    [Theory]
    [InlineData("English", SystemLanguage.English)]
    [InlineData("turkish", SystemLanguage.Turkish)]
    [InlineData("CHINESESIMPLIFIED", SystemLanguage.ChineseSimplified)]
    [InlineData("SerboCroatian", SystemLanguage.SerboCroatian)]
    public void A_language_is_found_by_its_name_in_any_case(string name, SystemLanguage expected)
    {
        Assert.Equal(expected, LocalizationSupport.StringToLanguage(name));
    }

    /// <summary>
    /// Names that a plain enum parse could let through must fail too: .NET accepts a number such as
    /// "10" and a comma-separated list as enum text. "Türkçe" fails because only the English member
    /// names count.
    /// </summary>
    [Theory]
    [InlineData("10")]
    [InlineData("English, Turkish")]
    [InlineData("Türkçe")]
    [InlineData("")]
    [InlineData(null)]
    public void A_name_that_is_no_language_fails(string? name)
    {
        var error = Assert.Throws<InvalidOperationException>(() => LocalizationSupport.StringToLanguage(name));
        Assert.Equal("Localization Configuration: Language name is invalid!", error.Message);
    }
}
