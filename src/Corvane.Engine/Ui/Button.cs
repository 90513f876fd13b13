/*
 * Turns pointer events into scene callbacks. Button tracks whether it is enabled and held down,
 * and Refresh derives the target graphic's tint from those two flags after each change; a click is
 * passed on only if the button and the groups around it allow it. EventTrigger forwards its events
 * with no such check.
 */
namespace Corvane.Engine;

/// <summary>A clickable element. While not interactable it ignores taps and shows its disabled colour.</summary>
public sealed class Button : Component, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler
{
    private bool _interactable = true;
    private bool _pressed;

    public UiEvent OnClick { get; private set; } = new();

    public Graphic? TargetGraphic { get; set; }
    public Colour NormalColor { get; set; } = Colour.White;
    public Colour PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Colour DisabledColor { get; set; } = new(0.62f, 0.62f, 0.62f, 0.6f);

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            Refresh();
        }
    }

    /// <summary>Interactable itself and not inside a group that blocks interaction.</summary>
    public bool IsInteractable()
    {
        // The walk starts at the button's own object and goes up to the root, so one blocking
        // CanvasGroup anywhere above is enough. Refresh looks only at the button's own flag, so a
        // blocking group stops clicks without changing the tint.
        if (!_interactable) return false;
        for (var o = GameObject; o is not null; o = o.Parent)
            if (o.GetComponent<CanvasGroup>() is { Interactable: false }) return false;
        return true;
    }

    protected override void Awake()
    {
        // A graphic assigned beforehand is kept; otherwise the one on the same object is used.
        TargetGraphic ??= GameObject.GetComponent<Graphic>();
        Refresh();
    }

    public void OnPointerDown(PointerEventData e)
    {
        // Recorded even while not interactable, since the disabled colour takes precedence in
        // Refresh.
        _pressed = true;
        Refresh();
    }

    public void OnPointerUp(PointerEventData e)
    {
        _pressed = false;
        Refresh();
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (IsInteractable()) OnClick.Invoke();
    }

    protected override void OnDisable()
    {
        // Forgets a press still held when the button is disabled, so it does not come back looking
        // pressed.
        _pressed = false;
        Refresh();
    }

    private void Refresh()
    {
        // Without a graphic the button still works but shows no state. New colours appear only at
        // the next refresh, as their setters do not trigger one.
        if (TargetGraphic is null) return;
        TargetGraphic.Tint = !_interactable ? DisabledColor : _pressed ? PressedColor : NormalColor;
    }
}

/// <summary>Scene-wired callbacks for pointer events on an object (drags pass through to a scroll view behind it).</summary>
public sealed class EventTrigger : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public UiEvent PointerEnter { get; private set; } = new();
    public UiEvent PointerExit { get; private set; } = new();
    public UiEvent PointerDown { get; private set; } = new();
    public UiEvent PointerUp { get; private set; } = new();
    public UiEvent PointerClick { get; private set; } = new();

    /// <summary>
    /// The pointer data is dropped here; the callbacks learn only that the event happened.
    /// </summary>
    public void OnPointerEnter(PointerEventData e) => PointerEnter.Invoke();
    public void OnPointerExit(PointerEventData e) => PointerExit.Invoke();
    public void OnPointerDown(PointerEventData e) => PointerDown.Invoke();
    public void OnPointerUp(PointerEventData e) => PointerUp.Invoke();
    public void OnPointerClick(PointerEventData e) => PointerClick.Invoke();
}
