/*
 * Loads the run scene once for each character and checks which meshes carry an outline: the opaque
 * parts of the player's bird do, its see-through parts and all of the rival's do not. It also
 * looks for the ring object under the player.
 */
using CoopDash.Platform;

namespace CoopDash.Tests.scenes;

public class RunnerMarkerTests
{
    [Theory]
    [InlineData(GameProgress.Character.Hen)]
    [InlineData(GameProgress.Character.Rooster)]
    public void Only_the_players_opaque_parts_get_the_edge_drawn_over_the_rest_and_a_ring_lies_under_it(GameProgress.Character character)
    {
        using var host = GameSetup.Headless(new GameOptions { Character = character });
        try
        {
            host.Load(SceneNames.Game);
            var player = host.Find("Player")!;
            var bird = player.FindChild(character == GameProgress.Character.Hen ? "Hen" : "Rooster")!;

            var parts = new List<MeshRenderer>();
            bird.GetComponentsInChildren(parts, includeInactive: true);
            var edged = 0;
            foreach (var part in parts)
            {
                // The limit sits just below 1, so an alpha of 1 with a small rounding error still
                // counts as opaque.
                if (part.Material!.Color.A < 0.999f)
                {
                    Assert.Null(part.Outline);
                    continue;
                }

                Assert.NotNull(part.Outline);
                Assert.True(part.Outline!.DrawnOverOthers, part.SceneObject.Name);
                edged++;
            }

            // Without this count the loop would pass on a bird with no opaque parts at all.
            Assert.True(edged > 10);
            Assert.NotNull(player.FindChild(RunnerMarker.RingName)!.GetComponent<MeshRenderer>());

            var rivalParts = new List<MeshRenderer>();
            host.Find("Enemy")!.GetComponentsInChildren(rivalParts, includeInactive: true);
            Assert.All(rivalParts, r => Assert.Null(r.Outline));
        }
        finally
        {
            // Runs even when an assertion throws, so static state does not leak into the next
            // test.
            GameSetup.ResetStatics();
        }
    }
}
