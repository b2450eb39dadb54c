/*
 * Starts, times and ends the player's combat items, and decides when the rival is the boss.
 * activateItem stamps the start time, remembers the slot and applies the effect. While the game is
 * not over, each physics step compares the clock with those stamps, ends expired items through
 * deactivateitem and refills the slot buttons. The two durations per item are independent: one for
 * the effect, one for the cool-down. EnemyAI.FlyAway raises destroyedEnemyCount from outside, and
 * the physics step answers with ActivateBoss; when the boss is caught, EnemyAI raises the count
 * again and then calls DeactivateBoss.
 */
using System.Numerics;
using CoopDash.Achievements;
using CoopDash.Movement;
using CoopDash.Platform;
using CoopDash.Run;

namespace CoopDash.Rival;

/// <summary>
/// The player's combat items: turns a tap on an item button into the item's effect, times the
/// shield and the shoes, refills each slot button over its cool-down, counts uses and destroyed
/// rivals, and turns every third destroyed rival into the boss.
/// </summary>
public class ItemsMainController : Component
{
    /// <summary>The combat items; also the index of every per-item array. Null is an empty slot.</summary>
    public enum Items
    {
        Bomb = 0,
        Chicks = 1,
        CornGun = 2,
        Egg = 3,
        Shield = 4,
        Shoes = 5,
        Null = 6,
    }

    /// <summary>
    /// Null has the highest value, so this is 6 + 1 = 7. It must stay last: the array sizes and the
    /// timer loop, which stops one short of it, rely on that.
    /// </summary>
    private const int ItemValueCount = (int)Items.Null + 1;
    private const float NormalJumpPush = 185f;
    private const float ShoesJumpPush = 300f;
    private const int PutOnShoesAnimState = 8;
    private const int RunningAnimState = 10;
    private static readonly Vector3 BossScale = new(1.25f, 1.25f, 1.25f);

    // Before the first frame the arrays already have their size, so a hit asking about the
    // shield during the scene's first frame finds "not active" rather than an empty array.
    public int iItemCount = ItemValueCount;
    public bool[] bItemStatus = new bool[ItemValueCount];
    /// <summary>
    /// Time.Time of each item's last activation; 0 means not used yet, and the timer loop then
    /// leaves its button alone.
    /// </summary>
    public float[] fItemStartTime = new float[ItemValueCount];
    /// <summary>
    /// Seconds an item stays active. It starts empty, so it needs an entry for each item from 0 to
    /// 5 before one is activated, or the timer loop indexes past its end. The same holds for
    /// fItemWaitDuration, the cool-down.
    /// </summary>
    public float[] fItemTotalDuration = Array.Empty<float>();
    public float[] fItemWaitDuration = Array.Empty<float>();
    /// <summary>
    /// The button slot each item was last activated from. The initial 0 is also a valid slot, so an
    /// entry counts only once the item's start time is set.
    /// </summary>
    public int[] iItemFillButton = new int[ItemValueCount];
    /// <summary>
    /// One entry shorter than the other arrays, because an empty slot is not counted. The first
    /// frame does not rebuild it, so counts made earlier are kept.
    /// </summary>
    public int[] itemUsedCount = new int[ItemValueCount - 1];
    public ControllerScript? hControllerScript;
    public SceneObject? CornGun;
    public SceneObject? Shield;
    public SceneObject[] Shoes = Array.Empty<SceneObject>();
    public SceneObject? TimeSlider;
    public Template? BombPrefab;
    public Template? EggPrefab;
    public Template? ChicksPrefab;
    public Image[] buttonFiller = Array.Empty<Image>();
    /// <summary>
    /// Raised by EnemyAI for a beaten boss as well as for an ordinary rival, so the boss comes at
    /// 3, is beaten at 4, and comes again at 6.
    /// </summary>
    public int destroyedEnemyCount;
    public int destroyedBossCount;
    public float PlayerCurrentForwardSpeed;
    public EnemyController? enemyController;
    public SceneObject? BossPanel;

    private SceneObject? _enemy;

    // Lookups behind scene-set references, redone only when the reference changes.
    private SceneObject? _timeSliderObject;
    private Slider? _timeSlider;
    private Image[]? _fillersLookedUp;
    private Button?[] _fillerButtons = Array.Empty<Button?>();
    private SceneObject? _cornGunObject;
    private CornGunScript? _cornGunScript;
    /// <summary>
    /// Scratch list, filled and cleared within one activation, so it carries nothing over to the
    /// next.
    /// </summary>
    private readonly List<ChicksScript> _chicks = new(8);

