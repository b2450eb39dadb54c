/*
 * Builds farm scenery by hanging scaled primitives on a root object and returning that root for
 * the caller to keep or move. Apart from the ground slab, which is one object with its own
 * renderer, each builder makes a group and adds parts in the group's local space, so position, yaw
 * and parent act on the whole piece at once. Heights count up from the group's origin, which is
 * the point where the piece meets the ground. Nothing is stored here: a second call builds a
 * second piece.
 */
using System.Numerics;
using CoopDash.Daytime;
using CoopDash.Effects;
using CoopDash.Platform;

namespace CoopDash.Content;

/// <summary>The farm's scenery pieces, built from primitives.</summary>
public static class FarmProps
{
    /// <summary>
    /// The box is centred on center, so the walking surface lies half of size.Y above it: a slab 2
    /// high needs its centre at -1 for a top at 0. It takes no parent, and its position is a world
    /// position.
    /// </summary>
    public static SceneObject Ground(Engine engine, string name, Vector3 center, Vector3 size, Material material)
    {
        var o = engine.CreateObject(name);
        o.Transform.Position = center;
        o.Transform.LocalScale = size;
        o.AddComponent<MeshRenderer>().Set(Mesh.Box, material);
        return o;
    }

    /// <summary>
    /// The door side faces local -x, so yaw decides which way the front looks.
    /// </summary>
    public static SceneObject Barn(Engine engine, Vector3 position, float yaw = 0f, SceneObject? parent = null)
    {
        var barn = Shapes.Group(engine, "Barn", position, parent, yaw);
        // Walls 18 high are centred at 9 so that they stand on 0. Change one number and the other
        // must follow.
        Shapes.Part(barn, "Walls", Mesh.Box, Palette.BarnRed, new Vector3(0, 9, 0), new Vector3(26, 18, 20), shadow: true);
        // Each slab is 13 deep and tilted 35 degrees, so it covers about 10.6 units of z: from
        // roughly -10.8, just past the wall at -10, to -0.2, where it nearly meets its mirror
        // image at the ridge.
        Shapes.Part(barn, "RoofLeft", Mesh.Box, Palette.Roof, new Vector3(0, 21, -5.5f), new Vector3(28, 1.5f, 13), new Vector3(-35, 0, 0));
        Shapes.Part(barn, "RoofRight", Mesh.Box, Palette.Roof, new Vector3(0, 21, 5.5f), new Vector3(28, 1.5f, 13), new Vector3(35, 0, 0));
        // Starts at 15.5, below the wall top at 18, so no gap opens there. Being 25.5 long against
        // 26, its ends stay 0.25 inside the walls and the faces do not flicker.
        Shapes.Part(barn, "Gable", Mesh.Box, Palette.BarnRed, new Vector3(0, 19, 0), new Vector3(25.5f, 7, 12));
        // The wall face is at x = -13 and the door's outer face at -13.3, so the door shows. The
        // cross boards reach -13.45 to lie in front of it in turn.
        Shapes.Part(barn, "Door", Mesh.Box, Palette.White, new Vector3(-13.1f, 6, 0), new Vector3(0.4f, 12, 9));
        // The door's diagonal leans atan(9 / 12), about 37 degrees, and is 15 long. A board of 14
        // follows it without passing the corners.
        Shapes.Part(barn, "DoorCrossA", Mesh.Box, Palette.BarnRed, new Vector3(-13.3f, 6, 0), new Vector3(0.3f, 14, 1), new Vector3(37, 0, 0));
        Shapes.Part(barn, "DoorCrossB", Mesh.Box, Palette.BarnRed, new Vector3(-13.3f, 6, 0), new Vector3(0.3f, 14, 1), new Vector3(-37, 0, 0));
        Shapes.Part(barn, "Loft", Mesh.Box, Palette.White, new Vector3(-13.1f, 15, 0), new Vector3(0.4f, 3.5f, 4));
        return barn;
    }

    public static SceneObject Tree(Engine engine, Vector3 position, float size = 1f, SceneObject? parent = null)
    {
        var tree = Shapes.Group(engine, "Tree", position, parent);
        // Scaling the root scales part offsets and sizes together, so the trunk still starts at
        // the ground for any size.
        tree.Transform.LocalScale = new Vector3(size);
        Shapes.Part(tree, "Trunk", Mesh.Cylinder, Palette.Trunk, new Vector3(0, 4, 0), new Vector3(1.6f, 8, 1.6f), shadow: true);
        Shapes.Part(tree, "Crown", Mesh.Sphere, Palette.Leaf, new Vector3(0, 11, 0), new Vector3(9, 8, 9));
        Shapes.Part(tree, "CrownTop", Mesh.Sphere, Palette.LeafLight, new Vector3(0.8f, 14, 0.5f), new Vector3(6, 5, 6));
        return tree;
    }

