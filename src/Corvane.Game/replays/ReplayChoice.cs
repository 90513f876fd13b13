using Corvane.Engine;

namespace Corvane.Game.Replays;

/// <summary>Which of the last matches the replay scene shows (1 is the latest), and where it opens: from the start, or paused after an update (a step back).</summary>
public sealed class ReplayChoice : Component
{
    public int Number = 1;
    public int? StopAfter;

    protected override void Awake() => Runtime.Instances.Claim(this, surviveSceneLoads: true);

    /// <summary>The run's choice, made when none was made yet.</summary>
    public static ReplayChoice Of(GameRuntime rt) =>
        rt.Instances.Get<ReplayChoice>() ?? rt.CreateObject("ReplayChoice").AddComponent<ReplayChoice>();

    /// <summary>Chooses the <paramref name="number"/>th last match for the replay scene.</summary>
    public static void Choose(GameRuntime rt, int number, int? stopAfter = null)
    {
        var choice = Of(rt);
        choice.Number = number;
        choice.StopAfter = stopAfter;
    }

    /// <summary>Chooses the match and opens the replay scene on it.</summary>
    public static void Open(GameRuntime rt, int number, int? stopAfter = null)
    {
        Choose(rt, number, stopAfter);
        rt.Scenes.LoadScene(ReplaySceneName);
    }

    public const string ReplaySceneName = "ReplayScene";
}
