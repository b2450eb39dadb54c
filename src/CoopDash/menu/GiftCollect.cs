using System.Numerics;
using CoopDash.Platform;

namespace CoopDash.Menu;

/// <summary>
/// "Collect" on the daily gift shows what was just given: today's amount rises as a "+N" over
/// its tile for a moment, then the panel closes. The way back (Escape) still closes at once.
/// </summary>
public class GiftCollect : Component
{
    public Text? pop;
    public Action? close;

    /// <summary>How long the "+N" shows before the panel closes, and how far it rises (reference pixels), in real time.</summary>
    public float showSeconds = 1.1f;
    public float rise = 35f;

    private const float RiseSeconds = 0.4f;

    private Vector2 _start;
    private float _elapsed;
    private bool _collecting;
    private bool _hasGift;

    public bool IsCollecting => _collecting;

    /// <summary>Puts the "+N" over today's tile, with that tile's amount; no tile, no pop.</summary>
    public void Prepare(SceneObject? today)
    {
        _hasGift = false;
        if (pop is null || today is null || today.FindChild(MainMenuCanvas.GiftTileText)?.GetComponent<Text>() is not { } amount || amount.Value.Length == 0)
        {
            return;
        }

        pop.Value = "+" + amount.Value;
        var layout = pop.GetComponent<RectLayout>();
        var tile = today.GetComponent<RectLayout>();
        if (layout is not null && tile is not null)
        {
            _start = new Vector2(tile.AnchoredPosition.X, layout.AnchoredPosition.Y);
            layout.AnchoredPosition = _start;
        }

        _hasGift = true;
    }

    public void Collect()
    {
        if (_collecting)
        {
            return;
        }

        if (!_hasGift || pop is null)
        {
            close?.Invoke();
            return;
        }

        _collecting = true;
        _elapsed = 0f;
        pop.SceneObject.SetActive(true);
    }

    protected override void OnFirstFrame() => pop?.SceneObject.SetActive(false);

    protected override void OnFrame()
    {
        if (!_collecting || pop is null)
        {
            return;
        }

        _elapsed += Time.UnscaledDeltaTime;
        if (pop.GetComponent<RectLayout>() is { } layout)
        {
            layout.AnchoredPosition = _start + new Vector2(0f, rise * MathF.Min(1f, _elapsed / RiseSeconds));
        }

        if (_elapsed >= showSeconds)
        {
            Finish();
            close?.Invoke();
        }
    }

    protected override void OnDisabled() => Finish();

    private void Finish()
    {
        _collecting = false;
        pop?.SceneObject.SetActive(false);
        if (pop?.GetComponent<RectLayout>() is { } layout)
        {
            layout.AnchoredPosition = _start;
        }
    }
}
