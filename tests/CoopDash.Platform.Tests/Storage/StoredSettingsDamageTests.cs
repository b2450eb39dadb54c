/*
 * Loads the settings from well over a thousand damaged copies of one real file and checks what is
 * kept, what is set aside and what the next flush writes. A warning in the log tells the two
 * outcomes apart: with one, exactly one exact copy must be set aside; without one, the file must
 * be unchanged. Whatever values the load took are captured as a string, flushed and compared with
 * a fresh read. The cases share one folder, emptied before each.
 */
using CoopDash.Platform;

namespace CoopDash.Platform.Tests.Storage;

/// <summary>
/// The settings file as a damaged disk, a kill or a hand leaves it: every truncation and a
/// seeded set of random mutations of a real file. None may throw; what cannot be taken is kept
/// aside byte for byte; the next flush loses nothing that was taken and overwrites nothing kept.
/// </summary>
public sealed class StoredSettingsDamageTests : IDisposable
{
    /// <summary>
    /// Snapshot looks at these names only, so a setting added to IntactFile has to be added here as
    /// well or its loss would go unnoticed.
    /// </summary>
    private static readonly string[] Keys =
    {
        "GameCount", "LASTTIMESAVED", "FIRSTTIMEOPEN", "OPENTIMECOUNTER", "UserPlayingRights", "IsTutoPlayed",
        "vibration", "audioState", "ControlsType", "playtime",
    };

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "coopdash-settings-damage-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The folder must exist before IntactFile flushes or a case writes its copy into it.
    /// </summary>
    public StoredSettingsDamageTests() => Directory.CreateDirectory(_folder);

    private string FilePath => Path.Combine(_folder, StoredSettings.FileName);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void No_damaged_settings_file_throws_or_loses_what_it_held()
    {
        var intact = IntactFile();
        // Guards against a pass on too few copies; the final check wants more cases than the 1500
        // mutations alone.
        var cases = 0;
        foreach (var (what, damaged) in DamagedCopies.Of(intact, seed: 20260510, mutations: 1500))
        {
            cases++;
            Clear();
            File.WriteAllBytes(FilePath, damaged);
            var log = new Log();
            log.KeepInMemory();

            var settings = Load(what, log);

            var aside = Directory.GetFiles(_folder, StoredSettings.FileName + ".damaged-*");
            if (log.Entries.Any(e => e.Level == LogLevel.Warning))
            {
                // Unlike a refused games service file, a damaged settings file may still yield
                // some values, so only the kept copy is checked here and not that the settings are
                // empty.
                Assert.True(aside.Length == 1, $"{what}: refused, but {aside.Length} copies were kept");
                Assert.True(damaged.AsSpan().SequenceEqual(File.ReadAllBytes(aside[0])), $"{what}: the copy kept is not the file as it was");
            }
            else
            {
                Assert.True(aside.Length == 0, $"{what}: taken whole, yet a copy was kept");
                Assert.True(damaged.AsSpan().SequenceEqual(File.ReadAllBytes(FilePath)), $"{what}: a file taken whole was changed by reading it");
            }

            // Captured before the flush, so the comparison below shows whether writing and
            // rereading lost or changed a value that had been taken.
            var taken = Snapshot(settings);
            settings.Flush();

            Assert.False(File.Exists(FilePath + DurableFile.TempSuffix), what);
            // A flush that failed would be logged as an error; damage on its own may only cause
            // warnings.
            Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
            if (aside.Length == 1)
            {
                Assert.True(damaged.AsSpan().SequenceEqual(File.ReadAllBytes(aside[0])), $"{what}: the flush overwrote the copy kept");
            }

            var reread = new Log();
            reread.KeepInMemory();
            // A new instance reads from disk, so equal snapshots mean that the flush wrote
            // everything taken, and the empty log means that the new file is whole.
            Assert.Equal(taken, Snapshot(new StoredSettings(FilePath, reread)));
            Assert.Empty(reread.Entries);
        }

        Assert.True(cases > 1500);
    }

    /// <summary>
    /// Sets every name in Keys, mixing integers, strings and a float, so that damage can hit each
    /// kind. 61.25 is exact in binary, so rounding cannot blur the comparison.
    /// </summary>
    private byte[] IntactFile()
    {
        var settings = new StoredSettings(FilePath, new Log());
        settings.SetInt("GameCount", 12);
        settings.SetString("LASTTIMESAVED", "05/04/2026 10:30:00");
        settings.SetString("FIRSTTIMEOPEN", "False");
        settings.SetInt("OPENTIMECOUNTER", 8);
        settings.SetInt("UserPlayingRights", 3);
        settings.SetInt("IsTutoPlayed", 2);
        settings.SetString("vibration", "on");
        settings.SetString("audioState", "off");
        settings.SetInt("ControlsType", 1);
        settings.SetFloat("playtime", 61.25f);
        settings.Flush();
        return File.ReadAllBytes(FilePath);
    }

    private StoredSettings Load(string what, Log log)
    {
        try
        {
            return new StoredSettings(FilePath, log);
        }
        catch (Exception ex)
        {
            Assert.Fail($"{what}: {ex.GetType().Name}: {ex.Message}");
            // Not reached, because Assert.Fail throws; the compiler needs it to accept the method
            // without a return here.
            throw;
        }
    }

    /// <summary>
    /// Reads each key as present or not, integer, float and string, so a value that changed its
    /// kind shows as well as one that was lost. HasKey separates a missing key from one that holds
    /// a default value, and the invariant "R" format keeps floats exact on any machine's culture.
    /// </summary>
    private static string Snapshot(StoredSettings settings) => string.Join(
        "|",
        Keys.Select(k => $"{k}={settings.HasKey(k)},{settings.GetInt(k)},{settings.GetFloat(k).ToString("R", System.Globalization.CultureInfo.InvariantCulture)},{settings.GetString(k)}"));

    /// <summary>
    /// Removes the last case's file and kept copy, since a leftover copy would break the count of
    /// one or none.
    /// </summary>
    private void Clear()
    {
        foreach (var file in Directory.GetFiles(_folder))
        {
            File.Delete(file);
        }
    }
}
