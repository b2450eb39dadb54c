/*
 * Loads each scene, scales the font size of every label in it, hidden ones included, to the
 * smallest window and reports the ones that come out too small. All offenders are gathered first,
 * so one failure lists them all.
 */
using System.Globalization;
using CoopDash.Platform;

namespace CoopDash.Tests.scenes;

/// <summary>At the smallest window, 640×360, a third of the reference size, no label is drawn under 10 pixels.</summary>
public class SmallestTextTests
{
    private const float SmallestWindowScale = 360f / 1080f;

    [Theory]
    [InlineData(SceneNames.Intro)]
    [InlineData(SceneNames.Menu)]
    [InlineData(SceneNames.Game)]
    public void Every_label_is_at_least_ten_pixels_at_640_by_360(string sceneName)
    {
        using var host = GameSetup.Headless(new GameOptions { Character = GameProgress.Character.Hen, Language = CultureInfo.GetCultureInfo("en-US") });
        try
        {
            host.Load(sceneName);
            var texts = new List<Text>();
            host.Engine.FindComponents(texts, includeInactive: true);
            var small = new List<string>();
            foreach (var text in texts)
            {
                // At a scale of one third the limit is a font size of 30: 28 gives 9.3 pixels and
                // fails, 30 gives 10 and passes. The small allowance keeps rounding of the third
                // from failing a size of exactly 30.
                if (text.FontSize * SmallestWindowScale < 10f - 1e-3f)
                {
                    small.Add($"'{text.Value}' ({text.SceneObject.Name}) {text.FontSize * SmallestWindowScale:0.0} px");
                }
            }

            Assert.True(small.Count == 0, string.Join("\n", small));
        }
        finally
        {
            GameSetup.ResetStatics();
        }
    }
}
