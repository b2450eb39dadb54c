namespace CoopDash.Platform;

/// <summary>The physics world's place in the frame: made with the engine, stepped after the components' physics step.</summary>
public sealed partial class Engine
{
    /// <summary>Colliders, rigid bodies, contacts and queries of this engine.</summary>
    public PhysicsWorld Physics { get; private set; } = null!;

    partial void InitializePhysics() => Physics = new PhysicsWorld(this);

    partial void SimulatePhysicsStep() => Physics.Step(GameTime.PhysicsStep);

    partial void ResetPhysicsForScene() => Physics.ResetForScene();
}
