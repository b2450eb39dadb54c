/*
 * Feeds the games service's file loader well over a thousand damaged copies of one real file and
 * checks the same contract for each. A copy is written, loaded, and judged by whether the load
 * logged a warning: with one, the file must have moved aside and the result be empty; without one,
 * it must be untouched. An entry is then added, saved and read back through a fresh log. All cases
 * share one folder, so it is emptied before each.
 */
using CoopDash.Platform;
using CoopDash.Platform.Tests.Storage;

namespace CoopDash.Platform.Tests.Services;

/// <summary>
/// The local games service's file, damaged: every truncation and a seeded set of random
/// mutations of a real one. None may throw; a file that cannot be read is kept aside byte for
/// byte and the next save does not touch it; a file that reads is left as it was.
/// </summary>
public sealed class GamesServiceFileDamageTests : IDisposable
{
    private readonly TempFolder _folder = new();

    private string FilePath => _folder.File(GamesServiceFile.FileName);

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void No_damaged_games_service_file_throws_or_is_overwritten()
    {
        var intact = IntactFile();
        // Counted so that the test cannot pass on an enumeration that gave few copies or none; the
        // 1500 mutations asked for must be topped by further cases.
        var cases = 0;
        foreach (var (what, damaged) in DamagedCopies.Of(intact, seed: 20260511, mutations: 1500))
        {
            cases++;
            // Removes the previous case's saved file and kept copy. Without this the kept copies
            // would pile up and the check for exactly one would fail.
            Clear();
            File.WriteAllBytes(FilePath, damaged);
            var log = new Log();
            log.KeepInMemory();

            var file = Load(what, log);

            // Listed before the save below, so that the same path can be read again afterwards to
            // show that the save left the copy alone.
            var aside = Directory.GetFiles(_folder.Path, GamesServiceFile.FileName + ".damaged-*");
            if (log.Entries.Any(e => e.Level == LogLevel.Warning))
            {
                Assert.True(aside.Length == 1 && !File.Exists(FilePath), $"{what}: refused, but not moved aside");
                Assert.True(damaged.AsSpan().SequenceEqual(File.ReadAllBytes(aside[0])), $"{what}: the copy kept is not the file as it was");
                Assert.Empty(file.Achievements);
                Assert.Empty(file.Scores);
            }
            else
            {
                Assert.True(aside.Length == 0, $"{what}: read, yet moved aside");
                Assert.True(damaged.AsSpan().SequenceEqual(File.ReadAllBytes(FilePath)), $"{what}: a file that reads was changed by reading it");
            }

            // An entry that the intact file does not hold, so finding 50 on the reread proves that
            // this save was written, whichever branch was taken.
            file.Achievements["CgkI_after"] = 50;
            Assert.True(file.Save(log), what);

            Assert.False(File.Exists(FilePath + DurableFile.TempSuffix), what);
            if (aside.Length == 1)
            {
                Assert.True(damaged.AsSpan().SequenceEqual(File.ReadAllBytes(aside[0])), $"{what}: the save overwrote the copy kept");
            }

            var reread = new Log();
            reread.KeepInMemory();
            Assert.Equal(50, GamesServiceFile.Load(_folder.Path, reread).Achievements["CgkI_after"]);
            // The saved file must load without a single log entry, even when it was built on a
            // damaged one.
            Assert.Empty(reread.Entries);
        }

        Assert.True(cases > 1500);
    }

    /// <summary>
    /// Runs before any copy is written, so the load starts from an empty folder. Whole, fractional
    /// and zero progress, a board of three scores and a board of one give the damage different
    /// shapes to hit.
    /// </summary>
    private byte[] IntactFile()
    {
        var file = GamesServiceFile.Load(_folder.Path, new Log());
        file.Achievements["CgkIq4ifs8ARQAQ"] = 100;
        file.Achievements["CgkIq4ifs8ARQAg"] = 37.5;
        file.Achievements["CgkIq4ifs8ARQBA"] = 0;
        file.Scores["CgkIq4ifs8ARQAE"] = new List<long> { 12040, 9800, 310 };
        file.Scores["CgkIq4ifs8ARQAF"] = new List<long> { 77 };
        Assert.True(file.Save(new Log()));
        return File.ReadAllBytes(FilePath);
    }

    private GamesServiceFile Load(string what, Log log)
    {
        try
        {
            return GamesServiceFile.Load(_folder.Path, log);
        }
        catch (Exception ex)
        {
            Assert.Fail($"{what}: {ex.GetType().Name}: {ex.Message}");
            // Assert.Fail has already thrown by now; the compiler still needs this line to see
            // that no path ends without a return value.
            throw;
        }
    }

    private void Clear()
    {
        foreach (var file in Directory.GetFiles(_folder.Path))
        {
            File.Delete(file);
        }
    }
}
