/*
 * Loads, checks and saves the local player's achievement percentages and leaderboard scores as one
 * JSON file. Load is the only way to get an instance; it hands the bytes to Read, which fills the
 * two dictionaries or throws at the first value that breaks a rule. LocalGamesService then changes
 * those dictionaries directly and calls Save, which writes the whole state again through
 * Serialize. A null path means the state lives in memory only, and Save then reports success
 * without writing.
 */
using System.Text.Json;

namespace CoopDash.Platform;

/// <summary>
/// What the local games service keeps in the data folder: the progress of each achievement and
/// the best scores of each leaderboard.
///
/// { "version": 1, "achievements": { "id": 100 }, "leaderboards": { "id": [ 1200, 800 ] } }
/// </summary>
internal sealed class GamesServiceFile
{
    public const string FileName = "games-service.json";
    /// <summary>
    /// Read accepts this exact number only, so raising it makes each existing file count as damaged
    /// unless Read also learns the older layout.
    /// </summary>
    public const int Version = 1;

    /// <summary>Scores kept per leaderboard, best first.</summary>
    public const int ScoresKept = 10;

    /// <summary>
    /// Null when there is no data folder or the existing file could not be opened; Save then writes
    /// nothing.
    /// </summary>
    private readonly string? _path;

    private GamesServiceFile(string? path)
    {
        _path = path;
    }

    /// <summary>
    /// Percentages from 0 to 100 by achievement id. Ids compare ordinally, so "Win" and "win" are
    /// two entries.
    /// </summary>
    public Dictionary<string, double> Achievements { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Each list must stay sorted from highest to lowest with at most ScoresKept entries:
    /// ReportScore finds its insertion point by walking down that order, and ranks on the screen
    /// are list positions plus one.
    /// </summary>
    public Dictionary<string, List<long>> Scores { get; } = new(StringComparer.Ordinal);

    /// <summary>Reads the file; a missing one is a fresh start, a damaged one is kept aside with a warning.</summary>
    public static GamesServiceFile Load(string? folder, Log log)
    {
        var file = new GamesServiceFile(folder is null ? null : Path.Combine(folder, FileName));
        var path = file._path;
        if (path is null || !File.Exists(path))
        {
            return file;
        }

        try
        {
            file.Read(File.ReadAllBytes(path));
        }
        catch (Exception ex) when (ex is JsonException or FormatException or InvalidOperationException)
        {
            // Read fills the dictionaries as it goes, so a bad leaderboard can leave achievements
            // already loaded. Clearing both makes the fresh start complete. The path stays set, so
            // the next Save creates a new file under the usual name.
            file.Achievements.Clear();
            file.Scores.Clear();
            var aside = DataFiles.KeepAside(path);
            log.Warning(aside is null
                ? $"Games-service file {path} could not be read ({ex.Message}); starting with no achievements or scores"
                : $"Games-service file {path} could not be read ({ex.Message}); starting with no achievements or scores, the old file is kept as {aside}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Unreadable is not damaged: leave it for the next start, but do not write over it now.
            log.Warning($"Games-service file {path} could not be read ({ex.Message}); achievements and scores are kept in memory only");
            // A new instance without a path turns later saves into no-ops, which protects the file
            // on disk.
            return new GamesServiceFile(null);
        }

        return file;
    }

    /// <summary>Writes the file (temporary file, then one rename); false when it could not be written.</summary>
    public bool Save(Log log)
    {
        if (_path is null)
        {
            return true;
        }

        try
        {
            DataFiles.WriteAtomically(_path, Serialize());
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Error($"Games-service file {_path} could not be saved: {ex.Message}");
            return false;
        }
    }

    /// <summary>
    /// Throws on bad content and leaves the cleanup to Load. JsonException covers the checks made
    /// here and malformed JSON; GetInt32 and GetInt64 throw FormatException for numbers such as 1.5
    /// or ones out of range.
    /// </summary>
    private void Read(byte[] bytes)
    {
        using var doc = JsonDocument.Parse(bytes);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new JsonException("the file does not hold an object");
        }

        if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number || version.GetInt32() != Version)
        {
            throw new JsonException($"the version is not {Version}");
        }

        // Either section may be absent, which leaves its dictionary empty; one that is present
        // must have the right kind.
        if (root.TryGetProperty("achievements", out var achievements))
        {
            RequireKind(achievements, JsonValueKind.Object, "achievements");
            foreach (var a in achievements.EnumerateObject())
            {
                RequireKind(a.Value, JsonValueKind.Number, a.Name);
                var percent = a.Value.GetDouble();
                // One percentage out of range, such as 100.5, rejects the whole file rather than
                // being clamped.
                if (!double.IsFinite(percent) || percent < 0 || percent > 100)
                {
                    throw new JsonException($"achievement \"{a.Name}\" has a percentage outside 0..100");
                }

                // Assigning through the indexer lets the last of two equal names win, where Add
                // would throw an exception Load does not catch.
                Achievements[a.Name] = percent;
            }
        }

        if (root.TryGetProperty("leaderboards", out var leaderboards))
        {
            RequireKind(leaderboards, JsonValueKind.Object, "leaderboards");
            foreach (var board in leaderboards.EnumerateObject())
            {
                RequireKind(board.Value, JsonValueKind.Array, board.Name);
                var scores = new List<long>();
                foreach (var s in board.Value.EnumerateArray())
                {
                    RequireKind(s, JsonValueKind.Number, board.Name);
                    scores.Add(s.GetInt64());
                }

                // Restores the descending order whatever order the file had. CompareTo avoids the
                // overflow that subtracting two longs could cause.
                scores.Sort(static (a, b) => b.CompareTo(a));
                // Trimming must follow the sort so that the lowest scores go: with 12 scores, the
                // two from index 10 on are removed.
                if (scores.Count > ScoresKept)
                {
                    scores.RemoveRange(ScoresKept, scores.Count - ScoresKept);
                }

                Scores[board.Name] = scores;
            }
        }
    }

