using System.Runtime.InteropServices;

namespace CoopDash.Desktop;

/// <summary>
/// Whether a window can open at all. On Linux, Raylib's GLFW crashes the process when it finds
/// no X display, so the program asks X itself first and can stop with a message instead.
/// </summary>
internal static unsafe class DisplayProbe
{
    /// <summary>True when the display (null: the one in $DISPLAY) accepts a connection; always true off Linux.</summary>
    public static bool CanOpenDisplay(string? name = null)
    {
        if (!OperatingSystem.IsLinux())
        {
            return true;
        }

        if (name is null && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return false;
        }

        if (!NativeLibrary.TryLoad("libX11.so.6", out var library))
        {
            return false;
        }

        try
        {
            if (!NativeLibrary.TryGetExport(library, "XOpenDisplay", out var open)
                || !NativeLibrary.TryGetExport(library, "XCloseDisplay", out var close))
            {
                return false;
            }

            var nameBytes = name is null ? null : System.Text.Encoding.UTF8.GetBytes(name + "\0");
            fixed (byte* p = nameBytes)
            {
                var display = ((delegate* unmanaged[Cdecl]<byte*, IntPtr>)open)(p);
                if (display == IntPtr.Zero)
                {
                    return false;
                }

                ((delegate* unmanaged[Cdecl]<IntPtr, int>)close)(display);
                return true;
            }
        }
        finally
        {
            NativeLibrary.Free(library);
        }
    }
}
