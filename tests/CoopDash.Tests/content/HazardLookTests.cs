/*
 * Tests the hazard outlines in two independent ways. The colour theory takes its cases from Pairs,
 * passes the outline and the other colour through Simulate for four kinds of vision, and judges
 * the linear RGB results by DeltaE2000 (after Lab) and by Contrast. This colour maths is written
 * out here in private helpers, and one fact pins the difference formula to a reference value. The
 * remaining tests load small headless scenes and ask HazardLook what kind an object is and which
 * edge its mesh parts carry, with the high contrast preference off and on.
 */
using CoopDash.Platform;

namespace CoopDash.Tests.content;

/// <summary>
/// The hazard outlines against the pickups and the road, for players with each kind of colour
/// blindness: after the simulation (Machado et al. 2009, full severity, on linear RGB) each pair
/// differs by a CIEDE2000 of at least 20 or a luminance contrast of at least 3:1.
/// </summary>
public sealed class HazardLookTests
{
    /// <summary>
    /// Each row gives one output channel as weights of linear red, green and blue, so this identity
    /// leaves a colour unchanged. The rows of the other three matrices also sum to 1 within
    /// rounding, which keeps greys grey; a mistyped coefficient would break that.
    /// </summary>
    private static readonly double[][] Normal = { new[] { 1.0, 0, 0 }, new[] { 0, 1.0, 0 }, new[] { 0, 0, 1.0 } };
    private static readonly double[][] Protanopia = { new[] { 0.152286, 1.052583, -0.204868 }, new[] { 0.114503, 0.786281, 0.099216 }, new[] { -0.003882, -0.048116, 1.051998 } };
    private static readonly double[][] Deuteranopia = { new[] { 0.367322, 0.860646, -0.227968 }, new[] { 0.280085, 0.672501, 0.047413 }, new[] { -0.011820, 0.042940, 0.968881 } };
    private static readonly double[][] Tritanopia = { new[] { 1.255528, -0.076749, -0.178779 }, new[] { -0.078411, 0.930809, 0.147602 }, new[] { 0.004733, 0.691367, 0.303900 } };

    public static TheoryData<string, string> Pairs()
    {
        var data = new TheoryData<string, string>();
        // Two hazards against seven other colours make 14 cases, and each case then checks four
        // kinds of vision.
        foreach (var hazard in new[] { "obstacle", "projectile" })
        {
            foreach (var other in Others.Keys)
            {
                data.Add(hazard, other);
            }
        }

        return data;
    }

