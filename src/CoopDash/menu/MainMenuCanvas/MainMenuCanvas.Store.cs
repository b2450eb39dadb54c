using System.Collections;
using CoopDash.Platform;
using CoopDash.Run;

namespace CoopDash.Menu;

// The store's side of the menu: the purchase notice and the wearables on the menu's birds.
public partial class MainMenuCanvas
{
    public SceneObject? BuyComfirmPopUp;

    // The store and the wearables on the menu's birds.
    public StoreMenuController? storeMenuController;
    public SceneObject[] Hats = Array.Empty<SceneObject>();
    public SceneObject[] Shoes = Array.Empty<SceneObject>();
    public Material[] ShoesMetarialList = Array.Empty<Material>();
    public Material[] HairMaterials = Array.Empty<Material>();
    public SceneObject? HenHair;
    public WearableItem?[] WearableItemsList = Array.Empty<WearableItem?>();

    /// <summary>The same wearables on the two birds standing on the stage, shown by the same rules.</summary>
    public RunnerWearables[] StandingWearables = Array.Empty<RunnerWearables>();

    private RoutineHandle _waitAndDeactive;

    public void OpenBuyComfirmPopUp()
    {
        BuyComfirmPopUp?.SetActive(false);
        StopRoutine(_waitAndDeactive);
        BuyComfirmPopUp?.SetActive(true);
        _waitAndDeactive = StartRoutine(WaitAndDeactive());
    }

    public IEnumerator WaitAndDeactive()
    {
        yield return Wait.Seconds(2f);
        BuyComfirmPopUp?.SetActive(false);
    }

    /// <summary>The second way of putting a wearable on: over the menu's own entries, then shown on the birds.</summary>
    public void SelectWearableItem(WearableItem wearableItem)
    {
        ArgumentNullException.ThrowIfNull(wearableItem);
        if (StoreMenuController.Wear(playerProgress, WearableItemsList, wearableItem))
        {
            ShowOnPlayer();
        }
    }

    /// <summary>Dresses the menu's birds in what the record says is worn; a kind with nothing worn is left as it is.</summary>
    public void ShowOnPlayer()
    {
        Dress(Hats, Shoes, HenHair, forRun: false, shoesFor: null);
        foreach (var bird in StandingWearables)
        {
            Dress(bird.Hats, bird.Shoes, bird.HenHair, forRun: false, shoesFor: null);
        }
    }

    /// <summary>The same rules for the run's record: a hat shows without hiding others, shoes go on the chosen bird only, hair on the hen only.</summary>
    public void CheckWearableItems()
    {
        if (GameManager.Instance?.playerProgress is null)
        {
            return;
        }

        var hair = GameProgress.selectedCharacter == GameProgress.Character.Hen ? HenHair : null;
        Dress(Hats, Shoes, hair, forRun: true, shoesFor: GameProgress.selectedCharacter, GameManager.Instance.playerProgress);
    }

    private void Dress(SceneObject[] hats, SceneObject[] shoes, SceneObject? henHair, bool forRun, GameProgress.Character? shoesFor, PlayerProgress? record = null)
    {
        record ??= playerProgress;
        var states = record.WearableItemsState;
        if (states is null)
        {
            return;
        }

        for (var i = 0; i < states.Length; i++)
        {
            if (states[i] != 2)
            {
                continue;
            }

            if (i <= 4)
            {
                if (hats.Length < 6)
                {
                    continue;
                }

                hats[5].SetActive(i != 1);
                for (var h = 0; h < 5; h++)
                {
                    if (h == i)
                    {
                        hats[h].SetActive(true);
                    }
                    else if (!forRun)
                    {
                        hats[h].SetActive(false);
                    }
                }

                if (forRun)
                {
                    Log.Info(hats[i].ToString());
                }
            }
            else if (i <= 11)
            {
                var no = record.ShoesMaterialNo;
                if ((uint)no >= (uint)ShoesMetarialList.Length)
                {
                    Log.Warning("Shoes material " + no + " is not in the scene's list; the shoes stay hidden.");
                    continue;
                }

                var (from, to) = shoesFor switch
                {
                    null => (0, shoes.Length),
                    GameProgress.Character.Hen => (0, 2),
                    GameProgress.Character.Rooster => (2, 4),
                    _ => (0, 0),
                };
                for (var k = from; k < to && k < shoes.Length; k++)
                {
                    if (shoes[k].GetComponentInChildren<MeshRenderer>(includeInactive: true) is { } renderer)
                    {
                        renderer.Material = ShoesMetarialList[no];
                    }

                    shoes[k].SetActive(true);
                }
            }
            else if (henHair?.GetComponentInChildren<MeshRenderer>(includeInactive: true) is { } renderer)
            {
                var no = record.HairMaterialNo;
                if ((uint)no >= (uint)HairMaterials.Length)
                {
                    Log.Warning("Hair material " + no + " is not in the scene's list; the hair keeps its colour.");
                    continue;
                }

                var materials = renderer.Materials;
                if (forRun)
                {
                    Log.Info((materials.Length > 1 ? materials[1].ToString() : "None") + " " + HairMaterials[no]);
                }

                renderer.Materials = new[] { materials.Length > 0 ? materials[0] : HairMaterials[no], HairMaterials[no] };
            }
        }
    }
}
