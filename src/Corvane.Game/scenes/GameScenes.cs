/*
 * Fills the runtime's scene list by pairing a build index and a name with the method that builds
 * the scene. The replay, multiplayer and presentation demo classes are handed the runtime to
 * register for themselves.
 */
using Corvane.Engine;

namespace Corvane.Game.Scenes;

/// <summary>The scenes of the build, by index and name.</summary>
public static class GameScenes
{
    public const string Start = "Start";
    public const string Showcase = "Showcase";

    public static void Register(GameRuntime runtime)
    {
        runtime.Scenes.Register(new SceneDefinition(0, Start, StartScene.Build));
        // Index 1 must stay with the main menu: the replay's Leave button loads it by that bare
        // number.
        runtime.Scenes.Register(new SceneDefinition(1, MainMenuScene.Name, MainMenuScene.Build));
        runtime.Scenes.Register(new SceneDefinition(OpponentSearchScene.BuildIndex, OpponentSearchScene.Name, OpponentSearchScene.Build));
        runtime.Scenes.Register(new SceneDefinition(90, Showcase, ShowcaseScene.Build));
        runtime.Scenes.Register(new SceneDefinition(TableScene.FourSeatIndex, TableScene.FourSeatName, TableScene.BuildFourSeats));
        runtime.Scenes.Register(new SceneDefinition(TableScene.TwoSeatIndex, TableScene.TwoSeatName, TableScene.BuildTwoSeats));
        ReplayScene.Register(runtime);
        MultiplayerScene.Register(runtime);
        PresentationDemoScene.Register(runtime);
    }
}
