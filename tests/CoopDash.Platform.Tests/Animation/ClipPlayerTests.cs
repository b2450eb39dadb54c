/*
 * Plays keyframed clips on a small object tree and checks where the objects stand after a given
 * time. Scene() builds Player, its child Body and Body's child Head in a headless host, with a
 * ClipPlayer on Player. Track paths are relative to that object, the empty path being Player
 * itself. The tests start a clip with Play, advance time through the host and read the transforms.
 * The caller owns the returned host and has to dispose it.
 */
using System.Numerics;
using CoopDash.Platform;

namespace CoopDash.Platform.Tests.Animation;

public class ClipPlayerTests
{
    private const float Tolerance = 1e-3f;

    private static (HeadlessHost Host, SceneObject Runner, ClipPlayer Player) Scene(params AnimationClip[] clips)
    {
        var host = new HeadlessHost();
        SceneObject? runner = null;
        ClipPlayer? player = null;
        host.Register("t", e =>
        {
            runner = e.CreateObject("Player");
            var body = e.CreateObject("Body", runner);
            e.CreateObject("Head", body);
            player = runner.AddComponent<ClipPlayer>();
            foreach (var clip in clips)
            {
                player.AddClip(clip);
            }
        }).Load("t");
        return (host, runner!, player!);
    }

    private static AnimationClip StartClip() => new AnimationClip("PlayerStartAnimation", 1f)
        .AddPositionKeys("", (0f, Vector3.Zero), (0.5f, new Vector3(4, 2, 0)), (1f, new Vector3(10, 0, 0)))
        .AddEulerKeys("Body", (0f, Vector3.Zero), (1f, new Vector3(0, 360, 0)))
        .AddScaleKeys("Body/Head", (0f, Vector3.One), (1f, new Vector3(2, 2, 2)));

    [Fact]
    public void A_clip_played_by_name_moves_the_object_and_its_children_over_time_and_ends_on_its_last_key()
    {
        var (host, runner, player) = Scene(StartClip());
        using var _ = host;
        // A start far from the first key shows that Play itself applies time 0: the position is
        // zero before any step has run.
        runner.Transform.LocalPosition = new Vector3(-50, -50, -50);
        var body = runner.FindChild("Body")!.Transform;
        var head = body.SceneObject.FindChild("Head")!.Transform;

        Assert.True(player.Play("PlayerStartAnimation"));
        Assert.Equal(Vector3.Zero, runner.Transform.LocalPosition);

        host.RunFor(0.25);
        // 0.25 s is halfway between the keys at 0 and 0.5 s, so the way from (0, 0, 0) to (4, 2,
        // 0) gives (2, 1, 0).
        Assert.Equal(new Vector3(2, 1, 0), runner.Transform.LocalPosition, new Vector3Comparer(Tolerance));
        Assert.True(player.IsPlayingClip("PlayerStartAnimation"));
        Assert.Equal(0.25f, player.NormalizedTime, Tolerance);

        host.RunFor(0.5);
        // At 0.75 s the move is halfway from (4, 2, 0) to (10, 0, 0), which gives (7, 1, 0).
        Assert.Equal(new Vector3(7, 1, 0), runner.Transform.LocalPosition, new Vector3Comparer(Tolerance));
        // Euler keys turn the long way: 270 degrees at three quarters.
        Assert.Equal(270f, body.LocalEulerAngles.Y, 0.05f);
        Assert.Equal(1.75f, head.LocalScale.X, Tolerance);

        host.RunFor(0.5);
        Assert.False(player.IsPlaying);
        // The clock has passed the end at 1.25 s, so the pose must equal the last key exactly,
        // with no tolerance.
        Assert.Equal(new Vector3(10, 0, 0), runner.Transform.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 2), head.LocalScale);

