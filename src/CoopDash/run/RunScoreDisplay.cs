using CoopDash.Platform;
using CoopDash.Rival;
using CoopDash.Track;

namespace CoopDash.Run;

/// <summary>
/// The run's live score and distance on the HUD, worked out as the game-over card will work it
/// out (<see cref="InGameCanvas.Score"/>), so the last score seen in the run is the card's. Also
/// the "+N" by the hearts when some are collected, and the mark once the run passes the best score.
/// </summary>
public class RunScoreDisplay : Component
{
    /// <summary>How long a "+N" stays up, rising and fading, in seconds of game time.</summary>
    public const float GainSeconds = 0.9f;

    private const float GainRise = 40f;

    // "+1" to "+20" made with the display: a static list would be made on the first pickup, in play.
    private readonly string[] _gainTexts = MakeGainTexts(20);

    public InGameCanvas? inGameCanvas;
    public SceneObject? group;
    public Text? scoreText;
    public Text? distanceText;
    public SceneObject? bestMark;
    public Text? gainText;

    /// <summary>The score the HUD shows now.</summary>
    public int shownScore;

    private InGameScript? _energy;
    private PowerupsMainController? _pickups;
    private ItemsMainController? _items;
    private Transform? _runner;
    private int _lastHearts;
    private float _gainStarted = float.NegativeInfinity;
    private float _gainBaseY;
    private Color _gainColor;
    private RectLayout? _gainLayout;

    protected override void OnFirstFrame()
    {
        var player = inGameCanvas?.player;
        _runner = player?.Transform;
        _energy = player?.GetComponent<InGameScript>();
        _pickups = player?.GetComponent<PowerupsMainController>();
        _items = inGameCanvas?.hItemsMainController ?? player?.GetComponent<ItemsMainController>();
        bestMark?.SetActive(false);
        if (gainText is not null)
        {
            _gainLayout = gainText.SceneObject.GetComponent<RectLayout>();
            _gainBaseY = _gainLayout?.AnchoredPosition.Y ?? 0f;
            _gainColor = gainText.Color;
            gainText.SceneObject.SetActive(false);
        }
    }

    protected override void OnFrame()
    {
        var manager = GameManager.Instance;
        if (manager is not null && manager.isGameOver)
        {
            // The card has the score now.
            group?.SetActive(false);
            return;
        }

        var hearts = _pickups?.iCurrencyUnits ?? 0;
        var score = LiveScore(hearts);
        shownScore = score;
        scoreText?.SetNumber(score);
        distanceText?.SetNumber((long)MathF.Max(_runner?.Position.X ?? 0f, 0f));

        var best = inGameCanvas?.highScoreCanvas ?? 0;
        if (bestMark is not null && best > 0 && score > best && !bestMark.IsActive)
        {
            bestMark.SetActive(true);
        }

        ShowGain(hearts);
    }

    /// <summary>
    /// The card's score with the run time so far; once the energy is out, with the time the
    /// run ended at, as the card takes it.
    /// </summary>
    public int LiveScore(int hearts)
    {
        var energy = _energy;
        var playtime = energy is null ? 0f
            : energy.isEnergyZero() ? Settings.GetFloat(SettingsKeys.Playtime)
            : Time.Time - energy.startTime;
        return InGameCanvas.Score(playtime, hearts, _items?.destroyedEnemyCount ?? 0, _items?.destroyedBossCount ?? 0, _runner?.Position.X ?? 0f);
    }

    private void ShowGain(int hearts)
    {
        var gained = hearts - _lastHearts;
        _lastHearts = hearts;
        var text = gainText;
        if (text is null)
        {
            return;
        }

        if (gained > 0)
        {
            text.Value = gained <= _gainTexts.Length ? _gainTexts[gained - 1] : "+" + gained.ToString(System.Globalization.CultureInfo.InvariantCulture);
            _gainStarted = Time.Time;
            text.SceneObject.SetActive(true);
        }

        if (!text.SceneObject.IsActive)
        {
            return;
        }

        var t = (Time.Time - _gainStarted) / GainSeconds;
        if (t >= 1f)
        {
            text.SceneObject.SetActive(false);
            return;
        }

        var layout = _gainLayout;
        if (layout is not null)
        {
            layout.AnchoredPosition = layout.AnchoredPosition with { Y = _gainBaseY + (GainRise * t) };
        }

        text.Color = _gainColor.WithAlpha(_gainColor.A * (1f - (t * t)));
    }

    private static string[] MakeGainTexts(int count)
    {
        var texts = new string[count];
        for (var i = 0; i < count; i++)
        {
            texts[i] = "+" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        return texts;
    }
}
