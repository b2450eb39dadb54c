using System.Numerics;
using CoopDash.Effects;
using CoopDash.Platform;

namespace CoopDash.Content;

/// <summary>Templates of the scenery: fireworks and flocks.</summary>
public static class SceneryTemplates
{
    private static readonly Color[] FireworkColours =
    {
        Color.FromHex(0xFF5A5A), Color.FromHex(0xFFD23F), Color.FromHex(0x5AD1FF), Color.FromHex(0xB57BFF), Color.FromHex(0x7CFF8A),
    };

    // The intro's fireworks burst far above the barn: big, bright sparks that read from the yard.
    private static readonly ParticleSettings SkyBurst = ParticleSettings.FireworkBurst with
    {
        SizeMin = 2.2f,
        SizeMax = 3.4f,
        SpeedMin = 22f,
        SpeedMax = 34f,
    };

    /// <summary>One firework burst in a random colour that removes itself when its sparks are gone.</summary>
    public static readonly Template Firework = new("Firework", root =>
    {
        var burst = root.AddComponent<ParticleEffect>();
        burst.EffectSettings = SkyBurst;
        burst.Tint = FireworkColours[root.Engine.Random.Range(0, FireworkColours.Length)];
        root.AddComponent<Destroy>().DestroyTime = 3f;
    });

    /// <summary>
    /// Perched birds on a fence rail with the flock that takes off in their place, and the trigger
    /// volume a passing runner walks through.
    /// </summary>
    public static SceneObject Flock(Engine engine, Vector3 position, float width = 16f)
    {
        var flock = engine.CreateObject("Birds");
        flock.Transform.Position = position;
        var trigger = flock.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(width + 8f, 12f, 30f);
        trigger.Center = new Vector3(0, 4f, 0);

        var idle = engine.CreateObject("BirdsIdle", flock);
        var flying = engine.CreateObject("BirdsFlying", flock);
        for (var i = 0; i < 5; i++)
        {
            var x = (-width / 2) + (i * width / 4);
            var perched = Shapes.Part(idle, "Bird", Mesh.Sphere, Palette.Bird, new Vector3(x, 3.2f, 0), new Vector3(1.2f, 1f, 0.9f));
            Shapes.Part(perched, "Beak", Mesh.Cone, Palette.Beak, new Vector3(0.6f, 0, 0), new Vector3(0.3f, 0.5f, 0.3f), new Vector3(0, 0, -90));
            var bird = Shapes.Part(flying, "Bird", Mesh.Sphere, Palette.Bird, new Vector3(x, 3.2f, 0), new Vector3(1.2f, 1f, 0.9f));
            var fly = bird.AddComponent<FlyAway>();
            fly.velocity = new Vector3(3f + i, 8f + (i % 3), (i - 2) * 1.5f);
            fly.flapSpeed = 16f + (i * 2f);
        }

        var controller = flock.AddComponent<birdsController>();
        controller.birdsIdle = idle;
        controller.birdsParticle = flying;
        return flock;
    }
}
