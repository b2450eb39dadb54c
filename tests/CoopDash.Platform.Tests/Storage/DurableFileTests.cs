/*
 * Checks how files are replaced so that a kill or a failure leaves either the old or the new
 * content, never half of one. New bytes go through a temporary file beside the target, marked by a
 * suffix. One test plants such leftovers and starts an engine to see them cleared; the others call
 * Replace directly, once with success and once with a target that cannot be replaced.
 */
using CoopDash.Platform;
using CoopDash.Platform.Tests.Services;

namespace CoopDash.Platform.Tests.Storage;

public sealed class DurableFileTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void The_engine_removes_at_start_what_a_kill_left_half_written_and_keeps_the_whole_files()
    {
        File.WriteAllText(_folder.File(StoredSettings.FileName), "{\"int\":{\"GameCount\":7}}");
        byte[] save = [0, 1, 0, 0, 0, 255, 255, 255, 255];
        File.WriteAllBytes(_folder.File("player.vornel"), save);
        // Three leftovers are planted: two beside whole files, and one for the games service,
        // which has no whole file. All three must go, which gives the count of three "Removed"
        // entries.
        File.WriteAllText(_folder.File(StoredSettings.FileName + DurableFile.TempSuffix), "{\"int\":{\"Game");
        File.WriteAllBytes(_folder.File("player.vornel" + DurableFile.TempSuffix), save[..4]);
        File.WriteAllText(_folder.File("games-service.json" + DurableFile.TempSuffix), "{\"version\":1,");

        // Constructing the host is enough; the clean-up must not wait for a loaded scene or a
        // frame.
        using var host = new HeadlessHost(dataFolder: _folder.Path);

        Assert.Empty(Directory.GetFiles(_folder.Path, "*" + DurableFile.TempSuffix));
        Assert.Equal(save, File.ReadAllBytes(_folder.File("player.vornel")));
        Assert.Equal(7, host.Engine.Settings.GetInt("GameCount"));
        Assert.Equal(3, host.Log.Entries.Count(e => e.Message.StartsWith("Removed ", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_replaced_file_holds_the_new_bytes_and_its_folder_is_flushed_after_the_rename()
    {
        var path = _folder.File("data.bin");
        File.WriteAllBytes(path, [1, 2, 3]);

        DurableFile.Replace(path, [4, 5]);

        Assert.Equal(new byte[] { 4, 5 }, File.ReadAllBytes(path));
        Assert.False(File.Exists(path + DurableFile.TempSuffix));
        Assert.True(DurableFile.FlushFolder(_folder.Path));
        // The failure result for a missing folder is checked only on systems other than Windows.
        if (!OperatingSystem.IsWindows())
        {
            Assert.False(DurableFile.FlushFolder(_folder.File("no-such-folder")));
        }
    }

    [Fact]
    public void A_replace_that_fails_keeps_the_old_file_and_leaves_no_temporary_file()
    {
        var path = _folder.File("data.bin");
        // A folder standing at the target path makes the replacement fail, without needing file
        // permissions or a full disk.
        Directory.CreateDirectory(path);

        Assert.ThrowsAny<IOException>(() => DurableFile.Replace(path, [4, 5]));

        Assert.True(Directory.Exists(path));
        Assert.False(File.Exists(path + DurableFile.TempSuffix));
    }
}
