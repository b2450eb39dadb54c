using System.Numerics;
using System.Runtime.CompilerServices;
using CoopDash.Movement;
using CoopDash.Platform;
using CoopDash.Run;

namespace CoopDash.Track;

/// <summary>
/// The chain of track patches: the one just left, the one under the runner and the one ahead.
/// Patches come from their templates' pools, so a steady run makes no new ones.
/// </summary>
public class PatchesRandomizer : Component
{
    // Element 1 is the start patch, element 0 the first one after it.
    public Template[] patchesPrefabs = Array.Empty<Template>();
    public SceneObject? goPreviousPatch;
    public SceneObject? goCurrentPatch;
    public SceneObject? goNextPatch;
    public float fPatchDistance = 3000f;
    public Transform? tPlayer;
    public float fPreviousTotalDistance;
    public int iCurrentPNum = 1;
    public InGameScript? hInGameScript;
    public CheckPointsMain? hCheckPointsMain;
    public ElementsGenerator? hElementsGenerator;

    protected override void OnFirstFrame()
    {
        fPreviousTotalDistance = 0f;
        iCurrentPNum = 1;
        hInGameScript = GetComponent<InGameScript>();
        hCheckPointsMain = GetComponent<CheckPointsMain>();
        hElementsGenerator = GetComponent<ElementsGenerator>();

        goCurrentPatch = Copy(patchesPrefabs[1], Vector3.Zero, Quaternion.Identity);
        goNextPatch = Copy(patchesPrefabs[0], new Vector3(fPatchDistance, 0f, 0f), Quaternion.Identity);

        // The start patch is also the first to be dropped.
        goPreviousPatch = goCurrentPatch;
        tPlayer = Engine.Find("Player")?.Transform;

        hCheckPointsMain!.setChildGroups();
        hCheckPointsMain.SetCurrentPatchCPs();
        hCheckPointsMain.SetNextPatchCPs();
    }

    protected override void OnFrame()
    {
        if (hInGameScript is not null && hInGameScript.isGamePaused())
        {
            return;
        }

        if (tPlayer is not null && tPlayer.Position.X > (fPatchDistance * iCurrentPNum) + 200f)
        {
            DestroyObject(goPreviousPatch);
            iCurrentPNum += 1;
        }
    }

    // Rare but heavy: a seam runs it once. Compiled optimised at its first call; left to the
    // runtime it would run unoptimised through the first thirty seams and then stall a frame
    // while the optimised code is swapped in.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void createNewPatch()
    {
        goPreviousPatch = goCurrentPatch;
        goCurrentPatch = goNextPatch;

        // A patch ahead of the one just entered: far beyond the fog, so its renderers and
        // colliders may come over the next frames.
        var index = (hElementsGenerator?.trackRandom ?? Random).Range(0, patchesPrefabs.Length);
        goNextPatch = Engine.CopyOutOfSight(patchesPrefabs[index], new Vector3(fPatchDistance * (iCurrentPNum + 1), 0f, 0f), Quaternion.Identity);

        hCheckPointsMain!.setChildGroups();

        // Still the completed patch's length at this point.
        fPreviousTotalDistance += CheckPointsMain.fPathLength;

        // The new next patch is filled on the following frame.
        hElementsGenerator?.generateElements();
    }

    public float getCoveredDistance() => fPreviousTotalDistance;

    public SceneObject? getCurrentPatch() => goCurrentPatch;

    public SceneObject? getNextPatch() => goNextPatch;
}
