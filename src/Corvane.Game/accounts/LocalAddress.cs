using System.Net.Sockets;
using Corvane.Engine.Platform;

namespace Corvane.Game.Accounts;

/// <summary>The device's first IPv4 address, sent with guest and device registrations.</summary>
public static class LocalAddress
{
    public const string NoAddress = "No network adapters with an IPv4 address in the system!";

    /// <summary>The dotted text of the first IPv4 address in the device's address list.</summary>
    /// <exception cref="NoIPv4AddressException">The device has no IPv4 address; the request must not be sent.</exception>
    public static string FirstIPv4(IDevice device)
    {
        IReadOnlyList<System.Net.IPAddress> addresses;
        try
        {
            addresses = device.LocalAddresses();
        }
        catch (SocketException)
        {
            addresses = [];
        }
        foreach (var address in addresses)
            if (address.AddressFamily == AddressFamily.InterNetwork) return address.ToString();
        throw new NoIPv4AddressException();
    }
}

public sealed class NoIPv4AddressException() : Exception(LocalAddress.NoAddress);
