/*
 * Draws a row of crates in a real Raylib window and counts the draw calls with edges hidden and
 * shown. A HeadlessHost builds the scene, a FrameDrawer renders it, and the local function Draws
 * runs one frame and returns its count.
 */
using System.Numerics;
using CoopDash.Desktop.Rendering;
using CoopDash.Desktop.UI;
using CoopDash.Platform;
using Raylib_cs;

namespace CoopDash.Desktop.Tests.Rendering;

/// <summary>
/// Edges in the real window: every copy of one part that shares an edge style (a row of
/// crates with the high-contrast edge) costs one more draw for all of them, not one each.
/// </summary>
[Collection(WindowTests.Name)]
public sealed class OutlineDrawsTests(VirtualScreen display)
{
    private static readonly Platform.Material Wood = new("Wood", Platform.Color.FromHex(0x6B4423));

    [Theory]
    [InlineData(1)]
    [InlineData(12)]
    public void The_edges_of_copies_that_share_a_part_and_a_style_are_one_draw(int crates)
    {
        Assert.NotNull(display);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(640, 360, "Coop Dash edges");
        Assert.True(Raylib.IsWindowReady(), "the window did not open");
        // Raylib keeps one window per process, so it must be closed even when an assertion fails,
        // or the next row would start with it still open.
        try
        {
            // One style object is shared by all crates, so switching its Visible flag affects the
            // whole row at once.
            var style = new OutlineStyle(Platform.Color.FromHex(0x7B2FBE), 0.3f);
            using var host = new HeadlessHost();
            host.Register("crates", engine =>
            {
                var camera = engine.CreateObject("Main Camera");
                camera.Tag = "MainCamera";
                camera.Transform.Position = new Vector3(0f, 6f, -30f);
                camera.Transform.LookAt(new Vector3(0f, 0f, 0f));
                camera.AddComponent<Camera>();
                for (var i = 0; i < crates; i++)
                {
                    var crate = engine.CreateObject("Crate" + i);
                    crate.Transform.Position = new Vector3((i - (crates / 2f)) * 2.5f, 0f, 0f);
                    var renderer = crate.AddComponent<MeshRenderer>();
                    renderer.Set(Platform.Mesh.Box, Wood);
                    renderer.Outline = style;
                }
            }).Load("crates");

            // Both using declarations sit inside the try block, so drawer and then host are
            // disposed before the finally block closes the window.
            using var drawer = new FrameDrawer(host.Engine.Log, UiFonts.StartPreparing(host.Engine.Log));
            int Draws(bool edges)
            {
                style.Visible = edges;
                // Resetting here limits the count to this one frame.
                drawer.Counters.Reset();
                Raylib.BeginDrawing();
                drawer.Draw(host.Engine, 1f);
                Raylib.EndDrawing();
                return drawer.Counters.DrawCalls;
            }

            // The first frames bring up the shaders drawn after the first one.
            Draws(edges: true);
            Draws(edges: true);
            var without = Draws(edges: false);
            var with = Draws(edges: true);
            Assert.True(without >= 1, $"the crates drew in {without} calls");
            // The difference removes the cost of the crates themselves. It must be 1 for one crate
            // and for twelve alike; an edge draw per crate would give 12 in the second row.
            Assert.Equal(1, with - without);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
