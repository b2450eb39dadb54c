using CoopDash.Platform;

namespace CoopDash.Effects;

/// <summary>Removes its own object a set time after its first frame (effects, one-shot props).</summary>
public class Destroy : Component
{
    public float DestroyTime;

    // Made once with the component: a pooled effect starts its timer again in every life
    // without allocating a new routine.
    private readonly Action _destroyYourself;

    public Destroy()
    {
        _destroyYourself = DestroyYourself;
    }

    protected override void OnFirstFrame()
    {
        After(DestroyTime, _destroyYourself);
    }

    private void DestroyYourself() => DestroyObject(SceneObject);
}
