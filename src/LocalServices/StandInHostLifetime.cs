using Microsoft.Extensions.Hosting;

namespace Ragbrawl.LocalServices;

/// <summary>
/// Leaves start and stop to <see cref="LocalServicesHost"/>: the web host must not take Ctrl-C or SIGTERM
/// for itself, since the master stand-in and the database stop with it.
/// </summary>
internal sealed class StandInHostLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
