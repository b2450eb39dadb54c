using CoopDash.Platform;
using Raylib_cs;

namespace CoopDash.Desktop;

/// <summary>Writes the frame being drawn to a PNG, before it is shown.</summary>
internal static class Screenshot
{
    public static bool Write(string path, Log log)
    {
        try
        {
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Error($"Screenshot not written: cannot make the folder of '{path}' ({ex.Message}).");
            return false;
        }

        // What Raylib still holds in its batch belongs to this frame.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, path))
            {
                log.Error($"Screenshot not written to '{path}'.");
                return false;
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }

        log.Info($"Screenshot written to {path}");
        return true;
    }
}
