using System.Numerics;
using CoopDash.Localization;
using CoopDash.Platform;

namespace CoopDash.Run;

/// <summary>
/// A new player's first meeting with each kind of obstacle: as the first one of a kind comes up
/// ahead in the runner's way, a short prompt says what to do ("Jump!", "Duck!", "Change lane!")
/// with the key and the drag that do it. Each prompt is shown once per player, remembered under
/// its own stored setting; the run's first sight of the HUD also labels the rival and boss counters.
/// </summary>
public class FirstObstaclePrompts : Component
{
    public enum Move
    {
        Jump = 0,
        Duck = 1,
        Lane = 2,
    }

    /// <summary>Stored settings: 1 once the prompt for that move has been shown.</summary>
    public const string JumpSeenKey = "FirstPromptJump";
    public const string DuckSeenKey = "FirstPromptDuck";
    public const string LaneSeenKey = "FirstPromptLane";
    public const string CountersSeenKey = "FirstPromptCounters";

    /// <summary>How far ahead an obstacle is met, in world units, and how long a prompt stays up (game time).</summary>
    public float lookAhead = 250f;
    public float showSeconds = 2.5f;
    public float countersSeconds = 5f;

    // Single-lane obstacles count only in the runner's lane; the lanes lie 16 apart.
    private const float SameLane = 8f;
    private const float WholeRoad = 30f;

    public Transform? runner;
    public Transform? elements;
    public SceneObject? promptPanel;
    public Text? promptTitle;
    public Text? promptKeys;
    public Text? promptDrag;
    public SceneObject? counterLabels;

    /// <summary>
    /// The run camera and the two places of the prompt panel, top left and top right: the panel
    /// stands on the side away from the bird, so neither the bird (in the air too) nor the score
    /// in the top centre is covered.
    /// </summary>
    public Transform? view;
    public RectLayout? promptLayout;
    public Vector2 leftPlace;
    public Vector2 rightPlace;

    /// <summary>The panel stands on the right of the screen now.</summary>
    public bool promptOnRight;

    // How far off the middle of the view (as a slope) the bird must be before the panel changes
    // sides, so that a bird in the middle lane does not make it flicker.
    private const float SideSlope = 0.04f;

    /// <summary>By obstacle name: the move it asks for and whether it spans the road.</summary>
    public Dictionary<string, (Move Move, bool WholeRoad)> obstacleMoves = new();

    /// <summary>Per move: the title, the keys and the drag, as string identifiers turned into the player's language.</summary>
    public string[] titles = new string[3];
    public string[] keys = new string[3];
    public string[] drags = new string[3];

    /// <summary>The prompt on screen now, if any.</summary>
    public Move? shown;

    private static readonly string[] SeenKeys = { JumpSeenKey, DuckSeenKey, LaneSeenKey };

    private readonly bool[] _seen = new bool[3];
    private float _hideAt;
    private float _countersHideAt = -1f;
    private bool _started;

    // The runner's root does not turn with the path: its heading is the way it moved last.
    private Vector3 _heading = Vector3.UnitX;
    private Vector3 _lastPosition;

    protected override void OnFirstFrame()
    {
        for (var i = 0; i < SeenKeys.Length; i++)
        {
            _seen[i] = Settings.GetInt(SeenKeys[i]) != 0;

            // The key is made now, as not seen yet: a new key's entry, made in the middle of the
            // run when the prompt comes up, was the one thing a steady frame allocated then.
            if (!_seen[i])
            {
                Settings.SetInt(SeenKeys[i], 0);
            }
        }

        promptPanel?.SetActive(false);
        counterLabels?.SetActive(false);
    }

    protected override void OnFrame()
    {
        var manager = GameManager.Instance;
        if (manager is null || manager.isGameOver)
        {
            Hide();
            counterLabels?.SetActive(false);
            return;
        }

        if (manager.CurrentGameState != GameManager.GameState.Playing)
        {
            return;
        }

        TrackHeading();
        if (!_started)
        {
            _started = true;
            if (Settings.GetInt(CountersSeenKey) == 0)
            {
                Settings.SetInt(CountersSeenKey, 1);
                counterLabels?.SetActive(true);
                _countersHideAt = Time.Time + countersSeconds;
            }
        }

        if (_countersHideAt >= 0f && Time.Time >= _countersHideAt)
        {
            _countersHideAt = -1f;
            counterLabels?.SetActive(false);
        }

        if (shown is not null && Time.Time >= _hideAt)
        {
            Hide();
        }
        else if (shown is not null)
        {
            KeepClearOfTheBird(false);
        }

        if (shown is null && !(_seen[0] && _seen[1] && _seen[2]) && NextUnseen(out var move))
        {
            Show(move);
        }
    }

