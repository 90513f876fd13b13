namespace Corvane.Engine;

/// <summary>Something drawn on the canvas: its colour, a tint the widgets set, and whether it takes taps.</summary>
public abstract class Graphic : Component
{
    public Colour Color { get; set => SetPictureValue(ref field, value); } = Colour.White;

    /// <summary>Multiplies <see cref="Color"/>; buttons use it for their pressed and disabled looks.</summary>
    public Colour Tint { get; set => SetPictureValue(ref field, value); } = Colour.White;

    public virtual bool RaycastTarget { get; set; } = true;
}

public enum FillMethod
{
    None,
    Horizontal,
    Vertical,
    Radial360,
}

/// <summary>A picture, or a plain (optionally rounded) rectangle when it has no sprite.</summary>
public sealed class Image : Graphic
{
    public Sprite? Sprite { get; set => SetPictureValue(ref field, value); }
    public FillMethod FillMethod { get; set => SetPictureValue(ref field, value); }

    /// <summary>The shown part, 0 to 1, for a filled image.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set
        {
            _fillAmount = Math.Clamp(value, 0, 1);
            if (MathF.Abs(_fillAmount - _drawnFill) >= FillStep || _fillAmount is 0 or 1) SetPictureValue(ref _drawnFill, _fillAmount);
        }
    }

    /// <summary>
    /// The fill as drawn: it follows <see cref="FillAmount"/> in steps of <see cref="FillStep"/>
    /// (under a pixel on most bars and rings) and lands on empty and full exactly, so a timer that
    /// fills slowly asks for a new frame only when it visibly moves.
    /// </summary>
    public float DrawnFillAmount => _drawnFill;

    public const float FillStep = 1 / 256f;

    private float _fillAmount = 1f;
    private float _drawnFill = 1f;

    /// <summary>Horizontal: fill from the left (false: from the right). Radial: clockwise from the top.</summary>
    public bool FillClockwise { get; set => SetPictureValue(ref field, value); } = true;

    public bool PreserveAspect { get; set => SetPictureValue(ref field, value); }
    public float CornerRadius { get; set => SetPictureValue(ref field, value); }
    public float OutlineWidth { get; set => SetPictureValue(ref field, value); }
    public Colour OutlineColor { get; set => SetPictureValue(ref field, value); } = Colour.Clear;

    /// <summary>A soft drop shadow under the shape, in canvas pixels (zero: none).</summary>
    public float ShadowSize { get; set => SetPictureValue(ref field, value); }
}

public enum TextAlign
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>A text drawn in the object's rectangle.</summary>
public sealed class Text : Graphic
{
    public string Content { get; set => SetPictureValue(ref field, value); } = "";
    public float FontSize { get; set => SetPictureValue(ref field, value); } = 32;
    public TextAlign Alignment { get; set => SetPictureValue(ref field, value); } = TextAlign.MiddleCenter;
    public bool Bold { get; set => SetPictureValue(ref field, value); }

    /// <summary>Reads &lt;b&gt; and &lt;color=#rrggbb&gt; tags.</summary>
    public bool RichText { get; set => SetPictureValue(ref field, value); }

    public bool Wrap { get; set => SetPictureValue(ref field, value); } = true;

    /// <summary>Shrinks the font (never below 28 px) until the text fits the rectangle.</summary>
    public bool BestFit { get; set => SetPictureValue(ref field, value); }

    public Colour OutlineColor { get; set => SetPictureValue(ref field, value); } = Colour.Clear;

    public override bool RaycastTarget { get; set; }

    public override string ToString() => Content;
}

/// <summary>Fades and blocks a whole subtree.</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set => SetLayoutValue(ref field, value); } = 1f;
    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set => SetLayoutValue(ref field, value); } = true;
}

/// <summary>On a root object: draws it (and its subtree) above roots of a lower order.</summary>
public sealed class Canvas : Component
{
    public int SortingOrder { get; set => SetLayoutValue(ref field, value); }
}

/// <summary>Clips the subtree to this object's rectangle; taps outside it miss the subtree too.</summary>
public sealed class RectMask : Component;
