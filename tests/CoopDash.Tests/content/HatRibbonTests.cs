using System.Numerics;
using CoopDash.Platform;

namespace CoopDash.Tests.content;

/// <summary>The ribbon that ties the hats on, as worn on the runner's head in the run scene.</summary>
public class HatRibbonTests
{
    [Theory]
    [InlineData(GameProgress.Character.Hen)]
    [InlineData(GameProgress.Character.Rooster)]
    public void The_straps_run_round_the_head_close_to_it_and_never_through_it(GameProgress.Character character)
    {
        using var host = GameSetup.Headless(new GameOptions { Character = character });
        try
        {
            host.Load(SceneNames.Game);
            host.Steps(3);
            var player = host.Find("Player")!;
            var bird = player.FindChild(character == GameProgress.Character.Hen ? "Hen" : "Rooster")!;
            var skull = bird.FindDescendant("Skull")!.Transform;
            var ribbon = player.FindDescendant("HatRibbon")!;

            var straps = new List<MeshRenderer>();
            ribbon.GetComponentsInChildren(straps, includeInactive: true);
            straps.RemoveAll(r => !r.SceneObject.Name.StartsWith("Strap", StringComparison.Ordinal));
            Assert.NotEmpty(straps);
            foreach (var strap in straps)
            {
                // The skull is a sphere one unit across in its own frame: inside means under 0.5.
                var nearest = float.MaxValue;
                for (var x = -2; x <= 2; x++)
                {
                    for (var y = -4; y <= 4; y++)
                    {
                        for (var z = -1; z <= 1; z++)
                        {
                            var local = new Vector3(x / 4f, y / 8f, z / 2f);
                            var inSkull = skull.InverseTransformPoint(strap.Transform.TransformPoint(local));
                            var radius = inSkull.Length();
                            Assert.True(radius >= 0.5f, $"{strap.SceneObject.Name} goes into the head ({radius:0.000})");
                            nearest = MathF.Min(nearest, radius);
                        }
                    }
                }

                // Close enough to lie on the cheek, not standing off it.
                Assert.True(nearest < 0.65f, $"{strap.SceneObject.Name} stands off the head ({nearest:0.000})");
            }
        }
        finally
        {
            GameSetup.ResetStatics();
        }
    }
}
