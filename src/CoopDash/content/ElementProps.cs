/*
 * Builds the look and the hit shape of each obstacle, and the look of each pickup, as children of
 * a root object that the caller passes in. Positions are relative to that root, with y up from the
 * ground, z across the lanes and x along the road. An obstacle's visible parts come from
 * Shapes.Part and its colliders from separate Solid calls, so resizing a part doesn't change what
 * the runner hits: edit both together. The materials and the magnet's mesh are static and shared,
 * while the objects are made anew on each call.
 */
using System.Numerics;
using CoopDash.Effects;
using CoopDash.Movement;
using CoopDash.Platform;

namespace CoopDash.Content;

/// <summary>
/// Builders of the track's obstacles and pickups: chunky, bright and readable at full speed.
/// The runner's colliders stand 1.6 to 9.6 above the ground, 3.6 to 7.6 while ducking, so a
/// jump obstacle stays below 6 and whatever is ducked under starts at 8.4. A single-lane
/// obstacle keeps within 5.5 of its lane's centre, clear of a runner in the next lane.
/// </summary>
public static class ElementProps
{
    public static readonly Material HeartRed = new("HeartRed", Color.FromHex(0xFF3B5C));
    public static readonly Material Steel = new("Steel", Color.FromHex(0xD8DEE6));
    public static readonly Material KitCross = new("KitCross", Color.FromHex(0x2FBF4A));
    /// <summary>
    /// White leaves the colours stored in a mesh's vertices as they are; the magnet relies on this
    /// to be red and steel under one material.
    /// </summary>
    public static readonly Material VertexColours = new("VertexColours", Color.White);

    // Obstacles are dark against the pale road, so the face turned to the camera stands out in shade too.
    public static readonly Material BaleStraw = new("BaleStraw", Color.FromHex(0x8C5E1A));
    public static readonly Material BaleTwine = new("BaleTwine", Color.FromHex(0xF0C75E));
    public static readonly Material CrateDark = new("CrateDark", Color.FromHex(0x8A4E22));
    public static readonly Material CrateRim = new("CrateRim", Color.FromHex(0x5A3A20));
    public static readonly Material HazardRed = new("HazardRed", Color.FromHex(0xA82C26));
    public static readonly Material PoleDark = new("PoleDark", Color.FromHex(0x7A5230));
    public static readonly Material SheetBlue = new("SheetBlue", Color.FromHex(0x2F5FC8));
    public static readonly Material SheetPink = new("SheetPink", Color.FromHex(0xB8347A));
    public static readonly Material SheetGreen = new("SheetGreen", Color.FromHex(0x2E7D32));

    /// <summary>
    /// Filled by the first MagnetMesh call, then shared by the magnets built after it.
    /// </summary>
    private static Mesh? _magnetMesh;

    public static void HayBale(SceneObject root)
    {
        Shapes.Part(root, "Bale", Mesh.Box, BaleStraw, new Vector3(0, 2.6f, 0), new Vector3(6, 5.2f, 11), shadow: true);
        // The twine is 0.2 larger than the bale in x and y, so it stands 0.1 proud of the faces
        // instead of lying in the same plane and flickering.
        Shapes.Part(root, "TwineA", Mesh.Box, BaleTwine, new Vector3(0, 2.6f, -3f), new Vector3(6.2f, 5.4f, 0.5f));
        Shapes.Part(root, "TwineB", Mesh.Box, BaleTwine, new Vector3(0, 2.6f, 3f), new Vector3(6.2f, 5.4f, 0.5f));
        Solid(root, "Collider", new Vector3(0, 2.6f, 0), new Vector3(6, 5.2f, 11));
    }

    public static void Crate(SceneObject root)
    {
        Shapes.Part(root, "Box", Mesh.Box, CrateDark, new Vector3(0, 3f, 0), new Vector3(6, 6, 10), shadow: true);
        Shapes.Part(root, "RimTop", Mesh.Box, CrateRim, new Vector3(0, 5.6f, 0), new Vector3(6.3f, 0.9f, 10.3f));
        Shapes.Part(root, "RimLow", Mesh.Box, CrateRim, new Vector3(0, 0.45f, 0), new Vector3(6.3f, 0.9f, 10.3f));
        // A slanted plank on the -x face only. Tilted 28 degrees, its half length of 5.25 rises
        // about 2.5 either side of y = 3, which keeps it within the crate's height of 6.
        Shapes.Part(root, "Brace", Mesh.Box, CrateRim, new Vector3(-3.1f, 3f, 0), new Vector3(0.3f, 0.9f, 10.5f), new Vector3(28, 0, 0));
        Solid(root, "Collider", new Vector3(0, 3f, 0), new Vector3(6, 6, 10));
    }

