using System.Numerics;
using CoopDash.Effects;
using CoopDash.Movement;
using CoopDash.Platform;
using CoopDash.Run;

namespace CoopDash.Rival;

/// <summary>
/// The rival's mind: every frame of play it considers a lane change (every 4 s), jumps over a
/// nearby obstacle (at most once a second) and picks a combat item (every 5 s). It shows the
/// right bird, runs its shield, and is blown off the track when hit, coming back 2 s later in a
/// new look; as the boss it takes three hits.
/// </summary>
public class EnemyAI : Component
{
    /// <summary>The rooster's corn gun object under his model, shown while he fires it.</summary>
    public const string CornGunName = "bazuka";

    private const float ObstacleScanRadius = 50f;
    private const string JumpObstacleName = "Collider";
    private const int BossHitsToCatch = 3;
    private const float ShieldSeconds = 10f;
    private const float RebornSeconds = 2f;
    private static readonly Vector3 JumpImpulse = new(0f, 50f, 0f);
    private static readonly Vector3 PuffOffset = new(30f, 0f, 0f);
    private static readonly Vector3 ThrowOffset = new(-5f, 5f, 0f);

    // The world's gravity is sized for metres; the rival carries its own weight so that the
    // jump's push of 50 makes a hop of about one second over a bale.
    private static readonly Vector3 Weight = new(0f, -100f, 0f);

    public EnemyController? EnemyController;
    public RigidBody? my_Rigidbody;
    public float jumping_time = 1f;
    public float jumping_current_time;
    public bool isJumping;
    public bool Enabled = true;
    public Collider[] hitColliders = new Collider[64];
    public Template? BombPrefab;
    public Template? EggPrefab;
    public Template? ChickPrefab;
    public float linechanging_time = 4f;
    public float linechanging_current_time;
    public bool isLineChanged;
    public float firing_time = 5f;
    public float firing_current_time;
    public bool isFired;
    public SceneObject? Hen;
    public SceneObject? Rooster;
    public bool isHen;
    public SceneObject? Shield;
    public bool isShieldActive;
    public SceneObject? CornGun;
    public Template? DirtPoofAnimation;
    public MeshRenderer[] renderers = Array.Empty<MeshRenderer>();
    public MeshRenderer? activeRenderer;
    public AudioSource? jumpingsound;
    public float CurrentForwardSpeed;
    public int BossHealthCount;
    public ItemsMainController? itemsMainController;
    public Material? RandomMaterial;
    public Material[] ChickenMaterials = Array.Empty<Material>();
    public Material[] RoosterMaterials = Array.Empty<Material>();

    /// <summary>
    /// The test keys: Z fires the corn gun, Y sends the chicks, whatever <see cref="Enabled"/>
    /// says. Off unless asked for, so that a player cannot fire the rival's weapons.
    /// </summary>
    public bool bDebugKeys;

    private bool _started;

    // How many entries of hitColliders the last scan filled.
    private int _hitCount;

    // Looked up once: the shown model's animator, the player's runner, the camera's follow.
    private AnimationController? _animator;
    private ControllerScript? _playerRunner;
    private SmoothFollow? _cameraFollow;
    // Room for a whole group of chicks, so the first throw does not grow it.
    private readonly List<ChicksScript> _chicks = new(16);

    // The timed steps, made once so that scheduling them allocates nothing.
    private readonly Action _shieldDown;
    private readonly Action _bossLanding;
    private readonly Action _backOnTrack;

    public EnemyAI()
    {
        _shieldDown = ShieldDown;
        _bossLanding = BossLanding;
        _backOnTrack = BackOnTrack;
    }

    protected override void OnFirstFrame()
    {
        firing_current_time = Time.Time;
        EnemyController = GetComponent<EnemyController>();
        if (GameProgress.selectedCharacter != GameProgress.Character.Hen)
        {
            isHen = true;
            activeRenderer = renderers.Length > 0 ? renderers[0] : null;
        }
        else
        {
            isHen = false;
            activeRenderer = renderers.Length > 1 ? renderers[1] : null;
        }

        SetMesh();
        _playerRunner = Engine.Find("Player")?.GetComponent<ControllerScript>();
    }

    protected override void OnPhysicsStep() => my_Rigidbody?.AddForce(Weight, ForceMode.Acceleration);

    protected override void OnFrame()
    {
        var manager = GameManager.Instance;
        if (manager is null || manager.CurrentGameState != GameManager.GameState.Playing)
        {
            return;
        }

        if (bDebugKeys)
        {
            DebugKeys();
        }

        if (!_started)
        {
            // A rival that starts in an outer lane keeps it for one interval after "Start!",
            // so it is not slid back behind the player at once.
            _started = true;
            if (EnemyController is { iStartLane: not 0 })
            {
                linechanging_current_time = Time.Time;
            }
        }

        if (Enabled)
        {
            ChangeLine();
            CheckObstacles();
            Fire();
        }
    }

