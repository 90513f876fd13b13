/*
 * Wires the backend into the web application in two stages. AddBackend runs on the builder and
 * registers default settings, the clock, the store, the schema migration and the reply helpers;
 * MapBackend runs on the built application, reads settings from its container and attaches the
 * routes. A request under the API prefix passes the token filter, then the store filter, then its
 * handler, while the health route stands outside that group.
 */
using Corvane.Contracts.Backend;
using Corvane.Server.Backend.Api;
using Corvane.Server.Backend.Rules;
using Corvane.Server.Backend.Storage;
using Corvane.Server.Operations;
using Microsoft.Extensions.Configuration.Memory;
using Microsoft.Extensions.DependencyInjection.Extensions;

namespace Corvane.Server.Backend;

/// <summary>The backend HTTP API under /Quibbet/public/api/, its store and the health probe.</summary>
public static class BackendSetup
{
    public const string ApiPrefix = BackendRoutes.ApiPrefix;
    public const string HealthPath = BackendRoutes.HealthPath;

    public static void AddBackend(this WebApplicationBuilder builder)
    {
        // The development defaults sit beneath every other source: appsettings, environment and command line win.
        builder.Configuration.Sources.Insert(0, new MemoryConfigurationSource { InitialData = BackendDefaults.Values });

        var services = builder.Services;
        // TryAdd leaves a TimeProvider that is already registered in place, so a host can supply
        // its own clock by registering it before this call.
        services.TryAddSingleton(TimeProvider.System);
        services.AddSingleton(provider => BackendSettings.From(provider.GetRequiredService<IConfiguration>()));
        // The database is chosen when the store is first resolved, and that one instance then
        // serves all requests.
        services.AddSingleton<IBackendStore>(provider =>
        {
            var settings = provider.GetRequiredService<BackendSettings>();
            var metrics = provider.GetRequiredService<ServerMetrics>();
            return settings.UsesPostgres
                ? new PostgresBackendStore(settings.Database, provider.GetRequiredService<ILogger<PostgresBackendStore>>()) { Metrics = metrics }
                : new SqliteBackendStore(settings.Database, provider.GetRequiredService<ILogger<SqliteBackendStore>>()) { Metrics = metrics };
        });
        // The host awaits this service's StartAsync, so a migration that throws stops the start
        // instead of leaving handlers to run on an old schema.
        services.AddHostedService<SchemaMigration>();
        services.AddSingleton<RewardClock>();
        services.AddSingleton<AccountReplies>();
    }

    public static void MapBackend(this WebApplication app)
    {
        // A missing "urls" setting counts as reachable by others, so the warning is logged then
        // too; a single non-loopback address in the list is enough.
        if (app.Services.GetRequiredService<BackendSettings>().UsesDevelopmentToken && !ListensOnLoopbackOnly(app.Configuration["urls"]))
            app.Logger.LogWarning(
                "The backend uses its built-in development API token; set {Setting} before others can reach this server.",
                BackendSettings.ApiTokenKey);

        app.MapGet(HealthPath, () => Results.Text(BackendRoutes.HealthReply));

        // Filters run in the order they are added: a request with a wrong token is answered 401
        // before any handler or store work begins.
        var api = app.MapGroup(ApiPrefix).AddEndpointFilter<ApiTokenFilter>().AddEndpointFilter<StoreUnavailableFilter>();
        api.MapGuestEndpoints();
        api.MapSocialEndpoints();
        api.MapRewardEndpoints();
        api.MapVersionEndpoint();
    }

    /// <summary>Whether every address the server listens on is this machine's own (as the game's embedded server does).</summary>
    public static bool ListensOnLoopbackOnly(string? urls) =>
        !string.IsNullOrWhiteSpace(urls) && urls.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .All(u => Uri.TryCreate(u, UriKind.Absolute, out var uri) && uri.IsLoopback);
}