    public static void LowFence(SceneObject root)
    {
        for (var i = -1; i <= 1; i++)
        {
            // Only the middle post casts a shadow. The outer posts end at z = 5.5 either way, the
            // same as the collider.
            Shapes.Part(root, "Post", Mesh.Box, Palette.White, new Vector3(0, 2.5f, i * 5f), new Vector3(1, 5, 1), shadow: i == 0);
        }

        Shapes.Part(root, "RailTop", Mesh.Box, HazardRed, new Vector3(0, 4f, 0), new Vector3(0.7f, 1f, 11));
        Shapes.Part(root, "RailLow", Mesh.Box, HazardRed, new Vector3(0, 1.8f, 0), new Vector3(0.7f, 1f, 11));
        // Spans y 0 to 4.6, just over the top rail at 4.5; the post tips reach 5 and stick out
        // above it. It is 1.4 deep against the rails' 0.7.
        Solid(root, "Collider", new Vector3(0, 2.3f, 0), new Vector3(1.4f, 4.6f, 11));
    }

    /// <summary>Sheets on a line between two tall poles: duck under them.</summary>
    public static void WashingLine(SceneObject root)
    {
        // The poles stand at 6.8, outside the single-lane limit of 5.5, and get no collider, so
        // only the laundry can be hit.
        Shapes.Part(root, "PoleLeft", Mesh.Box, PoleDark, new Vector3(0, 7.5f, 6.8f), new Vector3(0.8f, 15, 0.8f), shadow: true);
        Shapes.Part(root, "PoleRight", Mesh.Box, PoleDark, new Vector3(0, 7.5f, -6.8f), new Vector3(0.8f, 15, 0.8f), shadow: true);
        Shapes.Part(root, "Line", Mesh.Box, Palette.White, new Vector3(0, 14f, 0), new Vector3(0.3f, 0.3f, 14.4f));
        Shapes.Part(root, "SheetA", Mesh.Box, SheetBlue, new Vector3(0, 11.3f, -3.9f), new Vector3(0.4f, 5.2f, 3.4f));
        Shapes.Part(root, "SheetB", Mesh.Box, SheetGreen, new Vector3(0, 11.3f, 0f), new Vector3(0.4f, 5.2f, 3.4f));
        Shapes.Part(root, "SheetC", Mesh.Box, SheetPink, new Vector3(0, 11.3f, 3.9f), new Vector3(0.4f, 5.2f, 3.4f));
        // The underside is 11.6 - 3.2 = 8.4, the lowest a ducked obstacle may start. The sheets
        // hang to 8.7, so the collider reaches slightly below what is seen; lowering its centre or
        // making it taller would eat into the ducking room.
        Solid(root, "Laundry", new Vector3(0, 11.6f, 0), new Vector3(1.2f, 6.4f, 11));
    }

    /// <summary>A long low gate across the road, to jump; its posts stand beyond the lanes.</summary>
    public static void FarmGate(SceneObject root)
    {
        foreach (var side in new[] { 1f, -1f })
        {
            Shapes.Part(root, "GatePost", Mesh.Box, Palette.White, new Vector3(0, 4f, side * 27f), new Vector3(1.8f, 8, 1.8f), shadow: true);
            // The posts have colliders of their own, apart from the rails'. Solid sets both up
            // alike, so besides place and size only the object's name tells a post from the part
            // to be jumped.
            Solid(root, "GatePost_safe", new Vector3(0, 4f, side * 27f), new Vector3(1.8f, 8, 1.8f));
        }

        Shapes.Part(root, "RailTop", Mesh.Box, HazardRed, new Vector3(0, 4f, 0), new Vector3(0.8f, 1.1f, 52));
        Shapes.Part(root, "RailLow", Mesh.Box, HazardRed, new Vector3(0, 1.6f, 0), new Vector3(0.8f, 1.1f, 52));
        for (var i = -2; i <= 2; i++)
        {
            Shapes.Part(root, "Slat", Mesh.Box, Palette.White, new Vector3(0, 2.3f, i * 10f), new Vector3(0.6f, 4.6f, 1f));
        }

        // The two braces mirror each other about the middle of the gate, so their z positions and
        // tilts have opposite signs. At 9 degrees each end moves about 1.6 up or down, which stays
        // within the gate's 4.6.
        Shapes.Part(root, "BraceA", Mesh.Box, Palette.White, new Vector3(0, 2.8f, 12.5f), new Vector3(0.5f, 0.8f, 21f), new Vector3(9, 0, 0));
        Shapes.Part(root, "BraceB", Mesh.Box, Palette.White, new Vector3(0, 2.8f, -12.5f), new Vector3(0.5f, 0.8f, 21f), new Vector3(-9, 0, 0));
        Solid(root, "Collider", new Vector3(0, 2.3f, 0), new Vector3(1.4f, 4.6f, 50));
    }

