using Corvane.Engine;

namespace Corvane.Game.Offline;

/// <summary>
/// Holds the picture of its object's image element, for components that change what it shows.
/// (This engine draws every picture through an image element; there are no world sprites.)
/// </summary>
public class SpriteTarget : Component
{
    public Image? img;

    protected override void Awake()
    {
        img = GameObject.GetComponent<Image>();
        if (img is not null) return;
        Log.Error(Name + " must have image or sprite");
        Enabled = false;
    }

    public void Set(Sprite? sprite)
    {
        if (img is not null) img.Sprite = sprite;
    }

    public Sprite? Get() => img?.Sprite;
}
