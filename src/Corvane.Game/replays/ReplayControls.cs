using Corvane.Engine;

namespace Corvane.Game.Replays;

/// <summary>The replay's bar over the table's buttons: pause, a move back or forward, the speed, and the way out.</summary>
public sealed class ReplayControls : Component
{
    public ReplayFeed? Feed;
    public Text? MoveLine;
    public Text? PauseLabel;
    public Image[] SpeedButtons = [];
    public Colour Chosen;
    public Colour Idle;

    public void TogglePause()
    {
        if (Feed is null) return;
        if (Feed.Paused) Feed.Play();
        else Feed.Pause();
    }

    public void Forward() => Feed?.StepForward();

    /// <summary>The table plays the match again, fast, up to just before the last move shown.</summary>
    public void Back()
    {
        if (Feed is null) return;
        ReplayChoice.Open(Runtime, ReplayChoice.Of(Runtime).Number, Feed.BackTarget());
    }

    public void Speed(int index)
    {
        if (index >= 0 && index < ReplayFeed.Speeds.Length) Feed?.SetSpeed(ReplayFeed.Speeds[index]);
    }

    public void Leave()
    {
        Time.TimeScale = 1;
        Scenes.LoadScene(1);
    }

    protected override void Update()
    {
        if (Feed is null) return;
        if (MoveLine is not null) MoveLine.Content = $"Move {Feed.MovesShown} of {Feed.Moves}";
        if (PauseLabel is not null) PauseLabel.Content = Feed.Paused ? "Play" : "Pause";
        for (var i = 0; i < SpeedButtons.Length && i < ReplayFeed.Speeds.Length; i++)
            SpeedButtons[i].Color = Feed.Speed == ReplayFeed.Speeds[i] ? Chosen : Idle;
    }
}