    /// <summary>A hay cart standing across the road on big wheels: duck under its bed.</summary>
    public static void HayCart(SceneObject root)
    {
        foreach (var side in new[] { 1f, -1f })
        {
            // A cylinder's axis is its y, so the 90 degree turn about x lays the axle across the
            // road; the 1.2 in the scale becomes the wheel's thickness along z. The centre height
            // of 4.6 is half the 9.2 diameter, which rests the wheel on the ground.
            Shapes.Part(root, "Wheel", Mesh.Cylinder, Palette.WoodDark, new Vector3(0, 4.6f, side * 27f), new Vector3(9.2f, 1.2f, 9.2f), new Vector3(90, 0, 0), shadow: true);
            // Set 0.4 further out than the wheel and a little thicker, so it shows on the outer
            // side, to 28.1 against the wheel's 27.6.
            Shapes.Part(root, "Hub", Mesh.Cylinder, Palette.Hay, new Vector3(0, 4.6f, side * 27.4f), new Vector3(2.4f, 1.4f, 2.4f), new Vector3(90, 0, 0));
            // The collider isn't turned like the wheel, so its size is given in the root's axes:
            // 9.2 along the road and up, 1.2 across.
            Solid(root, "Wheel_safe", new Vector3(0, 4.6f, side * 27f), new Vector3(9.2f, 9.2f, 1.2f));
        }

        Shapes.Part(root, "Bed", Mesh.Box, HazardRed, new Vector3(0, 10.8f, 0), new Vector3(12, 4.4f, 52), shadow: true);
        Shapes.Part(root, "BedTrim", Mesh.Box, Palette.White, new Vector3(-6.05f, 9.2f, 0), new Vector3(0.3f, 0.8f, 52));
        Shapes.Part(root, "Hay", Mesh.Box, BaleStraw, new Vector3(0, 14.6f, 0), new Vector3(10.5f, 3.4f, 48));
        Shapes.Part(root, "HayTop", Mesh.Box, BaleStraw, new Vector3(0, 17f, 0), new Vector3(8, 2, 40));
        // One box covers bed and hay, from 8.6, the bed's underside, to 17. Its bottom must not
        // drop below 8.4 or a ducking runner loses clearance.
        Solid(root, "CartBed", new Vector3(0, 12.8f, 0), new Vector3(12, 8.4f, 50));
    }

    /// <summary>A heart floating over the lane; the "corn" part carries its look.</summary>
    public static void Heart(SceneObject root)
    {
        // Turned 180 degrees about x so the cone's tip points down and forms the foot of the
        // heart.
        var corn = Shapes.Part(root, "corn", Mesh.Cone, HeartRed, new Vector3(0, 5.2f, 0), new Vector3(1.8f, 3.4f, 4.4f), new Vector3(180, 0, 0), shadow: true);
        corn.AddComponent<rotate>().y = true;
        // The lobes are children of the cone and take on its turn and scale. A y of -0.45
        // therefore lands 0.45 × 3.4 = 1.53 above the cone's centre, and the sizes 0.75 and 0.58
        // both come to about 2.55, so the lobes look round from along the road.
        Shapes.Part(corn, "LobeLeft", Mesh.Sphere, HeartRed, new Vector3(0, -0.45f, 0.24f), new Vector3(1f, 0.75f, 0.58f));
        Shapes.Part(corn, "LobeRight", Mesh.Sphere, HeartRed, new Vector3(0, -0.45f, -0.24f), new Vector3(1f, 0.75f, 0.58f));
    }

