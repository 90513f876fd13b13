using Corvane.Engine;
using Corvane.Engine.Platform;
using Corvane.Game.Economy;
using Corvane.Game.Scenes;

namespace Corvane.Bench.Menu;

/// <summary>A game with the menu scenes, a returning player's profile, and a plain table wherever no table scene is built yet.</summary>
public static class MenuGame
{
    public const string TableStandIn = "TableStandIn";

    public static void Setup(GameRuntime rt)
    {
        GameScenes.Register(rt);
        foreach (var index in new[] { 3, 4 })
            if (rt.Scenes.Scenes.All(s => s.BuildIndex != index))
                rt.Scenes.Register(new SceneDefinition(index, TableStandIn + index, r => r.CreateObject(TableStandIn)));
        var store = rt.Platform.Store;
        store.SetString(ProfileKeys.Name, "Robin Vale");
        store.SetInt(ProfileKeys.Coins, 12_500);
        store.SetInt(ProfileKeys.UserXp, 1_200);
        store.SetInt(ProfileKeys.Dp, 7);
        store.SetInt(ProfileKeys.Players, 4);
    }

    public static bool AtTable(GameRuntime rt) => rt.Scenes.ActiveScene?.BuildIndex is 3 or 4;

    public static IKeyValueStore Store(GameRuntime rt) => rt.Platform.Store;
}
