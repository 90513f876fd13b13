using Corvane.Engine;

namespace Corvane.Game.Online;

/// <summary>The lost-connection panel's line: getting back to the table, or, when the server was another
/// window's and closed with it, that plainly, since waiting will not bring it back.</summary>
public sealed class ConnectionLostText : Component
{
    public const string Retrying = "Getting you back to the table...";

    public Text? Label;

    protected override void Awake() => ServerReach.Of(Runtime);

    protected override void Update()
    {
        if (Label is null) return;
        Label.Content = ServerReach.Of(Runtime).SharedServerGone ?? Retrying;
    }
}
