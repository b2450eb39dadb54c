using System.Runtime.InteropServices;

namespace CoopDash.Platform;

/// <summary>
/// Replaces a small file so that a crash or a power cut leaves either the old file or the new one
/// whole: the bytes go to "name.tmp", which is flushed to disk, renamed over the old file in one
/// step, and then the folder is flushed so the rename itself is on disk too.
/// </summary>
public static class DurableFile
{
    /// <summary>The half-written file beside the real one while a write is under way.</summary>
    public const string TempSuffix = ".tmp";

    /// <summary>Writes <paramref name="bytes"/> as the new content of <paramref name="path"/>; on failure the old file is unchanged and no temporary file is left.</summary>
    public static void Replace(string path, ReadOnlySpan<byte> bytes)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(folder);
        var temp = full + TempSuffix;
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }

        FlushFolder(folder);
    }

    /// <summary>
    /// Removes the temporary files a write killed half-way left in <paramref name="folder"/>. The
    /// real files beside them are whole (the rename never happened), so nothing is lost.
    /// </summary>
    public static void RemoveStaleTemporaries(string folder, Log log)
    {
        string[] stale;
        try
        {
            stale = Directory.GetFiles(folder, "*" + TempSuffix);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return;
        }

        foreach (var temp in stale)
        {
            if (TryDelete(temp))
            {
                log.Info($"Removed {temp}, a file an earlier run left half-written");
            }
        }
    }

    /// <summary>Flushes a folder's entries (renames, new files) to disk; false where that could not be done.</summary>
    public static bool FlushFolder(string folder)
    {
        // Windows keeps renames in its file system journal; the folder cannot be opened there anyway.
        if (OperatingSystem.IsWindows())
        {
            return true;
        }

        try
        {
            var fd = Unix.Open(folder, Unix.ReadOnly);
            if (fd < 0)
            {
                return false;
            }

            var synced = Unix.FSync(fd) == 0;
            _ = Unix.Close(fd);
            return synced;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static class Unix
    {
        public const int ReadOnly = 0;

        [DllImport("libc", EntryPoint = "open", SetLastError = true)]
        public static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
        public static extern int FSync(int fd);

        [DllImport("libc", EntryPoint = "close", SetLastError = true)]
        public static extern int Close(int fd);
    }
}
