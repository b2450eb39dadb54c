using System.Numerics;
using CoopDash.Desktop.Rendering;
using Material = CoopDash.Platform.Material;

namespace CoopDash.Desktop.Tests.Rendering;

[Collection(AllocationCounting.Name)]
public sealed class InstanceGroupsTests
{
    private static readonly Material Red = new("Red", CoopDash.Platform.Color.FromHex(0xFF0000));
    private static readonly Material Gold = new("Gold", CoopDash.Platform.Color.FromHex(0xFFD700));

    // Stand-ins for uploaded meshes: only their identity matters to the grouping.
    private static readonly object Heart = new();
    private static readonly object Corn = new();

    [Fact]
    public void Draws_of_the_same_mesh_sub_mesh_and_material_share_a_group_nearest_first()
    {
        var groups = new InstanceGroups<object>();
        Frame(groups);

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
        Assert.Equal(
            new[] { Matrix4x4.CreateTranslation(30, 0, 0), Matrix4x4.CreateTranslation(10, 0, 0), Matrix4x4.CreateTranslation(20, 0, 0) },
            groups[1].Matrices.Take(3).ToArray());
    }

    [Fact]
    public void A_steady_frame_of_grouping_allocates_nothing()
    {
        var groups = new InstanceGroups<object>();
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
        var meshes = Enumerable.Range(0, 40).Select(_ => new object()).ToArray();
        var groups = new InstanceGroups<object>(capacity: 64);

        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var mesh in meshes)
        {
            groups.Add(mesh, 0, Red, Matrix4x4.Identity, 1f);
        }

        groups.SortNearestFirst();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(40, groups.Count);
    }

    private static void Frame(InstanceGroups<object> groups)
    {
        groups.Add(Heart, 0, Red, Matrix4x4.CreateTranslation(30, 0, 0), 30f);
        groups.Add(Heart, 0, Gold, Matrix4x4.CreateTranslation(40, 0, 0), 40f);
        groups.Add(Heart, 0, Red, Matrix4x4.CreateTranslation(10, 0, 0), 5f);
        groups.Add(Heart, 1, Red, Matrix4x4.CreateTranslation(10, 0, 0), 6f);
        groups.Add(Corn, 0, Gold, Matrix4x4.CreateTranslation(2, 0, 0), 2f);
        groups.Add(Heart, 0, Red, Matrix4x4.CreateTranslation(20, 0, 0), 20f);
        groups.SortNearestFirst();
    }
}
