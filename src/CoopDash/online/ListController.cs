using System.Globalization;
using System.Numerics;
using CoopDash.Menu;
using CoopDash.Platform;
using CoopDash.Run;

namespace CoopDash.Online;

/// <summary>
/// The leaderboard's scrolling list: a fresh list starts at rank 1 with the first page of the
/// web service's ranking, and every further page of 50 is appended below, its rank numbers
/// running on. The top three ranks carry trophies.
/// </summary>
public class ListController : Component
{
    public SceneObject? ContentPanel;
    public Template? ListItemPrefab;
    public string[] ThropyImages = Array.Empty<string>();
    public CallWebService? webService;
    public MainMenuCanvas? mainMenuCanvas;
    public TopList? newList;
    public int scroolIndex = 1;

    protected override void OnCreated() => webService = GetComponentInParent<CallWebService>();

    protected override void OnDisabled()
    {
        ClearRows();
        scroolIndex = 0;
    }

    /// <summary>The list of <paramref name="control"/> (0 worldwide, 1 local players, 2 today's daily run), afresh when <paramref name="check"/>, else its next page.</summary>
    /// <summary>The daily tab's list: today's worldwide daily board.</summary>
    public const int DailyList = 2;

    private TopList? Fetch(int control, bool isAdding, PlayerProgress record) =>
        control == DailyList
            ? webService?.Get_Daily_TopList(DailyRun.UtcToday(Engine), 0, isAdding, record)
            : webService?.Get_TopList(control, isAdding, record);

    public void GetList(int control, bool check)
    {
        if (!Engine.Services.Network.IsReachable || mainMenuCanvas is null)
        {
            return;
        }

        var record = mainMenuCanvas.playerProgress;
        if (check)
        {
            ClearRows();
            scroolIndex = 0;
            newList = Fetch(control, false, record);
            var scroll = GetComponent<ScrollView>();
            if (scroll is not null)
            {
                scroll.NormalizedPosition = 1f;
            }
        }
        else
        {
            newList = Fetch(control, true, record);
        }

        if (newList is null || ContentPanel is null || ListItemPrefab is null)
        {
            return;
        }

        var culture = Engine.Services.Culture;
        foreach (var item in newList.Items)
        {
            var row = Copy(ListItemPrefab, Vector3.Zero);
            var fields = row.GetComponent<ListItemController>();
            if (fields is not null)
            {
                // The trophy goes by rank, so a short first page cannot hand rank 3 the gold cup on the next one.
                if (fields.image is { } trophy)
                {
                    var ranked = scroolIndex <= 2 && scroolIndex < ThropyImages.Length;
                    trophy.SceneObject.SetActive(ranked);
                    if (ranked)
                    {
                        trophy.Sprite = ThropyImages[scroolIndex];
                    }
                }

                SetText(fields.PlayerNumberTxt, (scroolIndex + 1).ToString(culture));
                SetText(fields.PlayerNameTxt, item.UserName ?? "");
                SetText(fields.PlayerScoreTxt, item.Performance.ToString(culture));
                SetText(fields.PlayerCountryTxt, item.LocationName ?? "");
            }

            row.Transform.SetParent(ContentPanel.Transform, keepWorldPose: false);
            row.Transform.LocalScale = Vector3.One;
            scroolIndex++;
        }
    }

    /// <summary>The rows now in the list, in order; rows waiting for the end of the frame to go are not counted.</summary>
    public int RowCount
    {
        get
        {
            if (ContentPanel is null)
            {
                return 0;
            }

            var count = 0;
            var children = ContentPanel.Transform;
            for (var i = 0; i < children.ChildCount; i++)
            {
                if (!children.GetChild(i).SceneObject.IsDestroyed)
                {
                    count++;
                }
            }

            return count;
        }
    }

    private void ClearRows()
    {
        if (ContentPanel is null)
        {
            return;
        }

        var children = ContentPanel.Transform;
        for (var i = 0; i < children.ChildCount; i++)
        {
            DestroyObject(children.GetChild(i).SceneObject);
        }
    }

    private static void SetText(Text? label, string value)
    {
        if (label is not null)
        {
            label.Value = value;
        }
    }
}
