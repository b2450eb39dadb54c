using CoopDash.Platform;

namespace CoopDash.Tests.scenes;

/// <summary>
/// The real run scene with the track alone: the pits are there, but no obstacles, pickups or
/// rival attacks, so what a test sees comes from the runner and the track. A record with the
/// given corn and item slots is on file and the network is up, so the video can be watched.
/// </summary>
internal sealed class QuietRun : IDisposable
{
    public QuietRun(
        double frameLength = 1.0 / 60.0,
        int corn = 10,
        GameProgress.Character character = GameProgress.Character.Hen,
        ItemsMainController.Items firstSlot = ItemsMainController.Items.Null)
    {
        Host = GameSetup.Headless(new GameOptions { Character = character, Offline = false });
        Host.FrameLength = frameLength;
        var record = new PlayerProgress
        {
            totalDiamonds = corn,
            inventorySlots = new[] { firstSlot, ItemsMainController.Items.Null, ItemsMainController.Items.Null },
        };
        SaveLoadManager.SavePlayer(record, Host.DataFolder, Host.Log);
        Host.Load(SceneNames.Game, runFirstFrame: false);

        Player = Host.Find("Player")!;
        Host.Engine.Destroy(Player.GetComponent<ElementsGenerator>());
        Host.Engine.Destroy(Host.Find("Enemy")!.GetComponent<EnemyAI>());
        Runner = Player.GetComponent<ControllerScript>()!;
        Energy = Player.GetComponent<InGameScript>()!;
        Pits = Player.GetComponent<PitsMainController>()!;
        Swipes = Player.GetComponent<SwipeControls>()!;
        Panel = Host.FindComponent<SaveMePanelScript>(includeInactive: true)!;
        Camera = Host.Find("Main Camera")!.Transform;
        Assert.True(Host.RunUntil(() => GameManager.Instance!.CurrentGameState == GameManager.GameState.Playing, maxSeconds: 10), "the run never started");
    }

    public HeadlessHost Host { get; }

    public SceneObject Player { get; }

    public ControllerScript Runner { get; }

    public InGameScript Energy { get; }

    public PitsMainController Pits { get; }

    public SwipeControls Swipes { get; }

    public SaveMePanelScript Panel { get; }

    public Transform Camera { get; }

    public ItemsMainController Items => Player.GetComponent<ItemsMainController>()!;

    public GameManager Manager => GameManager.Instance!;

    public LocalVideoAdverts Adverts => (LocalVideoAdverts)Host.Engine.Services.Adverts;

    public bool PanelShown => Panel.SceneObject.IsActiveInHierarchy;

    public SceneObject Named(string name) => Host.Find(name, includeInactive: true)!;

    /// <summary>Presses and releases a control with the pointer: down, held and up.</summary>
    public void Click(string name)
    {
        Host.Input.Click(Named(name).GetComponent<Graphic>()!.WindowRect.Center);
        Host.Steps(3);
    }

    /// <summary>Where the first pit of a run begins along its patch's path: the second patch is always the meadow.</summary>
    public static float FirstPitStart => PatchTemplates.Meadow.Pits[0].Start;

    /// <summary>The runner is on the patch of the first pit.</summary>
    public bool OnThePitsPatch => Runner.hCheckPointsMain!.PatchNumber >= 2;

    /// <summary>Runs on until the runner is <paramref name="before"/> short of the first pit.</summary>
    public void RunToBeforeThePit(float before)
    {
        Assert.True(Host.RunUntil(() => OnThePitsPatch && Runner.fCurrentDistanceOnPath >= FirstPitStart - before, maxSeconds: 60), "the runner never came near the pit");
    }

    /// <summary>Runs on until the runner has run off the edge of the first pit, half a minute in.</summary>
    public void RunIntoAPit()
    {
        Assert.True(Host.RunUntil(() => Pits.isFallingInPit(), maxSeconds: 60), "the runner never reached a pit");
        Assert.True(OnThePitsPatch);
    }

    /// <summary>Waits for the second-chance panel of an emptied energy and gives it a frame on screen.</summary>
    public void WaitForThePanel()
    {
        Assert.True(Host.RunUntil(() => PanelShown, maxSeconds: 3), $"the panel did not open (energy {Energy.CurrentEnergy})");
        Host.Step();
    }

    /// <summary>Lets a video run to its end (it plays on real time, not the game's).</summary>
    public void WatchToTheEnd()
    {
        Host.Step();
        Assert.NotNull(Adverts.Overlay);
        Assert.True(Host.RunUntil(() => Adverts.Overlay is null, maxSeconds: LocalVideoAdverts.RewardedVideoSeconds + 1), "the video never ended");
        Host.Steps(2);
    }

    public void Dispose()
    {
        Host.Dispose();
        GameSetup.ResetStatics();
    }
}
