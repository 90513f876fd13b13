using System.Net;
using Corvane.Engine;
using Corvane.Engine.Headless;
using Corvane.Engine.Platform;
using Corvane.Game.Scenes;

namespace Corvane.Accounts.Tests;

/// <summary>A headless game opened on the start scene, with a stand-in main menu to arrive at.</summary>
public static class StartGame
{
    public const string MenuMarker = "MenuMarker";

    public static HeadlessHost Create(IHttp? http = null, Action<GameRuntime>? setup = null, string baseUrl = "http://127.0.0.1:9",
        string token = RealBackend.Token, StaticDevice? device = null)
    {
        var host = new HeadlessHost(seed: 3, rt =>
        {
            GameScenes.Register(rt);
            // The main menu is another part of the game; arriving there is what these tests look for.
            rt.Scenes.Register(new SceneDefinition(1, "MainMenu", r => r.CreateObject(MenuMarker)));
            rt.Platform.Settings["BackendBaseUrl"] = baseUrl;
            rt.Platform.Settings["ApiToken"] = token;
            rt.Platform.Device = device ?? Device();
            if (http is not null) rt.Platform.Http = http;
            setup?.Invoke(rt);
        });
        return host;
    }

    public static StaticDevice Device(NetworkReachability reachability = NetworkReachability.ReachableViaLocalAreaNetwork)
    {
        var device = new StaticDevice { Reachability = reachability, DeviceModel = "Test Rig", AppVersion = "1.0" };
        device.Addresses.Clear();
        device.Addresses.AddRange([IPAddress.IPv6Loopback, IPAddress.Parse("10.0.0.7")]);
        return device;
    }

    public static bool InMainMenu(this HeadlessHost host) => host.Runtime.Scenes.ActiveScene?.BuildIndex == 1;

    public static bool Shows(this HeadlessHost host, string nameOrPath) => host.TryFind(nameOrPath) is { ActiveInHierarchy: true };

    /// <summary>Steps frames, giving the real server time to answer, until the condition holds.</summary>
    public static bool StepUntilReal(this HeadlessHost host, Func<bool> condition, double maxRealSeconds = 20)
    {
        var deadline = DateTime.UtcNow.AddSeconds(maxRealSeconds);
        while (DateTime.UtcNow < deadline)
        {
            if (condition()) return true;
            host.Step();
            if (!host.Runtime.MainThread.IsEmpty) continue;
            Thread.Sleep(1);
        }
        return condition();
    }
}
