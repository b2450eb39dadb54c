using System.Globalization;

namespace CoopDash.Platform;

/// <summary>
/// The desktop as a device. The identifier is a GUID kept in the data folder, made on first
/// use; the language comes from the culture the engine is given; vibration is a gamepad rumble
/// when the desktop has set <see cref="Vibrator"/>, else nothing.
/// </summary>
public sealed class LocalDevice : IDevice
{
    public const string IdFileName = "device-id.txt";

    /// <summary>Platform codes in the numbering the web service already uses for Android (11).</summary>
    public const int MacOSCode = 1;
    public const int WindowsCode = 2;
    public const int AndroidCode = 11;
    public const int LinuxCode = 13;

    /// <summary>Screen sleep timeout values that are not seconds.</summary>
    public const int NeverSleep = -1;
    public const int SystemSetting = -2;

    private readonly Log _log;
    private readonly string? _dataFolder;
    private readonly Func<CultureInfo> _culture;
    private string? _id;

    public LocalDevice(Log log, string? dataFolder, Func<CultureInfo> culture)
    {
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(culture);
        _log = log;
        _dataFolder = dataFolder;
        _culture = culture;
        PlatformCode = OperatingSystem.IsWindows() ? WindowsCode : OperatingSystem.IsMacOS() ? MacOSCode : LinuxCode;
    }

    // Made on first use, so an engine that never asks writes no file.
    public string UniqueIdentifier => _id ??= DataFiles.LoadOrCreateId(_dataFolder, IdFileName, "N", _log, "device identifier");

    public SystemLanguage SystemLanguage => LanguageMap.FromCulture(_culture());

    public int PlatformCode { get; }

    /// <summary>Rumbles a gamepad; set by the desktop where it has one.</summary>
    public Action? Vibrator { get; set; }

    public int ScreenSleepTimeout { get; set; } = SystemSetting;

    public void Vibrate()
    {
        var vibrator = Vibrator;
        if (vibrator is null)
        {
            return;
        }

        try
        {
            vibrator();
        }
        catch (Exception ex)
        {
            // A gamepad pulled out mid-run must not cut short the damage handling that asked for it.
            _log.Warning($"Vibration failed: {ex.Message}");
        }
    }
}