    /// <summary>A red horseshoe magnet with steel tips, one mesh so hiding "Center" hides it all.</summary>
    public static void Magnet(SceneObject root)
    {
        var center = root.Engine.CreateObject("Center", root);
        center.Transform.LocalPosition = new Vector3(0, 6f, 0);
        center.Transform.LocalScale = new Vector3(1.3f);
        center.AddComponent<MeshRenderer>().Set(MagnetMesh(), VertexColours).CastsBlobShadow = true;
        center.AddComponent<rotate>().y = true;
    }

    /// <summary>A white box with a green cross on every side.</summary>
    public static void HealthKit(SceneObject root)
    {
        var kit = Shapes.Part(root, "Kit", Mesh.Box, Palette.White, new Vector3(0, 5.5f, 0), new Vector3(4.4f, 4.4f, 4.4f), shadow: true);
        kit.AddComponent<rotate>().y = true;
        // Sizes are fractions of the 4.4 kit: 1.08 makes a bar run right through and stand out
        // about 0.18 at both ends. CrossA and CrossB cross on the two x faces, CrossC and CrossD
        // on the top and bottom.
        Shapes.Part(kit, "CrossA", Mesh.Box, KitCross, Vector3.Zero, new Vector3(1.08f, 0.25f, 0.7f));
        Shapes.Part(kit, "CrossB", Mesh.Box, KitCross, Vector3.Zero, new Vector3(1.08f, 0.7f, 0.25f));
        Shapes.Part(kit, "CrossC", Mesh.Box, KitCross, Vector3.Zero, new Vector3(0.25f, 1.08f, 0.7f));
        Shapes.Part(kit, "CrossD", Mesh.Box, KitCross, Vector3.Zero, new Vector3(0.7f, 1.08f, 0.25f));
    }

    /// <summary>
    /// Adds an invisible box collider on its own child object, left at the root's origin, so centre
    /// and size use the same coordinates as the parts.
    /// </summary>
    private static void Solid(SceneObject root, string name, Vector3 centre, Vector3 size)
    {
        var o = root.Engine.CreateObject(name, root);
        o.Layer = Layers.Default;
        var box = o.AddComponent<BoxCollider>();
        box.Center = centre;
        box.Size = size;
    }

    private static Mesh MagnetMesh()
    {
        if (_magnetMesh is not null)
        {
            return _magnetMesh;
        }

        var vertices = new List<Vector3>();
        var indices = new List<int>();
        var colours = new List<Color>();
        var red = Color.FromHex(0xE8302A);
        var steel = Color.FromHex(0xE4E9F0);
        // A U that opens upwards: a bar at the bottom, two arms overlapping it, and steel tips 0.1
        // wider than the arms so that they cover the ends. It spans about -3 to 2.95 in y, so at
        // the magnet's scale of 1.3 and height of 6 it reaches from 2.1 to 9.8.
        AddBox(vertices, indices, colours, new Vector3(0, -2.2f, 0), new Vector3(1.6f, 1.6f, 5.2f), red);
        AddBox(vertices, indices, colours, new Vector3(0, 0f, 1.8f), new Vector3(1.6f, 3.4f, 1.6f), red);
        AddBox(vertices, indices, colours, new Vector3(0, 0f, -1.8f), new Vector3(1.6f, 3.4f, 1.6f), red);
        AddBox(vertices, indices, colours, new Vector3(0, 2.3f, 1.8f), new Vector3(1.7f, 1.3f, 1.7f), steel);
        AddBox(vertices, indices, colours, new Vector3(0, 2.3f, -1.8f), new Vector3(1.7f, 1.3f, 1.7f), steel);
        _magnetMesh = new Mesh("Magnet", vertices.ToArray(), indices.ToArray(), colors: colours.ToArray());
        return _magnetMesh;
    }

    /// <summary>
    /// Appends a box in one colour. The mesh needs one colour per vertex, in the same order, so the
    /// lists must match in length before the call.
    /// </summary>
    private static void AddBox(List<Vector3> vertices, List<int> indices, List<Color> colours, Vector3 centre, Vector3 size, Color colour)
    {
        ColoredMeshes.AddBox(vertices, indices, centre, size);
        // Pads the colours up to the new vertex count: a box adds 6 faces × 4 = 24 vertices, so 24
        // colours follow, whatever the boxes before it used.
        while (colours.Count < vertices.Count)
        {
            colours.Add(colour);
        }
    }
}