    protected override void OnFirstFrame()
    {
        iItemCount = ItemValueCount;
        // Fresh arrays drop any item state set before this frame, including values set in the
        // scene.
        bItemStatus = new bool[iItemCount];
        fItemStartTime = new float[iItemCount];
        iItemFillButton = new int[iItemCount];
        hControllerScript = GetComponent<ControllerScript>();
        if (hControllerScript is not null)
        {
            PlayerCurrentForwardSpeed = hControllerScript.fCurrentForwardSpeed;
        }

        _enemy = Engine.Find("Enemy");
        enemyController = _enemy?.GetComponent<EnemyController>();
    }

    protected override void OnPhysicsStep()
    {
        if (hControllerScript is not null)
        {
            PlayerCurrentForwardSpeed = hControllerScript.fCurrentForwardSpeed;
        }

        var manager = GameManager.Instance;
        if (manager is null || !manager.isGameOver)
        {
            RunItemTimers();
        }

        // Checked after the run too: a rival caught by the last projectile still crowns the next one.
        if (destroyedEnemyCount != 0 && destroyedEnemyCount % 3 == 0)
        {
            // The test for 0 is needed because 0 % 3 is also 0, which would crown the rival at the
            // start of the run. This runs on every step while the count rests on a multiple of
            // three, so ActivateBoss must be harmless to repeat.
            ActivateBoss();
        }
    }

    /// <summary>
    /// Expects itemIndex from 0 to 5. Null (6) fits the state arrays but not itemUsedCount, so it
    /// would throw at the count below. Activating an item that is still running restarts both its
    /// duration and its cool-down, since both are measured from the one start time.
    /// </summary>
    public void activateItem(int itemIndex, int buttonIndex)
    {
        RunEvents.Raise(Engine, RunEvent.ItemUsed, 1, itemIndex);
        bItemStatus[itemIndex] = true;
        SetStartTime(itemIndex);
        iItemFillButton[itemIndex] = buttonIndex;

        var isHen = GameProgress.selectedCharacter == GameProgress.Character.Hen;
        var v = PlayerCurrentForwardSpeed;
        switch ((Items)itemIndex)
        {
            case Items.Bomb:
                // The hen's rival runs behind her: a slower bomb falls back onto it.
                var bomb = Launch(BombPrefab, Transform.Position, Transform.Rotation, new Vector3(v * (isHen ? 40f : 65f), 70f, 0f));
                var bombScript = bomb?.GetComponent<BombScript>();
                if (bombScript is not null)
                {
                    bombScript.SendByPlayer = true;
                }

                break;
            case Items.Chicks:
                if (ChicksPrefab is not null)
                {
                    var chicks = Copy(ChicksPrefab, Transform.Position + new Vector3(-5f, 0f, 0f));
                    chicks.GetComponentsInChildren(_chicks, includeInactive: true);
                    for (var i = 0; i < _chicks.Count; i++)
                    {
                        // Inactive chicks are included in the search, so those shown later carry
                        // the right side too.
                        _chicks[i].SendByPlayer = true;
                    }

                    _chicks.Clear();
                    if (isHen)
                    {
                        // Only a hen's chicks are given a velocity here; a rooster's are left as
                        // the template made them. The egg below follows the same rule.
                        SetVelocity(chicks, new Vector3(150f, 5f, 0f));
                    }
                }

                break;
            case Items.CornGun:
                // Flagged before it is shown: showing it fires it, and it hides itself after the shot.
                var gun = PlayerCornGun();
                if (gun is not null)
                {
                    gun.SendByPlayer = true;
                }

                CornGun?.SetActive(true);
                break;
            case Items.Egg:
                if (EggPrefab is not null)
                {
                    var egg = Copy(EggPrefab, Transform.Position + new Vector3(-5f, 0f, 0f), Transform.Rotation);
                    var eggScript = egg.GetComponent<EggScript>();
                    if (eggScript is not null)
                    {
                        // Set straight after the copy is made, because EggScript picks its
                        // collision layer from this flag on its first frame and uses it again on
                        // contact.
                        eggScript.SendByPlayer = true;
                    }

                    if (isHen)
                    {
                        SetVelocity(egg, new Vector3(150f, 5f, 0f));
                    }
                }

                break;
            case Items.Shield:
                TimeSlider?.SetActive(true);
                // Stays up until the timer loop calls deactivateitem; nothing here schedules the
                // end.
                Shield?.SetActive(true);
                break;
            case Items.Shoes:
                SetPlayerAnimState(PutOnShoesAnimState);
                TimeSlider?.SetActive(true);
                if (hControllerScript is not null)
                {
                    hControllerScript.fJumpPush = ShoesJumpPush;
                }

                SetShoesActive(true);
                break;
        }

        // Counted before the second switch, so the achievement check sees a total that includes
        // this use. A use counts even when the item's template is not set.
        itemUsedCount[itemIndex] += 1;
        switch ((Items)itemIndex)
        {
            case Items.Bomb: UnlockBombBasedAchievements(); break;
            case Items.Chicks: UnlockChicksBasedAchievements(); break;
            case Items.CornGun: UnlockCornGunBasedAchievements(); break;
            case Items.Egg: UnlockEggBasedAchievements(); break;
            case Items.Shield: UnlockShieldBasedAchievements(); break;
            case Items.Shoes: UnlockShoesBasedAchievements(); break;
        }
    }

