using CoopDash.Platform;

namespace CoopDash.Run;

/// <summary>
/// Until the menu exists, a run started straight from the command line on a fresh data folder
/// would be silent ("audioState" missing counts as off). On a new player only, this stores the
/// sound and vibration settings the menu gives a new player. The menu's first start takes this
/// over; "FIRSTTIMEOPEN" is left alone so that the menu still sets the new player up.
/// </summary>
public class NewPlayerSettings : Component
{
    protected override void OnCreated()
    {
        if (Settings.HasKey(SettingsKeys.FirstTimeOpen))
        {
            return;
        }

        var stored = StoreIfMissing(SettingsKeys.Vibration) | StoreIfMissing(SettingsKeys.AudioState);
        if (stored)
        {
            Settings.Flush();
        }
    }

    private bool StoreIfMissing(string key)
    {
        if (Settings.HasKey(key))
        {
            return false;
        }

        Settings.SetString(key, "on");
        return true;
    }
}
