using System.Collections;
using CoopDash.Platform;

namespace CoopDash;

/// <summary>Removes its own object a set time after its first frame (effects, one-shot props).</summary>
public class Destroy : Component
{
    public float DestroyTime;

    protected override void OnFirstFrame()
    {
        StartRoutine(DestroyYourself(DestroyTime));
    }

    private IEnumerator DestroyYourself(float seconds)
    {
        yield return Wait.Seconds(seconds);
        DestroyObject(SceneObject);
    }
}
