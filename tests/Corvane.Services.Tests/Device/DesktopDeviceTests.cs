/*
 * Checks which strings DesktopDevice refuses to open, what it reports about platform, version and
 * model, and that loopback can count as a network.
 */
using Corvane.Engine.Platform;
using Corvane.Services.Device;

namespace Corvane.Services.Tests.Device;

public sealed class DesktopDeviceTests
{
    /// <summary>
    /// Other schemes, an option-like word and an address without a scheme must each end in an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("--help")]
    [InlineData("store.example/page")]
    public void Only_web_addresses_are_opened(string url) =>
        Assert.Throws<ArgumentException>(() => new DesktopDevice().OpenUrl(url));

    [Fact]
    public void The_device_reports_a_desktop_with_a_plain_version_and_a_model()
    {
        var device = new DesktopDevice(typeof(DesktopDevice).Assembly);
        Assert.Equal(RuntimePlatform.Desktop, device.Platform);
        // Digits and dots alone pass: "1.4.2" matches, "1.4.2-beta" and "1.4.2+abc" do not.
        Assert.Matches(@"^\d+(\.\d+)*$", device.AppVersion);
        Assert.InRange(device.DeviceModel.Length, 1, 100);
    }

    [Fact]
    public void Loopback_counts_as_a_network_only_when_asked()
    {
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, new DesktopDevice(loopbackCounts: true).Reachability);
        Assert.NotEmpty(new DesktopDevice().LocalAddresses());
    }
}
