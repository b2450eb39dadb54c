using System.Numerics;
using CoopDash.Effects;
using CoopDash.Movement;
using CoopDash.Platform;
using CoopDash.Rival;

namespace CoopDash.Content;

/// <summary>
/// The projectiles the runners throw at each other: the bomb, the chicks, the egg and the corn
/// gun's bullet. Each is built facing +x like the birds, big and bright enough to follow from
/// the run camera, and falls at the run's scale (see <see cref="ProjectileGravity"/>). Those that
/// miss remove themselves after a while; the bomb always ends with its fuse.
/// </summary>
public static class ProjectileTemplates
{
    public const int BombDamage = 30;
    public const int ChickDamage = 15;
    public const int EggDamage = 20;
    public const int CornBulletDamage = 25;

    /// <summary>A thrown bomb comes down near a runner some 45 units off, bounces once and goes off.</summary>
    public const float BombFuse = 1.4f;
    public const float BombRadius = 14f;

    /// <summary>How long a projectile that missed keeps rolling or running before it goes.</summary>
    public const float MissedLifetime = 6f;
    public const float BulletLifetime = 4f;

    public static readonly Material BombBlack = new("BombBlack", Color.FromHex(0x26262E));
    public static readonly Material BombCap = new("BombCap", Color.FromHex(0x6A6F78));
    public static readonly Material Fuse = new("Fuse", Color.FromHex(0xD8B278));
    public static readonly Material Spark = new("Spark", Color.FromHex(0xFFE066));
    public static readonly Material ChickYellow = new("ChickYellow", Color.FromHex(0xFFE03D));
    public static readonly Material ChickWing = new("ChickWing", Color.FromHex(0xF5C623));
    public static readonly Material EggShell = new("EggShell", Color.FromHex(0xFFF6E2));
    public static readonly Material EggSpeckle = new("EggSpeckle", Color.FromHex(0xD9B98C));
    public static readonly Material Kernels = new("Kernels", Color.FromHex(0xFFC928));
    public static readonly Material Husk = new("Husk", Color.FromHex(0x79B84A));

    private static readonly ParticleSettings FuseSparks = ParticleSettings.Sparkle with
    {
        Capacity = 24,
        Burst = 0,
        Rate = 40f,
        Looping = true,
        Radius = 0.3f,
        SpeedMin = 3f,
        SpeedMax = 8f,
        SizeMin = 0.6f,
        SizeMax = 1.1f,
        LifetimeMin = 0.2f,
        LifetimeMax = 0.4f,
        StartColor = new Color(1f, 0.85f, 0.2f),
        StartColorAlt = new Color(1f, 0.5f, 0.1f),
    };

    public static readonly Template Bomb = new("Bomb", root =>
    {
        var body = Body(root, mass: 0.5f);
        body.AngularDrag = 0.5f;
        var ball = Ball(root, 2.6f);
        // Little grip: it keeps the pace it was thrown at along the road.
        ball.Bounciness = 0.45f;
        ball.Friction = 0.15f;
        root.AddComponent<ProjectileGravity>().fGravity = 120f;
        var bomb = root.AddComponent<BombScript>();
        bomb.explosionEffect = ProjectileEffects.BombExplosion;
        bomb.Damage = BombDamage;
        bomb.ExplosionTime = BombFuse;
        bomb.ExplosionRadius = BombRadius;

        Shapes.Part(root, "Shell", Mesh.Sphere, BombBlack, Vector3.Zero, new Vector3(5.2f), shadow: true);
        Shapes.Part(root, "Cap", Mesh.Cylinder, BombCap, new Vector3(0, 2.5f, 0), new Vector3(1.8f, 0.9f, 1.8f));
        Shapes.Part(root, "Fuse", Mesh.Cylinder, Fuse, new Vector3(0.35f, 3.5f, 0), new Vector3(0.45f, 1.8f, 0.45f), new Vector3(0, 0, -22));
        var spark = Shapes.Part(root, "Spark", Mesh.Sphere, Spark, new Vector3(0.75f, 4.45f, 0), new Vector3(1f));
        spark.AddComponent<ParticleEffect>().EffectSettings = FuseSparks;
    });

    /// <summary>Four chicks, each a direct child with its own body, running as one group.</summary>
    public static readonly Template Chicks = new("Chicks", root =>
    {
        // The group's own body only carries the group object; the chicks run on their own bodies.
        Body(root, mass: 0.5f);
        root.AddComponent<Destroy>().DestroyTime = MissedLifetime;
        Chick(root, new Vector3(2.5f, 1.8f, 3.2f));
        Chick(root, new Vector3(2.5f, 1.8f, -3.2f));
        Chick(root, new Vector3(-1.5f, 1.8f, 0f));
        Chick(root, new Vector3(-4.5f, 1.8f, 3.6f));
    });

