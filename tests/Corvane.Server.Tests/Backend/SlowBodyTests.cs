/*
 * Sends a request whose body stalls, over a raw socket so that it can stop short of its announced
 * length, and checks that the server answers 408 and goes on serving.
 */
using System.Net.Sockets;
using System.Text;
using Corvane.Server.Backend;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.Extensions.DependencyInjection;

namespace Corvane.Server.Tests.Backend;

public sealed class SlowBodyTests : BackendTest
{
    // Kestrel's own rate with a short grace, so the test need not wait its default five seconds.
    protected override void ConfigureServices(IServiceCollection services) =>
        services.Configure<KestrelServerOptions>(kestrel =>
            kestrel.Limits.MinRequestBodyDataRate = new MinDataRate(240, TimeSpan.FromSeconds(1.5)));

    [Fact]
    public async Task A_body_slower_than_the_minimum_rate_gets_408_without_an_error_in_the_log()
    {
        var address = Server.Anonymous.BaseAddress!;
        using var client = new TcpClient();
        await client.ConnectAsync(address.Host, address.Port);
        var stream = client.GetStream();
        // Announces 4000 bytes but sends only the 8 of "version=", so the server waits for the
        // rest while the rate falls below the minimum.
        await stream.WriteAsync(Encoding.ASCII.GetBytes(
            $"POST {BackendSetup.ApiPrefix}checkAppVersion HTTP/1.1\r\nHost: x\r\nAuthorization: {BackendServer.Token}\r\n" +
            "Content-Type: application/x-www-form-urlencoded\r\nContent-Length: 4000\r\n\r\nversion="));

        using var reader = new StreamReader(stream, Encoding.ASCII);
        // Reading to the end finishes only when the server closes the connection; the limit turns
        // a hang into a failure.
        var reply = await reader.ReadToEndAsync().WaitAsync(TimeSpan.FromSeconds(20));

        Assert.StartsWith("HTTP/1.1 408", reply);
        // Stack trace lines contain "   at ", so an exception logged below error level is caught
        // too.
        Assert.DoesNotContain(Server.Logs.Lines, line => line.StartsWith("Error") || line.Contains("   at "));
        Assert.Equal("0", (await Server.Post("checkAppVersion", ("version", "9"))).Body);
    }
}
