using CoopDash.Platform;

namespace CoopDash;

/// <summary>Reads and writes the player record in "player.vornel" in the persistent data folder.</summary>
public static class SaveLoadManager
{
    public const string FileName = "player.vornel";

    /// <summary>A save is written here first and renamed over the real file once it is on disk.</summary>
    public const string TempSuffix = DurableFile.TempSuffix;

    /// <summary>An unreadable save is renamed to the file name plus this and a number, never overwritten.</summary>
    public const string DamagedSuffix = ".damaged-";

    public static string FilePath(string dataFolder) => Path.GetFullPath(Path.Combine(dataFolder, FileName));

    /// <summary>Saves the record in the engine's data folder; an engine without one keeps nothing.</summary>
    public static void SavePlayer(PlayerProgress playerProgress, Engine engine)
    {
        if (engine.DataFolderPath is null)
        {
            engine.Log.Error("Save skipped: this game has no data folder.");
            return;
        }

        SavePlayer(playerProgress, engine.DataFolderPath, engine.Log);
    }

    /// <summary>Loads the record from the engine's data folder, or nothing.</summary>
    public static PlayerProgress? LoadPlayer(Engine engine) =>
        engine.DataFolderPath is null ? null : LoadPlayer(engine.DataFolderPath, engine.Log);

    /// <summary>
    /// Replaces the save file with the record. The bytes go to a temporary file that is flushed to
    /// disk and then renamed over the old save, and the folder is flushed after the rename, so a
    /// crash or a power cut leaves either the old or the new file whole. A failed save logs an
    /// error and leaves the previous file as it was.
    /// </summary>
    public static void SavePlayer(PlayerProgress playerProgress, string dataFolder, Log log)
    {
        ArgumentNullException.ThrowIfNull(playerProgress);
        string path = FilePath(dataFolder);

        // Writing a record that loading would reject would throw the whole progress away on the next start.
        string? fault = PlayerProgressFile.FindFault(playerProgress);
        if (fault is not null)
        {
            log.Error($"Save refused, {fault}; {path} is unchanged");
            return;
        }

        byte[] bytes = PlayerProgressFile.Encode(playerProgress);
        try
        {
            DurableFile.Replace(path, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Save failed in {path}: {e.Message}; the previous save is unchanged");
            return;
        }

        log.Info("Saved in :" + dataFolder);
    }

    /// <summary>
    /// The record on file, or null when there is none or it cannot be read. An unreadable file is
    /// renamed aside (the first free "player.vornel.damaged-N") and logged, so the next save does
    /// not overwrite what may still be recovered by hand.
    /// </summary>
    public static PlayerProgress? LoadPlayer(string dataFolder, Log log)
    {
        string path = FilePath(dataFolder);
        if (!File.Exists(path))
        {
            log.Error("Save file not found in " + path);
            return null;
        }

        string reason;
        try
        {
            return PlayerProgressFile.Decode(ReadSmallFile(path));
        }
        catch (InvalidDataException e)
        {
            reason = e.Message;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = e.Message;
        }

        KeepAside(path, reason, log);
        return null;
    }

    private static byte[] ReadSmallFile(string path)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        long length = file.Length;
        if (length > PlayerProgressFile.MaxFileBytes)
        {
            throw new InvalidDataException($"the file is {length} bytes, more than a save can be");
        }

        var bytes = new byte[length];
        file.ReadExactly(bytes);
        return bytes;
    }

    private static void KeepAside(string path, string reason, Log log)
    {
        string aside = path + DamagedSuffix + "1";
        for (int n = 2; File.Exists(aside) || Directory.Exists(aside); n++)
        {
            aside = path + DamagedSuffix + n;
        }

        try
        {
            File.Move(path, aside, overwrite: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Save file {path} could not be read ({reason}) and could not be moved aside to {aside}: {e.Message}");
            return;
        }

        log.Error($"Save file {path} could not be read ({reason}); kept aside as {aside}");
    }
}
