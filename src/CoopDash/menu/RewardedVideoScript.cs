using CoopDash.Online;
using CoopDash.Platform;
using CoopDash.Run;

namespace CoopDash.Menu;

/// <summary>
/// The video button of the second chance: it plays a rewarded video, and a video watched to
/// the end in the run scene revives the runner as a paid second chance would, without the corn.
/// The game's time stands while the video plays and runs again however it ended.
/// </summary>
public class RewardedVideoScript : Component, IVideoAdvertListener
{
    public string gameId = ServiceSettings.AdvertsGameId;
    public string myPlacementId = LocalVideoAdverts.RewardedVideoPlacement;
    public bool testMode = ServiceSettings.AdvertsTestMode;
    public SaveMePanelScript? sps;

    private Button? _button;

    // Only the end of a video this button started is its business: the pop-up's grant videos
    // play the same placement and must not revive the runner as well.
    private bool _showing;

    protected override void OnCreated()
    {
        _button = GetComponent<Button>();
        var adverts = Engine.Services.Adverts;
        adverts.AddListener(this);
        adverts.Initialize(gameId, testMode);
        UpdateInteractable();
    }

    // Kept current while shown: a press without the network or without a ready video would do nothing.
    protected override void OnFrame() => UpdateInteractable();

    protected override void OnDestroyed() => Engine.Services.Adverts.RemoveListener(this);

    public void ShowRewardedVideo()
    {
        if (_showing || !Engine.Services.Network.IsReachable)
        {
            return;
        }

        _showing = true;
        if (_button is not null)
        {
            _button.Interactable = false;
        }

        Engine.Services.Adverts.Show(myPlacementId);
    }

    public void OnReady(string placement)
    {
        if (placement == myPlacementId)
        {
            UpdateInteractable();
        }
    }

    public void OnStart(string placement)
    {
        if (_showing)
        {
            Time.TimeScale = 0f;
        }
    }

    public void OnError(string message) => Log.Error(message);

    public void OnFinish(string placement, ShowResult result)
    {
        if (!_showing)
        {
            return;
        }

        _showing = false;
        Log.Info("Ad1");
        switch (result)
        {
            case ShowResult.Failed:
                Log.Info("Ad4");
                Log.Warning("The ad did not finish due to an error.");
                break;
            case ShowResult.Skipped:
                Log.Info("Ad3");
                break;
            case ShowResult.Finished:
                Log.Info("Ad2");
                if (Engine.ActiveScene.Name.Contains("Game", StringComparison.Ordinal))
                {
                    Log.Info("Ad22");
                    sps = Engine.Find("SaveMePanel", includeInactive: true)?.GetComponent<SaveMePanelScript>();
                    sps?.ReviveForVideo();
                }

                break;
        }

        Time.TimeScale = 1f;
        UpdateInteractable();
    }

    private void UpdateInteractable()
    {
        if (_button is not null)
        {
            _button.Interactable = !_showing && Engine.Services.Network.IsReachable && Engine.Services.Adverts.IsReady(myPlacementId);
        }
    }
}
