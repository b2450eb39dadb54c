/*
 * Checks where an interpolated object is drawn between two physics steps, and that
 * ResetInterpolation makes a jump immediate. The walker's fixed stride of 10 makes each halfway
 * pose easy to work out.
 */
using System.Numerics;
using CoopDash.Platform;

namespace CoopDash.Platform.Tests.Core;

public class TransformInterpolationTests
{
    /// <summary>Moves its object 10 along x every physics step.</summary>
    private sealed class Walker : Component
    {
        protected internal override void OnPhysicsStep() => Transform.Position += new Vector3(10f, 0f, 0f);
    }

    [Fact]
    public void An_object_put_somewhere_else_is_drawn_there_and_glides_on_from_there_not_from_where_it_was()
    {
        using var host = new HeadlessHost();
        Transform? t = null;
        host.Register("t", e =>
        {
            var o = e.CreateObject("Walker");
            o.Transform.Interpolate = true;
            o.AddComponent<Walker>();
            t = o.Transform;
        });
        host.Load("t");
        host.Steps(3, 0.02);
        // Three steps bring x to 30 from 20, and halfway between them is 25.
        Assert.Equal(25f, host.Engine.DrawnPose(t!, 0.5f).Position.X, 3);

        t!.Position = new Vector3(1000f, 0f, 0f);
        // Without the reset, the halfway pose would lie between the old place and 1000.
        t.ResetInterpolation();
        Assert.Equal(1000f, host.Engine.DrawnPose(t, 0.5f).Position.X, 3);

        host.Step(0.02);
        // The step goes from 1000 to 1010, so halfway is 1005.
        Assert.Equal(1005f, host.Engine.DrawnPose(t, 0.5f).Position.X, 3);
    }
}
