using CoopDash.Effects;
using CoopDash.Movement;
using CoopDash.Platform;
using CoopDash.Track;

namespace CoopDash.Content;

/// <summary>
/// The elements the placement puts on the track, with their frequencies. The track runs along
/// each template's local x and the lanes lie across its local z. The first runs divide every
/// frequency by 2 (integer division), so the rarer kinds drop out there: no hay carts, fewer
/// washing lines and gates, and hearts keep most of their share.
/// </summary>
public static class ElementTemplates
{
    // Single-lane kinds: jump the bale, the crate and the fence, duck the washing.
    public static readonly Template HayBale = Obstacle("HayBale", ElementsGenerator.ElementType.SingleLaneObstacle, 5, ElementProps.HayBale);
    public static readonly Template Crate = Obstacle("Crate", ElementsGenerator.ElementType.SingleLaneObstacle, 4, ElementProps.Crate);
    public static readonly Template LowFence = Obstacle("LowFence", ElementsGenerator.ElementType.SingleLaneObstacle, 4, ElementProps.LowFence);
    public static readonly Template WashingLine = Obstacle("WashingLine", ElementsGenerator.ElementType.SingleLaneObstacle, 3, ElementProps.WashingLine);

    // Across all three lanes: jump the gate, duck under the cart.
    public static readonly Template FarmGate = Obstacle("FarmGate", ElementsGenerator.ElementType.MultiLaneObstacle, 2, ElementProps.FarmGate);
    public static readonly Template HayCart = Obstacle("HayCart", ElementsGenerator.ElementType.MultiLaneObstacle, 1, ElementProps.HayCart);

    /// <summary>The sparkle a heart leaves where it vanishes.</summary>
    public static readonly Template HeartSparkle = new("HeartSparkle", root =>
    {
        var sparkle = root.AddComponent<ParticleEffect>();
        sparkle.EffectSettings = ParticleSettings.Sparkle with
        {
            Burst = 14,
            SizeMin = 1.2f,
            SizeMax = 2.2f,
            SpeedMin = 8f,
            SpeedMax = 16f,
            StartColor = new Color(1f, 0.35f, 0.5f),
            StartColorAlt = new Color(1f, 0.9f, 0.4f),
        };
        root.AddComponent<Destroy>().DestroyTime = 0.8f;
    });

    public static readonly Template Heart = Pickup("Heart", PowerupsMainController.PowerUps.Heart_Currency, 9, ElementProps.Heart, HeartSparkle);
    public static readonly Template Magnet = Pickup("Magnet", PowerupsMainController.PowerUps.Magnetism, 3, ElementProps.Magnet);
    public static readonly Template Health = Pickup("Health", PowerupsMainController.PowerUps.Health, 2, ElementProps.HealthKit);

    /// <summary>The obstacles in the placement's order; the first is the fallback of a draw that scores nothing.</summary>
    public static Template[] Obstacles => new[] { HayBale, Crate, LowFence, WashingLine, FarmGate, HayCart };

    /// <summary>The powerups of the pickup table, in its order.</summary>
    public static Template[] Powerups => PickupTable.PowerupTemplates(PickupKinds.All);

    private static Template Obstacle(string name, ElementsGenerator.ElementType type, int frequency, Action<SceneObject> build) =>
        new(name, root =>
        {
            build(root);
            var script = root.AddComponent<ObstacleScript>();
            script.obstacleAreaType = type;
            script.frequency = frequency;
            root.AddComponent<HazardOutlineMark>();
        })
        { Pooled = false };

    /// <summary>A pickup's template: its look, on the pickups' layer, with its kind and placement weight.</summary>
    public static Template Pickup(string name, PowerupsMainController.PowerUps kind, int frequency, Action<SceneObject> build, Template? effect = null) =>
        new(name, root =>
        {
            build(root);
            SetLayer(root, Layers.Pickups);
            var script = root.AddComponent<PowerupScript>();
            script.powerupType = kind;
            script.frequency = frequency;
            script.Collect_Effect = effect;
        })
        { Pooled = false };

    private static void SetLayer(SceneObject o, int layer)
    {
        o.Layer = layer;
        for (var i = 0; i < o.Transform.ChildCount; i++)
        {
            SetLayer(o.Transform.GetChild(i).SceneObject, layer);
        }
    }
}
