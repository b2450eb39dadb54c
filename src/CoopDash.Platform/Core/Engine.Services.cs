namespace CoopDash.Platform;

/// <summary>The engine's hooks for its outside services (games service, push, adverts, network, device, texts).</summary>
public sealed partial class Engine
{
    public ServiceHub Services { get; private set; } = null!;

    partial void InitializeServices() => Services = new ServiceHub(this);

    partial void DispatchServiceCallbacks() => Services.RunFrame();

    partial void ShutdownServices() => Services.Shutdown();
}