    /// <summary>
    /// Checks the kind first so that a wrong one gives a message naming the entry, instead of the
    /// general exception from the Get and Enumerate methods.
    /// </summary>
    private static void RequireKind(JsonElement e, JsonValueKind kind, string name)
    {
        if (e.ValueKind != kind)
        {
            throw new JsonException($"\"{name}\" is not {(kind == JsonValueKind.Array ? "an array" : kind == JsonValueKind.Object ? "an object" : "a number")}");
        }
    }

    private byte[] Serialize()
    {
        using var stream = new MemoryStream();
        // The writer buffers its output, so its block must end before ToArray; disposing it
        // flushes the last bytes into the stream.
        using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteNumber("version", Version);
            writer.WriteStartObject("achievements");
            foreach (var id in SortedKeys(Achievements.Keys))
            {
                // WriteNumber throws ArgumentException for NaN or infinity, which Save does not
                // catch. ReportProgress refuses NaN and clamps the rest before storing.
                writer.WriteNumber(id, Achievements[id]);
            }

            writer.WriteEndObject();
            writer.WriteStartObject("leaderboards");
            foreach (var id in SortedKeys(Scores.Keys))
            {
                writer.WriteStartArray(id);
                foreach (var score in Scores[id])
                {
                    writer.WriteNumberValue(score);
                }

                writer.WriteEndArray();
            }

            writer.WriteEndObject();
            writer.WriteEndObject();
        }

        return stream.ToArray();
    }

    /// <summary>
    /// Gives the output a fixed order, so the same content yields the same bytes however the
    /// entries were added.
    /// </summary>
    private static List<string> SortedKeys(IEnumerable<string> keys)
    {
        var list = new List<string>(keys);
        list.Sort(StringComparer.Ordinal);
        return list;
    }
}
