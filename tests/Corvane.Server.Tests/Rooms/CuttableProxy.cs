/*
 * Relays each accepted loopback connection to the target over a second TCP connection, with one
 * copy loop per direction. The constructor starts the accept loop, which ends when disposal
 * cancels the pending accept. Both sockets of a pair go into one list, locked on itself, so a cut
 * can close them from the test's thread. Stalling also sets a flag that the accept loop checks,
 * while a plain cut lets clients reconnect at once.
 */
using System.Net;
using System.Net.Sockets;

namespace Corvane.Server.Tests.Rooms;

/// <summary>A loopback TCP relay in front of a server whose connections the test can cut, as a
/// lost network would, or stall: cut, and every new connection closed at once until it is resumed.</summary>
internal sealed class CuttableProxy : IAsyncDisposable
{
    /// <summary>
    /// Port 0 has the system pick a free port, which Address can report because the constructor has
    /// already started the listener.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly Uri _target;
    private readonly List<TcpClient> _open = [];
    private readonly CancellationTokenSource _stop = new();

    public CuttableProxy(string targetUrl)
    {
        _target = new Uri(targetUrl);
        _listener.Start();
        _ = AcceptAsync();
    }

    private volatile bool _stalled;

    public string Address => $"127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}";

    public string Url => "http://" + Address;

    public void Stall()
    {
        // The flag goes up before the cut, so a client that reconnects the moment its connection
        // dies is closed, not relayed.
        _stalled = true;
        CutAll();
    }

    public void Resume() => _stalled = false;

    public void CutAll()
    {
        lock (_open)
        {
            foreach (var client in _open)
                client.Dispose();
            _open.Clear();
        }
    }

    private async Task AcceptAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient inbound;
            try
            {
                inbound = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (OperationCanceledException)
            {
                return;
            }
            if (_stalled)
            {
                inbound.Dispose();
                continue;
            }
            var outbound = new TcpClient();
            await outbound.ConnectAsync(_target.Host, _target.Port);
            lock (_open)
                _open.AddRange([inbound, outbound]);
            _ = PipeAsync(inbound, outbound);
            _ = PipeAsync(outbound, inbound);
        }
    }

    private static async Task PipeAsync(TcpClient from, TcpClient to)
    {
        try
        {
            // Ends when one side finishes or is disposed; closing both sockets afterwards also
            // ends the copy running the other way.
            await from.GetStream().CopyToAsync(to.GetStream());
        }
        catch (Exception)
        {
            // Cut on purpose, or closed by either end.
        }
        from.Dispose();
        to.Dispose();
    }

    public ValueTask DisposeAsync()
    {
        _stop.Cancel();
        _listener.Stop();
        CutAll();
        _stop.Dispose();
        return ValueTask.CompletedTask;
    }
}
