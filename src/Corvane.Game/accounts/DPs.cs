using Corvane.Engine;

namespace Corvane.Game.Accounts;

/// <summary>The built-in avatar pictures in index order; "DP" and the computer seats' pictures are positions in it.</summary>
public sealed class DPs : Component
{
    public List<Sprite> pictures = [];
    public Sprite[] picturesArray = [];

    protected override void Start() => picturesArray = [.. pictures];

    /// <summary>Where private room numbers come from: apart from the game's seeded dice, so two games started with one seed never make the same room.</summary>
    public IRandom RoomNumbers = new SeededRandom(System.Random.Shared.Next());

    /// <summary>A private room's number: uniform from 11111 up to 99999, the upper bound excluded.</summary>
    public int RandomRoom() => RoomNumbers.Range(11111, 99999);
}
