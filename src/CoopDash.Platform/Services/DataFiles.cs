using System.Globalization;
using System.Text;

namespace CoopDash.Platform;

/// <summary>The small files the services keep in the data folder: safe writes, damaged files kept aside, stable ids.</summary>
internal static class DataFiles
{
    /// <summary>Writes to a temporary file flushed to disk, then replaces the old file in one rename and flushes the folder.</summary>
    public static void WriteAtomically(string path, ReadOnlySpan<byte> bytes) => DurableFile.Replace(path, bytes);

    /// <summary>Moves a file that could not be read to "name.damaged-N"; the new name, or null when it could not be moved.</summary>
    public static string? KeepAside(string path)
    {
        var aside = FreeAsideName(path);
        try
        {
            File.Move(path, aside, overwrite: false);
            return aside;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Copies a file that was read only in part to "name.damaged-N", leaving it in place; the copy's name, or null.</summary>
    public static string? CopyAside(string path)
    {
        var aside = FreeAsideName(path);
        try
        {
            File.Copy(path, aside, overwrite: false);
            return aside;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    // A unique name without the wall clock: the first free number.
    private static string FreeAsideName(string path)
    {
        var n = 1;
        while (File.Exists(path + ".damaged-" + n.ToString(CultureInfo.InvariantCulture)))
        {
            n++;
        }

        return path + ".damaged-" + n.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The id kept in <paramref name="fileName"/>, or a new GUID (in <paramref name="format"/>)
    /// written there on first use. An empty or damaged file is kept aside and gets a new id.
    /// Ids may serve as credentials, so they never appear in the log.
    /// </summary>
    public static string LoadOrCreateId(string? folder, string fileName, string format, Log log, string what)
    {
        if (folder is null)
        {
            return Guid.NewGuid().ToString(format, CultureInfo.InvariantCulture);
        }

        var path = Path.Combine(folder, fileName);
        if (File.Exists(path))
        {
            string text;
            try
            {
                text = File.ReadAllText(path, Encoding.UTF8).Trim();
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // The file may be fine and only locked: leave it alone, it is read again next start.
                log.Warning($"The {what} file {path} could not be read ({ex.Message}); a temporary {what} is used for now");
                return Guid.NewGuid().ToString(format, CultureInfo.InvariantCulture);
            }

            if (Guid.TryParseExact(text, format, out _))
            {
                return text;
            }

            var aside = KeepAside(path);
            log.Warning(aside is null
                ? $"The {what} file {path} is empty or damaged; a new {what} was made"
                : $"The {what} file {path} is empty or damaged; a new {what} was made, the old file is kept as {aside}");
        }

        var id = Guid.NewGuid().ToString(format, CultureInfo.InvariantCulture);
        try
        {
            WriteAtomically(path, Encoding.UTF8.GetBytes(id));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Error($"The {what} could not be saved to {path} ({ex.Message}); it will change on the next start");
        }

        return id;
    }
}
