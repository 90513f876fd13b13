using System.Runtime.InteropServices;

namespace Corvane.Server.Operations;

/// <summary>The process's lifetime as systemd, a container runtime or a terminal drives it: SIGTERM (or Ctrl+C)
/// drains the server, a second one stops it at once.</summary>
internal sealed class DrainOnSignals(ServerDrain drain) : IHostLifetime, IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = [];

    public Task WaitForStartAsync(CancellationToken cancellationToken)
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT })
            _registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
        return Task.CompletedTask;
    }

    private void OnSignal(PosixSignalContext context)
    {
        // The server stops by itself once drained; the runtime must not end the process now.
        context.Cancel = true;
        drain.Signal();
    }

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public void Dispose()
    {
        foreach (var registration in _registrations)
            registration.Dispose();
    }
}
