using System.Numerics;
using Corvane.Engine;
using Corvane.Game.Economy;

namespace Corvane.Game.Scenes;

/// <summary>
/// The building blocks scenes are laid out with: a canvas, rounded panels, labels, buttons and
/// pictures, all in the game's one look. Positions are relative to the parent's centre.
/// </summary>
public static class Ui
{
    public const float Width = 1920;
    public const float Height = 1080;

    /// <summary>A root covering the whole 1920 × 1080 canvas, its position at the centre.</summary>
    public static GameObject Canvas(GameRuntime rt, string name = "Canvas", int sortingOrder = 0)
    {
        var canvas = rt.CreateObject(name);
        canvas.LocalPosition = new Vector2(Width / 2, Height / 2);
        canvas.Size = new Vector2(Width, Height);
        if (sortingOrder != 0) canvas.AddComponent<Canvas>().SortingOrder = sortingOrder;
        return canvas;
    }

    public static GameObject Node(GameObject parent, string name, Vector2 position, Vector2 size, bool active = true)
    {
        var node = parent.Runtime.CreateObject(name, parent, active);
        node.LocalPosition = position;
        node.Size = size;
        return node;
    }

    /// <summary>The felt, filling its parent and catching no taps.</summary>
    public static Image Backdrop(GameObject parent)
    {
        var image = Picture(parent, "Backdrop", Art.GameArt.Felt, Vector2.Zero, parent.Size);
        image.RaycastTarget = false;
        return image;
    }

    public static Image Panel(GameObject parent, string name, Vector2 position, Vector2 size, Colour colour,
        float radius = 28, float shadow = 14, bool active = true)
    {
        var image = Node(parent, name, position, size, active).AddComponent<Image>();
        image.Color = colour;
        image.CornerRadius = radius;
        image.ShadowSize = shadow;
        return image;
    }

    /// <summary>A dim layer that swallows taps, for modal panels. It reaches well past the canvas, so it also
    /// dims the margins a window of another shape (or the advert banner's strip) leaves beside it.</summary>
    public static Image Shade(GameObject parent, string name, bool active = true)
    {
        var image = Node(parent, name, Vector2.Zero, new Vector2(Width * 3, Height * 3), active).AddComponent<Image>();
        image.Color = Palette.Shade;
        return image;
    }

    public static Text Label(GameObject parent, string name, string text, Vector2 position, Vector2 size,
        float fontSize = 36, Colour? colour = null, TextAlign align = TextAlign.MiddleCenter, bool bold = false)
    {
        var label = Node(parent, name, position, size).AddComponent<Text>();
        label.Content = text;
        label.FontSize = fontSize;
        label.Color = colour ?? Palette.Ink;
        label.Alignment = align;
        label.Bold = bold;
        return label;
    }

    /// <summary>
    /// A rounded button with a centred label (child "Text"). It clicks when pressed, unless
    /// <paramref name="click"/> is off for a button whose action decides its own sound.
    /// </summary>
    public static Button Button(GameObject parent, string name, string label, Vector2 position, Vector2 size,
        Colour colour, Action? onClick = null, float fontSize = 36, bool click = true)
    {
        var image = Panel(parent, name, position, size, colour, radius: MathF.Min(size.Y / 2, 30), shadow: 8);
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        if (click) button.OnClick.Bind(button, b => AudioManager.Of(b.Runtime)?.Play("Click"));
        if (label.Length > 0) Label(image.GameObject, "Text", label, Vector2.Zero, size, fontSize, bold: true);
        if (onClick is not null) button.OnClick.AddListener(onClick);
        return button;
    }

    public static Image Picture(GameObject parent, string name, Sprite? sprite, Vector2 position, Vector2 size, bool active = true)
    {
        var image = Node(parent, name, position, size, active).AddComponent<Image>();
        image.Sprite = sprite;
        return image;
    }
}
