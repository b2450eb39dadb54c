using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using CoopDash.Platform;
using Raylib_cs;

namespace CoopDash.Desktop;

/// <summary>
/// Raylib's warnings and errors, passed on to the engine's log. Raylib may call from its audio
/// thread, so lines wait in a queue until the main loop hands them over.
/// </summary>
internal static unsafe class RaylibLog
{
    private static readonly ConcurrentQueue<(TraceLogLevel Level, string Text)> Pending = new();

    public static void Install()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&Receive);
    }

    /// <summary>Moves what Raylib said into the log (on the main thread).</summary>
    public static void Drain(Log log)
    {
        while (Pending.TryDequeue(out var line))
        {
            log.Write(line.Level >= TraceLogLevel.Error ? LogLevel.Error : LogLevel.Warning, "Raylib: " + line.Text);
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Receive(int level, sbyte* text, sbyte* args)
    {
        try
        {
            Pending.Enqueue(((TraceLogLevel)level, Logging.GetLogMessage((IntPtr)text, (IntPtr)args)));
        }
        catch (Exception)
        {
            // Nothing may unwind into native code.
        }
    }
}
