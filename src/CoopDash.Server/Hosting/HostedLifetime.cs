namespace CoopDash.Server;

/// <summary>The lifetime of a service hosted inside another program: that program starts and stops it, not the console's signals.</summary>
internal sealed class HostedLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
