using System.Collections;
using Corvane.Engine;

namespace Corvane.Game.Economy;

/// <summary>Loads a scene in the background while a bar shows how far it has come.</summary>
public static class SceneProgress
{
    public static IEnumerator Load(GameRuntime runtime, int buildIndex, Slider? bar)
    {
        var load = runtime.Scenes.LoadSceneAsync(buildIndex);
        while (!load.IsDone)
        {
            if (bar is not null) bar.Value = Math.Clamp(load.Progress / 0.9f, 0, 1);
            yield return null;
        }
    }
}
