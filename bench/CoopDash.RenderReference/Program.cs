/*
 * Draws the same 300 cubes over and over until the time is up or the window is closed, then prints
 * the number of frames and their mean rate. The options are read first, because multisampling must
 * be requested before the window is created.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

// The bare Raylib-cs window the game's frame rate is measured against. Fixed once written:
// 1280x720, vsync off, no frame cap, a sky-coloured clear and 300 cubes drawn with DrawCube,
// nothing else. Usage: CoopDash.RenderReference [--seconds N] [--msaa on|off]
var seconds = 20.0;
var msaa = false;
// Options are read as name and value pairs; a last name without a value is ignored.
for (var i = 0; i + 1 < args.Length; i += 2)
{
    switch (args[i])
    {
        case "--seconds":
            seconds = double.Parse(args[i + 1], CultureInfo.InvariantCulture);
            break;
        case "--msaa":
            msaa = args[i + 1] == "on";
            break;
        default:
            Console.Error.WriteLine($"Unknown option '{args[i]}'.");
            return 2;
    }
}

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(msaa ? ConfigFlags.Msaa4xHint : 0);
Raylib.InitWindow(1280, 720, "Coop Dash render reference");
Raylib.SetTargetFPS(0);
var camera = new Camera3D(new Vector3(0f, 12f, -30f), new Vector3(0f, 0f, 20f), Vector3.UnitY, 60f, CameraProjection.Perspective);
var sky = new Color(135, 196, 235, 255);
var frames = 0L;
// Taken once the window is open, so creating it does not lower the mean.
var start = Stopwatch.GetTimestamp();
while (!Raylib.WindowShouldClose() && Stopwatch.GetElapsedTime(start).TotalSeconds < seconds)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(sky);
    Raylib.BeginMode3D(camera);
    for (var c = 0; c < 300; c++)
    {
        // Twenty cubes to a row, centred on x = 0: columns 0 to 19 run from -28.5 to 28.5, and the
        // 15 rows from z = 0 to 56.
        var x = ((c % 20) - 9.5f) * 3f;
        var z = (c / 20) * 4f;
        Raylib.DrawCube(new Vector3(x, 0.5f, z), 1.5f, 1.5f, 1.5f, new Color((byte)(80 + (c % 7 * 20)), (byte)(120 + (c % 5 * 25)), (byte)60, (byte)255));
    }

    Raylib.EndMode3D();
    Raylib.EndDrawing();
    frames++;
}

// Read before the window closes, and used instead of the requested seconds because the last frame
// can overrun them.
var elapsed = Stopwatch.GetElapsedTime(start).TotalSeconds;
Raylib.CloseWindow();
Console.WriteLine("frames: " + frames.ToString(CultureInfo.InvariantCulture));
Console.WriteLine("fps mean: " + (frames / elapsed).ToString("F1", CultureInfo.InvariantCulture));
return 0;
