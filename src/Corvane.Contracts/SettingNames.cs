namespace Corvane.Contracts;

/// <summary>Names of the game's settings (corvane.json, CORVANE_* variables, --set flags).</summary>
public static class SettingNames
{
    /// <summary>A server to use instead of the embedded one.</summary>
    public const string Server = "Server";

    /// <summary>Port of the embedded server.</summary>
    public const string ServerPort = "ServerPort";

    public const string BackendBaseUrl = "BackendBaseUrl";
    public const string ApiToken = "ApiToken";
    public const string ProbeUrl = "ProbeUrl";

    public const string RoomsUrl = "RoomsUrl";
    public const string RoomsAppId = "RoomsAppId";
    public const string RoomsAppVersion = "RoomsAppVersion";
}
