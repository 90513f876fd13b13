using Corvane.Server.Backend.Rules;

namespace Corvane.Server.Backend.Api;

/// <summary>"0" when the sent version is at least the current one; "1" (an update exists) otherwise.</summary>
public static class VersionEndpoint
{
    public static void MapVersionEndpoint(this RouteGroupBuilder api) =>
        api.MapPost("checkAppVersion", (HttpContext context, BackendSettings settings) =>
            ApiForm.Handle(context, ["version"], form =>
                Task.FromResult(Results.Text(
                    AppVersion.TryParse(form["version"], out var sent) && sent.CompareTo(settings.CurrentVersion) >= 0
                        ? "0"
                        : "1"))));
}
