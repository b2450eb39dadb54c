/*
 * Covers how DisplaySettings.Resolve combines command-line options, stored settings and a
 * renderer-dependent default, and how GlRenderer.IsSoftware judges a renderer's name. Resolve also
 * stores its outcome, so the order of calls matters: a later Resolve with empty options returns
 * what an earlier one decided. Each test works in its own temporary folder, which Dispose deletes.
 */
using CoopDash.Platform;

namespace CoopDash.Desktop.Tests.Options;

public sealed class DisplaySettingsTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("coopdash-display-").FullName;
    private readonly Log _log = new();

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_first_start_chooses_anti_aliasing_by_renderer_and_keeps_the_choice(bool software, bool msaa)
    {
        var settings = Settings();
        Assert.True(DisplaySettings.MsaaUndecided(settings, new CoopDash.Desktop.Options()));

        var display = DisplaySettings.Resolve(settings, new CoopDash.Desktop.Options(), software);

        Assert.Equal(new DisplaySettings(msaa, false, 60), display);
        // Flush comes before the second Settings() call, because that one reads the file anew and
        // can only see what was written out.
        settings.Flush();
        var reread = Settings();
        Assert.False(DisplaySettings.MsaaUndecided(reread, new CoopDash.Desktop.Options()));

        // Stored now: the other renderer no longer changes it.
        Assert.Equal(msaa, DisplaySettings.Resolve(reread, new CoopDash.Desktop.Options(), !software).Msaa);
    }

    [Fact]
    public void The_command_line_overrides_the_stored_settings_and_is_kept()
    {
        var settings = Settings();
        DisplaySettings.Resolve(settings, new CoopDash.Desktop.Options(), softwareRenderer: false);

        // False and 0 are real choices here, not missing values: they must replace the true and 60
        // that the first Resolve stored.
        var given = DisplaySettings.Resolve(settings, new CoopDash.Desktop.Options { Msaa = false, Vsync = true, FrameCap = 0 }, softwareRenderer: false);
        var later = DisplaySettings.Resolve(settings, new CoopDash.Desktop.Options(), softwareRenderer: false);

        Assert.Equal(new DisplaySettings(false, true, 0), given);
        Assert.Equal(given, later);
    }

    [Fact]
    public void A_stored_cap_the_settings_do_not_offer_falls_back_to_60()
    {
        var settings = Settings();
        settings.SetInt(DisplaySettings.FrameCapKey, 59);

        Assert.Equal(60, DisplaySettings.Resolve(settings, new CoopDash.Desktop.Options(), softwareRenderer: true).FrameCap);
    }

    /// <summary>
    /// The radeonsi row contains "LLVM" although it is a hardware renderer, so matching on that
    /// word alone would be wrong.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.7, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon Graphics (radeonsi, renoir, LLVM 15.0.7, DRM 3.49)", false)]
    [InlineData(null, false)]
    public void Software_renderers_are_known_by_name(string? name, bool software) =>
        Assert.Equal(software, CoopDash.Desktop.Rendering.GlRenderer.IsSoftware(name));

    /// <summary>
    /// Repeated calls within a test open the same file with a new object, which is how a restart is
    /// imitated.
    /// </summary>
    private StoredSettings Settings() => new(Path.Combine(_folder, StoredSettings.FileName), _log);
}
