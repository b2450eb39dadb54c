using CoopDash.Platform;
using CoopDash.Run;

namespace CoopDash.Movement;

/// <summary>Reports head-on contacts of the runner's front collider as obstacle hits.</summary>
public class PlayerFrontColliderScript : Component
{
    public bool bFrontColliderFlag;
    public PlayerSidesColliderScript? hPlayerSidesColliderScript;
    public InGameScript? hInGameScript;

    protected override void OnFirstFrame()
    {
        bFrontColliderFlag = true;
        hInGameScript = Engine.Find("Player")?.GetComponent<InGameScript>();
    }

    protected override void OnContact(Contact contact) => Touched(contact.OtherObject);

    protected override void OnTriggerEntered(Collider other) => Touched(other.SceneObject);

    private void Touched(SceneObject other)
    {
        if (!bFrontColliderFlag)
        {
            return;
        }

        // Names decide: harmless things say so in their names, the runner's own parts hold "Player".
        var name = other.Name;
        if (name.Contains("safe", StringComparison.Ordinal) || name.Contains("Player", StringComparison.Ordinal))
        {
            return;
        }

        // One obstacle touching both colliders is reported once.
        if (hPlayerSidesColliderScript is not null)
        {
            hPlayerSidesColliderScript.bSidesColliderFlag = false;
        }

        hInGameScript?.collidedWithObstacle();
    }

    public bool isFrontColliderActive() => bFrontColliderFlag;

    public void activateFrontCollider() => bFrontColliderFlag = true;

    public void deactivateFrontCollider() => bFrontColliderFlag = false;
}