    /// <summary>The nearest obstacle ahead in the runner's way whose move has had no prompt yet.</summary>
    private bool NextUnseen(out Move move)
    {
        move = default;
        if (runner is null || elements is null)
        {
            return false;
        }

        var position = runner.Position;
        var forward = _heading;
        var nearest = float.MaxValue;
        var found = false;
        for (var i = 0; i < elements.ChildCount; i++)
        {
            var obstacle = elements.GetChild(i);
            if (!obstacle.SceneObject.IsActiveInHierarchy || !obstacleMoves.TryGetValue(obstacle.SceneObject.Name, out var kind) || _seen[(int)kind.Move])
            {
                continue;
            }

            var delta = obstacle.Position - position;
            delta.Y = 0f;
            var ahead = Vector3.Dot(delta, forward);
            if (ahead <= 0f || ahead > lookAhead || ahead >= nearest)
            {
                continue;
            }

            var side = (delta - (forward * ahead)).Length();
            if (side > (kind.WholeRoad ? WholeRoad : SameLane))
            {
                continue;
            }

            nearest = ahead;
            move = kind.Move;
            found = true;
        }

        return found;
    }

    private void TrackHeading()
    {
        if (runner is null)
        {
            return;
        }

        var position = runner.Position;
        var moved = position - _lastPosition;
        moved.Y = 0f;
        if (_started && moved.LengthSquared() > 0.01f && moved.LengthSquared() < 10000f)
        {
            _heading = Vector3.Normalize(moved);
        }

        _lastPosition = position;
    }

    private void Show(Move move)
    {
        var i = (int)move;
        _seen[i] = true;
        Settings.SetInt(SeenKeys[i], 1);
        shown = move;
        _hideAt = Time.Time + showSeconds;
        SetText(promptTitle, titles[i]);
        SetText(promptKeys, keys[i]);
        ShowOwnKeys(move);
        SetText(promptDrag, drags[i]);
        KeepClearOfTheBird(true);
        promptPanel?.SetActive(true);
    }

    /// <summary>Puts the panel on the side of the screen away from the bird, as the run camera sees it.</summary>
    private void KeepClearOfTheBird(bool choose)
    {
        if (view is null || runner is null || promptLayout is null)
        {
            return;
        }

        var local = view.InverseTransformPoint(runner.Position);
        if (local.Z <= 0f)
        {
            return;
        }

        var slope = local.X / local.Z;
        var right = promptOnRight;
        if (choose)
        {
            right = slope < -SideSlope * 0.5f;
        }
        else if (right && slope < -SideSlope * 0.5f)
        {
            // Still on the left of the middle: stay right.
        }
        else if (right && slope > SideSlope)
        {
            right = false;
        }
        else if (!right && slope < -SideSlope)
        {
            right = true;
        }

        if (right == promptOnRight && !choose)
        {
            return;
        }

        promptOnRight = right;
        var anchor = right ? new Vector2(1f, 1f) : new Vector2(0f, 1f);
        promptLayout.AnchorMin = anchor;
        promptLayout.AnchorMax = anchor;
        promptLayout.Pivot = anchor;
        promptLayout.AnchoredPosition = right ? rightPlace : leftPlace;
    }

    /// <summary>
    /// Keys the player rebound replace the written-out text, so the prompt names the key that
    /// does the move now; the game's own keys keep the translated wording.
    /// </summary>
    private void ShowOwnKeys(Move move)
    {
        var bindings = Preferences.Of(Engine).Bindings;
        if (promptKeys is null || bindings.IsDefault(BindingDevice.Keyboard))
        {
            return;
        }

        promptKeys.Value = move switch
        {
            Move.Jump => bindings.DisplayName(GameAction.Jump, BindingDevice.Keyboard),
            Move.Duck => bindings.DisplayName(GameAction.Duck, BindingDevice.Keyboard),
            _ => bindings.DisplayName(GameAction.LaneLeft, BindingDevice.Keyboard) + ", " + bindings.DisplayName(GameAction.LaneRight, BindingDevice.Keyboard),
        };
    }

    private void Hide()
    {
        shown = null;
        promptPanel?.SetActive(false);
    }

    private static void SetText(Text? text, string? id)
    {
        if (text is not null && id is not null)
        {
            text.Value = LocalizationSupport.strings is { } strings && strings.TryGetValue(id, out var value) ? value : id;
        }
    }
}
