/*
 * Feeds damaged save files to the loader and to the real menu and checks what is loaded and what
 * lies on disk afterwards. RealSaves supplies genuine files, Damaged cuts and mutates them, and
 * for each result a test clears the folder, writes a good backup and the damaged save, and loads.
 * Decoded tells beforehand which outcome to expect: a record that still reads must be loaded and
 * left in place, and anything else must give way to the backup. The folder and the log are shared
 * by the cases of a test, so Clear has to come first in each.
 */
using CoopDash.Platform;
using CoopDash.Tests.menu;

namespace CoopDash.Tests.run;

/// <summary>
/// Saves the game wrote, cut short and mutated at random from a fixed seed, loaded with a good
/// copy kept beside them: nothing throws, a file that does not read is kept aside byte for byte,
/// the good copy is loaded in its place and nothing that reads is overwritten.
/// </summary>
public sealed class SaveFileDamageTests : IDisposable
{
    /// <summary>
    /// A fixed seed gives the same damaged files on each run, so a failing case can be met again.
    /// </summary>
    private const int Seed = 11_2026;

    private readonly TempFolder _folder = new();
    private readonly Log _log = new();

    public SaveFileDamageTests() => _log.KeepInMemory();

    public void Dispose() => _folder.Dispose();

    private string SavePath => SaveLoadManager.FilePath(_folder.Path);

    private string BackupPath => SaveLoadManager.BackupPath(_folder.Path);

    /// <summary>
    /// The expected number is 1 because Clear empties the folder before each case, so no earlier
    /// damaged file is there.
    /// </summary>
    private string AsidePath => SavePath + SaveLoadManager.DamagedSuffix + "1";

    /// <summary>Files as the game writes them: a first start's (through the real menu), a registered player's, an unregistered one's.</summary>
    private static List<byte[]> RealSaves()
    {
        var files = new List<byte[]>();
        // The file is read while the menu is still open, and the menu is disposed before the other
        // saves are encoded.
        using (var menu = new MenuFixture())
        {
            files.Add(File.ReadAllBytes(SaveLoadManager.FilePath(menu.Host.DataFolder)));
        }

        files.Add(PlayerProgressFile.Encode(Saves.Registered()));
        files.Add(PlayerProgressFile.Encode(Saves.NewOffline()));
        return files;
    }

    /// <summary>Every <paramref name="cutStep"/>-th cut of every file, then random mutations of them.</summary>
    private static IEnumerable<byte[]> Damaged(List<byte[]> files, int cutStep, int mutations)
    {
        foreach (var file in files)
        {
            // Starts at length 0, so the empty file is included, and stops short of the whole
            // file. A 10-byte file with a step of 3 gives cuts of 0, 3, 6 and 9 bytes.
            for (var length = 0; length < file.Length; length += cutStep)
            {
                yield return file[..length];
            }
        }

        // Created inside the iterator, so each enumeration begins the same sequence again.
        var random = new Random(Seed);
        for (var i = 0; i < mutations; i++)
        {
            yield return Mutate(random, files[random.Next(files.Count)], files[random.Next(files.Count)]);
        }
    }

    /// <summary>
    /// Makes one of six changes to a copy, leaving the given arrays alone. The position and span
    /// are drawn before the choice, even for changes that use neither, so adding or moving a draw
    /// alters all later mutations of the seed.
    /// </summary>
    private static byte[] Mutate(Random random, byte[] file, byte[] other)
    {
        var bytes = new List<byte>(file);
        var at = random.Next(bytes.Count);
        // The span is 1 to 16 bytes but stops at the end of the file: at position 95 of 100 it is
        // at most 5, so the ranges below stay within bounds.
        var span = random.Next(1, 1 + Math.Min(16, bytes.Count - at));
        switch (random.Next(6))
        {
            case 0:
                return file[..random.Next(file.Length)];
            case 1:
                for (var flips = random.Next(1, 5); flips > 0; flips--)
                {
                    // XOR with 1 to 255 changes the byte at each step, though two steps on the
                    // same byte can cancel out.
                    bytes[random.Next(bytes.Count)] ^= (byte)random.Next(1, 256);
                }

                break;
            case 2:
                bytes.RemoveRange(at, span);
                break;
            case 3:
                var noise = new byte[span];
                random.NextBytes(noise);
                bytes.InsertRange(at, noise);
                break;
            case 4:
                // Puts a second copy of the span directly before the first.
                bytes.InsertRange(at, file[at..(at + span)]);
                break;
            default:
                // The front of one save on the back of another.
                var cut = random.Next(Math.Min(file.Length, other.Length));
                // The cut lies inside both files and the result has the length of the second: 30
                // bytes of one and the last 50 of an 80-byte other make 80. When both picks are
                // the same file it comes out unchanged.
                return [.. file[..cut], .. other[cut..]];
        }

        return bytes.ToArray();
    }

