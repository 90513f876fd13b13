namespace Corvane.Contracts;

/// <summary>Which game a client is, as the room service checks it.</summary>
public static class GameIdentity
{
    public const string AppId = "corvane-bluff";

    public const string AppVersion = "1.0";
}
