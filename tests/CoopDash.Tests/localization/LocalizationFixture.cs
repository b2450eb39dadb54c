/*
 * Gives the localization tests a headless scene whose labels cover the cases a translation pass
 * can meet, along with a strings text in two languages and a chosen device culture. The
 * constructor sets the culture, registers the strings and registers the scene, but builds nothing;
 * Build runs when Load is called. A test therefore sets Configure first, calls Load, and then
 * reads results by object name through Text and Sprite. Dispose ends the host and resets the
 * game's statics.
 */
using System.Globalization;
using System.Numerics;
using CoopDash.Platform;

namespace CoopDash.Tests.localization;

/// <summary>
/// A small scene of labels and an image, some carrying identifiers, with the localization
/// object; a strings file of its own under "Strings", and a device that speaks a chosen culture.
/// </summary>
internal sealed class LocalizationFixture : IDisposable
{
    public const string SceneName = "Localized";

    /// <summary>
    /// Beyond plain entries it holds a comment between the languages, an identifier with a dot,
    /// markup inside a value and image entries, each a case the reader has to cope with.
    /// </summary>
    public const string Strings =
        """
        <?xml version="1.0" encoding="utf-8"?>
        <strings>
          <!-- a comment among the languages -->
          <English>
            <string id="title">Coop Dash</string>
            <string id="button.ok">OK</string>
            <string id="greeting">Hello <b>farm</b></string>
            <image id="Flag">flag</image>
          </English>
          <Turkish>
            <string id="title">Kümes Koşusu</string>
            <string id="button.ok">Tamam</string>
            <string id="greeting">Merhaba <b>çiftlik</b></string>
            <image id="Flag">flag.tr</image>
          </Turkish>
        </strings>
        """;

    /// <summary>
    /// Passing null for the strings registers no file at all, which is how a test gets the
    /// missing-file case.
    /// </summary>
    public LocalizationFixture(string culture = "en-US", string? strings = Strings)
    {
        // Its own strings file or none, so not the game's set-up, which brings the shipped one.
        Host = new HeadlessHost(resetStatics: GameSetup.ResetStatics);
        Host.Engine.Services.Culture = CultureInfo.GetCultureInfo(culture);
        if (strings is not null)
        {
            Host.Engine.Services.Texts.Register(StringsFile.ResourceName, strings);
        }

        Host.Register(SceneName, Build);
    }

    public HeadlessHost Host { get; }

    /// <summary>Added to the localization object after its support component, when set.</summary>
    public Action<SceneObject, LocalizationSupport>? Configure { get; set; }

    /// <summary>
    /// Looked up in the loaded scene on each use, so it is of use only after Load.
    /// </summary>
    public LocalizationSupport Support => Host.FindComponent<LocalizationSupport>()!;

    public FrameCounter Counter => Host.FindComponent<FrameCounter>()!;

    /// <summary>
    /// Inactive objects are included, so the label inside the hidden box can be read as well.
    /// </summary>
    public string Text(string name) => Host.Find(name, includeInactive: true)!.GetComponent<Text>()!.Value;

    public string? Sprite(string name) => Host.Find(name, includeInactive: true)!.GetComponent<Image>()!.Sprite;

    /// <summary>
    /// Without the first frame a test can look at the scene, or change it, before any frame has
    /// run.
    /// </summary>
    public LocalizationFixture Load(bool runFirstFrame = true)
    {
        Host.Load(SceneName, runFirstFrame);
        return this;
    }

    /// <summary>Adds a setup after the support, as a scene builder must, and points the support at it.</summary>
    public static LocalizationSetup AddSetup(SceneObject localization, LocalizationSupport support, string language, bool useSystemLanguage, string resource = "Strings")
    {
        var setup = localization.AddComponent<LocalizationSetup>();
        setup.Language = language;
        setup.UseSystemLanguage = useSystemLanguage;
        setup.StringsXmlResource = resource;
        support.LocalizationSetupObjectOptional = setup;
        return setup;
    }

    /// <summary>
    /// Entries go in as given, in order and with any duplicates, so a test can choose those too.
    /// </summary>
    public static LocalizationSpriteLibrary AddLibrary(SceneObject localization, params (string Name, string Sprite)[] entries)
    {
        var library = localization.AddComponent<LocalizationSpriteLibrary>();
        library.sprites = new LocalizationSpriteLibrary.SpriteEntry[entries.Length];
        for (var i = 0; i < entries.Length; i++)
        {
            library.sprites[i] = new LocalizationSpriteLibrary.SpriteEntry { name = entries[i].Name, sprite = entries[i].Sprite };
        }

        return library;
    }

    public void Dispose()
    {
        Host.Dispose();
        GameSetup.ResetStatics();
    }

    private void Build(Engine engine)
    {
        // The title and greeting carry identifiers from the strings, while "Not an identifier"
        // matches none and shows what happens to ordinary text.
        var canvas = UiKit.Canvas(engine, "Canvas");
        Label(canvas, "Title", "title");
        Label(canvas, "Plain", "Not an identifier");
        Label(canvas, "Greeting", "greeting");
        var hidden = UiKit.Box(canvas, "Hidden", Vector2.Zero, Vector2.Zero, new Vector2(100, 100)).SceneObject;
        Label(hidden, "Inside", "button.ok");
        // Hidden only after its label is in place: the label itself is enabled, but its parent is
        // inactive.
        hidden.SetActive(false);
        // The opposite case to the hidden box: the object is active and only the text component is
        // switched off.
        Label(canvas, "Disabled", "title").IsEnabled = false;
        UiKit.Icon(canvas, "Flag", "before", Vector2.Zero, Vector2.Zero, new Vector2(64, 64), Color.White);

        var kept = UiKit.Canvas(engine, "KeptCanvas");
        Label(kept, "KeptLabel", "button.ok");
        // This canvas outlives the scene, so a test can load again and see what becomes of a label
        // that was already there.
        engine.KeepAcrossLoads(kept);

        engine.CreateObject("Counter").AddComponent<FrameCounter>();
        var localization = engine.CreateObject("Localization");
        var support = localization.AddComponent<LocalizationSupport>();
        // Runs last, when the labels and the support exist but no frame has run; when it is unset,
        // the support is left without a setup or a sprite library.
        Configure?.Invoke(localization, support);
    }

    private static Text Label(SceneObject parent, string name, string value) =>
        UiKit.Label(parent, name, value, Vector2.Zero, Vector2.Zero, new Vector2(400, 60), 30, Color.White);

    /// <summary>Shows that the rest of the scene runs on after a localization failure.</summary>
    internal sealed class FrameCounter : Component
    {
        /// <summary>
        /// A count that goes on rising after a failure means frames still reach the other
        /// components.
        /// </summary>
        public int Frames;

        protected override void OnFrame() => Frames++;
    }
}
