using System.Numerics;
using CoopDash.Platform;
using CoopDash.Rival;
using CoopDash.Run;
using CoopDash.Track;

namespace CoopDash.Movement;

/// <summary>
/// Plays the run like a careful player: reads the track ahead of the runner and swipes. Jumps
/// gaps in the ground, and for an obstacle in its lane moves to a free lane, or jumps what is
/// low enough, or ducks under what hangs high. Switched on with --autopilot, never by default;
/// it is how runs are measured without a player.
/// </summary>
public class Autopilot : Component
{
    public const float LaneWidth = 16f;

    /// <summary>Physics steps a jump stays in the air at the starting push.</summary>
    public float jumpSteps = 37f;

    /// <summary>Tallest obstacle top, above the runner's feet, worth jumping.</summary>
    public float jumpableHeight = 9f;

    /// <summary>Lowest obstacle bottom, above the runner's feet, that ducking passes under.</summary>
    public float duckableClearance = 6f;

    public int jumps;
    public int ducks;
    public int laneChanges;

    /// <summary>Taps the item slots as their cool-downs end (off unless asked: many runs measure the track alone).</summary>
    public bool useItems;

    public int itemsUsed;

    private readonly Collider[] _hits = new Collider[32];
    private readonly List<PowerupScript> _pickups = new(256);
    private ControllerScript? _runner;
    private InGameScript? _energy;
    private PowerupsMainController? _powerups;
    private float _groundY;
    private SwipeControls? _swipes;
    private InGameCanvas? _hud;
    private SceneObject? _rival;
    private readonly Button?[] _itemButtons = new Button?[3];

    protected override void OnFirstFrame()
    {
        _runner = GetComponent<ControllerScript>();
        _swipes = GetComponent<SwipeControls>();
        _energy = GetComponent<InGameScript>();
        _powerups = GetComponent<PowerupsMainController>();

        // Every pickup the placement will ever show is made on its first frame, pooled.
        Engine.FindComponents(_pickups, includeInactive: true);
        _hud = Engine.FindComponent<InGameCanvas>(includeInactive: true);
        _rival = Engine.Find("Enemy", includeInactive: true);
        for (var i = 0; i < _itemButtons.Length && _hud is not null && i < _hud.items.Length; i++)
        {
            _itemButtons[i] = _hud.items[i].GetComponent<Button>();
        }
    }

