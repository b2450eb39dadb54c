using System.Runtime.InteropServices;

namespace CoopDash.Desktop.Rendering;

/// <summary>
/// The name of the OpenGL renderer of the current context, and whether it draws on the CPU
/// (Mesa's llvmpipe and softpipe, SwiftShader, Windows' fallback), where anti-aliasing costs most.
/// </summary>
internal static unsafe class GlRenderer
{
    private const int GlRendererName = 0x1F01;

    /// <summary>The renderer's name, or null when it cannot be read (no context, no GL library found).</summary>
    public static string? Name()
    {
        var libraryName = OperatingSystem.IsWindows() ? "opengl32.dll" : OperatingSystem.IsMacOS()
            ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (!NativeLibrary.TryLoad(libraryName, out var library))
        {
            return null;
        }

        try
        {
            if (!NativeLibrary.TryGetExport(library, "glGetString", out var address))
            {
                return null;
            }

            var getString = (delegate* unmanaged<int, byte*>)address;
            var text = getString(GlRendererName);
            return text is null ? null : Marshal.PtrToStringUTF8((IntPtr)text);
        }
        finally
        {
            NativeLibrary.Free(library);
        }
    }

    public static bool IsSoftware(string? name) =>
        name is not null
        && (name.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
            || name.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
            || name.Contains("swrast", StringComparison.OrdinalIgnoreCase)
            || name.Contains("SwiftShader", StringComparison.OrdinalIgnoreCase)
            || name.Contains("GDI Generic", StringComparison.OrdinalIgnoreCase)
            || name.Contains("Basic Render", StringComparison.OrdinalIgnoreCase));
}
