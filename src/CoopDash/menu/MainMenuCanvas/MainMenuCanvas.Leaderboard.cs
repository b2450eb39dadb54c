using CoopDash.Online;
using CoopDash.Platform;
using CoopDash.Run;

namespace CoopDash.Menu;

// The game's own leaderboard panel: its two lists and the player's rank.
public partial class MainMenuCanvas
{
    public ListController? listController;
    public Text? RankText;

    /// <summary>"Your rank:", shown only beside a rank the service gave.</summary>
    public SceneObject? YourRankLabel;
    public Text? Text_LocalPlayers;
    public Text? Text_WorldWide;

    /// <summary>The caption of the tab of today's daily-run board.</summary>
    public Text? Text_Daily;
    public int typeSelection;

    /// <summary>Shown on the leaderboard panel instead of the list while there is no network.</summary>
    public SceneObject? leaderboardsOffline;

    /// <summary>The list's column heads; without a list there is nothing for them to name.</summary>
    public SceneObject? leaderboardHeader;

    private static readonly Color SelectedTab = new(0f, 99f / 255f, 15f / 255f, 1f);
    private static readonly Color OtherTab = new(116f / 255f, 116f / 255f, 116f / 255f, 1f);

    /// <summary>Opens the leaderboard panel on the list last chosen, fetched afresh.</summary>
    public void GoToTopListMenu()
    {
        Go(MenuScreens.TopListMenu);
        leaderboardsOffline?.SetActive(!Reachable);
        leaderboardHeader?.SetActive(Reachable);
        SelectTopList(typeSelection);
    }

    /// <summary>The tabs: 0 the worldwide list, 1 the local players, 2 today's daily run.</summary>
    public void SelectTopList(int selection)
    {
        if (selection == 1)
        {
            SetCaptionColor(Text_LocalPlayers, SelectedTab);
            SetCaptionColor(Text_WorldWide, OtherTab);
            SetCaptionColor(Text_Daily, OtherTab);
            TryWeb("The leaderboard could not be fetched: ", () => listController?.GetList(1, true));
        }
        else if (selection == 0)
        {
            SetCaptionColor(Text_WorldWide, SelectedTab);
            SetCaptionColor(Text_LocalPlayers, OtherTab);
            SetCaptionColor(Text_Daily, OtherTab);
            TryWeb("The leaderboard could not be fetched: ", () => listController?.GetList(0, true));
        }
        else if (selection == ListController.DailyList)
        {
            SetCaptionColor(Text_Daily, SelectedTab);
            SetCaptionColor(Text_WorldWide, OtherTab);
            SetCaptionColor(Text_LocalPlayers, OtherTab);
            TryWeb("The daily board could not be fetched: ", () => listController?.GetList(ListController.DailyList, true));
        }

        typeSelection = selection;
        if (Reachable)
        {
            string? rank = null;
            TryWeb("The player's rank could not be fetched: ", () => rank = typeSelection == ListController.DailyList
                ? webservice?.Get_Daily_UserRow(DailyRun.UtcToday(Engine), 0, playerProgress)
                : webservice?.Get_UserRow(typeSelection, playerProgress));
            if (RankText is not null)
            {
                RankText.Value = rank ?? "";
            }
        }

        YourRankLabel?.SetActive(Reachable && RankText is { Value.Length: > 0 });
    }

    /// <summary>The list's scroll position changed: at its bottom the next page is appended.</summary>
    public void CheckScrool()
    {
        var scroll = listController?.GetComponent<ScrollView>();
        if (scroll is not null && scroll.NormalizedPosition <= 0.05f)
        {
            TryWeb("The next page of the leaderboard could not be fetched: ", () => listController!.GetList(typeSelection, false));
        }
    }

    private static void SetCaptionColor(Text? caption, Color color)
    {
        if (caption is not null)
        {
            caption.Color = color;
        }
    }
}
