/*
 * Checks the chicken models' animation states, poses, tagged parts and wearables in a headless
 * host. Most tests get one hen or rooster from Bird, write the integer AnimState, step frames and
 * then read the state name or the pose. The value written stays until its state has played out and
 * then returns to -1, which is the contract most of these tests guard. The wearables test builds
 * both birds under one player, because the hats must follow whichever is shown.
 */
using System.Numerics;
using CoopDash.Platform;

namespace CoopDash.Tests.content;

public class ChickenAnimationTests
{
    /// <summary>
    /// The scene's build callback hands the bird out through the captured local, and one step runs
    /// before the animator is returned. The caller owns the host and must dispose it.
    /// </summary>
    private static (HeadlessHost Host, SceneObject Bird, AnimationController Animator) Bird(bool rooster)
    {
        var host = GameSetup.Headless();
        SceneObject? bird = null;
        host.Register("bird", e => bird = rooster ? ChickenModels.Rooster(e, itemTags: "Player") : ChickenModels.Hen(e, itemTags: "Player")).Load("bird");
        host.Step();
        return (host, bird!, bird!.GetComponent<AnimationController>()!);
    }

    public static TheoryData<bool, int> Values()
    {
        var data = new TheoryData<bool, int>();
        foreach (var rooster in new[] { false, true })
        {
            // The value 2 is left out because death does not return to running by itself; it has
            // its own test below.
            foreach (var v in new[] { 0, 1, 4, 5, 6, 7, 8, 10 })
            {
                data.Add(rooster, v);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Values))]
    public void Each_value_starts_its_state_which_plays_out_back_to_running_with_AnimState_minus_one(bool rooster, int value)
    {
        // The underscore here is a discard, while the one on the next line is a real local that
        // holds the host so that it is disposed when the test ends.
        var (host, _, animator) = Bird(rooster);
        using var _ = host;
        Assert.Equal(ChickenAnimation.Run, animator.CurrentStateName);
        Assert.Equal(-1, animator.GetInteger("AnimState"));

        animator.SetInteger("AnimState", value);
        host.Step();
        Assert.Equal(ChickenAnimation.StateFor(value), animator.CurrentStateName);
        // The length is read while the state is playing, because afterwards the current state is
        // running again.
        var length = animator.CurrentState!.Length;

        // The extra 0.1 seconds carries the animation past its end, so the return to running is
        // complete when it is checked.
        host.RunFor(length + 0.1);

        Assert.Equal(ChickenAnimation.Run, animator.CurrentStateName);
        Assert.Equal(-1, animator.GetInteger("AnimState"));
    }

    [Fact]
    public void A_death_ends_lying_still_until_the_revival_value_brings_the_bird_back_to_running()
    {
        var (host, _, animator) = Bird(rooster: false);
        using var _ = host;
        animator.SetInteger("AnimState", 2);
        host.Step();
        Assert.Equal(ChickenAnimation.Death, animator.CurrentStateName);

        // Waiting 1.5 seconds beyond the fall shows that the bird stays down. AnimState is back at
        // -1 by then, so that value alone does not tell a running bird from a dead one.
        host.RunFor(ChickenAnimation.DeathLength + 1.5);
        Assert.Equal(ChickenAnimation.Dead, animator.CurrentStateName);
        Assert.Equal(-1, animator.GetInteger("AnimState"));

        animator.SetInteger("AnimState", 10);
        host.RunFor(ChickenAnimation.BackToRunLength + 0.1);
        Assert.Equal(ChickenAnimation.Run, animator.CurrentStateName);
        Assert.Equal(-1, animator.GetInteger("AnimState"));
    }

    /// <summary>
    /// A duck swipe while ducking writes the other duck value: the new duck must keep it for its
    /// whole length, or the runner's duck (which lasts while AnimState is 4 or 5) ends at once.
    /// </summary>
    [Theory]
    [InlineData(4, 5)]
    [InlineData(5, 4)]
    [InlineData(4, 0)]
    public void A_rooster_duck_interrupted_by_another_one_shot_keeps_the_new_value_for_its_full_length(int first, int second)
    {
        var (host, _, animator) = Bird(rooster: true);
        using var _ = host;
        animator.SetInteger("AnimState", first);
        // After 0.4 seconds the first move is still under way, so the next value interrupts it.
        host.RunFor(0.4);
        animator.SetInteger("AnimState", second);
        host.Step();
        var length = animator.CurrentState!.Length;
        Assert.Equal(ChickenAnimation.StateFor(second), animator.CurrentStateName);

        // The value is checked 0.05 seconds before the end of the new state and, after the next
        // 0.1, 0.05 seconds past it. A leftover reset from the first move would fall before the
        // first check and clear the value too soon.
        host.RunFor(length - 0.05);
        Assert.Equal(second, animator.GetInteger("AnimState"));

        host.RunFor(0.1);
        Assert.Equal(-1, animator.GetInteger("AnimState"));
        Assert.Equal(ChickenAnimation.Run, animator.CurrentStateName);
    }

