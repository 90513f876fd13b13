namespace Corvane.Contracts.Backend;

/// <summary>Addresses of the backend HTTP API, relative to its base URL.</summary>
public static class BackendRoutes
{
    /// <summary>Every endpoint sits under this prefix, its name spelled exactly as the backend has it.</summary>
    public const string ApiPrefix = "/Quibbet/public/api/";

    /// <summary>Answers "ok" while the server is up; also the connectivity probe's default.</summary>
    public const string HealthPath = "/health";

    public const string HealthReply = "ok";

    /// <summary>The wheel's time-update endpoint, where a social user's spin starts the next wait.</summary>
    public const string WheelTimeUpdate = "updateTime1";
}