    /// <summary>
    /// The keys double as theory data and as the lookup in the test, so an entry added here becomes
    /// a case for both hazards without further changes.
    /// </summary>
    private static readonly Dictionary<string, Color> Others = new()
    {
        ["heart"] = ElementProps.HeartRed.Color,
        ["health kit cross"] = ElementProps.KitCross.Color,
        ["health kit"] = Palette.White.Color,
        ["magnet steel"] = ElementProps.Steel.Color,
        ["magnet red"] = Color.FromHex(0xE8302A),
        ["road"] = Palette.Path.Color,
        ["dirt"] = Palette.Dirt.Color,
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void A_hazard_outline_stands_apart_from_pickups_and_the_road_for_every_kind_of_colour_blindness(string hazard, string other)
    {
        var outline = hazard == "obstacle" ? HazardLook.ObstacleOutline : HazardLook.ProjectileOutline;
        foreach (var (name, matrix) in new[] { ("normal", Normal), ("protanopia", Protanopia), ("deuteranopia", Deuteranopia), ("tritanopia", Tritanopia) })
        {
            // Both colours go through the same matrix before they are compared, because two
            // colours far apart to normal sight can fall together afterwards.
            var a = Simulate(outline, matrix);
            var b = Simulate(Others[other], matrix);
            var difference = DeltaE2000(Lab(a), Lab(b));
            var contrast = Contrast(a, b);
            // Either measure is enough: two colours of equal luminance pass on hue alone with a
            // difference of 20, and two similar hues pass on light against dark at 3:1.
            Assert.True(difference >= 20 || contrast >= 3, $"{hazard} against {other} under {name}: ΔE {difference:F1}, contrast {contrast:F2}");
        }
    }

    /// <summary>
    /// Guards the long formula below against slips. Both colours have lightness 50, so the result
    /// rests on the chroma, hue and rotation terms; their hues, about 272 and 270 degrees, lie
    /// close to 275, where the rotation is strongest.
    /// </summary>
    [Fact]
    public void The_difference_is_the_published_one_for_a_reference_pair()
    {
        // Sharma, Wu and Dalal (2005), pair 1.
        Assert.Equal(2.0425, DeltaE2000((50.0, 2.6772, -79.7751), (50.0, 0.0, -82.7485)), 4);
    }

    [Fact]
    public void Obstacles_and_the_rivals_projectiles_are_hazards_and_pickups_are_not()
    {
        using var host = GameSetup.Headless();
        host.Register("yard", e =>
        {
            e.Copy(ElementTemplates.HayBale, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity).Name = "Bale";
            e.Copy(ElementTemplates.Heart, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity).Name = "Heart";
            // Only Egg is put on the projectile layer by hand, while the kind is asked of its
            // child Shell. The bale is likewise asked through its first child, so a part has to
            // answer for the whole object.
            var egg = e.CreateObject("Egg");
            egg.Layer = Layers.Projectiles;
            e.CreateObject("Shell", egg);
        }).Load("yard");

        var bale = host.Find("Bale")!;
        Assert.Equal(HazardKind.Obstacle, HazardLook.KindOf(bale.Transform.GetChild(0).SceneObject));
        Assert.Equal(HazardKind.Projectile, HazardLook.KindOf(host.Find("Shell")!));
        Assert.Equal(HazardKind.None, HazardLook.KindOf(host.Find("Heart")!));

        // The same bale is asked before and after the preference changes, so the order matters:
        // the first call shows that no outline is given by default, the second that the setting
        // alone brings it.
        Assert.False(HazardLook.TryGetOutline(host.Engine, bale, out _));
        Preferences.Of(host.Engine).SetHighContrastHazards(true);
        Assert.True(HazardLook.TryGetOutline(host.Engine, bale, out var colour));
        Assert.Equal(HazardLook.ObstacleOutline, colour);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_part_of_an_obstacle_and_a_projectile_carries_its_kinds_edge_which_shows_only_with_the_setting(bool highContrast)
    {
        using var host = GameSetup.Headless();
        // The preference is set before the scene loads and Refresh runs before the copies are
        // made, so the copies must come out with the right visibility without any later update.
        Preferences.Of(host.Engine).SetHighContrastHazards(highContrast);
        host.Register("yard", e =>
        {
            HazardLook.Refresh(e);
            e.Copy(ElementTemplates.Crate, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity).Name = "Crate";
            e.Copy(ProjectileTemplates.Egg, new System.Numerics.Vector3(0, 0, 40), System.Numerics.Quaternion.Identity).Name = "Egg";
            e.Copy(ElementTemplates.Heart, new System.Numerics.Vector3(0, 0, 80), System.Numerics.Quaternion.Identity).Name = "Heart";
        }).Load("yard");

        foreach (var (name, colour) in new[] { ("Crate", HazardLook.ObstacleOutline), ("Egg", HazardLook.ProjectileOutline) })
        {
            var parts = new List<MeshRenderer>();
            host.Find(name)!.GetComponentsInChildren(parts, includeInactive: true);
            Assert.NotEmpty(parts);
            // The outline has to exist with its colour in both runs; only Visible follows the
            // setting. The check for a non-empty list comes first because Assert.All passes on an
            // empty one.
            Assert.All(parts, r =>
            {
                Assert.NotNull(r.Outline);
                Assert.Equal(colour, r.Outline!.Color);
                Assert.Equal(highContrast, r.Outline.Visible);
            });
        }

        var heart = new List<MeshRenderer>();
        host.Find("Heart")!.GetComponentsInChildren(heart, includeInactive: true);
        // A pickup must have no outline at all, not merely a hidden one, whichever way the setting
        // stands.
        Assert.All(heart, r => Assert.Null(r.Outline));
    }

    /// <summary>
    /// Decodes the colour to linear light, which the matrices expect, and multiplies it row by row;
    /// alpha plays no part. The clamp is needed because the weights can leave the range: under
    /// protanopia pure green gives a first channel of 1.0526, cut to 1, and pure red a third of
    /// -0.0039, raised to 0.
    /// </summary>
    private static double[] Simulate(Color color, double[][] m)
    {
        var linear = new[] { Linear(color.R), Linear(color.G), Linear(color.B) };
        var result = new double[3];
        for (var i = 0; i < 3; i++)
        {
            result[i] = Math.Clamp((m[i][0] * linear[0]) + (m[i][1] * linear[1]) + (m[i][2] * linear[2]), 0, 1);
        }

        return result;
    }

    /// <summary>
    /// Undoes the sRGB curve for a channel from 0 to 1. The straight piece near black meets the
    /// power curve at about 0.0031; a mid value of 0.5 becomes about 0.214.
    /// </summary>
    private static double Linear(float c) => c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);

    /// <summary>
    /// Expects linear channels, not sRGB ones. The weights sum to 1, so white has luminance 1 and
    /// black 0.
    /// </summary>
    private static double Luminance(double[] l) => (0.2126 * l[0]) + (0.7152 * l[1]) + (0.0722 * l[2]);

    /// <summary>
    /// Putting the larger luminance on top makes the argument order irrelevant. The 0.05 keeps the
    /// divisor above zero for black: white on black gives 1.05 / 0.05 = 21, and equal colours give
    /// 1.
    /// </summary>
    private static double Contrast(double[] a, double[] b)
    {
        var (x, y) = (Luminance(a), Luminance(b));
        return (Math.Max(x, y) + 0.05) / (Math.Min(x, y) + 0.05);
    }

    /// <summary>
    /// Goes from linear RGB through XYZ to Lab. Dividing x and z by the white point brings white to
    /// about 1 on each axis, hence L 100 with A and B near 0; y needs no division because its
    /// weights already sum to 1.
    /// </summary>
    private static (double L, double A, double B) Lab(double[] l)
    {
        var x = ((0.4124 * l[0]) + (0.3576 * l[1]) + (0.1805 * l[2])) / 0.95047;
        var y = (0.2126 * l[0]) + (0.7152 * l[1]) + (0.0722 * l[2]);
        var z = ((0.0193 * l[0]) + (0.1192 * l[1]) + (0.9505 * l[2])) / 1.08883;
        // The straight piece avoids the cube root's steepness near zero and joins it without a
        // jump: at 216/24389 both give 6/29. At 0 it gives 16/116, so black gets L 0.
        static double F(double t) => t > 216.0 / 24389 ? Math.Cbrt(t) : ((24389.0 / 27 * t) + 16) / 116;
        return ((116 * F(y)) - 16, 500 * (F(x) - F(y)), 200 * (F(y) - F(z)));
    }

    private static double DeltaE2000((double L, double A, double B) p, (double L, double A, double B) q)
    {
        static double Rad(double d) => d * Math.PI / 180;
        var c1 = Math.Sqrt((p.A * p.A) + (p.B * p.B));
        var c2 = Math.Sqrt((q.A * q.A) + (q.B * q.B));
        var cm = (c1 + c2) / 2;
        // Stretches the A axis for dull colours: g is 0.5 when both are grey and nears 0 at high
        // chroma. The 25^7 term keeps the divisor above zero for two greys.
        var g = 0.5 * (1 - Math.Sqrt(Math.Pow(cm, 7) / (Math.Pow(cm, 7) + Math.Pow(25, 7))));
        var a1 = (1 + g) * p.A;
        var a2 = (1 + g) * q.A;
        var c1p = Math.Sqrt((a1 * a1) + (p.B * p.B));
        var c2p = Math.Sqrt((a2 * a2) + (q.B * q.B));
        // Moves the angle from -180..180 into 0..360, so -90 becomes 270. A colour without chroma
        // has no hue and gets 0, which the mean hue below relies on.
        var h1 = c1p == 0 ? 0 : (Math.Atan2(p.B, a1) * 180 / Math.PI + 360) % 360;
        var h2 = c2p == 0 ? 0 : (Math.Atan2(q.B, a2) * 180 / Math.PI + 360) % 360;
        var dL = q.L - p.L;
        var dC = c2p - c1p;
        // Takes the short way round the circle: from 350 to 10 the raw difference is -340, which
        // becomes 20. With a grey on either side it is 0.
        var dh = c1p * c2p == 0 ? 0 : h2 - h1 > 180 ? h2 - h1 - 360 : h2 - h1 < -180 ? h2 - h1 + 360 : h2 - h1;
        var dH = 2 * Math.Sqrt(c1p * c2p) * Math.Sin(Rad(dh / 2));
        var lm = (p.L + q.L) / 2;
        var cmp = (c1p + c2p) / 2;
        // The mean must lie on the shorter arc too: 350 and 10 give (360 - 360) / 2 = 0, not 180.
        // If one colour is grey its hue is 0, so the sum is simply the other's hue.
        var hm = c1p * c2p == 0 ? h1 + h2 : Math.Abs(h1 - h2) <= 180 ? (h1 + h2) / 2 : h1 + h2 < 360 ? (h1 + h2 + 360) / 2 : (h1 + h2 - 360) / 2;
        var t = 1 - (0.17 * Math.Cos(Rad(hm - 30))) + (0.24 * Math.Cos(Rad(2 * hm))) + (0.32 * Math.Cos(Rad((3 * hm) + 6))) - (0.20 * Math.Cos(Rad((4 * hm) - 63)));
        var dTheta = 30 * Math.Exp(-Math.Pow((hm - 275) / 25, 2));
        var rc = 2 * Math.Sqrt(Math.Pow(cmp, 7) / (Math.Pow(cmp, 7) + Math.Pow(25, 7)));
        var sl = 1 + (0.015 * Math.Pow(lm - 50, 2) / Math.Sqrt(20 + Math.Pow(lm - 50, 2)));
        var sc = 1 + (0.045 * cmp);
        var sh = 1 + (0.015 * cmp * t);
        // Couples chroma and hue differences around hue 275, where dTheta peaks at 30 degrees; 25
        // degrees away it has dropped to about 11.
        var rt = -Math.Sin(Rad(2 * dTheta)) * rc;
        return Math.Sqrt(Math.Pow(dL / sl, 2) + Math.Pow(dC / sc, 2) + Math.Pow(dH / sh, 2) + (rt * (dC / sc) * (dH / sh)));
    }
}
