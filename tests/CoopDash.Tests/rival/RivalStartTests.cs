using System.Numerics;
using CoopDash.Platform;

namespace CoopDash.Tests.rival;

/// <summary>The two birds at the start of a run, as the run camera sees them.</summary>
public class RivalStartTests
{
    private const float Aspect = 16f / 9f;

    [Theory]
    [InlineData(GameProgress.Character.Hen, 1)]
    [InlineData(GameProgress.Character.Hen, 2)]
    [InlineData(GameProgress.Character.Hen, 3)]
    [InlineData(GameProgress.Character.Hen, 4)]
    [InlineData(GameProgress.Character.Rooster, 1)]
    public void From_Start_and_through_the_first_second_the_rival_is_clear_of_the_player_on_screen(GameProgress.Character character, int seed)
    {
        using var host = GameSetup.Headless(new GameOptions { Character = character }, seed: seed);
        try
        {
            host.Load(SceneNames.Game);
            var player = host.Find("Player")!;
            var ownBird = player.FindChild(character == GameProgress.Character.Hen ? "Hen" : "Rooster")!;
            var ring = player.FindChild(RunnerMarker.RingName)!;
            var rival = host.Find("Enemy")!;
            var camera = host.Find("Main Camera")!;
            var fov = camera.GetComponent<Camera>()!.FieldOfView;
            var manager = GameManager.Instance!;

            Assert.True(host.RunUntil(() => manager.CautionText?.Value == "Start!", maxSeconds: 10), "the opening never ended");
            var playing = -1f;
            var checkedFrames = 0;
            while (playing < 0f || host.Engine.Time.Time < playing + 1f)
            {
                var mine = ScreenBox(camera.Transform, fov, ownBird, ring);
                var theirs = ScreenBox(camera.Transform, fov, rival, null);
                Assert.False(mine.Overlaps(theirs), $"at {host.Engine.Time.Time:0.00} s the rival ({theirs}) overlaps the player ({mine}) on screen");
                checkedFrames++;
                host.Step();
                if (playing < 0f && manager.CurrentGameState == GameManager.GameState.Playing)
                {
                    playing = host.Engine.Time.Time;
                }
            }

            Assert.True(checkedFrames > 60);
        }
        finally
        {
            GameSetup.ResetStatics();
        }
    }

    /// <summary>Where a box on screen lies, in view units (-1..1 across and up).</summary>
    private readonly record struct ScreenRect(float MinX, float MinY, float MaxX, float MaxY)
    {
        public bool Overlaps(ScreenRect other) => MinX < other.MaxX && other.MinX < MaxX && MinY < other.MaxY && other.MinY < MaxY;

        public override string ToString() => $"x {MinX:0.000}..{MaxX:0.000}, y {MinY:0.000}..{MaxY:0.000}";
    }

    /// <summary>The screen box of every shown part under <paramref name="model"/> (and <paramref name="extra"/>), projected from the camera.</summary>
    private static ScreenRect ScreenBox(Transform camera, float fov, SceneObject model, SceneObject? extra)
    {
        var renderers = new List<MeshRenderer>();
        model.GetComponentsInChildren(renderers);
        extra?.GetComponentsInChildren(renderers);
        var tan = MathF.Tan(fov * 0.5f * MathF.PI / 180f);
        var rect = new ScreenRect(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
        foreach (var renderer in renderers)
        {
            if (!renderer.IsEnabled || renderer.Mesh is not { } mesh)
            {
                continue;
            }

            var geometry = PrimitiveGeometry.For(mesh.Kind) ?? mesh;
            foreach (var vertex in geometry.Vertices)
            {
                var view = camera.InverseTransformPoint(renderer.Transform.TransformPoint(vertex));
                if (view.Z <= 0.3f)
                {
                    continue;
                }

                var x = view.X / (view.Z * tan * Aspect);
                var y = view.Y / (view.Z * tan);
                rect = new ScreenRect(MathF.Min(rect.MinX, x), MathF.Min(rect.MinY, y), MathF.Max(rect.MaxX, x), MathF.Max(rect.MaxY, y));
            }
        }

        return rect;
    }
}
