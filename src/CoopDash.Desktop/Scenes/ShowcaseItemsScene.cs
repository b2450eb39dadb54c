using CoopDash.Platform;
using CoopDash.Rival;
using CoopDash.Run;
using CoopDash.Scenes;

namespace CoopDash.Desktop.Scenes;

/// <summary>
/// The run scene, played by the autopilot, where the two runners take turns with every
/// projectile: the player's bomb, egg, chicks and corn gun, then the rival's. The runner's
/// energy is topped up after each hit, so the show goes on.
/// </summary>
internal static class ShowcaseItemsScene
{
    public const string Name = "Showcase_Items";

    public static void Register(Engine engine) => engine.Scenes.Register(Name, Build);

    private static void Build(Engine engine)
    {
        GameScene.Build(engine, GameSetup.Options(engine) with { Autopilot = true });
        engine.CreateObject("ItemsShowcase").AddComponent<ItemsInTurn>();
    }

    /// <summary>Every couple of seconds of play, the next projectile in the round.</summary>
    private sealed class ItemsInTurn : Component
    {
        private const float Every = 2f;
        private const int Turns = 7;

        private ItemsMainController? _items;
        private InGameScript? _energy;
        private EnemyAI? _rival;
        private float _next;
        private int _turn;

        protected internal override void OnFirstFrame()
        {
            var player = Engine.Find("Player");
            _items = player?.GetComponent<ItemsMainController>();
            _energy = player?.GetComponent<InGameScript>();
            _rival = Engine.Find("Enemy")?.GetComponent<EnemyAI>();

            // The show picks the rival's items itself.
            if (_rival is not null)
            {
                _rival.Enabled = false;
            }
        }

        protected internal override void OnFrame()
        {
            var manager = GameManager.Instance;
            if (_items is null || _rival is null || manager is null || manager.CurrentGameState != GameManager.GameState.Playing)
            {
                _next = Time.Time + 1f;
                return;
            }

            if (_energy is not null && _energy.CurrentEnergy < 60f)
            {
                _energy.GetHealth(100);
            }

            if (Time.Time < _next)
            {
                return;
            }

            _next = Time.Time + Every;
            switch (_turn)
            {
                case 0:
                    _items.activateItem((int)ItemsMainController.Items.Bomb, 0);
                    break;
                case 1:
                    _items.activateItem((int)ItemsMainController.Items.Egg, 1);
                    break;
                case 2:
                    _items.activateItem((int)ItemsMainController.Items.Chicks, 2);
                    break;
                case 3:
                    // Only the rooster carries a gun; the hen's rival fires his instead.
                    if (_items.CornGun is not null)
                    {
                        _items.activateItem((int)ItemsMainController.Items.CornGun, 0);
                    }
                    else
                    {
                        _rival.FireCornGun();
                    }

                    break;
                case 4:
                    if (_rival.isHen)
                    {
                        _rival.SendBombBack();
                    }
                    else
                    {
                        _rival.SendBombForward();
                    }

                    break;
                case 5:
                    if (_rival.isHen)
                    {
                        _rival.SendEgg();
                    }
                    else
                    {
                        _rival.FireCornGun();
                    }

                    break;
                default:
                    _rival.SendChicks();
                    break;
            }

            _turn = (_turn + 1) % Turns;
        }
    }
}
