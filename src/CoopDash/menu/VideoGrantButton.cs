using CoopDash.Online;
using CoopDash.Platform;

namespace CoopDash.Menu;

/// <summary>
/// A button that pays out for a rewarded video: watched to the end, its handlers run (the pop-up's
/// bag of hearts or corn); skipped or failed, nothing is given. The game's time stands while the
/// video plays and goes back to what it was, unless the reward itself sets it.
/// </summary>
public class VideoGrantButton : Component, IVideoAdvertListener
{
    public string gameId = ServiceSettings.AdvertsGameId;
    public string myPlacementId = LocalVideoAdverts.RewardedVideoPlacement;
    public bool testMode = ServiceSettings.AdvertsTestMode;

    private Button? _button;
    private bool _showing;
    private float _timeScaleBefore = 1f;

    public VideoGrantButton()
    {
        OnRewarded = new UiEvent(this, "video reward");
    }

    /// <summary>Runs once for every video watched to the end.</summary>
    public UiEvent OnRewarded { get; }

    protected override void OnCreated()
    {
        _button = GetComponent<Button>();
        _button?.OnClick.Add(ShowVideo);
        var adverts = Engine.Services.Adverts;
        adverts.AddListener(this);
        if (!adverts.IsInitialized)
        {
            adverts.Initialize(gameId, testMode);
        }

        UpdateInteractable();
    }

    protected override void OnFrame() => UpdateInteractable();

    protected override void OnDestroyed() => Engine.Services.Adverts.RemoveListener(this);

    public void ShowVideo()
    {
        if (_showing || !Engine.Services.Network.IsReachable)
        {
            return;
        }

        _showing = true;
        _timeScaleBefore = Time.TimeScale;
        UpdateInteractable();
        Engine.Services.Adverts.Show(myPlacementId);
    }

    // Readiness is read every frame while the button shows.
    public void OnReady(string placement)
    {
    }

    public void OnStart(string placement)
    {
        if (_showing)
        {
            Time.TimeScale = 0f;
        }
    }

    public void OnError(string message)
    {
        if (_showing)
        {
            Log.Error(message);
        }
    }

    public void OnFinish(string placement, ShowResult result)
    {
        if (!_showing)
        {
            return;
        }

        _showing = false;
        Time.TimeScale = _timeScaleBefore;
        if (result == ShowResult.Finished)
        {
            OnRewarded.Invoke();
        }
        else if (result == ShowResult.Failed)
        {
            Log.Warning("The ad did not finish due to an error.");
        }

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
