/*
 * Turns touches of the runner's side collider into stumbles. Solid contacts and triggers both end
 * in Touched, which filters them and hands the rest to the runner's processStumble. It works as a
 * pair with PlayerFrontColliderScript: whichever reports first clears the other's flag.
 */
using CoopDash.Platform;
using CoopDash.Run;

namespace CoopDash.Movement;

/// <summary>Side contacts throw the runner back to its old lane, then count as an obstacle hit.</summary>
public class PlayerSidesColliderScript : Component
{
    public bool bSidesColliderFlag;
    public InGameScript? hInGameScript;
    public PlayerFrontColliderScript? hPlayerFrontColliderScript;
    public ControllerScript? hControllerScript;
    public SceneObject? player;

    protected override void OnFirstFrame()
    {
        bSidesColliderFlag = true;
        player = Engine.Find("Player");
        hInGameScript = player?.GetComponent<InGameScript>();
        hPlayerFrontColliderScript = Engine.Find("PlayerFrontCollider")?.GetComponent<PlayerFrontColliderScript>();
        hControllerScript = player?.GetComponent<ControllerScript>();
    }

    protected override void OnContact(Contact contact) => Touched(contact.OtherObject);

    protected override void OnTriggerEntered(Collider other) => Touched(other.SceneObject);

    private void Touched(SceneObject other)
    {
        // Without energy left there is no stumble. The flag is also false after the front collider
        // has reported a hit, until activateSidesCollider sets it again.
        if ((hInGameScript is not null && hInGameScript.isEnergyZero()) || !bSidesColliderFlag)
        {
            return;
        }

        // The match is case-sensitive: "safeBox" is ignored, "SafeBox" counts as an obstacle.
        var name = other.Name;
        if (name.Contains("safe", StringComparison.Ordinal) || name.Contains("Player", StringComparison.Ordinal))
        {
            return;
        }

        // Cleared before the stumble, so the front collider ignores the same obstacle.
        if (hPlayerFrontColliderScript is not null)
        {
            hPlayerFrontColliderScript.bFrontColliderFlag = false;
        }

        hControllerScript?.processStumble();
    }

    public bool isSidesColliderActive() => bSidesColliderFlag;

    public void activateSidesCollider() => bSidesColliderFlag = true;

    public void deactivateSidesCollider() => bSidesColliderFlag = false;
}