    public static SceneObject Pine(Engine engine, Vector3 position, float size = 1f, SceneObject? parent = null)
    {
        var tree = Shapes.Group(engine, "Pine", position, parent);
        tree.Transform.LocalScale = new Vector3(size);
        Shapes.Part(tree, "Trunk", Mesh.Cylinder, Palette.Trunk, new Vector3(0, 2, 0), new Vector3(1.2f, 4, 1.2f), shadow: true);
        // The lower cone spans 3 to 11 and the upper 8 to 14. The overlaps with the trunk, which
        // ends at 4, and with each other hide the joins.
        Shapes.Part(tree, "Lower", Mesh.Cone, Palette.Leaf, new Vector3(0, 7, 0), new Vector3(8, 8, 8));
        Shapes.Part(tree, "Upper", Mesh.Cone, Palette.LeafLight, new Vector3(0, 11, 0), new Vector3(5.5f, 6, 5.5f));
        return tree;
    }

    /// <summary>A lamp post on a fence post: its glass glows when the night comes (see <see cref="NightLights"/>).</summary>
    public static SceneObject FenceLamp(Engine engine, Vector3 at, float yaw = 0f, SceneObject? parent = null)
    {
        var lamp = Shapes.Group(engine, "FenceLamp", at, parent, yaw);
        Shapes.Part(lamp, "LampPost", Mesh.Box, Palette.WoodDark, new Vector3(0, 5f, 0), new Vector3(0.7f, 10f, 0.7f));
        Shapes.Part(lamp, "LampCap", Mesh.Box, Palette.WoodDark, new Vector3(0, 11.6f, 0), new Vector3(2.2f, 0.5f, 2.2f));
        // The material comes from the engine's NightLights, not from Palette; with a plain palette
        // colour this lamp would miss the night glow.
        Shapes.Part(lamp, "LampGlass", Mesh.Box, NightLights.Of(engine).Glass, new Vector3(0, 10.6f, 0), new Vector3(1.6f, 1.6f, 1.6f));
        return lamp;
    }

    /// <summary>A straight run of fence along local x: posts every 4 units and two rails.</summary>
    public static SceneObject Fence(Engine engine, Vector3 start, float length, float yaw = 0f, SceneObject? parent = null)
    {
        var fence = Shapes.Group(engine, "Fence", start, parent, yaw);
        // The count is rounded down and the gap stretched to fit: length 20 gives 6 posts 4 apart,
        // length 10 gives 3 posts 5 apart. The minimum of 2 puts a post at both ends of a short
        // run and keeps posts - 1 from being zero below.
        var posts = Math.Max(2, (int)(length / 4f) + 1);
        for (var i = 0; i < posts; i++)
        {
            Shapes.Part(fence, "Post", Mesh.Box, Palette.White, new Vector3(i * length / (posts - 1), 1.6f, 0), new Vector3(0.6f, 3.2f, 0.6f));
        }

        // Posts run from 0 to length, so a rail centred at half the length ends at the outer
        // posts.
        Shapes.Part(fence, "RailTop", Mesh.Box, Palette.White, new Vector3(length / 2, 2.6f, 0), new Vector3(length, 0.4f, 0.3f));
        Shapes.Part(fence, "RailLow", Mesh.Box, Palette.White, new Vector3(length / 2, 1.3f, 0), new Vector3(length, 0.4f, 0.3f));
        return fence;
    }

    public static SceneObject HayBale(Engine engine, Vector3 position, float yaw = 0f, SceneObject? parent = null)
    {
        var bale = Shapes.Group(engine, "HayBale", position, parent, yaw);
        // The quarter turn about x lays the cylinder on its side, with its axis along z. Its
        // centre height of 2.5 is half the 5 across, so it rests on the ground.
        Shapes.Part(bale, "Bale", Mesh.Cylinder, Palette.Hay, new Vector3(0, 2.5f, 0), new Vector3(5, 4, 5), new Vector3(90, 0, 0), shadow: true);
        return bale;
    }

    /// <summary>A windmill whose blades turn with a <see cref="rotate"/> about their own axis.</summary>
    public static SceneObject Windmill(Engine engine, Vector3 position, float yaw = 0f, SceneObject? parent = null)
    {
        var mill = Shapes.Group(engine, "Windmill", position, parent, yaw);
        Shapes.Part(mill, "Tower", Mesh.Cone, Palette.White, new Vector3(0, 12, 0), new Vector3(9, 24, 9), shadow: true);
        Shapes.Part(mill, "Cap", Mesh.Sphere, Palette.Roof, new Vector3(0, 24, 0), new Vector3(5, 4, 5));
        // The blades get their own pivot so that rotate turns them and leaves the tower still. At
        // x = -3.2 they clear the cap, which reaches 2.5 from the middle.
        var hub = engine.CreateObject("Blades", mill);
        hub.Transform.LocalPosition = new Vector3(-3.2f, 22, 0);
        hub.AddComponent<rotate>();
        for (var i = 0; i < 4; i++)
        {
            var arm = engine.CreateObject("Arm", hub);
            // Each arm pivots at the hub, at 0, 90, 180 and 270 degrees about x. Its sail is 12
            // long and centred 6 out, so the inner end meets the hub.
            arm.Transform.LocalEulerAngles = new Vector3(i * 90f, 0, 0);
            Shapes.Part(arm, "Sail", Mesh.Box, Palette.Wood, new Vector3(0, 6, 0), new Vector3(0.4f, 12, 2.4f));
        }

        Shapes.Part(hub, "Hub", Mesh.Sphere, Palette.WoodDark, Vector3.Zero, new Vector3(1.8f));
        return mill;
    }
}
