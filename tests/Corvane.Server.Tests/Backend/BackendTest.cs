using Microsoft.Extensions.DependencyInjection;

namespace Corvane.Server.Tests.Backend;

/// <summary>Each test gets its own running server and database file. With CORVANE_TEST_BACKEND_NODES=2
/// (and CORVANE_TEST_POSTGRES) every test runs instead against two servers on that PostgreSQL
/// database, each request going to the next server in turn.</summary>
public abstract class BackendTest : IAsyncLifetime
{
    private static readonly bool OnTwoNodes = Environment.GetEnvironmentVariable("CORVANE_TEST_BACKEND_NODES") == "2";

    private readonly TempFolder folder = new();

    protected BackendServer Server { get; private set; } = null!;

    protected string DatabasePath => Path.Combine(folder.Path, "server.db");

    /// <summary>The server's database setting: a SQLite file of this test's own unless a test names another.</summary>
    protected virtual string Database => DatabasePath;

    /// <summary>Extra settings as command-line arguments ("--KEY=value").</summary>
    protected virtual string[] Settings => [];

    /// <summary>Replaces services of the server's own, before it starts.</summary>
    protected virtual void ConfigureServices(IServiceCollection services)
    {
    }

    public async Task InitializeAsync() => Server = await StartServer(null);

    private Task<BackendServer> StartServer(Microsoft.Extensions.Time.Testing.FakeTimeProvider? clock) => OnTwoNodes
        ? BackendServer.StartNodes(2, Storage.PostgresTestDatabase.ConnectionString, clock, ConfigureServices, Settings)
        : BackendServer.Start(Database, clock, ConfigureServices, Settings);

    public async Task DisposeAsync()
    {
        await Server.DisposeAsync();
        folder.Dispose();
    }

    /// <summary>Stops the server and starts a new one on the same database file and clock.</summary>
    protected async Task Restart()
    {
        var clock = Server.Clock;
        await Server.DisposeAsync();
        Server = await StartServer(clock);
    }
}