    public void UnlockBombBasedAchievements() =>
        AchievementManager.UnlockReached(GameIds.Achievements.ForBombUse, GameIds.Achievements.BombUseRequired, itemUsedCount[(int)Items.Bomb]);

    public void UnlockChicksBasedAchievements() =>
        AchievementManager.UnlockReached(GameIds.Achievements.ForChicksUse, GameIds.Achievements.ChicksUseRequired, itemUsedCount[(int)Items.Chicks]);

    public void UnlockCornGunBasedAchievements() =>
        AchievementManager.UnlockReached(GameIds.Achievements.ForCornGunUse, GameIds.Achievements.CornGunUseRequired, itemUsedCount[(int)Items.CornGun]);

    public void UnlockEggBasedAchievements() =>
        AchievementManager.UnlockReached(GameIds.Achievements.ForEggUse, GameIds.Achievements.EggUseRequired, itemUsedCount[(int)Items.Egg]);

    public void UnlockShieldBasedAchievements() =>
        AchievementManager.UnlockReached(GameIds.Achievements.ForShieldUse, GameIds.Achievements.ShieldUseRequired, itemUsedCount[(int)Items.Shield]);

    public void UnlockShoesBasedAchievements() =>
        AchievementManager.UnlockReached(GameIds.Achievements.ForShoesUse, GameIds.Achievements.ShoesUseRequired, itemUsedCount[(int)Items.Shoes]);

    /// <summary>
    /// Clears the flag for any item, but only shoes and shield have an effect to undo. The start
    /// time and slot are left alone, so the cool-down carries on after the effect has ended.
    /// </summary>
    public void deactivateitem(int index)
    {
        Log.Info("deactivate");
        bItemStatus[index] = false;
        switch ((Items)index)
        {
            case Items.Shoes:
                TimeSlider?.SetActive(false);
                if (hControllerScript is not null)
                {
                    // Restores the fixed 185 rather than the value from before the shoes, so a
                    // different push set elsewhere is lost here.
                    hControllerScript.fJumpPush = NormalJumpPush;
                }

                SetShoesActive(false);
                SetPlayerAnimState(RunningAnimState);
                break;
            case Items.Shield:
                TimeSlider?.SetActive(false);
                Shield?.SetActive(false);
                break;
        }
    }

    /// <summary>
    /// Null has an entry of its own, so asking about an empty slot stays in range.
    /// </summary>
    public bool isItemActive(Items eItemType) => bItemStatus[(int)eItemType];

    public void SetStartTime(int index) => fItemStartTime[index] = Time.Time;

    /// <summary>The boss was caught: the rival goes back to its normal size.</summary>
    public void DeactivateBoss()
    {
        // The caller must raise destroyedEnemyCount first, as EnemyAI.FlyAway does (3 becomes 4).
        // If the count still stood on a multiple of three, the next physics step would make the
        // rival the boss again.
        BossCrown()?.SetActive(false);
        BossPanel?.SetActive(false);
        if (_enemy is not null)
        {
            _enemy.Transform.LocalScale = Vector3.One;
        }

        if (enemyController is not null)
        {
            enemyController.isBoss = false;
        }
    }

