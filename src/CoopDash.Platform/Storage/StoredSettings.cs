using System.Globalization;
using System.Text.Json;

namespace CoopDash.Platform;

/// <summary>
/// Typed key/value settings (int, float and text kept apart), written to a small JSON file on
/// an explicit flush and on quit. A damaged file gives defaults and a warning, never a crash;
/// the damaged file is kept aside so nothing the player had is silently lost.
/// </summary>
public sealed class StoredSettings
{
    public const string FileName = "settings.json";

    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly string? _path;
    private readonly Log _log;

    /// <summary>Settings kept in memory only (no file).</summary>
    public StoredSettings(Log log)
    {
        _log = log;
    }

    /// <summary>Settings read from and flushed to <paramref name="path"/>.</summary>
    public StoredSettings(string path, Log log)
    {
        _path = path;
        _log = log;
        Load();
    }

    public string? FilePath => _path;

    /// <summary>True when something changed since the last flush.</summary>
    public bool IsDirty { get; private set; }

    public bool HasKey(string key) => _ints.ContainsKey(key) || _floats.ContainsKey(key) || _strings.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var v) ? v : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => _floats.TryGetValue(key, out var v) ? v : defaultValue;

    public string GetString(string key, string defaultValue = "") => _strings.TryGetValue(key, out var v) ? v : defaultValue;

    // A key holds one type at a time: writing it as another type replaces the old value.
    public void SetInt(string key, int value)
    {
        _floats.Remove(key);
        _strings.Remove(key);
        _ints[key] = value;
        IsDirty = true;
    }

    public void SetFloat(string key, float value)
    {
        _ints.Remove(key);
        _strings.Remove(key);
        _floats[key] = value;
        IsDirty = true;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        _ints.Remove(key);
        _floats.Remove(key);
        _strings[key] = value;
        IsDirty = true;
    }

    public void DeleteKey(string key)
    {
        IsDirty |= _ints.Remove(key) | _floats.Remove(key) | _strings.Remove(key);
    }

    public void DeleteAll()
    {
        _ints.Clear();
        _floats.Clear();
        _strings.Clear();
        IsDirty = true;
    }

    /// <summary>Writes the settings file now (temporary file, then one rename).</summary>
    public void Flush()
    {
        if (_path is null)
        {
            IsDirty = false;
            return;
        }

        try
        {
            var folder = Path.GetDirectoryName(_path)!;
            Directory.CreateDirectory(folder);
            var temp = _path + ".tmp";
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
            {
                writer.WriteStartObject();
                WriteGroup(writer, "int", _ints, (w, v) => w.WriteNumberValue(v));
                WriteGroup(writer, "float", _floats, (w, v) => w.WriteNumberValue(v));
                WriteGroup(writer, "string", _strings, (w, v) => w.WriteStringValue(v));
                writer.WriteEndObject();
                writer.Flush();
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, _path, overwrite: true);
            IsDirty = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Settings could not be saved to {_path}: {ex.Message}");
        }
    }

    private static void WriteGroup<T>(Utf8JsonWriter writer, string name, Dictionary<string, T> values, Action<Utf8JsonWriter, T> write)
    {
        writer.WriteStartObject(name);
        var keys = new List<string>(values.Keys);
        keys.Sort(StringComparer.Ordinal);
        foreach (var key in keys)
        {
            writer.WritePropertyName(key);
            write(writer, values[key]);
        }

        writer.WriteEndObject();
    }

    private void Load()
    {
        if (_path is null || !File.Exists(_path))
        {
            return;
        }

        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(_path));
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new JsonException("the file does not hold an object");
            }

            foreach (var group in root.EnumerateObject())
            {
                if (group.Value.ValueKind != JsonValueKind.Object)
                {
                    throw new JsonException($"\"{group.Name}\" is not an object");
                }

                foreach (var entry in group.Value.EnumerateObject())
                {
                    switch (group.Name)
                    {
                        case "int":
                            _ints[entry.Name] = entry.Value.GetInt32();
                            break;
                        case "float":
                            _floats[entry.Name] = entry.Value.GetSingle();
                            break;
                        case "string":
                            _strings[entry.Name] = entry.Value.GetString() ?? throw new JsonException($"\"{entry.Name}\" is not text");
                            break;
                        default:
                            throw new JsonException($"unknown group \"{group.Name}\"");
                    }
                }
            }
        }
        catch (Exception ex) when (ex is JsonException or FormatException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            _ints.Clear();
            _floats.Clear();
            _strings.Clear();
            var aside = _path + ".damaged-" + NextFreeSuffix();
            try
            {
                File.Move(_path, aside, overwrite: false);
                _log.Warning($"Settings file {_path} could not be read ({ex.Message}); using defaults, the old file is kept as {aside}");
            }
            catch (IOException)
            {
                _log.Warning($"Settings file {_path} could not be read ({ex.Message}); using defaults");
            }
        }
    }

    // A unique suffix without the wall clock: the first free number.
    private string NextFreeSuffix()
    {
        var n = 1;
        while (File.Exists(_path + ".damaged-" + n.ToString(CultureInfo.InvariantCulture)))
        {
            n++;
        }

        return n.ToString(CultureInfo.InvariantCulture);
    }
}
