using System.Numerics;
using CoopDash.Platform;
using CoopDash.Run;

namespace CoopDash.Content;

/// <summary>
/// The run's opening: the camera sweeps from a wide view of the farmyard to its place behind
/// the runner, then the runner and the rival hop and turn on the spot. The start clips move
/// the bird objects ("Hen", "Rooster") under the runner and the rival, never the runner or the
/// rival themselves, and end where they began.
/// </summary>
public static class OpeningClips
{
    public const string PlayerStart = "PlayerStartAnimation";
    public const string EnemyStart = "EnemyStartAnimation";
    public const string PlayerStart2 = "PlayerStartAnimation2";
    public const string EnemyStart2 = "EnemyStartAnimation2";
    public const string CameraState = "CameraOpening";
    public const float CameraLength = 3f;

    /// <summary>The runner stands here when the run begins (path distance 50 on the start patch).</summary>
    public static readonly Vector3 RunnerStart = new(50f, 0.6f, 0f);

    /// <summary>Player is the hen: she hops and spins once; the rooster rival turns to her.</summary>
    public static readonly AnimationClip PlayerStartAnimation = Hop(PlayerStart, "Hen", 6f, 360f);

    public static readonly AnimationClip EnemyStartAnimation = Hop(EnemyStart, "Rooster", 4f, -360f);

    /// <summary>Player is the rooster: a higher hop with a half turn there and back; the hen rival spins.</summary>
    public static readonly AnimationClip PlayerStartAnimation2 = Hop(PlayerStart2, "Rooster", 8f, 0f, halfTurn: true);

    public static readonly AnimationClip EnemyStartAnimation2 = Hop(EnemyStart2, "Hen", 5f, 360f);

    /// <summary>
    /// Gives the clip player on the runner ("Player") or the rival ("Enemy") its two start clips.
    /// They move the child named "Hen" or "Rooster", so the birds under both must carry those names.
    /// </summary>
    public static void AddRunnerClips(ClipPlayer clips, string role)
    {
        if (role == "Enemy")
        {
            clips.AddClip(EnemyStartAnimation);
            clips.AddClip(EnemyStartAnimation2);
        }
        else
        {
            clips.AddClip(PlayerStartAnimation);
            clips.AddClip(PlayerStartAnimation2);
        }
    }

    /// <summary>The run camera's opening for the selected character, which starts the run when it ends.</summary>
    public static AnimationGraph CameraGraph() =>
        CameraGraph(CameraOpening(GameProgress.selectedCharacter == GameProgress.Character.Hen ? 95f : 50f), new StartingAnimationEnd());

    /// <summary>
    /// The camera's sweep, ending <paramref name="distance"/> behind and 25 above the runner
    /// looking at it, where the follow camera takes over without a jump.
    /// </summary>
    public static AnimationClip CameraOpening(float distance)
    {
        var focus = RunnerStart;
        var end = new Vector3(focus.X - distance, focus.Y + 25f, focus.Z);
        var keys = new (float Time, Vector3 Position, Vector3 LookAt)[]
        {
            (0f, new Vector3(330f, 120f, 230f), new Vector3(150f, 0f, 0f)),
            (1.2f, new Vector3(220f, 70f, -170f), new Vector3(110f, 0f, 0f)),
            (2.2f, new Vector3(-20f, 45f, -90f), focus),
            (CameraLength, end, focus),
        };

        var positions = new (float, Vector3)[keys.Length];
        var angles = new (float, Vector3)[keys.Length];
        var previousYaw = 0f;
        for (var i = 0; i < keys.Length; i++)
        {
            var (time, position, lookAt) = keys[i];
            positions[i] = (time, position);
            var euler = Transform.ToEuler(Transform.LookRotation(lookAt - position, Vector3.UnitY));

            // Angles blend one by one: keep the yaw within half a turn of the last key.
            var yaw = euler.Y;
            while (yaw - previousYaw > 180f)
            {
                yaw -= 360f;
            }

            while (yaw - previousYaw < -180f)
            {
                yaw += 360f;
            }

            previousYaw = yaw;
            var pitch = euler.X > 180f ? euler.X - 360f : euler.X;
            angles[i] = (time, new Vector3(pitch, yaw, 0f));
        }

        return new AnimationClip(CameraState, CameraLength)
            .AddPositionKeys(string.Empty, positions)
            .AddEulerKeys(string.Empty, angles);
    }

    /// <summary>
    /// The camera's animation graph: the opening state plays the sweep, then an idle state.
    /// <paramref name="onOpeningLeft"/> (the run's start) goes on the opening state.
    /// </summary>
    public static AnimationGraph CameraGraph(AnimationClip opening, StateBehaviour? onOpeningLeft)
    {
        var graph = new AnimationGraph("CameraOpening");
        var state = graph.AddState(CameraState, opening);
        var idle = graph.AddState("Idle", 1f, loop: true);
        if (onOpeningLeft is not null)
        {
            state.AddBehaviour(onOpeningLeft);
        }

        graph.AddTransition(state, idle);
        return graph;
    }

    private static AnimationClip Hop(string name, string bird, float height, float turn, bool halfTurn = false)
    {
        const float length = 0.8f;
        var clip = new AnimationClip(name, length);
        clip.AddPositionKeys(
            bird,
            (0f, Vector3.Zero),
            (0.1f, new Vector3(0, -0.6f, 0)),
            (0.35f, new Vector3(0, height, 0)),
            (0.6f, Vector3.Zero),
            (0.7f, new Vector3(0, height * 0.2f, 0)),
            (length, Vector3.Zero));
        if (halfTurn)
        {
            clip.AddEulerKeys(bird, (0f, Vector3.Zero), (0.3f, new Vector3(0, 180f, 0)), (0.6f, new Vector3(0, 180f, 0)), (length, new Vector3(0, 360f, 0)));
        }
        else
        {
            clip.AddEulerKeys(bird, (0f, Vector3.Zero), (0.1f, Vector3.Zero), (0.6f, new Vector3(0, turn, 0)), (length, new Vector3(0, turn, 0)));
        }

        return clip;
    }
}
