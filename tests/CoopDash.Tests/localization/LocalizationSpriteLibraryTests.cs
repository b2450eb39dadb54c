/*
 * Checks how an image entry of the strings tables becomes a sprite on screen. Each test sets the
 * fixture's Configure callback before Load, so the library object comes up together with the
 * scene, and then reads the "Flag" image or asks the static library directly. The lookup has two
 * steps: the image id gives a name that depends on the language, and the library maps that name to
 * a sprite. The library outlasts a scene load, which the test with two loads relies on.
 */
using CoopDash.Platform;

namespace CoopDash.Tests.localization;

public class LocalizationSpriteLibraryTests
{
    private const string NotInitialized = "Localization Support: Sprite library has not been initialized. Please create a sprite library gameobject from prefab, add your sprites and ensure its Awake method gets called if you wish to use images.";

    [Theory]
    [InlineData("en-US", SpriteNames.Heart)]
    [InlineData("tr-TR", SpriteNames.Corn)]
    public void An_image_named_by_an_image_id_shows_the_sprite_its_language_names(string culture, string sprite)
    {
        using var scene = new LocalizationFixture(culture);
        // Both names are registered because each language asks for its own: "Flag" leads to "flag"
        // in English and so to the heart, and to "flag.tr" in Turkish and so to the corn.
        scene.Configure = (o, _) => LocalizationFixture.AddLibrary(o, ("flag", SpriteNames.Heart), ("flag.tr", SpriteNames.Corn));
        scene.Load();

        Assert.Equal(sprite, scene.Sprite("Flag"));
    }

    [Fact]
    public void A_sprite_the_library_lacks_is_a_warning_and_the_image_keeps_its_own()
    {
        using var scene = new LocalizationFixture("tr-TR");
        // Only the English name is present, so the Turkish lookup of "flag.tr" misses, and it does
        // not fall back to "flag".
        scene.Configure = (o, _) => LocalizationFixture.AddLibrary(o, ("flag", SpriteNames.Heart));
        scene.Load();

        Assert.True(scene.Host.Logged(LogLevel.Warning, "Localization Support: An image named: flag.tr is declared, but not present in the sprite library. Skipping."));
        Assert.Equal("before", scene.Sprite("Flag"));
        Assert.Equal("Kümes Koşusu", scene.Text("Title"));
    }

    [Fact]
    public void Without_a_library_an_image_entry_fails_after_the_texts_are_done()
    {
        using var scene = new LocalizationFixture("en-US").Load();

        Assert.Contains(scene.Host.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(NotInitialized, StringComparison.Ordinal));
        // A translated title next to an untouched image shows that the texts were written before
        // the image entry failed.
        Assert.Equal("Coop Dash", scene.Text("Title"));
        Assert.Equal("before", scene.Sprite("Flag"));
        var error = Assert.Throws<InvalidOperationException>(() => LocalizationSpriteLibrary.SpriteExists("flag"));
        Assert.Equal(NotInitialized, error.Message);
        Assert.Throws<InvalidOperationException>(() => LocalizationSpriteLibrary.GetSprite("flag"));
    }

    [Fact]
    public void The_first_library_created_serves_every_later_scene()
    {
        using var scene = new LocalizationFixture("en-US");
        scene.Configure = (o, _) => LocalizationFixture.AddLibrary(o, ("flag", SpriteNames.Heart));
        scene.Load();

        // The second library both remaps "flag" and adds "other", so replacing the first library
        // and merging into it would each be noticed below.
        scene.Configure = (o, _) => LocalizationFixture.AddLibrary(o, ("flag", SpriteNames.Egg), ("other", SpriteNames.Bomb));
        scene.Load();

        Assert.Equal(SpriteNames.Heart, scene.Sprite("Flag"));
        Assert.False(LocalizationSpriteLibrary.SpriteExists("other"));
    }

    [Fact]
    public void GetImage_gives_the_sprite_the_library_maps_the_languages_name_to()
    {
        using var scene = new LocalizationFixture("tr-TR");
        scene.Configure = (o, _) => LocalizationFixture.AddLibrary(o, ("flag.tr", SpriteNames.Corn));
        scene.Load();

        Assert.Equal(SpriteNames.Corn, scene.Support.GetImage("Flag"));
    }
}
