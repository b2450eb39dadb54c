/*
 * Runs SavePlayer and LoadPlayer against real files in a temporary folder and judges them by the
 * record that comes back, the names and bytes of the files left behind, and the log. The
 * constructor and Dispose give each test case a fresh folder and an in-memory log. Many checks
 * count log entries, so a test that saves first to set the scene clears the log before the step it
 * judges. Tests also plant damaged, half-written or blocked files directly at the paths the
 * manager uses, and AssertKeptAside holds the shared checks for a damaged save that was moved out
 * of the way.
 */
using CoopDash.Platform;

namespace CoopDash.Tests.run;

public sealed class SaveLoadManagerTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly Log _log = new();

    /// <summary>
    /// The tests read messages back through Entries, so the log is switched to memory before a test
    /// body runs.
    /// </summary>
    public SaveLoadManagerTests() => _log.KeepInMemory();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Has to be the very file SaveLoadManager writes, because tests plant and read bytes here
    /// without going through it.
    /// </summary>
    private string SavePath => _folder.File("player.vornel");

    private string BackupPath => _folder.File("player.vornel.bak");

    [Fact]
    public void Loading_without_a_file_logs_the_full_path_and_gives_no_record()
    {
        var loaded = SaveLoadManager.LoadPlayer(_folder.Path, _log);

        Assert.Null(loaded);
        var entry = Assert.Single(_log.Entries);
        Assert.Equal(new LogEntry(LogLevel.Error, "Save file not found in " + SavePath), entry);
    }

    [Theory]
    [MemberData(nameof(PlayerProgressFileTests.RoundTrips), MemberType = typeof(PlayerProgressFileTests))]
    public void A_saved_record_loads_back_through_the_file(string name)
    {
        var record = PlayerProgressFileTests.RoundTripRecord(name);

        SaveLoadManager.SavePlayer(record, _folder.Path, _log);
        var loaded = SaveLoadManager.LoadPlayer(_folder.Path, _log);

        // Covers the save and the load together: the save logs one plain line and a load that
        // succeeds logs nothing.
        Assert.Equal(new[] { new LogEntry(LogLevel.Plain, "Saved in :" + _folder.Path) }, _log.Entries);
        Assert.NotNull(loaded);
        ProgressAssert.Same(record, loaded);
        // Reads the stored bytes by a second route as well, so a mistake that writing and reading
        // share would still show.
        ProgressAssert.Same(record, NrbfReference.Read(File.ReadAllBytes(SavePath)));
        // A first save leaves neither a temporary file nor a backup.
        Assert.Equal(new[] { SavePath }, Directory.GetFiles(_folder.Path));
    }

    [Fact]
    public void Saving_creates_a_missing_data_folder()
    {
        string nested = Path.Combine(_folder.Path, "CoopDash");

        SaveLoadManager.SavePlayer(Saves.Registered(), nested, _log);

        ProgressAssert.Same(Saves.Registered(), SaveLoadManager.LoadPlayer(nested, _log)!);
    }

    [Fact]
    public void A_later_save_replaces_the_earlier_one_whole()
    {
        SaveLoadManager.SavePlayer(Saves.Registered(), _folder.Path, _log);
        // Has no id, name or wearables, so any tail left over from the earlier, fuller record
        // would show when the whole file is compared.
        var smaller = Saves.NewOffline();

        SaveLoadManager.SavePlayer(smaller, _folder.Path, _log);

        Assert.Equal(PlayerProgressFile.Encode(smaller), File.ReadAllBytes(SavePath));
        ProgressAssert.Same(smaller, SaveLoadManager.LoadPlayer(_folder.Path, _log)!);
    }

    [Fact]
    public void Each_save_keeps_the_one_it_replaces_beside_it_one_generation_deep()
    {
        var first = Saves.Registered();
        var second = Saves.Registered();
        // Makes the second record differ from the first (400 hearts against 350), so the backup
        // checks can tell the generations apart.
        second.totalHearts = 400;
        var third = Saves.NewOffline();

        SaveLoadManager.SavePlayer(first, _folder.Path, _log);
        Assert.False(File.Exists(BackupPath));
        SaveLoadManager.SavePlayer(second, _folder.Path, _log);
        Assert.Equal(PlayerProgressFile.Encode(first), File.ReadAllBytes(BackupPath));
        SaveLoadManager.SavePlayer(third, _folder.Path, _log);

        Assert.Equal(PlayerProgressFile.Encode(third), File.ReadAllBytes(SavePath));
        // The backup has moved on from the first record to the second, and the first is no longer
        // kept.
        Assert.Equal(PlayerProgressFile.Encode(second), File.ReadAllBytes(BackupPath));
        // GetFiles promises no order, hence the sort; ordinally the shorter "player.vornel" comes
        // before "player.vornel.bak".
        Assert.Equal(new[] { SavePath, BackupPath }, Directory.GetFiles(_folder.Path).Order(StringComparer.Ordinal));
        Assert.DoesNotContain(_log.Entries, e => e.Level != LogLevel.Plain);
    }

    [Fact]
    public void A_save_over_a_file_that_does_not_read_keeps_that_file_aside_and_the_good_copy_beside_it()
    {
        SaveLoadManager.SavePlayer(Saves.Registered(), _folder.Path, _log);
        SaveLoadManager.SavePlayer(Saves.NewOffline(), _folder.Path, _log);
        // After two saves the backup holds the Registered record and the save file the offline
        // one, so this is the good copy that must survive.
        byte[] good = File.ReadAllBytes(BackupPath);
        byte[] garbage = { 0, 1, 0, 0, 0, 0xFF };
        File.WriteAllBytes(SavePath, garbage);
        _log.ClearMemory();

        SaveLoadManager.SavePlayer(Saves.Registered(), _folder.Path, _log);

        ProgressAssert.Same(Saves.Registered(), PlayerProgressFile.Decode(File.ReadAllBytes(SavePath)));
        // Had the unreadable file been rotated into the backup like an ordinary save, it would
        // have replaced this last good copy.
        Assert.Equal(good, File.ReadAllBytes(BackupPath));
        Assert.Equal(garbage, File.ReadAllBytes(SavePath + ".damaged-1"));
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(SavePath + ".damaged-1", StringComparison.Ordinal));
    }

    [Fact]
    public void When_neither_the_save_nor_the_kept_copy_reads_both_are_kept_aside_and_no_record_is_given()
    {
        // The two files hold different single bytes, so the checks can tell which one went to
        // which name.
        File.WriteAllBytes(SavePath, new byte[] { 1 });
        File.WriteAllBytes(BackupPath, new byte[] { 2 });

        Assert.Null(SaveLoadManager.LoadPlayer(_folder.Path, _log));

        Assert.Equal(new byte[] { 1 }, File.ReadAllBytes(SavePath + ".damaged-1"));
        Assert.Equal(new byte[] { 2 }, File.ReadAllBytes(BackupPath + ".damaged-1"));
        Assert.Equal(new[] { BackupPath + ".damaged-1", SavePath + ".damaged-1" }, Directory.GetFiles(_folder.Path).Order(StringComparer.Ordinal));
        Assert.Equal(2, _log.Entries.Count(e => e.Level == LogLevel.Error));
    }

    [Fact]
    public void A_save_cut_off_before_its_rename_leaves_the_previous_save_loadable()
    {
        var previous = Saves.Registered();
        SaveLoadManager.SavePlayer(previous, _folder.Path, _log);
        // The crash happened half way through writing the next save's temporary file.
        byte[] next = PlayerProgressFile.Encode(Saves.NewOffline());
        File.WriteAllBytes(SavePath + SaveLoadManager.TempSuffix, next[..(next.Length / 2)]);

        ProgressAssert.Same(previous, SaveLoadManager.LoadPlayer(_folder.Path, _log)!);
        // The leftover temporary file does not count as a damaged save: loading passes over it
        // without an error.
        Assert.DoesNotContain(_log.Entries, e => e.Level == LogLevel.Error);

        // The next save goes through over the stale temporary file and leaves only the save and the one before it behind.
        SaveLoadManager.SavePlayer(Saves.NewOffline(), _folder.Path, _log);
        ProgressAssert.Same(Saves.NewOffline(), SaveLoadManager.LoadPlayer(_folder.Path, _log)!);
        Assert.Equal(new[] { SavePath, BackupPath }, Directory.GetFiles(_folder.Path).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_save_that_cannot_be_written_logs_an_error_and_keeps_the_previous_file()
    {
        SaveLoadManager.SavePlayer(Saves.Registered(), _folder.Path, _log);
        byte[] before = File.ReadAllBytes(SavePath);
        // A directory where the temporary file should go makes the write fail.
        Directory.CreateDirectory(SavePath + SaveLoadManager.TempSuffix);
        _log.ClearMemory();

        SaveLoadManager.SavePlayer(Saves.NewOffline(), _folder.Path, _log);

        // Exactly one entry, because the log was cleared after the set-up save; it has to name the
        // save file.
        var entry = Assert.Single(_log.Entries);
        Assert.Equal(LogLevel.Error, entry.Level);
        Assert.Contains(SavePath, entry.Message, StringComparison.Ordinal);
        Assert.Equal(before, File.ReadAllBytes(SavePath));
        // The blocking directory is still there, and loading works in spite of it.
        ProgressAssert.Same(Saves.Registered(), SaveLoadManager.LoadPlayer(_folder.Path, _log)!);
    }

    [Theory]
    [InlineData("five reserves")]
    [InlineData("slot 7")]
    [InlineData("fifteen wearables")]
    public void A_record_that_could_not_be_read_back_is_not_saved(string fault)
    {
        // Each name breaks one thing in an otherwise good record. The sound records have 6
        // reserves and 16 wearables, so 5 and 15 are one short; 7 gets into the slot because a C#
        // cast does not check that an enum value is defined.
        SaveLoadManager.SavePlayer(Saves.Registered(), _folder.Path, _log);
        byte[] before = File.ReadAllBytes(SavePath);
        _log.ClearMemory();
        var broken = Saves.Registered();
        switch (fault)
        {
            case "five reserves":
                broken.Reserves = new int[5];
                break;
            case "slot 7":
                broken.inventorySlots[1] = (ItemsMainController.Items)7;
                break;
            default:
                broken.WearableItemsState = new int[15];
                break;
        }

        SaveLoadManager.SavePlayer(broken, _folder.Path, _log);

        Assert.Equal(LogLevel.Error, Assert.Single(_log.Entries).Level);
        // The record is refused before the file is touched, so the earlier save stays byte for
        // byte.
        Assert.Equal(before, File.ReadAllBytes(SavePath));
    }

    [Theory]
    [MemberData(nameof(PlayerProgressFileTests.Unreadable), MemberType = typeof(PlayerProgressFileTests))]
    public void An_unreadable_file_is_kept_aside_and_gives_no_record(string name)
    {
        byte[] bytes = PlayerProgressFileTests.UnreadableFile(name);
        File.WriteAllBytes(SavePath, bytes);

        var loaded = SaveLoadManager.LoadPlayer(_folder.Path, _log);

        Assert.Null(loaded);
        AssertKeptAside(bytes, SavePath + ".damaged-1");
    }

    [Fact]
    public void Every_truncation_of_a_real_save_is_kept_aside_without_overwriting_earlier_ones()
    {
        // One save only, so there is no backup and a truncated file leaves the load nothing to
        // fall back on.
        SaveLoadManager.SavePlayer(Saves.Registered(), _folder.Path, _log);
        byte[] whole = File.ReadAllBytes(SavePath);

        // Runs from the empty file to one byte short of the whole. Each load takes the next free
        // number, so length 0 ends up as ".damaged-1" and length 5 as ".damaged-6".
        for (int length = 0; length < whole.Length; length++)
        {
            _log.ClearMemory();
            File.WriteAllBytes(SavePath, whole[..length]);

            Assert.Null(SaveLoadManager.LoadPlayer(_folder.Path, _log));
            AssertKeptAside(whole[..length], SavePath + ".damaged-" + (length + 1));
        }

        // Each damaged file kept its own name and bytes.
        for (int length = 0; length < whole.Length; length++)
        {
            Assert.Equal(whole[..length], File.ReadAllBytes(SavePath + ".damaged-" + (length + 1)));
        }
    }

    [Fact]
    public void Random_byte_flips_give_no_record_and_a_kept_file_or_a_sound_record()
    {
        // The fixed seed repeats the same damage on each run, so a failing round can be
        // reproduced.
        var random = new Random(20_240_611);
        byte[] whole = PlayerProgressFile.Encode(Saves.Registered());
        int rejected = 0;
        int accepted = 0;

        for (int round = 0; round < 3000; round++)
        {
            byte[] damaged = (byte[])whole.Clone();
            // The upper bound is exclusive: one to three flips.
            int flips = random.Next(1, 4);
            for (int i = 0; i < flips; i++)
            {
                // The mask runs from 1 to 255 and is never 0, so a flip always changes its byte,
                // for example 0x10 ^ 0x01 = 0x11. A later flip on the same byte can still undo it.
                damaged[random.Next(damaged.Length)] ^= (byte)random.Next(1, 256);
            }

            File.WriteAllBytes(SavePath, damaged);
            _log.ClearMemory();

            var loaded = SaveLoadManager.LoadPlayer(_folder.Path, _log);

            if (loaded is null)
            {
                rejected++;
                AssertKeptAside(damaged, SavePath + ".damaged-1");
                // Frees the number, so the next rejected file is again expected at ".damaged-1".
                File.Delete(SavePath + ".damaged-1");
            }
            else
            {
                accepted++;
                Assert.Empty(_log.Entries);
                // A record that loads must also pass the check for faults, even when its values
                // are not the ones first encoded.
                Assert.Null(PlayerProgressFile.FindFault(loaded));
                Assert.True(File.Exists(SavePath));
                // Whatever was accepted can be saved and read again unchanged.
                ProgressAssert.Same(loaded, PlayerProgressFile.Decode(PlayerProgressFile.Encode(loaded)));
            }
        }

        // Flips land both in values (still a record) and in structure (no record).
        Assert.True(rejected > 100, $"only {rejected} rejected");
        Assert.True(accepted > 100, $"only {accepted} accepted");
    }

    /// <summary>
    /// Needs a log that holds only the load being judged, so callers in a loop clear it before each
    /// round.
    /// </summary>
    private void AssertKeptAside(byte[] bytes, string aside)
    {
        Assert.False(File.Exists(SavePath), "the damaged file must not stay where the next save overwrites it");
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        var entry = Assert.Single(_log.Entries);
        Assert.Equal(LogLevel.Error, entry.Level);
        Assert.Contains(aside, entry.Message, StringComparison.Ordinal);
        // The aside path begins with the save path, so a message naming only
        // "player.vornel.damaged-1" would also contain "player.vornel". Cutting the aside path out
        // first proves that the message names both.
        Assert.Contains(SavePath, entry.Message.Replace(aside, "", StringComparison.Ordinal), StringComparison.Ordinal);
    }
}
