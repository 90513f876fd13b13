/*
 * Benchmarks the backend over real HTTP and prints throughput and latency per phase. It starts the
 * server, saves one guest per connection to get the codes the update phase needs, then runs three
 * phases through LoadPhase.Run on one shared client. Server and load generator live in the same
 * process and compete for the same cores, which the figures reflect. The exit code is 1 when a
 * measured phase had a failed reply.
 */
using System.Globalization;
using Corvane.Bench.Backend;
using Corvane.Server;
using Corvane.Server.Backend;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;

// Starts the real server on a loopback port with a fresh SQLite file, then loads the health probe, previousTime
// and updateGuestData one after the other in this one run.
var options = LoadOptions.Parse(args);
const string token = "bench-token";
var folder = Directory.CreateTempSubdirectory("corvane-bench-");
var app = ServerHost.Create(
[
    "--urls", "http://127.0.0.1:0",
    $"--{BackendSettings.DatabaseKey}={Path.Combine(folder.FullName, "bench.db")}",
    $"--{BackendSettings.ApiTokenKey}={token}",
]);
await app.StartAsync();
// Port 0 lets the system pick a free port, so the real address is known only after StartAsync;
// Single expects exactly one bound address.
var address = new Uri(app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.Single());

using var client = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = options.Connections, UseProxy = false })
{
    BaseAddress = address,
};
var api = BackendSetup.ApiPrefix;

HttpRequestMessage Post(string endpoint, params (string Name, string Value)[] fields)
{
    // Built anew for each call, because an HttpRequestMessage can be sent only once.
    var message = new HttpRequestMessage(HttpMethod.Post, api + endpoint)
    {
        Content = new FormUrlEncodedContent(fields.Select(f => KeyValuePair.Create(f.Name, f.Value))),
    };
    message.Headers.TryAddWithoutValidation("Authorization", token);
    return message;
}

// One guest per connection, as each device uploads its own profile.
var codes = new string[options.Connections];
for (var i = 0; i < codes.Length; i++)
{
    using var response = await client.SendAsync(Post("saveGuestData",
        ("name", $"Bench {i}"), ("device_name", "bench"), ("device_type", "ANDROID"), ("devide_ip", "127.0.0.1")));
    // The whole reply body is the code that worker i later sends back as unique_code.
    codes[i] = await response.Content.ReadAsStringAsync();
}
// A guest who collected three hours ago: previousTime parses it and answers the hours left.
var stamp = DateTime.UtcNow.AddHours(-3).ToString("O", CultureInfo.InvariantCulture);

Console.WriteLine($"Server {address}, SQLite in {folder.FullName}; {options.Connections} connections, " +
    $"{options.Duration.TotalSeconds:0} s or {options.MaxRequests} requests per phase, {Environment.ProcessorCount} cores.");
// The elements are awaited in order, so the phases do not overlap. In the last one coins follow
// the worker's count modulo 100,000, so consecutive updates carry different values.
var results = new[]
{
    await LoadPhase.Run("GET /health", client, options, (_, _) => new HttpRequestMessage(HttpMethod.Get, BackendSetup.HealthPath)),
    await LoadPhase.Run("POST previousTime", client, options, (_, _) => Post("previousTime", ("p_time", stamp))),
    await LoadPhase.Run("POST updateGuestData", client, options, (worker, n) => Post("updateGuestData",
        ("coins", (n % 100_000).ToString(CultureInfo.InvariantCulture)), ("matches", "10"), ("user_xp", "150"),
        ("win", "4"), ("name", $"Bench {worker}"), ("unique_code", codes[worker]))),
};

Console.WriteLine($"{"phase",-22} {"requests",9} {"failed",7} {"req/s",9} {"p50 ms",7} {"p99 ms",7} {"max ms",7}");
foreach (var r in results)
    Console.WriteLine($"{r.Name,-22} {r.Requests,9} {r.Failures,7} {r.PerSecond,9:0} {r.P50Ms,7:0.00} {r.P99Ms,7:0.00} {r.MaxMs,7:0.00}");

// The server is stopped and disposed before the folder is deleted, since its database file lies in
// there.
await app.StopAsync();
await app.DisposeAsync();
folder.Delete(recursive: true);
return results.Any(r => r.Failures > 0) ? 1 : 0;
