using CoopDash.Platform;
using CoopDash.Run;

namespace CoopDash.Menu;

/// <summary>
/// The store screen's grants: hearts, corn and switching the adverts off, each on the menu's
/// current record, and a warning panel to open and close.
/// </summary>
public class InAppController : Component
{
    public MainMenuCanvas? my_mainMenuController;
    public PlayerProgress? playerProgress;
    public Text? totalCorn;
    public SceneObject? WarningPanel;

    protected override void OnFirstFrame()
    {
        my_mainMenuController = Engine.FindComponent<MainMenuCanvas>();
        var record = my_mainMenuController?.playerProgress;
        if (record is null)
        {
            return;
        }

        playerProgress = record;
        SetText(totalCorn, record.totalDiamonds);
        SetText(my_mainMenuController!.totalCoins, record.totalHearts);
    }

    public void GiveHearth(int amount)
    {
        var record = CurrentRecord();
        if (record is null)
        {
            return;
        }

        record.totalHearts += amount;
        SaveLoadManager.SavePlayer(record, Engine);
        SetText(my_mainMenuController!.totalCoins, record.totalHearts);
    }

    public void GiveCorn(int amount)
    {
        var record = CurrentRecord();
        if (record is null)
        {
            return;
        }

        record.totalDiamonds += amount;
        SaveLoadManager.SavePlayer(record, Engine);
        SetText(my_mainMenuController!.totalCorns, record.totalDiamonds);
        SetText(totalCorn, record.totalDiamonds);
    }

    /// <summary>No more adverts; written with the record's next save.</summary>
    public void RemoveAds()
    {
        var record = CurrentRecord();
        if (record is not null)
        {
            record.AdsRemoved = true;
        }
    }

    public void OpenWarning() => WarningPanel?.SetActive(true);

    public void CloseWarning() => WarningPanel?.SetActive(false);

    // The menu replaces its record when it reloads the file, so a grant reads it afresh.
    private PlayerProgress? CurrentRecord()
    {
        my_mainMenuController ??= Engine.FindComponent<MainMenuCanvas>();
        playerProgress = my_mainMenuController?.playerProgress;
        return playerProgress;
    }

    private void SetText(Text? text, int value)
    {
        MenuTotal.Show(text, value);
    }
}
