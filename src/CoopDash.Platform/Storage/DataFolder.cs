/*
 * Works out the folder's path from the first usable source, without creating anything on disk.
 */
namespace CoopDash.Platform;

/// <summary>The persistent data folder: $XDG_DATA_HOME/CoopDash, else ~/.local/share/CoopDash, unless overridden.</summary>
public static class DataFolder
{
    public const string ApplicationName = "CoopDash";

    public static string Resolve(string? overridePath = null)
    {
        if (!string.IsNullOrWhiteSpace(overridePath))
        {
            // The override is the whole path: ApplicationName is not appended.
            return Path.GetFullPath(overridePath);
        }

        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // A relative XDG_DATA_HOME is ignored, as the XDG specification requires.
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, ApplicationName);
        }

        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home))
        {
            // Without a home the result is, say, /tmp/.local/share/CoopDash.
            home = Path.GetTempPath();
        }

        return Path.Combine(home, ".local", "share", ApplicationName);
    }
}
