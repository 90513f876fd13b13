using Corvane.Server.Backend.Storage;

namespace Corvane.Server.Backend;

/// <summary>Brings the schema up to date before the server takes its first request.</summary>
internal sealed class SchemaMigration(IBackendStore store) : IHostedService
{
    public Task StartAsync(CancellationToken cancellationToken) => store.Migrate(cancellationToken);

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
