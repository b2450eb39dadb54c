/*
 * Checks that copies of a template are recycled: a destroyed copy returns as the same object with
 * its fields, child and material back as built, and one that has lost a part is replaced by a new
 * one. The tests share a small egg template whose component holds a counter, an initialised field
 * and a reference to a child, so each kind of state can be spoiled and then compared. The last
 * test repeats copy, destroy and step, and requires that the loop allocates no managed memory.
 */
using System.Numerics;
using CoopDash.Platform;

namespace CoopDash.Platform.Tests.Templates;

/// <summary>
/// xUnit runs the tests of one collection one after another, so these do not run alongside others
/// that carry the same name.
/// </summary>
[Collection(AllocationCounting.Name)]
public class TemplatePoolTests
{
    private sealed class Egg : Component
    {
        public int Lives;
        public float Speed = 3f;
        public SceneObject? Shell;
        public int CreatedCount;

        protected internal override void OnCreated()
        {
            CreatedCount++;
            Lives++;
        }
    }

    private static readonly Material ShellMaterial = new("Shell", Color.White);

    private static Template EggTemplate() => new("Egg", root =>
    {
        var egg = root.AddComponent<Egg>();
        var shell = root.Engine.CreateObject("Shell", root);
        shell.Transform.LocalPosition = new Vector3(0, 1, 0);
        shell.AddComponent<MeshRenderer>().Set(Mesh.Sphere, ShellMaterial);
        egg.Shell = shell;
    });

    [Fact]
    public void A_destroyed_copy_comes_back_from_the_pool_in_its_built_state()
    {
        using var host = new HeadlessHost();
        host.Register("t", _ => { }).Load("t");
        var template = EggTemplate();

        var first = host.Engine.Copy(template, new Vector3(10, 0, 0), Quaternion.Identity);
        var egg = first.GetComponent<Egg>()!;
        Assert.Equal(1, egg.CreatedCount);
        // From here each kind of state is spoiled: a plain field, the child's position and active
        // flag, and the colour of its material.
        egg.Speed = 99f;
        egg.Shell!.Transform.LocalPosition = new Vector3(5, 5, 5);
        egg.Shell.SetActive(false);
        egg.Shell.GetComponent<MeshRenderer>()!.Materials[0].Color = Color.Grey;
        host.Engine.Destroy(first);
        host.Step();

        var second = host.Engine.Copy(template, new Vector3(20, 0, 0), Quaternion.Identity);

        Assert.Same(first, second);
        var again = second.GetComponent<Egg>()!;
        Assert.False(second.IsDestroyed);
        Assert.Equal(3f, again.Speed);
        // OnCreated adds one in each life. A count of 1 means the field went back to 0 and
        // OnCreated ran again; without the reset it would be 2.
        Assert.Equal(1, again.Lives);
        // The reference must lead to this copy's own child, not to a child of another copy.
        Assert.Same(second.FindChild("Shell"), again.Shell);
        Assert.True(again.Shell!.IsActive);
        Assert.Equal(new Vector3(0, 1, 0), again.Shell.Transform.LocalPosition);
        Assert.Equal(new Vector3(20, 0, 0), second.Transform.Position);
        Assert.Equal(Color.White, again.Shell.GetComponent<MeshRenderer>()!.Materials[0].Color);
        Assert.Same(second, host.Find("Egg"));
    }

    [Fact]
    public void A_copy_whose_part_was_destroyed_is_not_reused()
    {
        using var host = new HeadlessHost();
        host.Register("t", _ => { }).Load("t");
        var template = EggTemplate();
        var first = host.Engine.Copy(template, Vector3.Zero, Quaternion.Identity);
        // Only the child goes, which leaves a living copy that no longer matches its template when
        // it is destroyed in turn.
        host.Engine.Destroy(first.FindChild("Shell"));
        host.Step();
        host.Engine.Destroy(first);
        host.Step();

        var second = host.Engine.Copy(template, Vector3.Zero, Quaternion.Identity);

        Assert.NotSame(first, second);
        Assert.NotNull(second.FindChild("Shell"));
    }

    [Fact]
    public void Copying_and_destroying_in_a_steady_loop_allocates_nothing()
    {
        using var host = new HeadlessHost();
        host.Register("t", _ => { }).Load("t");
        var template = EggTemplate();
        // Four matches the number of copies that a cycle takes and destroys before its step.
        host.Engine.Prewarm(template, 4);

        void Cycle()
        {
            for (var i = 0; i < 4; i++)
            {
                host.Engine.Destroy(host.Engine.Copy(template, new Vector3(i, 0, 0), Quaternion.Identity));
            }

            host.Step();
        }

        // Warm-up rounds let one-time costs, such as lists growing to their working size, happen
        // before the count begins.
        for (var i = 0; i < 20; i++)
        {
            Cycle();
        }

        // The counter covers the current thread alone, which is the one that runs the cycles. The
        // 400 measured copies must add exactly zero bytes.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            Cycle();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
