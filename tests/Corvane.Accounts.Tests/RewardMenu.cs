using Corvane.Engine;
using Corvane.Engine.Headless;
using Corvane.Engine.Platform;
using Corvane.Game.Accounts;
using Corvane.Game.Scenes;
using Corvane.Testing;

namespace Corvane.Accounts.Tests;

/// <summary>The real main menu of a guest who has been through the start, talking to a backend of the test's choice.</summary>
public static class RewardMenu
{
    public static HeadlessHost Create(Func<GameRuntime, IHttp>? http = null, string baseUrl = "http://127.0.0.1:9", Action<IKeyValueStore>? profile = null,
        StaticDevice? device = null)
    {
        var host = StartGame.Create(baseUrl: baseUrl, device: device, setup: rt =>
        {
            if (http is not null) rt.Platform.Http = http(rt);
            // The run-wide request components come from the start scene.
            rt.CreateObject("Networking").AddComponent<Networking>();
            rt.CreateObject("VariableSetter").AddComponent<VariableSetter>();
            var store = rt.Platform.Store;
            store.SetString("name", "Robin");
            store.SetInt("user_xp", 15);
            store.SetInt("coins", 500);
            store.SetString("unique_code", "guest-1");
            profile?.Invoke(store);
        });
        host.Runtime.Scenes.Register(new SceneDefinition(1, MainMenuScene.Name, MainMenuScene.Build));
        host.LoadScene(MainMenuScene.Name);
        host.StepSeconds(1.5f);
        return host;
    }

    public static HeadlessHost Scripted(Func<HttpRequest, (int Status, string Body)?> script, out ScriptedHttp http,
        Action<IKeyValueStore>? profile = null, StaticDevice? device = null)
    {
        ScriptedHttp made = null!;
        var host = Create(rt => made = new ScriptedHttp(rt.MainThread, script), profile: profile, device: device);
        http = made;
        return host;
    }

    /// <summary>The real backend's transport, with a copy of every request.</summary>
    public static HeadlessHost Real(RealBackend server, out RecordingHttp http, Action<IKeyValueStore>? profile = null)
    {
        RecordingHttp made = null!;
        var host = Create(rt => made = new RecordingHttp(new Corvane.Services.Http.DesktopHttp(rt.MainThread)), server.BaseUrl, profile);
        http = made;
        return host;
    }

    public static IKeyValueStore Store(this HeadlessHost host) => host.Runtime.Platform.Store;

    public static string Text(this HeadlessHost host, string path) => host.Get<Text>(path).Content;

    public static TestSteps Open(this HeadlessHost host, string dockButton, string panel) =>
        new TestSteps(host)
            .Do("press " + dockButton, () => host.Tap("Canvas/Menu/Dock/" + dockButton))
            .Wait("the panel opens", 0.6f)
            .Check(panel + " shows", () => host.Shows("Canvas/Panels/" + panel));

    /// <summary>Makes the social account the stored "fb_token" names on the backend, and waits for it.</summary>
    public static void RegisterSocial(this HeadlessHost host)
    {
        var form = new RequestForm().AddField("name", "Fay").AddField("fb_token", host.Store().GetString("fb_token")).AddField("email", "f@example.org");
        var request = Backend.Post(host.Runtime.Platform, "saveUserfbData", form);
        Assert.True(host.StepUntilReal(() => request.IsDone));
    }

    /// <summary>The field of a posted form, as the backend would read it.</summary>
    public static string Field(this HttpRequest request, string name) => request.Form!.Single(f => f.Key == name).Value;
}
