using Corvane.Engine;

namespace Corvane.Game.Offline;

/// <summary>Display names for the computer seats: <see cref="Fnames"/> go with the avatars drawn as women.</summary>
public sealed class RandomProfiles : Component
{
    public List<string> names = [];
    public List<string> Fnames = [];
}
