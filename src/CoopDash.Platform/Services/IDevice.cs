namespace CoopDash.Platform;

/// <summary>What the game asks of the device it runs on.</summary>
public interface IDevice
{
    /// <summary>This device's identifier, the same on every start. It identifies the player to the web service: never log it.</summary>
    string UniqueIdentifier { get; }

    /// <summary>The system language, as one of the game's languages.</summary>
    SystemLanguage SystemLanguage { get; }

    /// <summary>The numeric platform code the web service stores with a registration.</summary>
    int PlatformCode { get; }

    /// <summary>Vibrates once, where the device can.</summary>
    void Vibrate();

    /// <summary>Seconds without input before the screen may dim; see <see cref="LocalDevice.NeverSleep"/> and <see cref="LocalDevice.SystemSetting"/>.</summary>
    int ScreenSleepTimeout { get; set; }
}