    private void RunItemTimers()
    {
        var now = Time.Time;
        // Stops before Null, which has no durations.
        for (var i = 0; i < iItemCount - 1; i++)
        {
            // Measured from a time stamp rather than added up per step, so steps skipped while the
            // game is over still count as elapsed time.
            var elapsed = now - fItemStartTime[i];
            if (bItemStatus[i])
            {
                // Shield and shoes share the slider; the shoes come later, so they win.
                if (i == (int)Items.Shield || i == (int)Items.Shoes)
                {
                    // The slider runs from full to empty: 2.5 s into a 10 s item it shows 1 - 0.25
                    // = 0.75.
                    SetTimeSlider(1f - (elapsed / fItemTotalDuration[i]));
                }

                if (elapsed > fItemTotalDuration[i])
                {
                    deactivateitem(i);
                }
            }

            if (fItemStartTime[i] != 0f)
            {
                var slot = iItemFillButton[i];
                if (elapsed <= fItemWaitDuration[i])
                {
                    var filler = Filler(slot);
                    if (filler is not null)
                    {
                        // The fill grows with the cool-down: 2 s into a wait of 8 s gives 0.25.
                        filler.FillAmount = elapsed / fItemWaitDuration[i];
                    }
                }
                else
                {
                    var button = FillerButton(slot);
                    if (button is not null)
                    {
                        // Written on every step once the wait is over, so a button disabled later
                        // without a new activation comes back on the next step.
                        button.Interactable = true;
                    }
                }
            }
        }
    }

    private void ActivateBoss()
    {
        BossCrown()?.SetActive(true);
        BossPanel?.SetActive(true);
        if (_enemy is not null)
        {
            _enemy.Transform.LocalScale = BossScale;
        }

        if (enemyController is not null)
        {
            // Makes EnemyAI.FlyAway count hits, so that the rival is thrown off the track only on
            // the third. The flag can be set while the rival just hit is still in the air.
            enemyController.isBoss = true;
        }
    }

    /// <summary>The crown of the rival's bird: the rooster's for a hen player, the hen's for a rooster; none without a choice.</summary>
    private SceneObject? BossCrown() => GameProgress.selectedCharacter switch
    {
        GameProgress.Character.Hen => enemyController?.RoosterCrown,
        GameProgress.Character.Rooster => enemyController?.HenCrown,
        _ => null,
    };

    private SceneObject? Launch(Template? template, Vector3 position, Quaternion rotation, Vector3 velocity)
    {
        // Without a template nothing is thrown, and the caller has to cope with null.
        if (template is null)
        {
            return null;
        }

        var copy = Copy(template, position, rotation);
        SetVelocity(copy, velocity);
        return copy;
    }

    private static void SetVelocity(SceneObject copy, Vector3 velocity)
    {
        var body = copy.GetComponent<RigidBody>();
        if (body is not null)
        {
            body.Velocity = velocity;
        }
    }

    private void SetShoesActive(bool active)
    {
        // Handles at most two shoes, and fewer if the scene sets fewer.
        for (var i = 0; i < Shoes.Length && i < 2; i++)
        {
            Shoes[i].SetActive(active);
        }
    }

    private void SetPlayerAnimState(int value) =>
        GetComponentInChildren<AnimationController>()?.SetInteger(ChickenAnimatorController.AnimStateHash, value);

    private void SetTimeSlider(float value)
    {
        // A missing Slider component is remembered as null as well, so the search is not repeated
        // on every step.
        if (!ReferenceEquals(_timeSliderObject, TimeSlider))
        {
            _timeSliderObject = TimeSlider;
            _timeSlider = TimeSlider?.GetComponent<Slider>();
        }

        if (_timeSlider is not null)
        {
            _timeSlider.Value = value;
        }
    }

    private CornGunScript? PlayerCornGun()
    {
        if (!ReferenceEquals(_cornGunObject, CornGun))
        {
            _cornGunObject = CornGun;
            _cornGunScript = CornGun?.GetComponent<CornGunScript>();
        }

        return _cornGunScript;
    }

    /// <summary>
    /// The unsigned cast turns a negative slot into a huge number, so one comparison rejects both
    /// ends: -1 becomes 4294967295 and yields null.
    /// </summary>
    private Image? Filler(int slot) => (uint)slot < (uint)buttonFiller.Length ? buttonFiller[slot] : null;

    /// <summary>The slot button that holds the slot's fill image.</summary>
    private Button? FillerButton(int slot)
    {
        // Compares the array itself, not its elements. To change a button during play, assign a
        // new array; replacing an element in place leaves the old button in the cache.
        if (!ReferenceEquals(_fillersLookedUp, buttonFiller))
        {
            _fillersLookedUp = buttonFiller;
            _fillerButtons = new Button?[buttonFiller.Length];
            for (var i = 0; i < buttonFiller.Length; i++)
            {
                _fillerButtons[i] = buttonFiller[i]?.GetComponentInParent<Button>();
            }
        }

        return (uint)slot < (uint)_fillerButtons.Length ? _fillerButtons[slot] : null;
    }
}
