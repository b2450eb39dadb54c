using CoopDash.Platform;

namespace CoopDash.Effects;

/// <summary>Perched birds that take off, once and for good, when a runner passes through their volume.</summary>
public class birdsController : Component
{
    public SceneObject? birdsParticle;
    public SceneObject? birdsIdle;

    protected override void OnCreated()
    {
        birdsParticle?.SetActive(false);
        birdsIdle?.SetActive(true);
    }

    protected override void OnTriggerEntered(Collider other)
    {
        // The runners are told apart by name, not by tag.
        var name = other.SceneObject.Name;
        if (name is "Hen" or "Enemy" or "Rooster")
        {
            birdsIdle?.SetActive(false);
            birdsParticle?.SetActive(true);
        }
    }
}
