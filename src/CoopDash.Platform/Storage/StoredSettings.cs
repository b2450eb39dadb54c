using System.Globalization;
using System.Text.Json;

namespace CoopDash.Platform;

/// <summary>
/// Typed key/value settings (int, float and text kept apart), written to a small JSON file on
/// an explicit flush and on quit. A damaged file gives defaults and a warning, never a crash;
/// a value that is not of its group's kind or range (a float that is not finite, an int beyond
/// 32 bits) is refused alone, its key falling back to its default. Either way the file as it
/// was is kept aside, so nothing the player had is silently lost.
/// </summary>
public sealed class StoredSettings
{
    public const string FileName = "settings.json";

    private const string IntGroup = "int";
    private const string FloatGroup = "float";
    private const string StringGroup = "string";

    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly string? _path;
    private readonly Log _log;
    private bool _memoryOnly;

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

    public bool HasInt(string key) => _ints.ContainsKey(key);

    public bool HasFloat(string key) => _floats.ContainsKey(key);

    public bool HasString(string key) => _strings.ContainsKey(key);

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

    /// <summary>Stores a float; a value the file cannot hold (NaN, an infinity) is refused with a warning and the key keeps what it had.</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            _log.Warning($"Settings key \"{key}\" was not set to {value.ToString(CultureInfo.InvariantCulture)}: only finite numbers are stored");
            return;
        }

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

    /// <summary>
    /// Writes the settings file now (temporary file flushed to disk, one rename, the folder
    /// flushed). Never throws: a write that fails is logged, the old file stays as it was and the
    /// settings stay marked as changed for the next flush.
    /// </summary>
    public void Flush()
    {
        if (_path is null || _memoryOnly)
        {
            IsDirty = false;
            return;
        }

        try
        {
            DurableFile.Replace(_path, Serialize());
            IsDirty = false;
        }
        catch (Exception ex)
        {
            _log.Error($"Settings could not be saved to {_path}: {ex.Message}");
        }
    }

    private byte[] Serialize()
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteStartObject(IntGroup);
            foreach (var key in SortedKeys(_ints))
            {
                writer.WriteNumber(key, _ints[key]);
            }

            writer.WriteEndObject();
            writer.WriteStartObject(FloatGroup);
            foreach (var key in SortedKeys(_floats))
            {
                writer.WriteNumber(key, _floats[key]);
            }

            writer.WriteEndObject();
            writer.WriteStartObject(StringGroup);
            foreach (var key in SortedKeys(_strings))
            {
                writer.WriteString(key, _strings[key]);
            }

            writer.WriteEndObject();
            writer.WriteEndObject();
        }

        return stream.ToArray();
    }

    private static List<string> SortedKeys<T>(Dictionary<string, T> values)
    {
        var keys = new List<string>(values.Keys);
        keys.Sort(StringComparer.Ordinal);
        return keys;
    }

    private void Load()
    {
        if (_path is null || !File.Exists(_path))
        {
            return;
        }

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(_path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Unreadable is not damaged (locked, no rights): it is read again at the next start and never written over meanwhile.
            _memoryOnly = true;
            _log.Warning($"Settings file {_path} could not be read ({ex.Message}); using defaults, kept in memory only until the next start");
            return;
        }

        var refused = 0;
        try
        {
            using var doc = ParseLeniently(bytes);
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

                if (group.Name is not (IntGroup or FloatGroup or StringGroup))
                {
                    throw new JsonException($"unknown group \"{group.Name}\"");
                }

                foreach (var entry in group.Value.EnumerateObject())
                {
                    var fault = ReadEntry(group.Name, entry);
                    if (fault is not null)
                    {
                        refused++;
                        _log.Warning($"Settings key \"{entry.Name}\" in {_path} is refused ({fault}); the key falls back to its default");
                    }
                }
            }
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException)
        {
            // InvalidOperationException: a key that is not valid text (bytes that are not UTF-8, half a character).
            _ints.Clear();
            _floats.Clear();
            _strings.Clear();
            var moved = DataFiles.KeepAside(_path);
            _log.Warning(moved is null
                ? $"Settings file {_path} could not be read ({ex.Message}); using defaults"
                : $"Settings file {_path} could not be read ({ex.Message}); using defaults, the old file is kept as {moved}");
            return;
        }

        if (refused > 0)
        {
            // The next flush drops the refused keys; the file as it was stays beside it.
            var copy = DataFiles.CopyAside(_path);
            if (copy is not null)
            {
                _log.Warning($"Settings file {_path} had {refused} refused key(s); the file as it was is kept as {copy}");
            }
        }
    }

    /// <summary>Takes one stored value; the reason it is refused, or null when it was taken.</summary>
    private string? ReadEntry(string group, JsonProperty entry)
    {
        var value = entry.Value;
        switch (group)
        {
            case IntGroup:
                if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out var i))
                {
                    return $"{Shown(value)} is not a whole number from {int.MinValue} to {int.MaxValue}";
                }

                _ints[entry.Name] = i;
                return null;
            case FloatGroup:
                if (value.ValueKind != JsonValueKind.Number || !value.TryGetSingle(out var f) || !float.IsFinite(f))
                {
                    return $"{Shown(value)} is not a finite float";
                }

                _floats[entry.Name] = f;
                return null;
            default:
                if (value.ValueKind != JsonValueKind.String)
                {
                    return $"{Shown(value)} is not a text";
                }

                try
                {
                    _strings[entry.Name] = value.GetString()!;
                    return null;
                }
                catch (InvalidOperationException ex)
                {
                    return ex.Message;
                }
        }
    }

    // Enough of the stored value to recognise it in the log, never a page of it.
    private static string Shown(JsonElement value)
    {
        var text = value.GetRawText();
        return text.Length <= 40 ? text : string.Concat(text.AsSpan(0, 40), "…");
    }

    /// <summary>
    /// JSON has no NaN or Infinity, but a file edited by hand or by another tool may hold them
    /// bare; they are read as null, so that only their keys are refused and not the whole file.
    /// </summary>
    private static JsonDocument ParseLeniently(byte[] bytes)
    {
        try
        {
            return JsonDocument.Parse(bytes);
        }
        catch (JsonException)
        {
            var patched = NamedNumbersAsNull(bytes);
            if (patched is null)
            {
                throw;
            }

            return JsonDocument.Parse(patched);
        }
    }

    /// <summary>The bytes with every bare NaN, Infinity, -Infinity and +Infinity outside texts written as null; null when there is none.</summary>
    private static byte[]? NamedNumbersAsNull(byte[] bytes)
    {
        List<byte>? patched = null;
        var inText = false;
        var copiedUpTo = 0;
        for (var i = 0; i < bytes.Length; i++)
        {
            var b = bytes[i];
            if (inText)
            {
                if (b == (byte)'\\')
                {
                    i++;
                }
                else if (b == (byte)'"')
                {
                    inText = false;
                }

                continue;
            }

            if (b == (byte)'"')
            {
                inText = true;
                continue;
            }

            var length = NamedNumberAt(bytes, i);
            if (length == 0)
            {
                continue;
            }

            patched ??= new List<byte>(bytes.Length);
            patched.AddRange(bytes.AsSpan(copiedUpTo, i - copiedUpTo));
            patched.AddRange("null"u8);
            i += length - 1;
            copiedUpTo = i + 1;
        }

        if (patched is null)
        {
            return null;
        }

        patched.AddRange(bytes.AsSpan(copiedUpTo));
        return patched.ToArray();
    }

    private static int NamedNumberAt(byte[] bytes, int at)
    {
        var rest = bytes.AsSpan(at);
        var sign = rest.Length > 0 && (rest[0] == (byte)'-' || rest[0] == (byte)'+') ? 1 : 0;
        int length;
        if (sign == 0 && rest.StartsWith("NaN"u8))
        {
            length = 3;
        }
        else if (rest[sign..].StartsWith("Infinity"u8))
        {
            length = sign + 8;
        }
        else
        {
            return 0;
        }

        // Only a whole token: "NaNa" stays as it is (and stays broken).
        var before = at == 0 ? (byte)' ' : bytes[at - 1];
        var after = at + length < bytes.Length ? bytes[at + length] : (byte)' ';
        return IsWordByte(before) || IsWordByte(after) ? 0 : length;
    }

    private static bool IsWordByte(byte b) => b is (>= (byte)'0' and <= (byte)'9') or (>= (byte)'A' and <= (byte)'Z') or (>= (byte)'a' and <= (byte)'z') or (byte)'_' or (byte)'.';
}
