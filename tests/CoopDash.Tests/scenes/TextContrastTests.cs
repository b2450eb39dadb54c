using System.Globalization;
using System.Numerics;
using CoopDash.Platform;

namespace CoopDash.Tests.scenes;

/// <summary>
/// Every label drawn on a card, button or plate of the menu and the run's HUD reads at 4.5:1 or
/// more against it: the text's colour, blended by its alpha, against the nearest solid image
/// under it. Labels with an outline stand on their edge and are left out; so are the ones drawn
/// straight over the world.
/// </summary>
public class TextContrastTests
{
    public static TheoryData<string, string> ScenesAndLanguages()
    {
        var data = new TheoryData<string, string>();
        // The start-up scene's title and percentage stand outlined over the farm.
        foreach (var scene in new[] { SceneNames.Menu, SceneNames.Game })
        {
            foreach (var culture in new[] { "en-US", "de-DE" })
            {
                data.Add(scene, culture);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(ScenesAndLanguages))]
    public void Labels_on_solid_backgrounds_have_at_least_four_and_a_half_to_one(string sceneName, string culture)
    {
        using var host = GameSetup.Headless(new GameOptions { Character = GameProgress.Character.Hen, Language = CultureInfo.GetCultureInfo(culture) });
        try
        {
            host.Load(sceneName);
            var texts = new List<Text>();
            host.Engine.FindComponents(texts, includeInactive: true);
            var low = new List<string>();
            var checkedLabels = 0;
            foreach (var text in texts)
            {
                if (text.Value.Length == 0 || text.SceneObject.GetComponent<Outline>() is not null || Background(text) is not { } back)
                {
                    continue;
                }

                checkedLabels++;
                var fore = Blend(text.Color, back);
                var ratio = content.ObstacleContrastTests.ContrastRatio(
                    content.ObstacleContrastTests.Luminance(fore),
                    content.ObstacleContrastTests.Luminance(back));
                if (ratio < 4.5f)
                {
                    low.Add($"'{text.Value}' ({Path(text.SceneObject)}) {ratio:0.00}:1");
                }
            }

            Assert.True(checkedLabels > 10, $"only {checkedLabels} labels on solid backgrounds");
            Assert.True(low.Count == 0, string.Join("\n", low));
        }
        finally
        {
            GameSetup.ResetStatics();
        }
    }

    /// <summary>
    /// What the text is drawn on: the nearest solid image among itself and its ancestors, with
    /// the see-through images between it and the text blended over it in drawing order.
    /// </summary>
    private static Vector3? Background(Text text)
    {
        var layers = new List<Color>();
        for (var t = text.SceneObject.Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Image>() is not { } image || image.Color.A <= 0f)
            {
                continue;
            }

            if (image.Color.A >= 0.85f)
            {
                var back = new Vector3(image.Color.R, image.Color.G, image.Color.B);
                for (var i = layers.Count - 1; i >= 0; i--)
                {
                    back = Blend(layers[i], back);
                }

                return back;
            }

            layers.Add(image.Color);
        }

        return null;
    }

    private static Vector3 Blend(Color c, Vector3 back) =>
        (new Vector3(c.R, c.G, c.B) * c.A) + (back * (1f - c.A));

    private static string Path(SceneObject o) =>
        o.Transform.Parent is { } parent ? Path(parent.SceneObject) + "/" + o.Name : o.Name;
}