    public static readonly Template Egg = new("Egg", root =>
    {
        Body(root, mass: 0.3f);
        var ball = Ball(root, 1.8f);
        ball.Friction = 0.05f;
        ball.Bounciness = 0.2f;
        root.AddComponent<ProjectileGravity>().fGravity = 120f;
        var egg = root.AddComponent<EggScript>();
        egg.explosionEffect = ProjectileEffects.EggSplat;
        egg.Damage = EggDamage;
        root.AddComponent<Destroy>().DestroyTime = MissedLifetime;

        var shell = Shapes.Part(root, "Shell", Mesh.Sphere, EggShell, Vector3.Zero, new Vector3(4.2f, 3.2f, 3.2f), shadow: true);
        Shapes.Part(shell, "Speckle", Mesh.Sphere, EggSpeckle, new Vector3(0.2f, 0.3f, 0.38f), new Vector3(0.12f));
        Shapes.Part(shell, "Speckle", Mesh.Sphere, EggSpeckle, new Vector3(-0.15f, 0.05f, 0.45f), new Vector3(0.1f));
        Shapes.Part(shell, "Speckle", Mesh.Sphere, EggSpeckle, new Vector3(0.05f, 0.42f, -0.2f), new Vector3(0.1f));
    });

    /// <summary>A small corn cob, tip first, trailing its husk.</summary>
    public static readonly Template CornBullet = new("CornBullet", root =>
    {
        var body = Body(root, mass: 0.2f);
        body.FreezeRotation = true;
        Ball(root, 2f);
        root.AddComponent<ProjectileGravity>().fGravity = 160f;
        var bullet = root.AddComponent<CornBullet>();
        bullet.Damage = CornBulletDamage;
        bullet.explosionEffect = ProjectileEffects.CornBits;
        root.AddComponent<Destroy>().DestroyTime = BulletLifetime;

        Shapes.Part(root, "Cob", Mesh.Sphere, Kernels, new Vector3(0.8f, 0, 0), new Vector3(6.6f, 2.5f, 2.5f), shadow: true);
        foreach (var side in new[] { 1f, -1f })
        {
            Shapes.Part(root, "Husk", Mesh.Cone, Husk, new Vector3(-2.5f, 0, 0.7f * side), new Vector3(1.4f, 4f, 0.6f), new Vector3(14f * side, 0, 90));
        }

        Shapes.Part(root, "Husk", Mesh.Cone, Husk, new Vector3(-2.5f, 0.7f, 0), new Vector3(0.6f, 4f, 1.4f), new Vector3(0, 0, 100));
    });

    /// <summary>Makes the rooster's "bazuka" a working gun that fires the corn bullet from its muzzle.</summary>
    public static CornGunScript? ArmCornGun(SceneObject bird)
    {
        var gun = bird.FindDescendant(ChickenModels.CornGunName);
        if (gun is null)
        {
            return null;
        }

        var script = gun.AddComponent<CornGunScript>();
        script.CornBullet = CornBullet;
        script.bulletLocater = (gun.FindChild("Muzzle") ?? gun).Transform;
        return script;
    }

    private static void Chick(SceneObject group, Vector3 at)
    {
        var chick = group.Engine.CreateObject("Chick", group);
        chick.Layer = Layers.Projectiles;
        chick.Transform.LocalPosition = at;
        var body = Body(chick, mass: 0.2f);
        body.FreezeRotation = true;

        // No grip: a chick keeps running along the ground at the speed it was given.
        Ball(chick, 1.7f).Friction = 0f;
        chick.AddComponent<ProjectileGravity>().fGravity = 120f;
        var script = chick.AddComponent<ChicksScript>();
        script.explosionEffect = ProjectileEffects.ChickFeathers;
        script.Damage = ChickDamage;

        Shapes.Part(chick, "Fluff", Mesh.Sphere, ChickYellow, Vector3.Zero, new Vector3(3.2f, 2.8f, 2.8f), shadow: true);
        var head = Shapes.Part(chick, "Head", Mesh.Sphere, ChickYellow, new Vector3(1.3f, 1.7f, 0), new Vector3(2.1f));
        Shapes.Part(head, "Beak", Mesh.Cone, Palette.Beak, new Vector3(0.55f, -0.05f, 0), new Vector3(0.3f, 0.45f, 0.3f), new Vector3(0, 0, -90));
        Shapes.Part(head, "EyeLeft", Mesh.Sphere, Palette.Eye, new Vector3(0.3f, 0.15f, 0.32f), new Vector3(0.2f));
        Shapes.Part(head, "EyeRight", Mesh.Sphere, Palette.Eye, new Vector3(0.3f, 0.15f, -0.32f), new Vector3(0.2f));
        foreach (var side in new[] { 1f, -1f })
        {
            Shapes.Part(chick, "Wing", Mesh.Sphere, ChickWing, new Vector3(-0.2f, 0.1f, 1.3f * side), new Vector3(1.8f, 1.1f, 0.5f), new Vector3(0, 0, 15));
            Shapes.Part(chick, "Foot", Mesh.Box, Palette.Legs, new Vector3(0.5f, -1.5f, 0.6f * side), new Vector3(1f, 0.25f, 0.5f));
        }
    }

    private static RigidBody Body(SceneObject o, float mass)
    {
        // Thrown by a rival until the thrower says otherwise on the copy's first frame.
        o.Layer = Layers.Projectiles;
        o.AddComponent<HazardOutlineMark>().kind = HazardKind.Projectile;
        var body = o.AddComponent<RigidBody>();
        body.Mass = mass;
        body.UseGravity = false;
        return body;
    }

    private static SphereCollider Ball(SceneObject o, float radius)
    {
        var ball = o.AddComponent<SphereCollider>();
        ball.Radius = radius;
        return ball;
    }
}
