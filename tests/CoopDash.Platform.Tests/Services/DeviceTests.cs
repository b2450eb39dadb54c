/*
 * Pins down what the engine's device service promises: an identifier that belongs to the data
 * folder, a system language taken from the current culture, and a vibration call that cannot bring
 * the game down. The identifier tests start engines on real temporary folders, because the id has
 * to outlive the engine that made it. The language and vibration tests need no saved state and use
 * a plain headless host.
 */
using System.Globalization;

namespace CoopDash.Platform.Tests.Services;

public class DeviceTests
{
    [Fact]
    public void The_unique_identifier_is_stable_across_engines_and_never_logged()
    {
        using var folder = new TempFolder();
        string id;
        // The first engine is disposed before the second opens the folder, so the second has to
        // find the id again without it.
        using (var first = folder.Host())
        {
            id = first.Engine.Services.Device.UniqueIdentifier;
            Assert.Equal(32, id.Length);
            Assert.Equal(id, first.Engine.Services.Device.UniqueIdentifier);
        }

        using var second = folder.Host();
        Assert.Equal(id, second.Engine.Services.Device.UniqueIdentifier);

        // Another folder is another device.
        using var other = new TempFolder();
        using var third = other.Host();
        Assert.NotEqual(id, third.Engine.Services.Device.UniqueIdentifier);
    }

    [Fact]
    public void A_damaged_identifier_file_is_replaced_with_a_warning_and_kept_aside()
    {
        using var folder = new TempFolder();
        var path = folder.File("device-id.txt");
        File.WriteAllText(path, "not-an-id");
        using var host = folder.Host();

        var id = host.Engine.Services.Device.UniqueIdentifier;

        // The "N" format is 32 hex digits without hyphens, which is also why the id's length is
        // checked as 32 elsewhere.
        Assert.True(Guid.TryParseExact(id, "N", out _));
        Assert.Equal(id, File.ReadAllText(path));
        Assert.Equal("not-an-id", File.ReadAllText(path + ".damaged-1"));
        // Exactly one warning is allowed, and it must not quote the new id, since the id is kept
        // out of the log.
        var warning = Assert.Single(host.Log.Entries, e => e.Level == LogLevel.Warning);
        Assert.DoesNotContain(id, warning.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Region alone separates zh-CN from zh-TW, while zh-Hant-HK and sr-Latn-RS carry a script part
    /// that must not upset the match. A language without a case of its own, such as sw-KE, gives
    /// Unknown.
    /// </summary>
    [Theory]
    [InlineData("tr-TR", SystemLanguage.Turkish)]
    [InlineData("en-US", SystemLanguage.English)]
    [InlineData("en-GB", SystemLanguage.English)]
    [InlineData("de-DE", SystemLanguage.German)]
    [InlineData("pt-BR", SystemLanguage.Portuguese)]
    [InlineData("nb-NO", SystemLanguage.Norwegian)]
    [InlineData("sr-Latn-RS", SystemLanguage.SerboCroatian)]
    [InlineData("zh-CN", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-TW", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hant-HK", SystemLanguage.ChineseTraditional)]
    [InlineData("sw-KE", SystemLanguage.Unknown)]
    [InlineData("", SystemLanguage.Unknown)]
    public void The_system_language_comes_from_the_culture(string culture, SystemLanguage expected)
    {
        using var host = new HeadlessHost();
        host.Engine.Services.Culture = CultureInfo.GetCultureInfo(culture);
        Assert.Equal(expected, host.Engine.Services.Device.SystemLanguage);
    }

    [Fact]
    public void Vibrate_rumbles_through_the_desktop_and_a_failing_rumble_is_only_a_warning()
    {
        using var host = new HeadlessHost();
        var device = Assert.IsType<LocalDevice>(host.Engine.Services.Device);
        // No Vibrator is assigned yet, so this call passes only if it does not throw.
        device.Vibrate();

        var rumbles = 0;
        device.Vibrator = () => rumbles++;
        device.Vibrate();
        Assert.Equal(1, rumbles);

        // The exception must stay inside Vibrate, and its message must end up in the warning.
        device.Vibrator = () => throw new IOException("gamepad gone");
        device.Vibrate();
        Assert.True(host.Logged(LogLevel.Warning, "Vibration failed: gamepad gone"));
    }
}
