/*
 * The constructor keeps a display that already opens; otherwise it tries numbers 140 to 199 until
 * an Xvfb it started answers, then publishes that number as DISPLAY. This has to happen before a
 * window is opened, since the window library looks the display up in the environment. Dispose
 * stops the server held in _xvfb.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace CoopDash.Desktop.Tests;

/// <summary>
/// A display for the tests that open the real window: the one in $DISPLAY, or else a virtual
/// screen (Xvfb) started for the test run and stopped after it.
/// </summary>
public sealed partial class VirtualScreen : IDisposable
{
    /// <summary>
    /// Stays null when an existing display is used, so Dispose leaves that display alone.
    /// </summary>
    private readonly Process? _xvfb;

    public VirtualScreen()
    {
        if (DisplayProbe.CanOpenDisplay())
        {
            return;
        }

        for (var number = 140; number < 200 && _xvfb is null; number++)
        {
            // An X server holds this lock file for its display number, so the number is taken.
            if (File.Exists($"/tmp/.X{number}-lock"))
            {
                continue;
            }

            Process? xvfb;
            try
            {
                xvfb = Process.Start(new ProcessStartInfo("Xvfb", $":{number} -screen 0 1920x1080x24 -nolisten tcp")
                {
                    RedirectStandardError = true,
                    RedirectStandardOutput = true,
                    UseShellExecute = false,
                });
            }
            catch (System.ComponentModel.Win32Exception ex)
            {
                // A program that cannot be launched would fail for every number, so the search
                // ends here.
                throw new InvalidOperationException("These tests open a window: set DISPLAY or install Xvfb (the xvfb package). " + ex.Message, ex);
            }

            var name = $":{number}";
            // Waits up to 100 × 50 ms, about 5 s, for the server to accept connections.
            // WaitForExit serves as the pause and returns early if the server quits.
            for (var tries = 0; tries < 100 && xvfb is { HasExited: false } && !DisplayProbe.CanOpenDisplay(name); tries++)
            {
                xvfb.WaitForExit(50);
            }

            if (xvfb is { HasExited: false } && DisplayProbe.CanOpenDisplay(name))
            {
                _xvfb = xvfb;

                // GLFW reads the native environment, which the managed one does not reach.
                Environment.SetEnvironmentVariable("DISPLAY", name);
                _ = SetEnv("DISPLAY", name, 1);
            }
            else
            {
                xvfb?.Dispose();
            }
        }

        if (_xvfb is null)
        {
            throw new InvalidOperationException("No virtual screen could be started for the window tests.");
        }
    }

    public void Dispose()
    {
        if (_xvfb is { } xvfb)
        {
            if (!xvfb.HasExited)
            {
                xvfb.Kill();
                xvfb.WaitForExit(2000);
            }

            xvfb.Dispose();
        }
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
