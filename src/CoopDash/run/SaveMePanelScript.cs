using System.Numerics;
using CoopDash.Menu;
using CoopDash.Movement;
using CoopDash.Platform;
using CoopDash.Rival;

namespace CoopDash.Run;

/// <summary>
/// The second-chance panel: when the energy runs out it counts down five seconds, during which
/// the player can pay corn for a revival (dearer each time in a run) or tap to give up; when the
/// countdown runs out the run is over.
/// </summary>
public class SaveMePanelScript : Component
{
    /// <summary>Countdown left when the player taps to give up, so the end still comes through the frame loop.</summary>
    public const float SkipRemainder = 0.1f;

    public Button? rewardedVideoButton;
    public float timeCounterCurrent;
    public float timeCounterFull = 5f;
    public Image? TimeFiller;
    public Text? CornCurrencyTotalText;
    public Text? CornCurrencyCostText;

    /// <summary>The corn button's face: its colour says whether the revival can be paid.</summary>
    public Image? CornButtonFace;
    public Color affordableColor = Color.White;
    public Color unaffordableColor = Color.White;
    public int savedCount;
    public SceneObject? player;
    public SceneObject? BluePoof;
    public ControllerScript? PlayerControllerScript;

    // The poof plays a little above the runner's feet.
    private static readonly Vector3 PoofOffset = new(0f, 6f, 0f);

    private bool _videoHiddenForGood;

    /// <summary>Corn for the next revival: 1, then 3, 5, 7, ... within one run.</summary>
    public int NextPrice => (2 * savedCount) + 1;

    // The panel starts hidden, so this runs when it first opens.
    protected override void OnCreated()
    {
        PlayerControllerScript = Engine.FindComponent<ControllerScript>();
        player = PlayerControllerScript?.SceneObject;
        if (GameManager.Instance?.playerProgress.AdsRemoved == true)
        {
            _videoHiddenForGood = true;
            rewardedVideoButton?.SceneObject.SetActive(false);
        }
    }

    protected override void OnEnabled()
    {
        Refresh();

        // A video button nobody answers would only take the player's tap.
        var video = rewardedVideoButton;
        if (video is not null)
        {
            video.SceneObject.SetActive(!_videoHiddenForGood && video.OnClick.Count > 0);
        }
    }

    protected override void OnFrame()
    {
        if (timeCounterCurrent > 0f)
        {
            timeCounterCurrent -= Time.DeltaTime;
            if (TimeFiller is not null)
            {
                TimeFiller.FillAmount = timeCounterCurrent / timeCounterFull;
            }

            return;
        }

        GameManager.Instance?.GameOver();
        SceneObject.SetActive(false);
    }

    /// <summary>Rewrites the corn total and the price, e.g. after the record was reloaded.</summary>
    public void Refresh()
    {
        var culture = Engine.Services.Culture;
        var progress = GameManager.Instance?.playerProgress;
        if (CornCurrencyTotalText is not null && progress is not null)
        {
            CornCurrencyTotalText.Value = progress.totalDiamonds.ToString(culture);
        }

        if (CornCurrencyCostText is not null)
        {
            CornCurrencyCostText.Value = NextPrice.ToString(culture);
        }

        // Short of corn the button still opens the corn offer, but it no longer looks like a revival.
        if (CornButtonFace is not null && progress is not null)
        {
            CornButtonFace.Color = progress.totalDiamonds >= NextPrice ? affordableColor : unaffordableColor;
        }
    }

    /// <summary>Opens the panel with a full countdown.</summary>
    public void StartTimeCount()
    {
        // A projectile landing after the game-over screen must not offer a revival of a finished run.
        if (GameManager.Instance?.isGameOver == true)
        {
            return;
        }

        timeCounterCurrent = timeCounterFull;
        if (TimeFiller is not null)
        {
            TimeFiller.FillAmount = 1f;
        }

        SceneObject.SetActive(true);
    }

    /// <summary>A tap on the panel outside its buttons: the player gives up.</summary>
    public void SkipTime()
    {
        Log.Info("Skip the time");
        if (SceneObject.IsActiveInHierarchy)
        {
            timeCounterCurrent = SkipRemainder;
        }
    }

    /// <summary>Pays corn for a revival; without enough corn the record is saved and the corn pop-up opens.</summary>
    public void UseDiamondButtonClick()
    {
        var manager = GameManager.Instance;
        if (manager is null)
        {
            return;
        }

        var progress = manager.playerProgress;
        var price = NextPrice;
        if (progress.totalDiamonds < price)
        {
            // Saved first: the pop-up reads the record from the file.
            SaveLoadManager.SavePlayer(progress, Engine);
            Engine.FindComponent<DontDestroyCanvas>(includeInactive: true)?.OpenCanvasBG(false);
            return;
        }

        progress.totalDiamonds -= price;
        savedCount++;
        SaveLoadManager.SavePlayer(progress, Engine);

        ReviveRunner(poof: true);
        ReviveRival();
        SceneObject.SetActive(false);
    }

    /// <summary>A rewarded video watched to the end: the same revival, without price, save or poof.</summary>
    public void ReviveForVideo()
    {
        // A video started as the countdown ran out ends behind the game-over card: that run is over.
        if (GameManager.Instance?.isGameOver == true)
        {
            return;
        }

        savedCount++;
        timeCounterCurrent = 0f;
        ReviveRunner(poof: false);
        ReviveRival();
        SceneObject.SetActive(false);
    }

    private void ReviveRunner(bool poof)
    {
        if (player is null)
        {
            return;
        }

        // First, so a runner taken out of a pit gets its poof where it stands again.
        PlayerControllerScript?.ReviveOnRoad();
        player.GetComponent<InGameScript>()?.GetHealth(100);
        player.GetComponentInChildren<AnimationController>()?.SetInteger(ChickenAnimatorController.AnimStateHash, 10);
        if (poof && BluePoof is not null)
        {
            BluePoof.Transform.Position = player.Transform.Position + PoofOffset;
            BluePoof.GetComponent<ParticleEffect>()?.Play();
        }

        if (PlayerControllerScript is not null)
        {
            PlayerControllerScript.CloseCollidersForFiveSeconds();
            PlayerControllerScript.IsEnabled = true;
        }
    }

    private void ReviveRival()
    {
        var rival = Engine.Find("Enemy");
        var rivalAnimator = rival?.GetComponentInChildren<AnimationController>();
        if (rivalAnimator is not null)
        {
            rivalAnimator.IsEnabled = true;
        }

        var ai = rival?.GetComponent<EnemyAI>();
        if (ai is not null)
        {
            ai.Enabled = true;
        }

        var controller = rival?.GetComponent<EnemyController>();
        if (controller is not null)
        {
            controller.IsEnabled = true;
        }
    }
}