        // A finished clip no longer writes to its objects, so a position set by hand survives the
        // next ten steps.
        runner.Transform.LocalPosition = new Vector3(3, 3, 3);
        host.Steps(10);
        Assert.Equal(new Vector3(3, 3, 3), runner.Transform.LocalPosition);
    }

    [Fact]
    public void A_looping_clip_starts_over_until_it_is_stopped_and_stays_where_it_stopped()
    {
        var bob = new AnimationClip("Bob", 1f, loop: true).AddPositionKeys("Body", (0f, Vector3.Zero), (1f, new Vector3(0, 4, 0)));
        var (host, runner, player) = Scene(bob);
        using var _ = host;
        var body = runner.FindChild("Body")!.Transform;

        player.Play("Bob");
        host.RunFor(2.25);

        Assert.True(player.IsPlaying);
        // NormalizedTime keeps counting across loops, while the pose uses only the fraction: a
        // quarter of the way to 4 is 1.
        Assert.Equal(2.25f, player.NormalizedTime, Tolerance);
        Assert.Equal(1f, body.LocalPosition.Y, Tolerance);

        player.Stop();
        host.RunFor(0.5);
        Assert.False(player.IsPlaying);
        Assert.Equal(1f, body.LocalPosition.Y, Tolerance);
    }

    [Fact]
    public void An_unknown_clip_name_is_warned_about_and_leaves_the_playing_clip_alone()
    {
        var (host, runner, player) = Scene(StartClip());
        using var _ = host;
        player.Play("PlayerStartAnimation");
        host.RunFor(0.5);

        Assert.False(player.Play("PlayerStartAnimation2"));
        host.RunFor(0.25);

        Assert.True(host.Logged(LogLevel.Warning, "No clip 'PlayerStartAnimation2' on 'Player'."));
        Assert.True(player.IsPlayingClip("PlayerStartAnimation"));
        // X is 7 at 0.75 s of the first Play. Had the refused call restarted the clip, X would be
        // 2 here.
        Assert.Equal(7f, runner.Transform.LocalPosition.X, Tolerance);
    }

    [Fact]
    public void A_track_whose_object_is_missing_is_warned_about_once_and_the_other_tracks_play()
    {
        var clip = new AnimationClip("Wave", 1f)
            .AddPositionKeys("Wing", (0f, Vector3.Zero), (1f, Vector3.One))
            .AddPositionKeys("Body", (0f, Vector3.Zero), (1f, new Vector3(0, 0, 8)));
        var (host, runner, player) = Scene(clip);
        using var _ = host;

        player.Play("Wave");
        host.RunFor(0.5);
        // The second Play starts again from 0, so Body ends at 0.5 s with Z at 4, not at 1 s with
        // 8. It also meets the missing Wing again, which must not add a second warning.
        player.Play("Wave");
        host.RunFor(0.5);

        Assert.Single(host.Log.Entries);
        Assert.True(host.Logged(LogLevel.Warning, "Clip 'Wave' on 'Player': nothing at 'Wing'."));
        Assert.Equal(4f, runner.FindChild("Body")!.Transform.LocalPosition.Z, Tolerance);
    }

    [Theory]
    [InlineData("no keys")]
    [InlineData("keys out of order")]
    [InlineData("empty name in path")]
    [InlineData("changed after playing")]
    public void A_clip_that_cannot_play_is_refused_while_it_is_built(string fault)
    {
        var clip = new AnimationClip("Hop", 1f);
        // This case stands apart because the clip itself is valid and the refusal is an
        // InvalidOperationException, which ThrowsAny<ArgumentException> would not accept. Once
        // played, a clip takes no more tracks.
        if (fault == "changed after playing")
        {
            var (host, _, player) = Scene(clip.AddPositionKeys("", (0f, Vector3.Zero)));
            using var h = host;
            player.Play("Hop");
            Assert.Throws<InvalidOperationException>(() => clip.AddScaleKeys("", (0f, Vector3.One)));
            return;
        }

        // An empty path is valid, so "no keys" is refused for its missing keys alone, while
        // "Body//Head" is refused for the empty name between the slashes.
        Action build = fault switch
        {
            "no keys" => () => clip.AddPositionKeys(""),
            "keys out of order" => () => clip.AddPositionKeys("", (0.5f, Vector3.One), (0.2f, Vector3.Zero)),
            _ => () => clip.AddPositionKeys("Body//Head", (0f, Vector3.One)),
        };
        Assert.ThrowsAny<ArgumentException>(build);
    }
}
