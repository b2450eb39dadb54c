/*
 * Records contact and trigger events in lists that a test reads after stepping, and can run a
 * test's own action from inside the contact handler.
 */
using System.Numerics;
using CoopDash.Platform;

namespace CoopDash.Platform.Tests.Physics;

/// <summary>Notes every contact and trigger entry its object gets, copied out of the reused contact.</summary>
internal sealed class ContactLog : Component
{
    /// <summary>
    /// The first four lists grow together, so one index means the same contact in all of them.
    /// </summary>
    public readonly List<string> Contacts = new();
    public readonly List<Vector3> Points = new();
    public readonly List<Vector3> Normals = new();
    public readonly List<Vector3> RelativeVelocities = new();
    public readonly List<string> Triggers = new();
    public Action<ContactLog, Contact>? OnContactAction;

    protected internal override void OnContact(Contact contact)
    {
        Contacts.Add(contact.OtherObject.Name);
        Points.Add(contact.Point);
        Normals.Add(contact.Normal);
        RelativeVelocities.Add(contact.RelativeVelocity);
        // Runs last, so a contact is already noted when the action destroys this object.
        OnContactAction?.Invoke(this, contact);
    }

    protected internal override void OnTriggerEntered(Collider other) => Triggers.Add(other.SceneObject.Name);
}
