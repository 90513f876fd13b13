namespace Corvane.Engine.Platform;

/// <summary>
/// Hands work from other threads (HTTP replies, room messages, advert events) to the game loop,
/// which runs it between frames, before pointer events.
/// </summary>
public interface IMainThread
{
    void Post(Action action);
}
