/*
 * Checks that InstanceGroups gathers draws by mesh, sub-mesh and material, orders the groups by
 * distance and keeps every copy's matrix. A frame is a run of Add calls, then SortNearestFirst,
 * after which the groups are read, then Clear. The other concern is memory: several tests compare
 * the thread's allocated bytes before and after a frame, and expect zero once there is enough
 * room. The Frame and Crowd helpers supply the repeated scenes.
 */
using System.Numerics;
using CoopDash.Desktop.Rendering;
using Material = CoopDash.Platform.Material;

namespace CoopDash.Desktop.Tests.Rendering;

/// <summary>
/// xUnit runs the tests of one collection one after another, so those that share this name do not
/// overlap.
/// </summary>
[Collection(AllocationCounting.Name)]
public sealed class InstanceGroupsTests
{
    private static readonly Material Red = new("Red", CoopDash.Platform.Color.FromHex(0xFF0000));
    private static readonly Material Gold = new("Gold", CoopDash.Platform.Color.FromHex(0xFFD700));

    // Stand-ins for uploaded meshes: only their identity matters to the grouping.
    private static readonly object Heart = new();
    private static readonly object Corn = new();
    /// <summary>
    /// Three meshes, so Crowd can be asked for at most three single draws.
    /// </summary>
    private static readonly object[] Singles = { new(), new(), new() };

    [Fact]
    public void Draws_of_the_same_mesh_sub_mesh_and_material_share_a_group_nearest_first()
    {
        var groups = new InstanceGroups<object>();
        Frame(groups);

        // Six draws fall into four groups. The red hearts arrive at distances 30, 5 and 20, and
        // their group takes the smallest, 5, which puts it second, after the corn at 2.
        Assert.Equal(4, groups.Count);
        Assert.Equal(
            new (object Mesh, int SubMesh, Material Material, int Count, float Distance)[]
            {
                (Corn, 0, Gold, 1, 2f),
                (Heart, 0, Red, 3, 5f),
                (Heart, 1, Red, 1, 6f),
                (Heart, 0, Gold, 1, 40f),
            },
            Enumerable.Range(0, groups.Count).Select(i => (groups[i].Mesh, groups[i].SubMesh, groups[i].Material, groups[i].Count, groups[i].Distance)).ToArray());
        // Only the groups are sorted. Copies inside a group stay in the order they were added: 30,
        // 10, 20.
        Assert.Equal(
            new[] { Matrix4x4.CreateTranslation(30, 0, 0), Matrix4x4.CreateTranslation(10, 0, 0), Matrix4x4.CreateTranslation(20, 0, 0) },
            groups[1].Matrices.ToArray());
    }

    [Fact]
    public void A_steady_frame_of_grouping_allocates_nothing()
    {
        var groups = new InstanceGroups<object>();
        // Two frames run first so that storage has grown to its working size before the measured
        // third one.
        Frame(groups);
        groups.Clear();
        Frame(groups);
        groups.Clear();

        var before = GC.GetAllocatedBytesForCurrentThread();
        Frame(groups);
        groups.Clear();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(0, groups.Count);
    }

    [Fact]
    public void Made_with_room_a_first_frame_of_many_groups_allocates_nothing()
    {
        // The meshes are made before the first reading, so their own allocation is not counted.
        var meshes = Enumerable.Range(0, 40).Select(_ => new object()).ToArray();
        var groups = new InstanceGroups<object>(capacity: 64);

        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var mesh in meshes)
        {
            groups.Add(mesh, 0, Red, Matrix4x4.Identity, 1f);
        }

