using CoopDash.Platform;

namespace CoopDash.Run;

/// <summary>The whole seconds left on the second-chance countdown, in the middle of its ring.</summary>
public class SaveMeCountdownText : Component
{
    public SaveMePanelScript? panel;
    public Text? text;

    // One string per second, made once, so the countdown allocates nothing per frame.
    private string[] _seconds = Array.Empty<string>();
    private int _shown = -1;

    protected override void OnCreated()
    {
        text ??= GetComponent<Text>();
        var most = panel is null ? 0 : (int)MathF.Ceiling(panel.timeCounterFull);
        _seconds = new string[most + 1];
        for (var i = 0; i <= most; i++)
        {
            _seconds[i] = i.ToString(Engine.Services.Culture);
        }
    }

    protected override void OnFrame()
    {
        if (panel is null || text is null || _seconds.Length == 0)
        {
            return;
        }

        var left = Math.Clamp((int)MathF.Ceiling(panel.timeCounterCurrent), 0, _seconds.Length - 1);
        if (left != _shown)
        {
            _shown = left;
            text.Value = _seconds[left];
        }
    }
}
