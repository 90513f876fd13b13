using System.Diagnostics;
using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;
using System.Reflection;
using System.Runtime.InteropServices;
using Corvane.Engine.Platform;

namespace Corvane.Services.Device;

/// <summary>
/// The facts of a desktop computer: its network, its name and addresses, the installed version,
/// and the system's browser for external links.
/// </summary>
/// <param name="loopbackCounts">
/// Whether the loopback interface alone counts as a network: true when the backend runs on this machine,
/// so a computer without any network can still register with it.
/// </param>
public sealed class DesktopDevice(Assembly? application = null, bool loopbackCounts = false) : IDevice
{
    private const int MaxModelLength = 100;

    private readonly Lazy<string> _model = new(ReadModel);

    public NetworkReachability Reachability
    {
        get
        {
            var up = UpInterfaces().ToList();
            if (up.Any(i => i.NetworkInterfaceType is not NetworkInterfaceType.Loopback and not NetworkInterfaceType.Tunnel))
                return NetworkReachability.ReachableViaLocalAreaNetwork;
            return loopbackCounts && up.Count > 0 ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
        }
    }

    public RuntimePlatform Platform => RuntimePlatform.Desktop;

    public string AppVersion { get; } = VersionOf(application ?? Assembly.GetEntryAssembly() ?? typeof(DesktopDevice).Assembly);

    public string DeviceModel => _model.Value;

    public bool RunInBackground { get; set; }

    public IReadOnlyList<IPAddress> ResolveHost(string hostName) => Dns.GetHostAddresses(hostName);

    /// <summary>The addresses the machine's own name resolves to, or, when it resolves to none, those of its interfaces.</summary>
    public IReadOnlyList<IPAddress> LocalAddresses()
    {
        try
        {
            var resolved = Dns.GetHostAddresses(Dns.GetHostName());
            if (resolved.Length > 0) return resolved;
        }
        catch (SocketException)
        {
            // A machine whose own name does not resolve still has its interfaces' addresses.
        }
        return [.. UpInterfaces()
            .OrderBy(i => i.NetworkInterfaceType == NetworkInterfaceType.Loopback)
            .SelectMany(i => i.GetIPProperties().UnicastAddresses.Select(a => a.Address))];
    }

    /// <summary>Opens a web address in the system's browser. Anything but an absolute http or https address is refused.</summary>
    public void OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            throw new ArgumentException($"Only web addresses can be opened, not '{url}'.", nameof(url));
        var start = OperatingSystem.IsWindows()
            ? new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true }
            : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        if (!OperatingSystem.IsWindows()) start.ArgumentList.Add(uri.AbsoluteUri);
        using var process = Process.Start(start);
    }

    private static IEnumerable<NetworkInterface> UpInterfaces() =>
        NetworkInterface.GetAllNetworkInterfaces().Where(i => i.OperationalStatus == OperationalStatus.Up);

    /// <summary>The informational version without its build metadata ("1.2.0+abc" → "1.2.0").</summary>
    public static string VersionOf(Assembly assembly)
    {
        var informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrEmpty(informational)) return informational.Split('+')[0];
        return assembly.GetName().Version?.ToString(3) ?? "0.0.0";
    }

    private static string ReadModel()
    {
        var model = "";
        if (OperatingSystem.IsLinux())
        {
            try
            {
                model = File.ReadAllText("/sys/class/dmi/id/product_name").Trim();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Not every Linux exposes the firmware's product name.
            }
        }
        if (model.Length == 0 || model.Any(char.IsControl)) model = RuntimeInformation.OSDescription.Trim();
        return model.Length > MaxModelLength ? model[..MaxModelLength] : model;
    }
}