    private void DebugKeys()
    {
        if (Input.GetKeyDown(Key.Z))
        {
            FireCornGun();
        }

        if (Input.GetKeyDown(Key.Y))
        {
            SendChicks();
        }
    }

    protected override void OnContact(Contact contact)
    {
        if (DirtPoofAnimation is not null && contact.OtherObject.Name.Contains("floor", StringComparison.Ordinal))
        {
            Copy(DirtPoofAnimation, Transform.Position + PuffOffset, Quaternion.Identity);
        }
    }

    /// <summary>Shows the rival's bird and puts its shield (and the rooster's gun) away.</summary>
    public void SetMesh()
    {
        if (isHen)
        {
            Hen?.SetActive(true);
            Rooster?.SetActive(false);
            Shield = Engine.FindWithTag("EnemyHenShield");
            Shield?.SetActive(false);
        }
        else
        {
            Hen?.SetActive(false);
            Rooster?.SetActive(true);
            Shield = Engine.FindWithTag("EnemyRoosterShield");
            Shield?.SetActive(false);
            CornGun = Rooster?.FindDescendant(CornGunName);
            CornGun?.SetActive(false);
        }

        _animator = (isHen ? Hen : Rooster)?.GetComponentInChildren<AnimationController>();
    }

    public void ChangeLine()
    {
        var now = Time.Time;
        if (now >= linechanging_current_time + linechanging_time)
        {
            isLineChanged = false;
        }

        if (isJumping || isLineChanged)
        {
            return;
        }

        if (now > linechanging_current_time + linechanging_time)
        {
            linechanging_current_time = now;
            isLineChanged = true;
            EnemyController?.ChangeLine();
            Log.Info("ChangeLine");
        }
    }

    public void CheckObstacles()
    {
        _hitCount = Engine.Physics.OverlapSphereNonAlloc(Transform.Position, ObstacleScanRadius, hitColliders);
        for (var i = 0; i < _hitCount; i++)
        {
            if (hitColliders[i].SceneObject.Name == JumpObstacleName)
            {
                DecideToJump();
            }
        }

        if (Time.Time >= jumping_current_time + jumping_time)
        {
            isJumping = false;
        }
    }

    public void DecideToJump()
    {
        if (isJumping)
        {
            return;
        }

        SetAnimState(Random.Range(0, 2));
        my_Rigidbody?.AddImpulse(JumpImpulse);
        isJumping = true;
        jumping_current_time = Time.Time;
        if (EnemyController is not null && EnemyController.isBoss)
        {
            JumpEffect(1f);
        }
    }

    /// <summary>The boss lands heavily <paramref name="seconds"/> from now: a thud, a puff and a shake of the camera.</summary>
    public void JumpEffect(float seconds) => After(seconds, _bossLanding);

    private void BossLanding()
    {
        jumpingsound?.Play();
        if (DirtPoofAnimation is not null)
        {
            Copy(DirtPoofAnimation, Transform.Position + PuffOffset, Quaternion.Identity);
        }

        var follow = CameraFollow();
        if (follow is not null)
        {
            follow.fCamShakeImpulse = 3f;
        }

        Log.Info("Calıs");
    }

    /// <summary>The item decision, every firing_time seconds and never during a jump.</summary>
    public void Fire()
    {
        var now = Time.Time;
        if (now >= firing_current_time + firing_time)
        {
            isFired = false;
        }

        if (isJumping || isFired || !(now > firing_current_time + firing_time))
        {
            return;
        }

        firing_current_time = now;
        isFired = true;

        var a = Random.Range(0, 9);
        if (isHen)
        {
            switch (a)
            {
                case 0:
                case 1:
                case 2:
                    SendBombBack();
                    break;
                case 3:
                case 4:
                    SendEgg();
                    break;
                case 6:
                case 7:
                    SetShield();
                    break;
                case 8:
                    SendChicks();
                    break;
            }
        }
        else
        {
            switch (a)
            {
                case 0:
                case 1:
                case 2:
                    SendBombForward();
                    break;
                case 3:
                case 4:
                case 5:
                    FireCornGun();
                    break;
                case 6:
                    SetShield();
                    break;
            }
        }

        firing_current_time = Time.Time;
        isFired = true;
    }

    public void SetShield()
    {
        if (isShieldActive)
        {
            return;
        }

        Shield?.SetActive(true);
        isShieldActive = true;
        DestroyShield(ShieldSeconds);
    }

    /// <summary>Puts the shield down <paramref name="waitTime"/> seconds from now.</summary>
    public void DestroyShield(float waitTime) => After(waitTime, _shieldDown);

    private void ShieldDown()
    {
        isShieldActive = false;
        Shield?.SetActive(false);
    }

    /// <summary>Shows the gun, which fires by itself; the shot is the rival's.</summary>
    public void FireCornGun()
    {
        if (CornGun is not null)
        {
            // Flagged before it is shown: showing it fires it.
            var gun = CornGun.GetComponent<CornGunScript>();
            if (gun is not null)
            {
                gun.SendByPlayer = false;
            }

            CornGun.SetActive(true);
        }

        Log.Info("FireCornGun");
    }

