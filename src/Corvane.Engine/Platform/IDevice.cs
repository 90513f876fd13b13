using System.Net;

namespace Corvane.Engine.Platform;

public enum NetworkReachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}

public enum RuntimePlatform
{
    Android,
    IPhonePlayer,
    Desktop,
}

/// <summary>Facts about the device and the installed application, and the few things it can do for us.</summary>
public interface IDevice
{
    NetworkReachability Reachability { get; }
    RuntimePlatform Platform { get; }
    string AppVersion { get; }
    string DeviceModel { get; }

    /// <summary>Resolves a host name; throws when it cannot.</summary>
    IReadOnlyList<IPAddress> ResolveHost(string hostName);

    IReadOnlyList<IPAddress> LocalAddresses();
    void OpenUrl(string url);
    bool RunInBackground { get; set; }
}

/// <summary>A fixed device for tests and tools; it records the links it was asked to open.</summary>
public sealed class StaticDevice : IDevice
{
    public NetworkReachability Reachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;
    public RuntimePlatform Platform { get; set; } = RuntimePlatform.Desktop;
    public string AppVersion { get; set; } = "1.0";
    public string DeviceModel { get; set; } = "Headless";
    public bool RunInBackground { get; set; }
    public List<string> OpenedUrls { get; } = [];
    public List<IPAddress> Addresses { get; } = [IPAddress.Loopback];

    public IReadOnlyList<IPAddress> ResolveHost(string hostName) =>
        Reachability == NetworkReachability.NotReachable ? throw new System.Net.Sockets.SocketException(11001) : Addresses;

    public IReadOnlyList<IPAddress> LocalAddresses() => Addresses;

    /// <summary>Set, opening a link throws it, as a desktop without a browser does.</summary>
    public Exception? OpenFails { get; set; }

    public void OpenUrl(string url)
    {
        if (OpenFails is { } failure) throw failure;
        OpenedUrls.Add(url);
    }
}
