using CoopDash.Platform;

namespace CoopDash.Online;

/// <summary>One row of the leaderboard list: the trophy, the rank, the name, the score and the location.</summary>
public class ListItemController : Component
{
    public Image? image;
    public Text? PlayerNumberTxt;
    public Text? PlayerNameTxt;
    public Text? PlayerScoreTxt;
    public Text? PlayerCountryTxt;
}
