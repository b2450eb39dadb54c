using CoopDash.Platform;

namespace CoopDash.Run;

/// <summary>Reads and writes the player record in "player.vornel" in the persistent data folder.</summary>
public static class SaveLoadManager
{
    public const string FileName = "player.vornel";

    /// <summary>A save is written here first and renamed over the real file once it is on disk.</summary>
    public const string TempSuffix = DurableFile.TempSuffix;

    /// <summary>An unreadable save is renamed to the file name plus this and a number, never overwritten.</summary>
    public const string DamagedSuffix = ".damaged-";

    /// <summary>The save before the last one, kept beside it ("player.vornel.bak"): one generation back.</summary>
    public const string BackupSuffix = ".bak";

    public static string FilePath(string dataFolder) => Path.GetFullPath(Path.Combine(dataFolder, FileName));

    public static string BackupPath(string dataFolder) => FilePath(dataFolder) + BackupSuffix;

    /// <summary>Saves the record in the engine's data folder; an engine without one keeps nothing.</summary>
    public static bool SavePlayer(PlayerProgress playerProgress, Engine engine)
    {
        if (engine.DataFolderPath is null)
        {
            engine.Log.Error("Save skipped: this game has no data folder.");
            return false;
        }

        return SavePlayer(playerProgress, engine.DataFolderPath, engine.Log);
    }

    /// <summary>Loads the record from the engine's data folder, or nothing.</summary>
    public static PlayerProgress? LoadPlayer(Engine engine) =>
        engine.DataFolderPath is null ? null : LoadPlayer(engine.DataFolderPath, engine.Log);

    /// <summary>
    /// True when the save, or the generation kept beside it, reads as a record. Looks only: logs
    /// nothing and moves nothing, so the menu can ask before it decides who is playing.
    /// </summary>
    public static bool HasReadableSave(Engine engine) =>
        engine.DataFolderPath is { } folder && (Reads(FilePath(folder)) || Reads(BackupPath(folder)));

    /// <summary>
    /// Replaces the save file with the record. The bytes go to a temporary file that is flushed to
    /// disk and then renamed over the old save, and the folder is flushed after the rename, so a
    /// crash or a power cut leaves either the old or the new file whole. A failed save logs an
    /// error, leaves the previous file as it was and returns false.
    /// </summary>
    public static bool SavePlayer(PlayerProgress playerProgress, string dataFolder, Log log)
    {
        ArgumentNullException.ThrowIfNull(playerProgress);
        string path = FilePath(dataFolder);

        // Writing a record that loading would reject would throw the whole progress away on the next start.
        string? fault = PlayerProgressFile.FindFault(playerProgress);
        if (fault is not null)
        {
            log.Error($"Save refused, {fault}; {path} is unchanged");
            return false;
        }

        if (!KeepPreviousGeneration(path, log))
        {
            return false;
        }

        byte[] bytes = PlayerProgressFile.Encode(playerProgress);
        try
        {
            DurableFile.Replace(path, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Save failed in {path}: {e.Message}; the previous save is unchanged");
            return false;
        }

        log.Info("Saved in :" + dataFolder);
        return true;
    }

    /// <summary>
    /// The record on file, or null when there is none or it cannot be read. An unreadable file is
    /// renamed aside (the first free "player.vornel.damaged-N") and logged, so the next save does
    /// not overwrite what may still be recovered by hand. When the save is missing or unreadable
    /// and the generation kept beside it reads, that one is loaded instead, and logged.
    /// </summary>
    public static PlayerProgress? LoadPlayer(string dataFolder, Log log)
    {
        string path = FilePath(dataFolder);
        if (!File.Exists(path))
        {
            log.Error("Save file not found in " + path);
            return LoadBackup(dataFolder, "is missing", log);
        }

        if (TryRead(path, out var record, out string reason))
        {
            return record;
        }

        KeepAside(path, reason, log);
        return LoadBackup(dataFolder, "could not be read", log);
    }

    private static PlayerProgress? LoadBackup(string dataFolder, string what, Log log)
    {
        string backup = BackupPath(dataFolder);
        if (!File.Exists(backup))
        {
            return null;
        }

        if (TryRead(backup, out var record, out string reason))
        {
            log.Warning($"Save file {FilePath(dataFolder)} {what}; loaded the previous save kept as {backup}");
            return record;
        }

        KeepAside(backup, reason, log);
        return null;
    }

    private static bool Reads(string path) => File.Exists(path) && TryRead(path, out _, out _);

    private static bool TryRead(string path, out PlayerProgress? record, out string reason)
    {
        try
        {
            record = PlayerProgressFile.Decode(ReadSmallFile(path));
            reason = "";
            return true;
        }
        catch (InvalidDataException e)
        {
            reason = e.Message;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = e.Message;
        }

        record = null;
        return false;
    }

    /// <summary>
    /// Before a save replaces the file, the old one is copied beside it as the one generation kept.
    /// An old file that does not read is kept aside instead, so it neither is lost nor pushes a
    /// good copy out. False when the old file could be neither kept nor moved: the save then
    /// stops, as replacing it would lose it.
    /// </summary>
    private static bool KeepPreviousGeneration(string path, Log log)
    {
        if (!File.Exists(path))
        {
            return true;
        }

        byte[] old;
        try
        {
            old = ReadSmallFile(path);
            PlayerProgressFile.Decode(old);
        }
        catch (InvalidDataException e)
        {
            return KeepAside(path, e.Message, log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Save refused: the previous save {path} could not be read to keep a copy ({e.Message}); it is unchanged");
            return false;
        }

        string backup = path + BackupSuffix;
        try
        {
            DurableFile.Replace(backup, old);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Save refused: the previous save could not be kept as {backup} ({e.Message}); {path} is unchanged");
            return false;
        }

        return true;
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

    private static bool KeepAside(string path, string reason, Log log)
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
            return false;
        }

        log.Error($"Save file {path} could not be read ({reason}); kept aside as {aside}");
        return true;
    }
}
