using System.Collections;
using Corvane.Contracts;
using Corvane.Contracts.Backend;
using Corvane.Engine;
using Corvane.Engine.Platform;

namespace Corvane.Game.Accounts;

/// <summary>
/// The backend's addresses and the request procedure every exchange with it follows: build the
/// request, set the token header, send, wait, log the outcome, hand the body on.
/// </summary>
public static class Backend
{
    public const string ApiPath = BackendRoutes.ApiPrefix;
    public const string HealthPath = BackendRoutes.HealthPath;

    // Settings the host fills from corvane.json, the environment and the command line.
    public const string BaseUrlSetting = SettingNames.BackendBaseUrl;
    public const string ApiTokenSetting = SettingNames.ApiToken;
    public const string ProbeUrlSetting = SettingNames.ProbeUrl;

    public const string UploadComplete = "Form upload complete!";

    public static string BaseUrl(GameSettings settings) => settings[BaseUrlSetting].TrimEnd('/');

    /// <summary>The full address of an endpoint, its name spelled exactly as the backend has it.</summary>
    public static string Url(GameSettings settings, string endpoint) => BaseUrl(settings) + ApiPath + endpoint;

    public static string ProbeUrl(GameSettings settings) => settings.Get(ProbeUrlSetting, BaseUrl(settings) + HealthPath);

    public static HttpRequest PostTo(PlatformServices platform, string url, RequestForm form) =>
        Send(platform, HttpRequest.PostForm(url, form));

    public static HttpRequest Post(PlatformServices platform, string endpoint, RequestForm form) =>
        PostTo(platform, Url(platform.Settings, endpoint), form);

    public static HttpRequest Get(PlatformServices platform, string endpoint) =>
        GetFrom(platform, Url(platform.Settings, endpoint));

    public static HttpRequest GetFrom(PlatformServices platform, string url) => Send(platform, HttpRequest.Get(url));

    private static HttpRequest Send(PlatformServices platform, HttpRequest request)
    {
        // The token alone, no scheme word: that is what the backend compares.
        request.SetHeader("Authorization", platform.Settings[ApiTokenSetting]);
        return platform.Http.Send(request);
    }

    /// <summary>
    /// Waits for the reply and logs the error text, or on success "Form upload complete!" for a POST
    /// and the body for a GET; then calls <paramref name="handle"/>, if any.
    /// </summary>
    public static IEnumerator Exchange(HttpRequest request, GameLog log, Action<HttpRequest>? handle = null)
    {
        yield return request;
        if (!Succeeded(request)) log.Info(request.Error);
        else log.Info(request.Method == "GET" ? request.Text : UploadComplete);
        handle?.Invoke(request);
    }

    public static bool Succeeded(HttpRequest request) => request.Result == HttpResult.Success;

    /// <summary>The body as the routines that read it whatever happened see it: empty after a failure.</summary>
    public static string Body(HttpRequest request) => Succeeded(request) ? request.Text : "";

    /// <summary>A plain GET of the probe address, without the token; true when it produced no error at all.</summary>
    public static IEnumerator Probe(PlatformServices platform, Action<bool> action)
    {
        var request = platform.Http.Send(HttpRequest.Get(ProbeUrl(platform.Settings)));
        yield return request;
        action(Succeeded(request));
    }
}