    protected override void OnFrame()
    {
        var manager = GameManager.Instance;
        if (_runner is null || _swipes is null || manager is null || manager.CurrentGameState != GameManager.GameState.Playing
            || !_runner.IsActiveAndEnabled || _runner.isRunHeld() || _swipes.sSwipeDirection != SwipeControls.SwipeDirection.Null)
        {
            return;
        }

        var forward = new Vector3(_runner.CurrentDirection.X, 0f, _runner.CurrentDirection.Z);
        if (forward.LengthSquared() < 1e-8f)
        {
            return;
        }

        forward = Vector3.Normalize(forward);
        UseItems();
        // Lane +1 lies to the runner's right: −z when heading +x.
        var right = new Vector3(forward.Z, 0f, -forward.X);
        // Looks along the ground, not from wherever a jump has carried the runner.
        var feet = Transform.Position;
        if (_runner.bInAir)
        {
            feet.Y = _groundY;
        }
        else
        {
            _groundY = feet.Y;
        }

        // Look along the lane the runner is heading for, not where a lane change has it now.
        var path = _runner.hCheckPointsMain;
        if (path is not null)
        {
            var mid = path.Current_MidPoint;
            feet = new Vector3(mid.X, feet.Y, mid.Y) + (right * (LaneWidth * _runner.iLanePosition));
        }

        var step = MathF.Max(_runner.getCurrentForwardSpeed(), 0.5f);
        var jumpLength = step * jumpSteps;

        if (_runner.bInAir)
        {
            // Something where the jump comes down: steer to a lane that is clear there.
            var flight = (_runner.fCurrentUpwardVelocity + _runner.fJumpPush) / 10f * step;
            if (ObstacleAhead(feet, forward, flight - 12f, flight + 36f, out _, out _) >= 0f && TryFreeLane(feet, forward, right, flight - 20f, flight + 40f))
            {
                return;
            }

            // Otherwise only a jump can be queued: it starts the moment the runner lands.
            var ahead = ObstacleAhead(feet, forward, 0f, jumpLength * 0.3f, out _, out _);
            if (ahead >= 0f && _runner.fCurrentUpwardVelocity < 0f)
            {
                Command(SwipeControls.SwipeDirection.Jump);
            }

            return;
        }

        var gap = DistanceToGap(feet, forward, jumpLength * 1.2f);
        if (gap >= 0f)
        {
            // Usually take off a little before the edge; with something standing right after
            // the gap, take off as early as still clears it, so the landing leaves room.
            var gapEnd = DistanceToGround(feet, forward, gap, gap + jumpLength);
            var crowded = gapEnd >= 0f && ObstacleAhead(feet, forward, gapEnd, gap + jumpLength + 30f, out _, out _) >= 0f;
            var early = crowded && gapEnd + 12f <= jumpLength * 0.95f;
            if (early || gap < jumpLength * 0.3f)
            {
                Command(SwipeControls.SwipeDirection.Jump);
                return;
            }
        }

        var lookAhead = step * 30f;
        var distance = ObstacleAhead(feet, forward, 0f, lookAhead, out var bottom, out var top);
        if (distance < 0f)
        {
            SeekPickup(feet, forward, right, lookAhead * 1.5f);
            return;
        }

        // Ducking, only a jump gets the runner over what comes next: it cuts the duck short.
        if (_runner.bInDuck)
        {
            if (top - feet.Y <= jumpableHeight && distance < jumpLength * 0.35f)
            {
                Command(SwipeControls.SwipeDirection.Jump);
            }

            return;
        }

        // A lane change takes about ten steps; with room for it, a free lane is the safest way.
        if (distance > step * 14f)
        {
            TryFreeLane(feet, forward, right, -10f, lookAhead + 30f);
            return;
        }

        if (top - feet.Y <= jumpableHeight)
        {
            // Take off so the top of the jump comes over the obstacle.
            if (distance < jumpLength * 0.35f)
            {
                Command(SwipeControls.SwipeDirection.Jump);
            }
        }
        else if (bottom - feet.Y >= duckableClearance)
        {
            if (distance < step * 10f)
            {
                Command(SwipeControls.SwipeDirection.Duck);
                ducks++;
            }
        }
        else if (distance < jumpLength * 0.3f)
        {
            Command(SwipeControls.SwipeDirection.Jump);
        }
    }

