using System.Numerics;
using CoopDash.Movement;
using CoopDash.Platform;
using CoopDash.Run;

namespace CoopDash.Rival;

/// <summary>The corn gun: each time it is shown it fires one corn bullet, then hides again.</summary>
public class CornGunScript : Component
{
    private const float FireDelay = 0.5f;
    private const float HideDelay = 1f;
    private static readonly Vector3 PlayerShot = new(150f, 80f, 0f);
    private static readonly Vector3 RivalShot = new(200f, 50f, 5f);

    public Template? CornBullet;
    public bool SendByPlayer;
    public Transform? bulletLocater;

    // Made once with the gun, so a shot schedules its steps without allocating.
    private readonly Action _fire;
    private readonly Action _hide;

    private SceneObject? _player;
    private SceneObject? _enemy;
    private ControllerScript? _playerRunner;
    private EnemyController? _enemyRunner;

    public CornGunScript()
    {
        _fire = Fire;
        _hide = Hide;
    }

    protected override void OnEnabled() => FireNow(FireDelay);

    /// <summary>Fires one bullet <paramref name="wait"/> seconds from now.</summary>
    public void FireNow(float wait) => After(wait, _fire);

    /// <summary>Puts the gun away <paramref name="wait"/> seconds from now.</summary>
    public void HideCornGun(float wait) => After(wait, _hide);

    private void Fire()
    {
        LookUpRunners();
        var shooter = SendByPlayer ? _player : _enemy;
        var rotation = shooter?.Transform.Rotation ?? Quaternion.Identity;
        if (CornBullet is not null)
        {
            var muzzle = bulletLocater ?? Transform;
            var copy = Copy(CornBullet, muzzle.Position, rotation);
            ProjectileHits.PlaySound(SoundManager.ExplosionSounds.CornBullet);
            var bullet = copy.GetComponent<global::CoopDash.Rival.CornBullet>();
            if (bullet is not null)
            {
                bullet.SendByPlayer = SendByPlayer;

                // Homing only when both runners hold the very same strafe position, e.g. resting in one lane.
                if (_playerRunner is not null && _enemyRunner is not null
                    && _playerRunner.fCurrentStrafePosition == _enemyRunner.fCurrentStrafePosition)
                {
                    bullet.ChaseEnemy = true;
                }
            }

            var body = copy.GetComponent<RigidBody>();
            if (body is not null)
            {
                body.Velocity = SendByPlayer ? PlayerShot : RivalShot;
            }
        }

        HideCornGun(HideDelay);
    }

    private void Hide() => SceneObject.SetActive(false);

    private void LookUpRunners()
    {
        if (_player is null || _player.IsDestroyed)
        {
            _player = Engine.Find(ProjectileHits.PlayerName);
            _playerRunner = _player?.GetComponent<ControllerScript>();
        }

        if (_enemy is null || _enemy.IsDestroyed)
        {
            _enemy = Engine.Find(ProjectileHits.EnemyName);
            _enemyRunner = _enemy?.GetComponent<EnemyController>();
        }
    }
}
