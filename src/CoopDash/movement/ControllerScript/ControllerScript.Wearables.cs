/*
 * Dresses the runner in what the player's progress marks as worn. CheckWearableItems, called on
 * the runner's first frame, walks the saved states and lets the index choose the branch: 0 to 4 a
 * hat, 5 to 11 shoes, 12 and up hair. Shoes and hair take their material from separate numbers in
 * the progress, not from that index.
 */
using CoopDash.Platform;
using CoopDash.Run;

namespace CoopDash.Movement;

// The worn hats, shoes and hair shown on the runner.
public partial class ControllerScript
{
    public SceneObject[] Hats = Array.Empty<SceneObject>();
    public SceneObject[] Shoes = Array.Empty<SceneObject>();
    public Material[] ShoesMetarialList = Array.Empty<Material>();
    public Material[] HairMaterials = Array.Empty<Material>();
    public SceneObject? HenHair;

    public void CheckWearableItems()
    {
        var progress = GameManager.Instance?.playerProgress;

        // A fresh record or an old save has no wearables: nothing is worn.
        var states = progress?.WearableItemsState;
        if (progress is null || states is null)
        {
            return;
        }

        var character = GameProgress.selectedCharacter;
        for (var i = 0; i < states.Length; i++)
        {
            // Only state 2 counts as worn; any other value leaves the item's objects as they are,
            // without hiding them.
            if (states[i] != 2)
            {
                continue;
            }

            if (i <= 4)
            {
                // Hats[5] accompanies each hat but number 1: state 2 at index 3 shows Hats[5] and
                // Hats[3], at index 1 it hides Hats[5]. With several hats worn, the highest index
                // decides.
                Hats[5].SetActive(i != 1);
                Hats[i].SetActive(true);
                Log.Info(Hats[i].ToString());
            }
            else if (i <= 11)
            {
                if (character != GameProgress.Character.Hen && character != GameProgress.Character.Rooster)
                {
                    continue;
                }

                var no = progress.ShoesMaterialNo;
                // The cast turns a negative number into a huge one, so one comparison rejects both
                // -1 (4294967295) and a number past the end.
                if ((uint)no >= (uint)ShoesMetarialList.Length)
                {
                    Log.Warning("Shoes material " + no + " is not in the scene's list; the shoes stay hidden.");
                    continue;
                }

                // The Hen's pair is Shoes[0] and Shoes[1], the Rooster's Shoes[2] and Shoes[3].
                var first = character == GameProgress.Character.Hen ? 0 : 2;
                for (var k = first; k < first + 2; k++)
                {
                    var renderer = Shoes[k].GetComponentInChildren<MeshRenderer>(includeInactive: true);
                    if (renderer is not null)
                    {
                        renderer.Material = ShoesMetarialList[no];
                    }

                    Shoes[k].SetActive(true);
                }
            }
            else if (character == GameProgress.Character.Hen && HenHair is not null)
            {
                var no = progress.HairMaterialNo;
                if ((uint)no >= (uint)HairMaterials.Length)
                {
                    Log.Warning("Hair material " + no + " is not in the scene's list; the hair keeps its colour.");
                    continue;
                }

                var renderer = HenHair.GetComponentInChildren<MeshRenderer>(includeInactive: true);
                if (renderer is null)
                {
                    continue;
                }

                var materials = renderer.Materials;
                var current = materials.Length > 1 ? materials[1] : null;
                Log.Info((current?.ToString() ?? "None") + " " + HairMaterials[no]);
                var first = materials.Length > 0 ? materials[0] : HairMaterials[no];
                // The whole array is replaced: slot 0 keeps its material, slot 1 gets the hair
                // colour. A renderer without materials gets the hair colour in both.
                renderer.Materials = new[] { first, HairMaterials[no] };
            }
        }
    }
}
