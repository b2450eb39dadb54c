using CoopDash.Online;
using CoopDash.Platform;
using CoopDash.Run;

namespace CoopDash.Menu;

// The daily gift: the series shown, the service's totals taken over.
public partial class MainMenuCanvas
{
    public AudioClip? DailyGiftSound;
    public SceneObject?[] DailygiftsImages = Array.Empty<SceneObject?>();

    /// <summary>The names of a gift tile's children: the picture, the amount, the tick of a given day, today's rim.</summary>
    public const string GiftTileImage = "Image";
    public const string GiftTileText = "Text";
    public const string GiftTileTick = "Tick";
    public const string GiftTileToday = "Today";

    /// <summary>A day still to come: its picture faded, not a black shape.</summary>
    public static readonly Color GiftLockedTint = new(1f, 1f, 1f, 0.4f);

    public GiftCollect? giftCollect;

    /// <summary>Today's gift, when the service says one is due: the series shown, then the service's totals taken over.</summary>
    public void GoToDailyGiftMenu()
    {
        if (!Reachable)
        {
            return;
        }

        DailyPointResult? answer = null;
        TryWeb("The daily gift could not be fetched: ", () => answer = webservice?.Set_UserDailyPoint(playerProgress));
        if (answer is null)
        {
            return;
        }

        var days = answer.DailyPoints;
        Log.Info("Daily gift: " + days.Length.ToString(Culture) + " days, hearts " + answer.UserHeartCurrency.ToString(Culture) + ", corn " + answer.UserDiamondcurrency.ToString(Culture));
        if (days.Length == 0)
        {
            Log.Info("we dont have gift");
            return;
        }

        Go(MenuScreens.DailyGiftMenu);
        if (DailyGiftSound is not null)
        {
            CameraAudio?.PlayOneShot(DailyGiftSound);
        }

        // The service has just given today's gift, so the last given day is today's.
        var today = -1;
        for (var i = 0; i < days.Length; i++)
        {
            if (days[i].IsGiven)
            {
                today = i;
            }
        }

        for (var i = 0; i < DailygiftsImages.Length; i++)
        {
            if (DailygiftsImages[i] is not { } tile)
            {
                continue;
            }

            // A shorter series than tiles: the spare tiles go, and the gift still reaches the record below.
            if (i >= days.Length)
            {
                tile.SetActive(false);
                continue;
            }

            var day = days[i];
            var text = (i == 2 || i == 6 ? day.Diamond : day.Heart).ToString(Culture);
            Log.Info(text);
            if (tile.FindChild(GiftTileText)?.GetComponent<Text>() is { } label)
            {
                label.Value = text;
            }

            if (tile.FindChild(GiftTileImage)?.GetComponent<Image>() is { } image)
            {
                image.Color = day.IsGiven ? Color.White : GiftLockedTint;
            }

            tile.FindChild(GiftTileTick)?.SetActive(day.IsGiven);
            tile.FindChild(GiftTileToday)?.SetActive(i == today);
        }

        giftCollect?.Prepare(today >= 0 && today < DailygiftsImages.Length ? DailygiftsImages[today] : null);

        UserDetail? detail = null;
        var userId = playerProgress.userId ?? "";
        TryWeb("The player's details could not be fetched: ", () => detail = webservice?.Get_UserDetail(userId));
        if (detail is null)
        {
            return;
        }

        // The gift reaches the record only through the service's totals. They are saved at once:
        // the service has already given today's gift, so a gift lost before the next save would
        // be lost for good, and the next report would send the older totals back.
        playerProgress.totalHearts = detail.Heart;
        playerProgress.totalDiamonds = detail.Diamond;
        SaveLoadManager.SavePlayer(playerProgress, Engine);
        ShowTotals();
    }
}