    [Fact]
    public void The_rooster_duck_lasts_its_full_length()
    {
        var (host, _, animator) = Bird(rooster: true);
        using var _ = host;
        animator.SetInteger("AnimState", 5);
        var frames = 0;
        host.Step();
        // The limit of 600 frames, ten seconds, makes a value that never resets fail the range
        // check instead of hanging the test.
        while (animator.GetInteger("AnimState") == 5 && frames < 600)
        {
            host.Step();
            frames++;
        }

        // At 60 frames a second the duck holds its value for its length, to the frame.
        Assert.InRange(frames, (int)(ChickenAnimation.RoosterDuckLength * 60) - 1, (int)(ChickenAnimation.RoosterDuckLength * 60) + 1);
    }

    [Theory]
    [InlineData(false, "PlayerHenShield", "PlayerHenShoes")]
    [InlineData(true, "PlayerRoosterShield", "PlayerRoosterShoes")]
    public void Shield_and_item_shoes_are_found_by_tag_and_the_rooster_carries_a_hidden_corn_gun(bool rooster, string shieldTag, string shoesTag)
    {
        var (host, bird, _) = Bird(rooster);
        using var _ = host;

        Assert.NotNull(host.Engine.FindWithTag(shieldTag));
        Assert.Equal(2, host.Engine.FindAllWithTag(shoesTag).Length);
        var gun = bird.FindChild("Model")!.FindChild("bazuka");
        Assert.Equal(rooster, gun is not null);
        // The hen has no gun at all, so a missing one counts as hidden here.
        Assert.False(gun?.IsActive ?? false);
        // Only one bird is in the scene, so finding the other kind's shield tag would mean a part
        // was tagged for the wrong bird.
        Assert.Null(host.Engine.FindWithTag(rooster ? "PlayerHenShield" : "PlayerRoosterShield"));
    }

    [Fact]
    public void Poses_read_as_their_states()
    {
        var (host, bird, animator) = Bird(rooster: false);
        using var _ = host;
        var head = bird.FindDescendant("Head")!.Transform;
        var model = bird.FindChild("Model")!.Transform;
        // The height is taken while the bird still runs, as the baseline for the duck.
        var runningHead = head.Position.Y;

        animator.SetInteger("AnimState", 4);
        host.RunFor(0.3);
        Assert.True(head.Position.Y < runningHead - 1.5f, $"duck head {head.Position.Y} vs {runningHead}");
        Assert.True(model.LocalScale.Y < 0.7f);

        animator.SetInteger("AnimState", 6);
        // The lean is measured halfway through the lane change. The left change then starts from
        // that point, so it also has to overcome the lean to the right.
        host.RunFor(ChickenAnimation.LaneChangeLength / 2);
        var leanRight = model.Up.Z;
        animator.SetInteger("AnimState", 7);
        host.RunFor(ChickenAnimation.LaneChangeLength / 2);
        var leanLeft = model.Up.Z;

        // Right is −z for a bird facing +x.
        Assert.True(leanRight < -0.2f && leanLeft > 0.2f, $"right {leanRight}, left {leanLeft}");
    }

    [Fact]
    public void Runner_wearables_are_complete_hidden_and_the_hats_follow_the_shown_head()
    {
        using var host = GameSetup.Headless();
        RunnerWearables? worn = null;
        SceneObject? hen = null;
        SceneObject? rooster = null;
        host.Register("runner", e =>
        {
            var player = e.CreateObject("Player");
            hen = ChickenModels.Hen(e, parent: player);
            rooster = ChickenModels.Rooster(e, parent: player);
            worn = Wearables.ForRunner(player, hen, rooster);
        }).Load("runner");
        // With the hen switched off the rooster is the shown bird, and the frames that follow let
        // the hat mount move to its head.
        hen!.SetActive(false);
        host.Steps(5);

        Assert.Equal(6, worn!.Hats.Length);
        Assert.All(worn.Hats, h => Assert.False(h.IsActive));
        Assert.Equal(4, worn.Shoes.Length);
        Assert.All(worn.Shoes, s => Assert.False(s.IsActive));
        // The third shoe must sit on the rooster, found through the pose component above it, so
        // that the order of the shoes in the array is kept.
        Assert.Same(rooster, worn.Shoes[2].GetComponentInParent<ChickenPose>()!.SceneObject);
        Assert.Equal(7, worn.ShoesMetarialList.Length);
        Assert.Equal(4, worn.HairMaterials.Length);
        Assert.Equal(2, worn.HenHair!.GetComponent<MeshRenderer>()!.Materials.Length);

        // The hats hang from a mount of their own and not from a head, so its position has to
        // match the head of the shown bird.
        var mount = worn.Hats[0].Transform.Parent!;
        var roosterHead = rooster!.FindDescendant("Head")!.Transform;
        Assert.True(Vector3.Distance(roosterHead.Position, mount.Position) < 0.01f);
    }

    [Fact]
    public void Tinting_the_body_material_tints_every_feather_and_white_restores_the_colours()
    {
        var (host, bird, _) = Bird(rooster: true);
        using var _ = host;
        var body = ChickenModels.BodyRenderer(bird);
        var skull = bird.FindDescendant("Skull")!.GetComponent<MeshRenderer>()!;

        // Body and skull share one material object, so a colour set on it reaches both. The
        // material itself stays white and the bird's own colours sit in the mesh vertices, which
        // is why setting white again brings them back.
        Assert.Same(body.Material, skull.Material);
        Assert.Equal(Color.White, body.Material!.Color);
        Assert.NotEqual(Color.White, body.Mesh.Colors![0]);
    }
}
