using CoopDash.Platform;

namespace CoopDash;

/// <summary>
/// The currency pop-up: it opens when the player lacks hearts (store) or corn (second chance),
/// shows both totals and offers a bag of hearts or of corn. One lives across every scene load.
/// It keeps its own copy of the record, read from the file at each opening; its grants reach
/// the menu or the run through the file.
/// </summary>
public class DontDestroyCanvas : Component
{
    public const int HeartBagAmount = 1000;
    public const int CornBagAmount = 80;

    public Text? HeartText;
    public Text? DiamontText;
    public SceneObject? NeedText1;
    public SceneObject? NeedText2;
    public Image? ItemImage;
    public SceneObject? HeartBuyButton;
    public SceneObject? DiamondBuyButton;
    public SceneObject? CanvasBG;
    public string? DiamondBag;
    public string? HeartBag;
    public PlayerProgress playerProgress = new();

    public bool IsOpen => CanvasBG is { IsActiveInHierarchy: true };

    protected override void OnCreated()
    {
        playerProgress = ReadRecord();
        Engine.KeepAcrossLoads(SceneObject);
    }

    /// <summary>Opens the pop-up: true for the hearts form, false for the corn form. The game's time stands while it is open.</summary>
    public void OpenCanvasBG(bool bl)
    {
        playerProgress = ReadRecord();
        NeedText1?.SetActive(bl);
        NeedText2?.SetActive(!bl);
        if (ItemImage is not null)
        {
            ItemImage.Sprite = bl ? HeartBag : DiamondBag;
        }

        HeartBuyButton?.SetActive(bl);
        DiamondBuyButton?.SetActive(!bl);
        Refresh();
        CanvasBG?.SetActive(true);
        Time.TimeScale = 0f;
    }

    public void Refresh()
    {
        var culture = Engine.Services.Culture;
        if (HeartText is not null)
        {
            HeartText.Value = playerProgress.totalHearts.ToString(culture);
        }

        if (DiamontText is not null)
        {
            DiamontText.Value = playerProgress.totalDiamonds.ToString(culture);
        }

        Time.TimeScale = 1f;
    }

    public void GiveHeart()
    {
        playerProgress.totalHearts += HeartBagAmount;
        Grant();
    }

    public void GiveDiamond()
    {
        playerProgress.totalDiamonds += CornBagAmount;
        Grant();
    }

    public void CloseCanvas()
    {
        HandOver();
        CanvasBG?.SetActive(false);
        Time.TimeScale = 1f;
    }

    private void Grant()
    {
        SaveLoadManager.SavePlayer(playerProgress, Engine);

        // The game's time runs again after a grant while the pop-up stays open, so the run's
        // countdown may end under it; the run must already hold the grant when it saves.
        HandOver();
        Refresh();
    }

    /// <summary>The scene's own copy of the record becomes the one on file, and its totals are shown again.</summary>
    private void HandOver()
    {
        var menu = Engine.FindComponent<MainMenuCanvas>();
        if (menu is not null)
        {
            var record = SaveLoadManager.LoadPlayer(Engine);
            if (record is null)
            {
                return;
            }

            menu.playerProgress = record;
            var culture = Engine.Services.Culture;
            if (menu.totalCoins is not null)
            {
                menu.totalCoins.Value = record.totalHearts.ToString(culture);
            }

            if (menu.totalCorns is not null)
            {
                menu.totalCorns.Value = record.totalDiamonds.ToString(culture);
            }

            // The store shows the totals and what can be bought with them.
            Engine.FindComponent<StoreMenuController>(includeInactive: true)?.UpdateDetails();
            return;
        }

        var manager = GameManager.Instance;
        if (manager is not null)
        {
            var record = SaveLoadManager.LoadPlayer(Engine);
            if (record is null)
            {
                return;
            }

            manager.playerProgress = record;
            Engine.FindComponent<SaveMePanelScript>(includeInactive: true)?.Refresh();
        }
    }

    // A missing or unreadable file leaves an empty record; the loader has logged why.
    private PlayerProgress ReadRecord() => SaveLoadManager.LoadPlayer(Engine) ?? new PlayerProgress();
}