    /// <summary>Swipes to a neighbouring lane that is clear from <paramref name="from"/> to <paramref name="to"/> ahead.</summary>
    private bool TryFreeLane(Vector3 feet, Vector3 forward, Vector3 right, float from, float to)
    {
        var lane = _runner!.iLanePosition;
        for (var candidate = -1; candidate <= 1; candidate += 2)
        {
            var target = lane + candidate;
            if (target < -1 || target > 1)
            {
                continue;
            }

            var offset = right * (LaneWidth * candidate);
            if (ObstacleAhead(feet + offset, forward, from, to, out _, out _) < 0f && DistanceToGap(feet + offset, forward, to, MathF.Max(from, 6f)) < 0f)
            {
                Command(candidate > 0 ? SwipeControls.SwipeDirection.Right : SwipeControls.SwipeDirection.Left);
                laneChanges++;
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// With the way clear, heads for the best pickup ahead in another lane, as a player goes
    /// for hearts: a magnet first, health when hurt, then the nearest heart.
    /// </summary>
    private void SeekPickup(Vector3 feet, Vector3 forward, Vector3 right, float range)
    {
        var bestScore = 0f;
        var bestSide = 0;
        var bestAlong = 0f;
        var hurt = _energy is not null && _energy.getCurrentEnergy() < 100f;
        for (var i = 0; i < _pickups.Count; i++)
        {
            var pickup = _pickups[i];
            if (pickup.PUState != 0 || !pickup.SceneObject.IsActiveInHierarchy)
            {
                continue;
            }

            var offset = pickup.Transform.Position - feet;
            var along = Vector3.Dot(offset, forward);
            if (along < 20f || along > range)
            {
                continue;
            }

            var side = (int)MathF.Round(Vector3.Dot(offset, right) / LaneWidth);
            if (side == 0 || Math.Abs(side) > 2)
            {
                continue;
            }

            var kind = _powerups is null ? pickup.Kind : _powerups.KindOf(pickup.powerupType);
            var worth = hurt ? kind.AutopilotWorthWhenHurt : kind.AutopilotWorth;
            var score = worth / (along + (Math.Abs(side) * 40f));
            if (score > bestScore)
            {
                bestScore = score;
                bestSide = Math.Sign(side);
                bestAlong = along;
            }
        }

        var target = _runner!.iLanePosition + bestSide;
        if (bestSide == 0 || target < -1 || target > 1)
        {
            return;
        }

        var lane = feet + (right * (LaneWidth * bestSide));
        if (ObstacleAhead(lane, forward, -10f, range + 40f, out _, out _) < 0f && DistanceToGap(lane, forward, range + 40f) < 0f
            && DistanceToGap(feet, forward, range) < 0f)
        {
            Command(bestSide > 0 ? SwipeControls.SwipeDirection.Right : SwipeControls.SwipeDirection.Left);
            laneChanges++;
        }
    }

    /// <summary>
    /// Taps an item slot whose cool-down is over while the rival is in the race, as a player
    /// fights back: one tap a frame, the slots in turn.
    /// </summary>
    private void UseItems()
    {
        var slots = GameManager.Instance?.playerProgress.inventorySlots;
        if (!useItems || _hud is null || slots is null || _rival is null || !_rival.IsActiveInHierarchy)
        {
            return;
        }

        for (var i = 0; i < _itemButtons.Length && i < slots.Length; i++)
        {
            var button = _itemButtons[i];
            if (slots[i] == ItemsMainController.Items.Null || button is null || !button.Interactable || !button.SceneObject.IsActiveInHierarchy)
            {
                continue;
            }

            _hud.ItemButtonsClick(i);
            itemsUsed++;
            return;
        }
    }

    private void Command(SwipeControls.SwipeDirection direction)
    {
        if (direction == SwipeControls.SwipeDirection.Jump)
        {
            jumps++;
        }

        _swipes!.sSwipeDirection = direction;
    }

    /// <summary>Distance to the first spot ahead without ground under it, or −1.</summary>
    private float DistanceToGap(Vector3 feet, Vector3 forward, float range, float from = 6f)
    {
        for (var d = from; d <= range; d += 4f)
        {
            var at = feet + (forward * d);
            if (!Engine.Physics.Linecast(at + new Vector3(0f, 20f, 0f), at + new Vector3(0f, -60f, 0f), out _, ControllerScript.GroundLayerMask))
            {
                return d;
            }
        }

        return -1f;
    }

    /// <summary>Distance to where the ground comes back after a gap, or −1 within the range.</summary>
    private float DistanceToGround(Vector3 feet, Vector3 forward, float from, float range)
    {
        for (var d = from; d <= range; d += 4f)
        {
            var at = feet + (forward * d);
            if (Engine.Physics.Linecast(at + new Vector3(0f, 20f, 0f), at + new Vector3(0f, -60f, 0f), out _, ControllerScript.GroundLayerMask))
            {
                return d;
            }
        }

        return -1f;
    }

    /// <summary>
    /// Distance to the first thing in this lane, from <paramref name="from"/> to <paramref name="range"/>
    /// ahead, that would stop the runner, with its height span; −1 when the lane is clear.
    /// </summary>
    private float ObstacleAhead(Vector3 feet, Vector3 forward, float from, float range, out float bottom, out float top)
    {
        bottom = float.MaxValue;
        top = float.MinValue;
        var found = false;
        for (var d = from; d <= range; d += 6f)
        {
            var center = feet + (forward * d) + new Vector3(0f, 6f, 0f);
            var n = Engine.Physics.OverlapSphereNonAlloc(center, 7f, _hits, 1 << Layers.Default);
            for (var i = 0; i < n; i++)
            {
                var c = _hits[i];
                var name = c.SceneObject.Name;
                if (name.Contains("safe", StringComparison.Ordinal) || name.Contains("Player", StringComparison.Ordinal))
                {
                    continue;
                }

                var (min, max) = c.Bounds;
                bottom = MathF.Min(bottom, min.Y);
                top = MathF.Max(top, max.Y);
                found = true;
            }

            if (found)
            {
                return d;
            }
        }

        return -1f;
    }
}