    /// <summary>
    /// Null means the decoder refused the bytes with InvalidDataException. Another exception passes
    /// through and fails the test.
    /// </summary>
    private static PlayerProgress? Decoded(byte[] bytes)
    {
        try
        {
            return PlayerProgressFile.Decode(bytes);
        }
        catch (InvalidDataException)
        {
            return null;
        }
    }

    private void Clear()
    {
        foreach (var file in Directory.GetFiles(_folder.Path))
        {
            File.Delete(file);
        }

        _log.ClearMemory();
    }

    [Fact]
    public void A_damaged_save_never_throws_is_kept_aside_and_gives_way_to_the_kept_copy_which_nothing_overwrites()
    {
        var files = RealSaves();
        var good = Saves.Registered();
        good.totalHearts = 900;
        good.totalDiamonds = 40;
        var goodBytes = PlayerProgressFile.Encode(good);
        int kept = 0, read = 0;

        foreach (var damaged in Damaged(files, cutStep: 3, mutations: 800))
        {
            Clear();
            File.WriteAllBytes(BackupPath, goodBytes);
            File.WriteAllBytes(SavePath, damaged);
            var direct = Decoded(damaged);

            var loaded = SaveLoadManager.LoadPlayer(_folder.Path, _log);

            Assert.NotNull(loaded);
            Assert.Equal(goodBytes, File.ReadAllBytes(BackupPath));
            if (direct is not null)
            {
                // Still a record: it is the player's, and stays where it was.
                read++;
                ProgressAssert.Same(direct, loaded);
                Assert.Equal(damaged, File.ReadAllBytes(SavePath));
                // A save that reads must load without a warning or an error in the log.
                Assert.DoesNotContain(_log.Entries, e => e.Level != LogLevel.Plain);
            }
            else
            {
                kept++;
                ProgressAssert.Same(good, loaded);
                Assert.False(File.Exists(SavePath));
                Assert.Equal(damaged, File.ReadAllBytes(AsidePath));
                Assert.True(_log.Contains(LogLevel.Warning, $"Save file {SavePath} could not be read; loaded the previous save kept as {BackupPath}"));
            }

            // The next save writes what was loaded; the damaged file and the good copy stay as they were.
            SaveLoadManager.SavePlayer(loaded, _folder.Path, _log);
            ProgressAssert.Same(loaded, PlayerProgressFile.Decode(File.ReadAllBytes(SavePath)));
            // A refused save has already been moved away, so saving leaves the good backup alone.
            // A save that reads is still in place, and saving turns it into the new backup, so its
            // bytes are expected there instead.
            Assert.Equal(direct is null ? goodBytes : damaged, File.ReadAllBytes(BackupPath));
            if (direct is null)
            {
                Assert.Equal(damaged, File.ReadAllBytes(AsidePath));
            }
        }

        // Both outcomes need enough cases, or the checks in one branch above could pass by hardly
        // running.
        Assert.True(kept > 500, $"only {kept} damaged files were refused");
        Assert.True(read > 50, $"only {read} damaged files still read");
    }

    [Fact]
    public void The_menu_opens_on_a_damaged_save_without_an_exception_and_never_on_a_new_players_record()
    {
        var files = RealSaves();
        var good = Saves.Registered();
        good.totalHearts = 900;
        var goodBytes = PlayerProgressFile.Encode(good);
        // A separate generator, so the draws for the settings do not shift the sequence inside
        // Damaged.
        var random = new Random(Seed + 1);
        var cases = 0;

        foreach (var damaged in Damaged(files, cutStep: 17, mutations: 120))
        {
            cases++;
            Clear();
            File.WriteAllBytes(BackupPath, goodBytes);
            File.WriteAllBytes(SavePath, damaged);
            var direct = Decoded(damaged);
            // On 0, about one case in three, the setting is not written before the menu loads.
            var settings = random.Next(3);

            using var menu = new MenuFixture(dataFolder: _folder.Path, beforeLoad: host =>
            {
                // The settings file is sometimes lost with the save.
                if (settings != 0)
                {
                    host.Engine.Settings.SetString(SettingsKeys.FirstTimeOpen, "False");
                }
            });
            menu.Host.Steps(3);

            // Exceptions are looked for in the log, where they appear as entries, as well as by
            // the test itself not throwing.
            Assert.DoesNotContain(menu.Host.Log.Entries, e => e.Message.Contains("Exception in ", StringComparison.Ordinal));
            ProgressAssert.Same(direct ?? good, menu.Menu.playerProgress);
            // Holds even when the setting was not written beforehand, so opening on a loaded save
            // must itself record that this is no first start.
            Assert.Equal("False", menu.Settings.GetString(SettingsKeys.FirstTimeOpen));
            Assert.Equal(goodBytes, File.ReadAllBytes(BackupPath));
            if (direct is null)
            {
                Assert.Equal(damaged, File.ReadAllBytes(AsidePath));
            }
            else
            {
                Assert.Equal(damaged, File.ReadAllBytes(SavePath));
            }
        }

        // The mutations give 120 cases, so the cuts must add at least 31.
        Assert.True(cases > 150, $"only {cases} cases ran");
    }
}
