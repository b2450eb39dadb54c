/*
 * Turns a MissionState into indented JSON bytes and back, leaving disk access to MissionStore.
 * Encode writes the fields straight from the state without checking them. Decode parses the bytes
 * and hands the root element to Read, which builds a new state through small helpers that check
 * presence, range and enum names. Failures in content surface as one exception type, which
 * MissionStore answers by setting the file aside and starting fresh missions. No state is shared
 * between calls.
 */
using System.Text.Json;
using CoopDash.Track;

namespace CoopDash.Missions;

/// <summary>
/// The layout of "missions.json": the three missions, the completions and a pending reward.
/// Kinds are stored by name. Pure functions over bytes; reading rejects anything that is not a
/// whole, sound state with <see cref="InvalidDataException"/>.
/// </summary>
public static class MissionFile
{
    /// <summary>
    /// Read accepts this number alone, so raising it without also reading the older layout makes
    /// existing files count as damaged.
    /// </summary>
    public const int Version = 1;

    /// <summary>A real file is a few hundred bytes.</summary>
    public const int MaxFileBytes = 64 * 1024;

    public static byte[] Encode(MissionState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        using var buffer = new MemoryStream();
        // The writer has its own block because disposing it flushes what it still buffers; calling
        // ToArray before that could return truncated JSON.
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber("version", Version);
            json.WriteNumber("completed", state.Completed);
            json.WriteStartArray("missions");
            foreach (var mission in state.Active)
            {
                json.WriteStartObject();
                // Renaming an enum member breaks files that hold the old name; reordering members
                // does not.
                json.WriteString("kind", mission.Kind.ToString());
                json.WriteNumber("level", mission.Level);
                json.WriteNumber("progress", mission.Progress);
                json.WriteString("powerup", mission.Powerup.ToString());
                json.WriteEndObject();
            }

            json.WriteEndArray();
            // With no reward pending the property is left out, which Read takes as none.
            if (state.Pending is { } pending)
            {
                json.WriteStartObject("pending");
                json.WriteNumber("cornBefore", pending.CornBefore);
                json.WriteNumber("cornAfter", pending.CornAfter);
                json.WriteEndObject();
            }

            json.WriteEndObject();
        }

        return buffer.ToArray();
    }

    public static MissionState Decode(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length > MaxFileBytes)
        {
            throw new InvalidDataException($"the file is {bytes.Length} bytes, more than a mission file can be");
        }

        try
        {
            // The parser needs memory it can hold on to, not a span, hence the copy. Read takes
            // out plain numbers and enum values, so the state outlives the disposed document.
            using var document = JsonDocument.Parse(bytes.ToArray());
            return Read(document.RootElement);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException("the file is not JSON: " + e.Message, e);
        }
        catch (InvalidOperationException e)
        {
            throw new InvalidDataException("a value has the wrong type: " + e.Message, e);
        }
        catch (FormatException e)
        {
            throw new InvalidDataException("a number is out of range: " + e.Message, e);
        }
    }

    private static MissionState Read(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException("the file holds no object");
        }

        var version = Property(root, "version").GetInt32();
        if (version != Version)
        {
            throw new InvalidDataException($"version {version} is not one this game reads");
        }

        var state = new MissionState { Completed = NonNegative(root, "completed", int.MaxValue) };
        var missions = Property(root, "missions");
        if (missions.ValueKind != JsonValueKind.Array || missions.GetArrayLength() != MissionState.ActiveCount)
        {
            throw new InvalidDataException($"missions is not a list of {MissionState.ActiveCount}");
        }

        var i = 0;
        // The length check above keeps i within Active, and file order decides each mission's
        // slot.
        foreach (var element in missions.EnumerateArray())
        {
            state.Active[i++] = new Mission
            {
                Kind = Name<MissionKind>(element, "kind"),
                Level = NonNegative(element, "level", MissionTable.MaxLevel),
                Progress = NonNegative(element, "progress", int.MaxValue),
                Powerup = Name<PowerupsMainController.PowerUps>(element, "powerup"),
            };
        }

        if (root.TryGetProperty("pending", out var pending) && pending.ValueKind != JsonValueKind.Null)
        {
            var before = NonNegative(pending, "cornBefore", int.MaxValue);
            var after = NonNegative(pending, "cornAfter", int.MaxValue);
            // Settling compares the save's corn with both values, so they must differ. With 100
            // and 150, a save holding 100 is still owed the reward and one holding 150 already has
            // it.
            if (after <= before)
            {
                throw new InvalidDataException($"the pending reward goes from {before} to {after} corn");
            }

            state.Pending = new PendingPayout(before, after);
        }

        return state;
    }

    /// <summary>
    /// The kind is tested first because TryGetProperty throws on anything but an object.
    /// </summary>
    private static JsonElement Property(JsonElement o, string name) =>
        o.ValueKind == JsonValueKind.Object && o.TryGetProperty(name, out var value) ? value : throw new InvalidDataException($"{name} is missing");

    private static int NonNegative(JsonElement o, string name, int max)
    {
        var value = Property(o, name).GetInt32();
        return value >= 0 && value <= max ? value : throw new InvalidDataException($"{name} is {value}, outside 0 to {max}");
    }

    private static T Name<T>(JsonElement o, string name)
        where T : struct, Enum
    {
        var text = Property(o, name).GetString();
        // Enum.TryParse also accepts numbers, so "3" would pass as DuckUnder; the int.TryParse
        // test rejects it. A JSON null gives null text, which fails to parse.
        return Enum.TryParse<T>(text, ignoreCase: false, out var value) && Enum.IsDefined(value) && !int.TryParse(text, out _)
            ? value
            : throw new InvalidDataException($"{name} \"{text}\" is not one of the game's");
    }
}
