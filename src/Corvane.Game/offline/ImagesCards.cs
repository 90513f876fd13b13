using Corvane.Engine;

namespace Corvane.Game.Offline;

/// <summary>The picture the table shows for one declared rank ("0" for the ten).</summary>
public sealed class ImagesCards
{
    public string name = "";
    public Sprite? Image;
}
