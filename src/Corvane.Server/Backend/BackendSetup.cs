using Corvane.Server.Backend.Api;
using Corvane.Server.Backend.Rules;
using Corvane.Server.Backend.Storage;
using Microsoft.Extensions.Configuration.Json;
using Microsoft.Extensions.DependencyInjection.Extensions;

namespace Corvane.Server.Backend;

/// <summary>The backend HTTP API under /Quibbet/public/api/, its store and the health probe.</summary>
public static class BackendSetup
{
    public const string ApiPrefix = "/Quibbet/public/api/";
    public const string HealthPath = "/health";

    public static void AddBackend(this WebApplicationBuilder builder)
    {
        // The development defaults sit beneath every other source: appsettings, environment and command line win.
        var defaults = typeof(BackendSetup).Assembly.GetManifestResourceStream("Corvane.Server.Backend.BackendDefaults.json")
            ?? throw new InvalidOperationException("The backend's default settings are missing from the build.");
        builder.Configuration.Sources.Insert(0, new JsonStreamConfigurationSource { Stream = defaults });

        var services = builder.Services;
        services.TryAddSingleton(TimeProvider.System);
        services.AddSingleton(provider => BackendSettings.From(provider.GetRequiredService<IConfiguration>()));
        services.AddSingleton<IBackendStore>(provider =>
        {
            var settings = provider.GetRequiredService<BackendSettings>();
            return settings.UsesPostgres
                ? new PostgresBackendStore(settings.Database)
                : new SqliteBackendStore(settings.Database);
        });
        services.AddHostedService<SchemaMigration>();
        services.AddSingleton<RewardClock>();
        services.AddSingleton<AccountReplies>();
        services.AddSingleton<ApiTokenFilter>();
    }

    public static void MapBackend(this WebApplication app)
    {
        app.MapGet(HealthPath, () => Results.Text("ok"));

        var api = app.MapGroup(ApiPrefix).AddEndpointFilter<ApiTokenFilter>();
        api.MapGuestEndpoints();
        api.MapSocialEndpoints();
        api.MapRewardEndpoints();
        api.MapVersionEndpoint();
    }
}
