using System.Numerics;
using CoopDash.Content;
using CoopDash.Daytime;
using CoopDash.Platform;

namespace CoopDash.Scenes;

/// <summary>The run's times of day: the cycle that drives the sky, light and fog, and the fireflies of the night.</summary>
public static class RunDaytime
{
    public const int FireflyCount = 16;

    public static DayCycle AddToRun(Engine engine, SceneObject player, GameOptions options)
    {
        var cycleObject = engine.CreateObject("DayCycle");
        var cycle = cycleObject.AddComponent<DayCycle>();
        cycle.tPlayer = player.Transform;
        cycle.eHeldTime = options.TimeOfDay;

        var fireflies = cycleObject.AddComponent<Fireflies>();
        fireflies.hDayCycle = cycle;
        fireflies.tPlayer = player.Transform;
        var swarm = engine.CreateObject("Fireflies");
        var glow = NightLights.Of(engine).Firefly;
        fireflies.swarm = swarm;
        fireflies.flies = new Transform[FireflyCount];
        fireflies.v3Home = new Vector3[FireflyCount];
        fireflies.fPhase = new float[FireflyCount];
        for (var i = 0; i < FireflyCount; i++)
        {
            // Spread over both verges ahead, beyond the fences, at heights the camera sees.
            var side = (i % 2 == 0) ? 1f : -1f;
            var home = new Vector3(30f + (i * 19f % 300f), 4f + (i * 7f % 12f), side * (34f + (i * 13f % 36f)));
            fireflies.flies[i] = Shapes.Part(swarm, "Firefly", Mesh.Sphere, glow, home, Vector3.One).Transform;
            fireflies.v3Home[i] = home;
            fireflies.fPhase[i] = i * 1.7f;
        }

        // Left active while the scene is built, so its parts are made now; the fireflies hide
        // it on their first frame. Shown first at the first night, it allocated then.
        return cycle;
    }
}
