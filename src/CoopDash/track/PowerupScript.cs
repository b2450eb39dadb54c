using System.Numerics;
using CoopDash.Platform;
using CoopDash.Run;

namespace CoopDash.Track;

/// <summary>
/// One pickup on the track (a heart, the magnet or health): caught when the runner comes close
/// enough, then vanishes or, while the magnet is on, flies into the runner; a pickup left far
/// behind hides itself so its pool instance can be placed again.
/// </summary>
public class PowerupScript : Component
{
    // Squared distances: near (200 units) arms the hiding, far (300 units) hides.
    private const float NearSquared = 40000f;
    private const float FarSquared = 90000f;
    private const float FlyTime = 0.8f;
    private const float VanishDelay = 0.2f;

    public PowerupsMainController.PowerUps powerupType;
    public int frequency;
    public Transform? tPlayer;
    public int PUState;
    public float StartTime;
    public Template? Collect_Effect;
    public InGameScript? hInGameScript;
    public PowerupsMainController? hPowerupsMainController;
    public bool bDestroyWhenFarFlag;
    public Vector3 v3DistanceVector;
    public float fCatchRadius = 200f;
    public Vector3 v3CurrencyLerpPosition;
    public SceneObject? player;

    // Found once: the pool re-arms the same instance for the whole run.
    private PickupKind? _kind;
    private MeshRenderer[] _shownBy = Array.Empty<MeshRenderer>();

    /// <summary>This pickup's row of the run's pickup table, which the runner's pickup controller holds.</summary>
    public PickupKind Kind => _kind ??= FindKind();

    // Made with the pool before the run starts, so the look is found while nothing is timed.
    protected override void OnCreated() => _kind = FindKind();

    protected override void OnFirstFrame()
    {
        player = Engine.Find("Player");
        tPlayer = player?.Transform;
        hInGameScript = player?.GetComponent<InGameScript>();
        hPowerupsMainController = player?.GetComponent<PowerupsMainController>();
    }

    public void initPowerupScript()
    {
        PUState = 0;
        bDestroyWhenFarFlag = false;
        Transform.LocalScale = Vector3.One;
        StartTime = 0f;
        v3DistanceVector = Vector3.Zero;
        toggleMeshRender(true);
    }

    protected override void OnFrame()
    {
        var runner = tPlayer!;
        var controller = hPowerupsMainController!;
        var now = Time.Time;
        if (PUState == 0)
        {
            v3DistanceVector = Transform.Position - runner.Position;
            var d2 = v3DistanceVector.LengthSquared();
            if (d2 < NearSquared)
            {
                bDestroyWhenFarFlag = true;
            }
            else if (bDestroyWhenFarFlag && d2 > FarSquared)
            {
                if (Kind.IsCurrency)
                {
                    toggleMeshRender(false);
                }
                else
                {
                    SceneObject.SetActive(false);
                }
            }

            if (Kind.IsCurrency)
            {
                fCatchRadius = controller.fMangetismRadius;
            }

            if (d2 < fCatchRadius)
            {
                PUState = 1;
                StartTime = now;
                controller.collectedPowerup((int)powerupType);
            }

            return;
        }

        var magnet = controller.isPowerupActive(PowerupsMainController.PowerUps.Magnetism);
        if (magnet)
        {
            var t = Math.Clamp((now - StartTime) / FlyTime, 0f, 1f);
            v3CurrencyLerpPosition = runner.Position + new Vector3(2f, 5f, 0f);
            Transform.Position = Vector3.Lerp(Transform.Position, v3CurrencyLerpPosition, t);
            Transform.LocalScale = Vector3.Lerp(Transform.LocalScale, new Vector3(0.1f), t);
        }
        else
        {
            toggleMeshRender(false);
        }

        if (now - StartTime > VanishDelay)
        {
            if (Kind.IsCurrency || magnet)
            {
                toggleMeshRender(false);
            }
            else
            {
                SceneObject.SetActive(false);
            }
        }
    }

    public void toggleMeshRender(bool bState)
    {
        var kind = Kind;
        var shownBy = _shownBy;
        for (var i = 0; i < shownBy.Length; i++)
        {
            shownBy[i].IsEnabled = bState;
        }

        // The currency goes with its collect effect, and its whole object with it.
        if (!kind.IsCurrency)
        {
            return;
        }

        if (!bState && Collect_Effect is not null)
        {
            Copy(Collect_Effect, Transform.Position + new Vector3(0f, 10f, 0f), Quaternion.Identity);
        }

        SceneObject.SetActive(bState);
    }

    private PickupKind FindKind()
    {
        var controller = hPowerupsMainController ?? Engine.Find("Player")?.GetComponent<PowerupsMainController>();
        if (controller is null)
        {
            throw new InvalidOperationException("A pickup needs the runner's pickup controller, which holds the run's pickup table.");
        }

        var kind = controller.KindOf(powerupType);

        // The meshes that show it: its named part's, or every one under it.
        var renderers = new List<MeshRenderer>();
        if (kind.ShownPart is null)
        {
            SceneObject.GetComponentsInChildren(renderers, includeInactive: true);
        }
        else if (SceneObject.FindChild(kind.ShownPart)?.GetComponent<MeshRenderer>() is { } part)
        {
            renderers.Add(part);
        }

        _shownBy = renderers.ToArray();
        return kind;
    }
}
