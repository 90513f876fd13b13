/*
 * Turns a pointer press or drag along a track into a number and raises an event when that number
 * changes. In both controls Track.Fraction supplies the position, and the Value setter limits it,
 * ignores a repeat, stores it through SetLayoutValue and then invokes OnValueChanged. ApplyLayout
 * works from the stored value and places the handle or fill, so nothing is moved in the setters
 * themselves.
 */
namespace Corvane.Engine;

/// <summary>A horizontal scroll bar: a value from 0 (left) to 1 (right) and a handle that shows it.</summary>
public sealed class Scrollbar : Component, ILayoutElement, IPointerDownHandler, IDragHandler
{
    private float _value;

    public GameObject? Handle { get; set => SetLayoutValue(ref field, value); }

    /// <summary>The handle's share of the track, 0 to 1.</summary>
    public float HandleSize { get; set => SetLayoutValue(ref field, value); } = 0.2f;

    public UiEvent<float> OnValueChanged { get; private set; } = new();

    public float Value
    {
        get => _value;
        set
        {
            // Clamping precedes the comparison, so dragging past the right end while at 1 turns
            // 1.3 into 1 and raises no second event.
            var v = Math.Clamp(value, 0, 1);
            if (v == _value) return;
            SetLayoutValue(ref _value, v);
            OnValueChanged.Invoke(v);
        }
    }

    public int LayoutPhase => 2;

    public void ApplyLayout()
    {
        if (Handle is null) return;
        // With nothing to scroll there is nothing to grab: the handle would only fill the track.
        Handle.SetActive(HandleSize < 1);
        var rect = GameObject.LocalRect;
        var width = rect.Width * HandleSize;
        Handle.Size = Handle.Size with { X = width };
        // Half the handle's width is kept free at both ends. On a track with X -100 and width 200,
        // a size of 0.2 gives a 40 wide handle whose X runs from -80 at value 0 to 80 at value 1.
        Handle.LocalPosition = Handle.LocalPosition with { X = rect.X + width / 2 + (rect.Width - width) * _value };
    }

    public void OnPointerDown(PointerEventData e) => Value = Track.Fraction(GameObject, e.Position);

    public void OnDrag(PointerEventData e) => Value = Track.Fraction(GameObject, e.Position);
}

/// <summary>A value picked along a track; its fill image shows the chosen part.</summary>
public sealed class Slider : Component, ILayoutElement, IPointerDownHandler, IDragHandler
{
    private float _value;

    public float MinValue { get; set => SetLayoutValue(ref field, value); }
    public float MaxValue { get; set => SetLayoutValue(ref field, value); } = 1f;
    public bool WholeNumbers { get; set; }
    public bool Interactable { get; set; } = true;
    public Image? Fill { get; set => SetLayoutValue(ref field, value); }
    public GameObject? Handle { get; set => SetLayoutValue(ref field, value); }
    public UiEvent<float> OnValueChanged { get; private set; } = new();

    public float Value
    {
        get => _value;
        set
        {
            // Set the limits before the value: 5 assigned while MaxValue is still 1 is stored as
            // 1. Math.Clamp throws when MinValue exceeds MaxValue.
            var v = Math.Clamp(value, MinValue, MaxValue);
            // MathF.Round sends halves to the even neighbour: 2.5 becomes 2 and 3.5 becomes 4.
            if (WholeNumbers) v = MathF.Round(v);
            if (v == _value) return;
            SetLayoutValue(ref _value, v);
            OnValueChanged.Invoke(v);
        }
    }

    public float NormalizedValue
    {
        // Equal limits would divide by zero, so they read as 0. With limits 2 and 10, a value of 4
        // reads as 0.25, and setting 0.25 gives 4 again.
        get => MaxValue == MinValue ? 0 : (_value - MinValue) / (MaxValue - MinValue);
        set => Value = MinValue + value * (MaxValue - MinValue);
    }

    public int LayoutPhase => 2;

    public void ApplyLayout()
    {
        if (Fill is not null)
        {
            // Only a missing fill method is replaced; one already chosen for the image stays.
            if (Fill.FillMethod == FillMethod.None) Fill.FillMethod = FillMethod.Horizontal;
            Fill.FillAmount = NormalizedValue;
        }
        if (Handle is not null)
        {
            var rect = GameObject.LocalRect;
            Handle.LocalPosition = Handle.LocalPosition with { X = rect.X + rect.Width * NormalizedValue };
        }
    }

    public void OnPointerDown(PointerEventData e)
    {
        // Interactable gates the pointer alone; code can still assign Value.
        if (Interactable) NormalizedValue = Track.Fraction(GameObject, e.Position);
    }

    public void OnDrag(PointerEventData e)
    {
        if (Interactable) NormalizedValue = Track.Fraction(GameObject, e.Position);
    }
}
