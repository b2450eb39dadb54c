using CoopDash.Platform;
using CoopDash.Run;

namespace CoopDash.Menu;

/// <summary>
/// The currency pop-up: it opens when the player lacks hearts (store) or corn (second chance),
/// shows both totals and offers a bag of hearts or of corn. One lives across every scene load.
/// Its grants start from the record on file, never from a copy it took earlier, and are handed
/// to the menu or the run at once and again when it closes. The game's time stands from its
/// opening to its closing, grants or not.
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

    /// <summary>The hearts the store needed when it opened the pop-up; 0 when the opener did not say.</summary>
    public int wantedHearts;

    public bool IsOpen => CanvasBG is { IsActiveInHierarchy: true };

    protected override void OnCreated()
    {
        playerProgress = LatestRecord();
        Engine.KeepAcrossLoads(SceneObject);
    }

    /// <summary>Opens the pop-up: true for the hearts form, false for the corn form. The game's time stands while it is open.</summary>
    public void OpenCanvasBG(bool bl) => OpenCanvasBG(bl, 0);

    /// <summary>
    /// Opens the pop-up for something that costs <paramref name="price"/> hearts (hearts form) or
    /// corn (corn form). In the hearts form the pop-up closes by itself once a grant pays for it.
    /// </summary>
    public void OpenCanvasBG(bool bl, int price)
    {
        playerProgress = LatestRecord();
        wantedHearts = bl ? price : 0;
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

    /// <summary>Rewrites the two totals. It leaves the time alone: only closing the pop-up sets it running again.</summary>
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
    }

    /// <summary>Someone else saved the record while the pop-up is open: it shows the saved totals.</summary>
    public void ShowSavedRecord()
    {
        if (IsOpen)
        {
            playerProgress = LatestRecord();
            Refresh();
        }
    }

    public void GiveHeart()
    {
        // The run may have ended and saved under the open pop-up since it last read the file.
        playerProgress = LatestRecord();
        playerProgress.totalHearts += HeartBagAmount;
        Grant();

        // What the store wanted can be bought now: back to the store, which shows the new totals.
        if (wantedHearts > 0 && playerProgress.totalHearts >= wantedHearts && IsOpen)
        {
            CloseCanvas();
        }
    }

    public void GiveDiamond()
    {
        playerProgress = LatestRecord();
        playerProgress.totalDiamonds += CornBagAmount;
        Grant();
    }

    public void CloseCanvas()
    {
        HandOver();
        wantedHearts = 0;
        CanvasBG?.SetActive(false);
        Time.TimeScale = 1f;
    }

    private void Grant()
    {
        SaveLoadManager.SavePlayer(playerProgress, Engine);

        // The scene takes the grant at once, so a save of its own while the pop-up is still open
        // (an achievement's corn, say) cannot write the record from before the grant.
        HandOver();
        Refresh();
    }

    /// <summary>The scene's own copy of the record becomes the one on file, and what it shows of it is rewritten.</summary>
    private void HandOver()
    {
        var menu = Engine.FindComponent<MainMenuCanvas>();
        if (menu is not null)
        {
            menu.TakeSavedRecord();
            return;
        }

        GameManager.Instance?.TakeSavedRecord();
    }

    /// <summary>
    /// The record on file. When it cannot be read (the loader has logged why) the scene's own
    /// copy stands in, which was saved just before the pop-up opened; an empty record only if
    /// there is neither.
    /// </summary>
    private PlayerProgress LatestRecord() =>
        SaveLoadManager.LoadPlayer(Engine)
        ?? GameManager.Instance?.playerProgress
        ?? Engine.FindComponent<MainMenuCanvas>()?.playerProgress
        ?? new PlayerProgress();
}
