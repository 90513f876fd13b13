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

    /// <summary>Extra settings as command-line arguments ("--KEY=value").</summary>
    protected virtual string[] Settings => [];

    public async Task InitializeAsync() => Server = await StartServer(null);

    private Task<BackendServer> StartServer(Microsoft.Extensions.Time.Testing.FakeTimeProvider? clock) => OnTwoNodes
        ? BackendServer.StartNodes(2, Storage.PostgresTestDatabase.ConnectionString, clock, Settings)
        : BackendServer.Start(DatabasePath, clock, Settings);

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
