/*
 * Follows desktop options through DesktopHost.GameOptionsFor into GameOptions and, where the test
 * needs it, on into an engine through GameSetup. Some tests look only at the translated options,
 * while others read the engine's network state and service address after GameSetup.Apply. The
 * selected character is static state, so the test that builds a headless host resets the statics
 * when it ends.
 */
using CoopDash.Online;
using CoopDash.Platform;
using CoopDash.Run;
using CoopDash.Scenes;

namespace CoopDash.Desktop.Tests.Hosting;

/// <summary>The command line as the game's options, and the engine the desktop's one set-up call makes from them.</summary>
public sealed class DesktopGameOptionsTests
{
    /// <summary>
    /// With nothing named, the scene falls back to Intro and the character stays Null; a named one
    /// has to come through as the matching enum value or scene name.
    /// </summary>
    [Theory]
    [InlineData(null, null, GameProgress.Character.Null)]
    [InlineData("Hen", null, GameProgress.Character.Hen)]
    [InlineData("Rooster", "Showcase", GameProgress.Character.Rooster)]
    public void The_command_line_names_the_first_scene_and_the_character_the_run_starts_with(string? character, string? scene, GameProgress.Character chosen)
    {
        // The new Guid gives each case its own data folder, so the DataFolder check cannot match
        // one left by another run.
        var folder = Path.Combine(Path.GetTempPath(), "coopdash-options-" + Guid.NewGuid().ToString("N"));
        var options = DesktopHost.GameOptionsFor(new CoopDash.Desktop.Options { Character = character, Scene = scene }, folder);
        try
        {
            using var host = GameSetup.Headless(options);

            Assert.Equal(scene ?? SceneNames.Intro, options.FirstScene);
            Assert.Equal(chosen, GameProgress.selectedCharacter);
            Assert.Equal(folder, host.DataFolder);
            Assert.True(host.Engine.Scenes.IsRegistered(SceneNames.Game));
        }
        finally
        {
            // Runs even when an assertion fails, so the chosen character does not leak into later
            // tests.
            GameSetup.ResetStatics();
        }
    }

    /// <summary>
    /// Only the offline flag makes the network unreachable here: with neither flag nor address, the
    /// engine still reports ViaLocalArea and merely has no service address.
    /// </summary>
    [Theory]
    [InlineData(false, null, Reachability.ViaLocalArea, "")]
    [InlineData(true, null, Reachability.NotReachable, "")]
    [InlineData(false, "http://farm.example/", Reachability.ViaLocalArea, "http://farm.example/")]
    public void Offline_or_a_service_address_reach_the_engine_not_a_static(bool offline, string? address, Reachability reachability, string baseAddress)
    {
        var options = DesktopHost.GameOptionsFor(new CoopDash.Desktop.Options { Offline = offline, ServiceAddress = address }, Path.GetTempPath());
        var engine = new Engine();
        GameSetup.Apply(engine, options);

        Assert.Equal(reachability, engine.Services.Network.Reachability);
        Assert.Equal(baseAddress, ServiceSettings.Of(engine).WebServiceBaseAddress);
        // A second engine made after the first was configured must have no address, which shows
        // that the setting belongs to the engine and is not shared.
        Assert.Equal("", ServiceSettings.Of(new Engine()).WebServiceBaseAddress);
    }

    /// <summary>
    /// A language that is not recognised becomes a null culture instead of an exception, while "tr"
    /// arrives as a culture of that name.
    /// </summary>
    [Theory]
    [InlineData(true, true, "tr", "tr")]
    [InlineData(false, false, "no-such-language", null)]
    public void Autopilot_debug_keys_and_a_language_the_desktop_knows_are_passed_on(bool autopilot, bool debugKeys, string language, string? culture)
    {
        var options = DesktopHost.GameOptionsFor(new CoopDash.Desktop.Options { Autopilot = autopilot, DebugKeys = debugKeys, Language = language }, Path.GetTempPath());

        Assert.Equal(autopilot, options.Autopilot);
        Assert.Equal(debugKeys, options.DebugKeys);
        Assert.Equal(culture, options.Language?.Name);
    }

    /// <summary>
    /// Null has to stay null, so that no held time remains distinguishable from a chosen one.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(CoopDash.Daytime.TimeOfDay.Night)]
    public void A_held_time_of_day_is_passed_on(CoopDash.Daytime.TimeOfDay? time)
    {
        var options = DesktopHost.GameOptionsFor(new CoopDash.Desktop.Options { TimeOfDay = time }, Path.GetTempPath());

        Assert.Equal(time, options.TimeOfDay);
    }

    /// <summary>
    /// Both engines are applied as online first, so the difference at the end comes from
    /// ServiceFound alone: an address is stored and the network stays reachable, while null turns
    /// the network off.
    /// </summary>
    [Fact]
    public void The_embedded_service_found_later_is_where_calls_go_and_none_found_leaves_the_game_offline()
    {
        var found = new Engine();
        GameSetup.Apply(found, new GameOptions { Offline = false });
        GameSetup.ServiceFound(found, "http://127.0.0.1:5123/");
        var missing = new Engine();
        GameSetup.Apply(missing, new GameOptions { Offline = false });
        GameSetup.ServiceFound(missing, null);

        Assert.Equal("http://127.0.0.1:5123/", ServiceSettings.Of(found).WebServiceBaseAddress);
        Assert.Equal(Reachability.ViaLocalArea, found.Services.Network.Reachability);
        Assert.Equal(Reachability.NotReachable, missing.Services.Network.Reachability);
    }
}