    public void SendChicks()
    {
        if (ChickPrefab is not null)
        {
            var group = Copy(ChickPrefab, Transform.Position + ThrowOffset, Quaternion.Identity);
            SetVelocity(group, new Vector3(150f, 5f, 0f));
            group.GetComponentsInChildren(_chicks, includeInactive: true);
            for (var i = 0; i < _chicks.Count; i++)
            {
                _chicks[i].SendByPlayer = false;
            }

            _chicks.Clear();
        }

        Log.Info("SendChicks");
    }

    public void SendEgg()
    {
        if (EggPrefab is not null)
        {
            var egg = Copy(EggPrefab, Transform.Position + ThrowOffset, Quaternion.Identity);
            var script = egg.GetComponent<EggScript>();
            if (script is not null)
            {
                script.SendByPlayer = false;
            }

            SetVelocity(egg, new Vector3(150f, 5f, 0f));
        }

        Log.Info("SendEgg");
    }

    /// <summary>The hen runs ahead: her bomb is thrown back at the rooster behind.</summary>
    public void SendBombBack()
    {
        ThrowBomb(new Vector3(130f, 65f, 0f));
        Log.Info("SendBombBack");
    }

    /// <summary>The rooster runs behind: his bomb is thrown forward at the player's pace.</summary>
    public void SendBombForward()
    {
        CurrentForwardSpeed = _playerRunner?.fCurrentForwardSpeed ?? 0f;
        ThrowBomb(new Vector3(CurrentForwardSpeed * 60f, 70f, 0f));
        Log.Info("SendBombForward");
    }

    /// <summary>Hit by one of the player's projectiles.</summary>
    public void FlyAway()
    {
        // The shield takes the hit and stays up.
        if (isShieldActive || EnemyController is null)
        {
            return;
        }

        var items = Items();
        if (EnemyController.isBoss)
        {
            BossHealthCount += 1;
            if (BossHealthCount != BossHitsToCatch)
            {
                Log.Info("hit");
                return;
            }

            BossHealthCount = 0;
            if (items is not null)
            {
                items.destroyedEnemyCount += 1;
                items.destroyedBossCount += 1;
                items.DeactivateBoss();
                RunEvents.Raise(Engine, RunEvent.RivalBeaten);
            }
        }
        else if (items is not null)
        {
            items.destroyedEnemyCount += 1;
            RunEvents.Raise(Engine, RunEvent.RivalBeaten);
        }

        EnemyController.isEnemyDead = true;
        if (my_Rigidbody is not null)
        {
            my_Rigidbody.AddVelocityChange(new Vector3(Random.Range(80f, 100f), Random.Range(80f, 100f), 0f));
            my_Rigidbody.FreezeRotation = false;
            my_Rigidbody.AngularVelocity = new Vector3(Random.Range(-7, 7), Random.Range(-7, 7), Random.Range(-7, 7));
        }

        Reborn(RebornSeconds);
    }

    /// <summary>Back on the track <paramref name="time"/> seconds from now, in a new look.</summary>
    public void Reborn(float time) => After(time, _backOnTrack);

    private void BackOnTrack()
    {
        Log.Info("1112121212");
        var looks = GameProgress.selectedCharacter != GameProgress.Character.Hen ? ChickenMaterials : RoosterMaterials;
        if (looks.Length > 0)
        {
            RandomMaterial = looks[Random.Range(0, looks.Length)];
            if (activeRenderer is not null)
            {
                activeRenderer.Material = RandomMaterial;
            }
        }

        if (EnemyController is not null)
        {
            EnemyController.isEnemyDead = false;
        }

        if (my_Rigidbody is not null)
        {
            my_Rigidbody.FreezeRotation = true;
        }

        Transform.Rotation = Quaternion.Identity;
    }

    private void ThrowBomb(Vector3 velocity)
    {
        if (BombPrefab is null)
        {
            return;
        }

        var bomb = Copy(BombPrefab, Transform.Position, Quaternion.Identity);
        var script = bomb.GetComponent<BombScript>();
        if (script is not null)
        {
            script.SendByPlayer = false;
        }

        SetVelocity(bomb, velocity);
    }

    private static void SetVelocity(SceneObject copy, Vector3 velocity)
    {
        var body = copy.GetComponent<RigidBody>();
        if (body is not null)
        {
            body.Velocity = velocity;
        }
    }

    private ItemsMainController? Items()
    {
        if (itemsMainController is null)
        {
            itemsMainController = Engine.Find("Player")?.GetComponent<ItemsMainController>();
        }

        return itemsMainController;
    }

    private SmoothFollow? CameraFollow()
    {
        if (_cameraFollow is null)
        {
            _cameraFollow = Engine.FindWithTag("MainCamera")?.GetComponent<SmoothFollow>();
        }

        return _cameraFollow;
    }

    private void SetAnimState(int value) => _animator?.SetInteger(ChickenAnimatorController.AnimStateHash, value);
}