        groups.SortNearestFirst();
        // The reading is taken before the assertions, which may allocate themselves.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(40, groups.Count);
    }

    [Fact]
    public void A_big_group_does_not_grow_again_when_other_groups_come_before_it()
    {
        var groups = new InstanceGroups<object>(capacity: 8);
        // Warms up with the heart group added first and then added fourth. Storage tied to a
        // group's position, rather than to its key, would have to grow again as the number of
        // groups ahead of it changes in the measured loop.
        Crowd(groups, few: 0);
        Crowd(groups, few: 3);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var few = 0; few < 4; few++)
        {
            Crowd(groups, few);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_group_unused_for_a_while_is_let_go_and_its_room_reused()
    {
        var groups = new InstanceGroups<object>(capacity: 1);
        groups.Add(Heart, 0, Red, Matrix4x4.Identity);
        groups.Clear();
        // The heart group sits unused for more than twice the release limit while corn is drawn
        // each frame, so by the end just the corn group may be kept.
        for (var i = 0; i < (2 * InstanceGroups<object>.UnusedFramesBeforeRelease) + 1; i++)
        {
            groups.Add(Corn, 0, Gold, Matrix4x4.Identity);
            groups.SortNearestFirst();
            groups.Clear();
        }

        Assert.Equal(1, groups.Kept);
        var before = GC.GetAllocatedBytesForCurrentThread();
        // This key has not been seen before and capacity was 1, so it can avoid allocating only by
        // taking over the released group's room.
        groups.Add(Heart, 1, Red, Matrix4x4.Identity);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_group_drawing_more_copies_than_ever_before_allocates_nothing_within_the_frames_room()
    {
        var groups = new InstanceGroups<object>(capacity: 8, matrixCapacity: 256);
        Frame(groups);
        groups.Clear();

        // Two hearts a frame so far; now a stretch with a hundred of them, and a second group with many.
        var before = GC.GetAllocatedBytesForCurrentThread();
        // The loop adds 200 matrices, within the 256 reserved, though neither group has held
        // nearly so many. The adds alternate between the groups, yet each group's matrices must
        // read as one unbroken run.
        for (var i = 0; i < 100; i++)
        {
            groups.Add(Heart, 0, Red, Matrix4x4.CreateTranslation(i, 0, 0), i);
            groups.Add(Corn, 0, Gold, Matrix4x4.CreateTranslation(0, i, 0), 200f);
        }

        groups.SortNearestFirst();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // Each group's copies side by side, in the order they came.
        Assert.Equal(Enumerable.Range(0, 100).Select(i => Matrix4x4.CreateTranslation(i, 0, 0)), groups[0].Matrices.ToArray());
        Assert.Equal(Enumerable.Range(0, 100).Select(i => Matrix4x4.CreateTranslation(0, i, 0)), groups[1].Matrices.ToArray());
    }

    [Fact]
    public void A_frame_busier_than_its_room_still_keeps_every_copy()
    {
        var groups = new InstanceGroups<object>(capacity: 2, matrixCapacity: 4);
        // Ten copies overrun the room for four, so storage must grow mid-frame without losing or
        // reordering earlier copies. Even numbers go to the heart at distance 0 and odd ones to
        // the corn at 1, which fixes the group order checked below.
        for (var i = 0; i < 10; i++)
        {
            groups.Add(i % 2 == 0 ? Heart : Corn, 0, Red, Matrix4x4.CreateTranslation(i, 0, 0), i % 2);
        }

        groups.SortNearestFirst();

        Assert.Equal(new[] { 0f, 2f, 4f, 6f, 8f }, groups[0].Matrices.ToArray().Select(m => m.Translation.X));
        Assert.Equal(new[] { 1f, 3f, 5f, 7f, 9f }, groups[1].Matrices.ToArray().Select(m => m.Translation.X));
    }

    /// <summary>A frame with <paramref name="few"/> single draws of their own first, then 100 hearts.</summary>
    private static void Crowd(InstanceGroups<object> groups, int few)
    {
        for (var i = 0; i < few; i++)
        {
            // At distance 50 these sort behind the hearts, whose nearest copy is at 0; they come
            // first only in the order of adding.
            groups.Add(Singles[i], 0, Red, Matrix4x4.Identity, 50f);
        }

        for (var i = 0; i < 100; i++)
        {
            groups.Add(Heart, 0, Red, Matrix4x4.CreateTranslation(i, 0, 0), i);
        }

        groups.SortNearestFirst();
        groups.Clear();
    }

    /// <summary>
    /// Leaves the groups filled and sorted for the caller to read, so Clear must be called before
    /// the next Frame.
    /// </summary>
    private static void Frame(InstanceGroups<object> groups)
    {
        groups.Add(Heart, 0, Red, Matrix4x4.CreateTranslation(30, 0, 0), 30f);
        groups.Add(Heart, 0, Gold, Matrix4x4.CreateTranslation(40, 0, 0), 40f);
        // The distance is the caller's figure, not one worked out from the matrix: this copy
        // stands at x = 10 but is given 5.
        groups.Add(Heart, 0, Red, Matrix4x4.CreateTranslation(10, 0, 0), 5f);
        groups.Add(Heart, 1, Red, Matrix4x4.CreateTranslation(10, 0, 0), 6f);
        groups.Add(Corn, 0, Gold, Matrix4x4.CreateTranslation(2, 0, 0), 2f);
        groups.Add(Heart, 0, Red, Matrix4x4.CreateTranslation(20, 0, 0), 20f);
        groups.SortNearestFirst();
    }
}
