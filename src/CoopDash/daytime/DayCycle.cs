using CoopDash.Platform;

namespace CoopDash.Daytime;

/// <summary>
/// Turns the farm from morning to noon, evening and night and back as the runner goes: one step
/// every <see cref="fStepLength"/> units along x, blended over <see cref="fBlendSeconds"/> of game
/// time. Writes the engine's sky, light and fog (the renderer draws from those) and the night
/// lights' materials; a steady frame allocates nothing.
/// </summary>
public class DayCycle : Component
{
    public const float DefaultStepLength = 3000f;

    public Transform? tPlayer;

    public float fStepLength = DefaultStepLength;

    public float fBlendSeconds = 4f;

    /// <summary>The time a run starts in.</summary>
    public TimeOfDay eStartTime = TimeOfDay.Morning;

    /// <summary>Holds one time of day for the whole run (a debug option), or null to cycle.</summary>
    public TimeOfDay? eHeldTime;

    /// <summary>The time of day the farm is turning to (or is at, once the blend is over).</summary>
    public TimeOfDay eCurrentTime;

    /// <summary>The look as drawn this frame.</summary>
    public DayLook Current { get; private set; } = DayLooks.Noon;

    /// <summary>How far the blend to <see cref="eCurrentTime"/> has come, 0 to 1.</summary>
    public float fBlend = 1f;

    private DayLook _from;
    private float _startX;
    private NightLights? _lights;

    protected override void OnFirstFrame()
    {
        _lights = NightLights.Of(Engine);
        _startX = tPlayer?.Position.X ?? 0f;
        eCurrentTime = TimeAt(_startX);
        fBlend = 1f;
        Show(DayLooks.Of(eCurrentTime));
    }

    protected override void OnFrame()
    {
        var time = TimeAt(tPlayer?.Position.X ?? _startX);
        if (time != eCurrentTime)
        {
            _from = Current;
            eCurrentTime = time;
            fBlend = 0f;
        }

        if (fBlend >= 1f)
        {
            // A patch copy that comes back from its pool puts the lamp glass back as built (by day).
            _lights?.Apply(Current);
            return;
        }

        fBlend = fBlendSeconds > 0f ? Math.Min(1f, fBlend + (Time.DeltaTime / fBlendSeconds)) : 1f;

        // Eased at both ends, so the change neither starts nor stops with a jolt.
        var t = fBlend * fBlend * (3f - (2f * fBlend));
        Show(DayLook.Lerp(_from, DayLooks.Of(eCurrentTime), t));
    }

    /// <summary>The time of day at <paramref name="x"/> along the track.</summary>
    public TimeOfDay TimeAt(float x)
    {
        if (eHeldTime is { } held)
        {
            return held;
        }

        var steps = fStepLength > 0f ? (int)MathF.Floor(Math.Max(0f, x - _startX) / fStepLength) : 0;
        return (TimeOfDay)(((int)eStartTime + steps) % 4);
    }

    private void Show(in DayLook look)
    {
        Current = look;
        look.ApplyTo(Engine.Lighting);
        _lights?.Apply(look);
    }
}
