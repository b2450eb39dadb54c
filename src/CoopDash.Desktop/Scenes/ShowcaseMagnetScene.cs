using System.Numerics;
using CoopDash.Movement;
using CoopDash.Platform;
using CoopDash.Run;
using CoopDash.Scenes;
using CoopDash.Track;

namespace CoopDash.Desktop.Scenes;

/// <summary>
/// The run scene, played by the autopilot, where the runner gets a magnet as soon as a row of
/// hearts lies ahead: to look at the magnet pulling hearts in without waiting for one on the
/// track.
/// </summary>
internal static class ShowcaseMagnetScene
{
    public const string Name = "Showcase_Magnet";

    public static void Register(Engine engine) => engine.Scenes.Register(Name, Build);

    private static void Build(Engine engine)
    {
        GameScene.Build(engine, GameSetup.Options(engine) with { Autopilot = true });
        engine.CreateObject("MagnetShowcase").AddComponent<MagnetOnHearts>();
    }

    /// <summary>Collects a magnet for the runner once three hearts or more lie close ahead.</summary>
    private sealed class MagnetOnHearts : Component
    {
        private readonly List<PowerupScript> _pickups = new();
        private PowerupsMainController? _powerups;
        private Transform? _player;
        private bool _done;

        protected internal override void OnFirstFrame()
        {
            var player = Engine.Find("Player");
            _player = player?.Transform;
            _powerups = player?.GetComponent<PowerupsMainController>();
        }

        protected internal override void OnFrame()
        {
            var manager = GameManager.Instance;
            if (_done || _player is null || _powerups is null || manager is null || manager.CurrentGameState != GameManager.GameState.Playing)
            {
                return;
            }

            _pickups.Clear();
            Engine.FindComponents(_pickups);
            var near = 0;
            foreach (var pickup in _pickups)
            {
                var ahead = pickup.Transform.Position.X - _player.Position.X;
                if (pickup.powerupType == PowerupsMainController.PowerUps.Heart_Currency && pickup.PUState == 0 && ahead is > 10f and < 45f
                    && MathF.Abs(pickup.Transform.Position.Z - _player.Position.Z) < 40f)
                {
                    near++;
                }
            }

            if (near >= 3)
            {
                _powerups.collectedPowerup((int)PowerupsMainController.PowerUps.Magnetism);
                _done = true;
            }
        }
    }
}
