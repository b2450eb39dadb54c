using CoopDash.Platform;

namespace CoopDash.Server.Tests;

/// <summary>A device whose identifier, language and platform the test chooses.</summary>
public sealed class FakeDevice : IDevice
{
    public string UniqueIdentifier { get; set; } = "device-1";

    public SystemLanguage SystemLanguage { get; set; } = SystemLanguage.English;

    public int PlatformCode { get; set; } = LocalDevice.AndroidCode;

    public int ScreenSleepTimeout { get; set; }

    public void Vibrate()
    {
    }
}
