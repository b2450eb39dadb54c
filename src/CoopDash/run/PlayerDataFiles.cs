using CoopDash.Platform;

namespace CoopDash.Run;

/// <summary>
/// Every file in the data folder that holds something of the player, as "delete my data" names
/// and removes them. A feature that keeps a new file of the player's adds its name here.
/// </summary>
public static class PlayerDataFiles
{
    public static readonly string[] Names =
    {
        SaveLoadManager.FileName,
        SaveLoadManager.FileName + SaveLoadManager.BackupSuffix,
        StoredSettings.FileName,
        LocalGamesService.FileName,
        // The missions' own file; named here, as the missions build on the run and not the other way.
        "missions.json",
        RunRecordings.FolderName,
    };

    /// <summary>
    /// Deletes the files (and what a crash mid-write or a damaged read left beside them), empties
    /// the stored settings and forgets what the local games service held. Files that cannot be
    /// deleted are logged and named in the result.
    /// </summary>
    public static IReadOnlyList<string> DeleteAll(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var left = new List<string>();
        engine.Settings.DeleteAll();
        if (engine.Services.GamesService is LocalGamesService games)
        {
            games.ForgetLocalData();
        }

        var folder = engine.DataFolderPath;
        if (folder is null || !Directory.Exists(folder))
        {
            return left;
        }

        var recordings = RunRecordings.FolderOf(folder);
        if (Directory.Exists(recordings))
        {
            try
            {
                Directory.Delete(recordings, recursive: true);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                engine.Log.Error($"Could not delete {recordings}: {ex.Message}");
                left.Add(RunRecordings.FolderName);
            }
        }

        foreach (var name in Names)
        {
            foreach (var path in Directory.EnumerateFiles(folder, name + "*"))
            {
                var file = Path.GetFileName(path);
                if (file != name && !file.StartsWith(name + ".", StringComparison.Ordinal))
                {
                    continue;
                }

                try
                {
                    File.Delete(path);
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                    engine.Log.Error($"Could not delete {path}: {ex.Message}");
                    left.Add(file);
                }
            }
        }

        return left;
    }
}
