using System.Collections;
using CoopDash.Platform;

namespace CoopDash.Menu;

// The interstitial video and the promotion.
public partial class MainMenuCanvas
{
    public string placementId = "video";

    /// <summary>The interstitial: shown as soon as the advert client has it ready.</summary>
    public IEnumerator ShowAd()
    {
        var adverts = Engine.Services.Adverts;
        while (true)
        {
            if (adverts.IsReady(placementId))
            {
                adverts.Show(placementId);
                yield break;
            }

            yield return Wait.Seconds(0.25f);
        }
    }

    public void ShowPromo()
    {
        Log.Info("Promo Shown");
        Engine.Services.Adverts.Show("TestPromo");
    }
}
