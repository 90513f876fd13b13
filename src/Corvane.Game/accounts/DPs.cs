using Corvane.Engine;

namespace Corvane.Game.Accounts;

/// <summary>The built-in avatar pictures in index order; "DP" and the computer seats' pictures are positions in it.</summary>
public sealed class DPs : Component
{
    public List<Sprite> pictures = [];
    public Sprite[] picturesArray = [];

    protected override void Start() => picturesArray = [.. pictures];

    /// <summary>A private room's number: uniform from 11111 up to 99999, the upper bound excluded.</summary>
    public int RandomRoom() => Random.Range(11111, 99999);
}
