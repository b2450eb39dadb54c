/*
 * Checks which hats, shoes and hair material the runner puts on for a given progress record.
 * Wearing builds a run whose runner has hidden hats and shoes and plain materials, and adds a
 * RecordSetter that writes the wanted state into the record before the first frame applies it. The
 * tests then look only at which objects became active and which materials they carry. Worn makes
 * the state array that marks items as worn.
 */
using CoopDash.Platform;

namespace CoopDash.Tests.movement;

public class WearableItemsTests
{
    private static readonly Material Red = new("red", Color.Red);
    private static readonly Material Blue = new("blue", new Color(0f, 0f, 1f));

    /// <summary>
    /// The hats, shoes and hair are created inside the configure callback because they need the
    /// runner's engine and must hang under its object. A null for states stands for a record that
    /// holds no wearables.
    /// </summary>
    private static RunnerFixture Wearing(GameProgress.Character character, int[]? states, int shoes = 0, int hair = 0)
    {
        SceneObject[] hats = null!;
        SceneObject[] shoeObjects = null!;
        SceneObject hairObject = null!;
        return new RunnerFixture(character: character, configure: c =>
        {
            var e = c.Engine;
            hats = new SceneObject[6];
            for (var i = 0; i < 6; i++)
            {
                hats[i] = e.CreateObject("Hat" + i, c.SceneObject);
                // Everything starts hidden, so an active object later on can only have been
                // switched on by the run.
                hats[i].SetActive(false);
            }

            shoeObjects = new SceneObject[4];
            for (var i = 0; i < 4; i++)
            {
                shoeObjects[i] = e.CreateObject("Shoe" + i, c.SceneObject);
                shoeObjects[i].AddComponent<MeshRenderer>().Material = new Material("plain", Color.White);
                shoeObjects[i].SetActive(false);
            }

            hairObject = e.CreateObject("HenHair", c.SceneObject);
            // Slot 0 must survive and slot 1 is the one to be replaced; the names let the tests
            // tell them apart.
            hairObject.AddComponent<MeshRenderer>().Materials = new[] { new Material("base", Color.White), new Material("old", Color.White) };
            c.Hats = hats;
            c.Shoes = shoeObjects;
            c.HenHair = hairObject;
            // The two lists hold the same materials in opposite order, so index 1 means Blue for
            // shoes but Red for hair, and a lookup in the wrong list shows up.
            c.ShoesMetarialList = new[] { Red, Blue };
            c.HairMaterials = new[] { Blue, Red };

            // The record is loaded on creation; the wearables are applied on the first frame.
            c.SceneObject.AddComponent(new RecordSetter(states, shoes, hair));
        });
    }

    /// <summary>
    /// Writes the record from OnCreated, between the loading of the record and the first frame. It
    /// needs a GameManager with its progress already present in the scene.
    /// </summary>
    private sealed class RecordSetter(int[]? states, int shoes, int hair) : Component
    {
        protected override void OnCreated()
        {
            var record = Engine.FindComponent<GameManager>()!.playerProgress;
            record.WearableItemsState = states;
            record.ShoesMaterialNo = shoes;
            record.HairMaterialNo = hair;
        }
    }

    private static int[] Worn(params int[] items)
    {
        // Fourteen item slots, where 2 means worn and the default 0 does not. The tests use low
        // indices for hats, 6 and 7 for shoes, and 12 and 13 for hair.
        var states = new int[14];
        foreach (var i in items)
        {
            states[i] = 2;
        }

        return states;
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(4, true)]
    public void A_worn_hat_shows_and_hat_1_hides_the_extra_piece(int hat, bool extraShown)
    {
        using var run = Wearing(GameProgress.Character.Hen, Worn(hat));
        Assert.True(run.Runner.Hats[hat].IsActive);
        // Hats[5] is the extra piece: it shows beside hats 0 and 4 but is hidden under hat 1.
        Assert.Equal(extraShown, run.Runner.Hats[5].IsActive);
    }

    [Theory]
    [InlineData(GameProgress.Character.Hen, 0, 1)]
    [InlineData(GameProgress.Character.Rooster, 2, 3)]
    public void Worn_shoes_show_on_the_characters_pair_in_the_chosen_material(GameProgress.Character character, int a, int b)
    {
        using var run = Wearing(character, Worn(7), shoes: 1);
        for (var i = 0; i < 4; i++)
        {
            var shown = i == a || i == b;
            Assert.Equal(shown, run.Runner.Shoes[i].IsActive);
            // For a hidden shoe both sides are null, so the material is compared only on the pair
            // that shows.
            Assert.Equal(shown ? Blue : null, shown ? run.Runner.Shoes[i].GetComponent<MeshRenderer>()!.Material : null);
        }
    }

    [Fact]
    public void The_hens_hair_keeps_its_first_material_and_takes_the_chosen_one_second()
    {
        using var run = Wearing(GameProgress.Character.Hen, Worn(12), hair: 1);
        var materials = run.Runner.HenHair!.GetComponent<MeshRenderer>()!.Materials;
        Assert.Equal("base", materials[0].Name);
        Assert.Same(Red, materials[1]);
    }

    [Theory]
    [InlineData(GameProgress.Character.Null, 0, 0)]
    [InlineData(GameProgress.Character.Hen, 5, 0)]
    [InlineData(GameProgress.Character.Hen, -1, 0)]
    [InlineData(GameProgress.Character.Hen, 0, 9)]
    public void Nothing_shows_without_a_character_or_with_a_material_outside_the_lists(GameProgress.Character character, int shoes, int hair)
    {
        // Shoes and hair are both worn here, so whatever stays unchanged does so because of the
        // character or the material number.
        using var run = Wearing(character, Worn(6, 13), shoes, hair);
        var anyShoe = false;
        foreach (var s in run.Runner.Shoes)
        {
            anyShoe |= s.IsActive;
        }

        var hairMaterial = run.Runner.HenHair!.GetComponent<MeshRenderer>()!.Materials[1];
        // Both material lists have two entries, so only 0 and 1 are valid. The two checks are
        // independent: shoes 5 with hair 0 hides the shoes but still colours the hair blue.
        var shoesValid = character != GameProgress.Character.Null && shoes is 0 or 1;
        var hairValid = character == GameProgress.Character.Hen && hair is 0 or 1;
        Assert.Equal(shoesValid, anyShoe);
        Assert.Equal(hairValid ? "blue" : "old", hairMaterial.Name);
        // The warning is expected only when a character is set; without one the material number is
        // not what keeps the shoes hidden.
        if (!shoesValid && character != GameProgress.Character.Null)
        {
            Assert.True(run.Host.Logged(LogLevel.Warning, "Shoes material " + shoes + " is not in the scene's list; the shoes stay hidden."));
        }
    }

    [Fact]
    public void A_record_without_wearables_wears_nothing()
    {
        using var run = Wearing(GameProgress.Character.Hen, null);
        foreach (var h in run.Runner.Hats)
        {
            Assert.False(h.IsActive);
        }

        // A null state array must not stop the runner itself from working.
        Assert.True(run.Runner.IsEnabled);
        Assert.Equal("old", run.Runner.HenHair!.GetComponent<MeshRenderer>()!.Materials[1].Name);
    }
}
