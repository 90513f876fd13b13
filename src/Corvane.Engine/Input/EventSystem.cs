using System.Numerics;

namespace Corvane.Engine;

/// <summary>
/// Turns the primary pointer into element events. The pointer acts as a finger: elements are
/// entered only while it is pressed (pressing on one, or dragging onto one), never by hovering.
/// Each event goes to the nearest object, from the hit upwards, that handles it.
/// </summary>
public sealed class EventSystem
{
    /// <summary>How far a press must travel before it becomes a drag.</summary>
    public const float DragThreshold = 10f;

    private readonly GameRuntime _runtime;
    private readonly PointerEventData _data = new();
    private readonly List<GameObject> _entered = [];
    private GameObject? _press;
    private GameObject? _clickTarget;
    private GameObject? _drag;
    private bool _clickEligible;

    internal EventSystem(GameRuntime runtime) => _runtime = runtime;

    /// <summary>The input field keyboard text goes to.</summary>
    public InputField? Focused { get; internal set; }

    internal void Process(PointerInput input)
    {
        if (!input.PressedThisFrame && !input.IsDown && !input.ReleasedThisFrame) return;
        // The raycast needs current positions and draw order, so pending layout changes are
        // applied first.
        _runtime.UpdateLayout();
        var hit = _runtime.Ui.Raycast(input.Position);
        _data.Position = input.Position;
        _data.Delta = input.Delta;

        if (input.PressedThisFrame) Press(hit, input.Position);
        else if (input.IsDown) Move(hit);
        if (input.ReleasedThisFrame) Release(hit);
    }

    /// <summary>
    /// Taps the object as a finger would: pressed and released at once at a point where it shows,
    /// its middle if nothing covers that. Nothing happens when it is hidden, covered all over, or a
    /// finger is already down; then this is false. Keys that stand for buttons press them this way.
    /// </summary>
    public bool Tap(GameObject target)
    {
        if (!target.ActiveInHierarchy || _press is not null || _drag is not null) return false;
        _runtime.UpdateLayout();
        var rect = target.LocalRect;
        foreach (var (fx, fy) in TapPoints)
        {
            var point = target.World.TransformPoint(new Vector2(rect.X + rect.Width * fx, rect.Y + rect.Height * fy));
            var hit = _runtime.Ui.Raycast(point);
            if (hit is null || !IsWithin(hit, target)) continue;
            _data.Position = point;
            _data.Delta = Vector2.Zero;
            Press(hit, point);
            Release(hit);
            return true;
        }
        return false;
    }

    /// <summary>Where a tap lands on an element, in order: its middle, then across it (a card in a fan shows only its left edge).</summary>
    private static readonly (float X, float Y)[] TapPoints =
        [(0.5f, 0.5f), (0.1f, 0.5f), (0.25f, 0.5f), (0.75f, 0.5f), (0.9f, 0.5f), (0.1f, 0.85f), (0.5f, 0.85f), (0.1f, 0.15f)];

    private void Press(GameObject? hit, Vector2 position)
    {
        _data.PressPosition = position;
        _data.Dragging = false;
        UpdateEntered(hit);
        // A press outside the focused field, or on nothing, ends its editing before the new target
        // gets its down event.
        if (Focused is { } field && (hit is null || !IsWithin(hit, field.GameObject))) field.EndEdit();
        // Without a down handler the click handler's object becomes the press target. The two can
        // differ, for example when a child handles down and its parent handles click.
        _press = Send<IPointerDownHandler>(hit, h => h.OnPointerDown(_data)) ?? Handler<IPointerClickHandler>(hit);
        _clickTarget = Handler<IPointerClickHandler>(hit);
        _data.PointerPress = _press;
        _clickEligible = true;
        _drag = Handler<IDragHandler>(hit);
    }

    private void Move(GameObject? hit)
    {
        UpdateEntered(hit);
        if (_drag is null) return;
        // Measured from the press point, not per frame: from (0, 0), reaching (6, 8) is a distance
        // of 10 and starts the drag, while (6, 7) is about 9.2 and does not. Once started, the
        // drag lasts until release, even if the pointer returns.
        if (!_data.Dragging && Vector2.Distance(_data.Position, _data.PressPosition) >= DragThreshold)
        {
            _data.Dragging = true;
            SendTo<IBeginDragHandler>(_drag, h => h.OnBeginDrag(_data));
            // When one object handles both press and drag, the press stays alive, so releasing
            // over it still sends a click after the drag.
            if (_press is not null && _press != _drag)
            {
                // The drag belongs to someone else (a scroll view around a button): the press is over.
                SendTo<IPointerUpHandler>(_press, h => h.OnPointerUp(_data));
                _press = null;
                _clickEligible = false;
            }
        }
        if (_data.Dragging && _data.Delta != Vector2.Zero) SendTo<IDragHandler>(_drag, h => h.OnDrag(_data));
    }

    private void Release(GameObject? hit)
    {
        if (_press is not null) SendTo<IPointerUpHandler>(_press, h => h.OnPointerUp(_data));
        // Compares click handlers, not raw hits, so pressing a button's label and releasing on its
        // background still counts as a click.
        if (_clickEligible && _clickTarget is not null && Handler<IPointerClickHandler>(hit) == _clickTarget)
            SendTo<IPointerClickHandler>(_clickTarget, h => h.OnPointerClick(_data));
        if (_data.Dragging && _drag is not null) SendTo<IEndDragHandler>(_drag, h => h.OnEndDrag(_data));
        _press = _clickTarget = _drag = null;
        _data.Dragging = false;
        // An empty chain sends exit to everything still entered, because a lifted finger touches
        // nothing.
        UpdateEntered(null);
    }

    /// <summary>Sends exit to objects the pointer has left and enter to those it has reached.</summary>
    private void UpdateEntered(GameObject? hit)
    {
        // Holds the hit and its ancestors, all of which count as entered, so enter and exit are
        // not limited to the nearest handler. Moving from Panel/A to Panel/B exits A and enters B,
        // while Panel hears nothing.
        var chain = new List<GameObject>();
        for (var o = hit; o is not null; o = o.Parent) chain.Add(o);
        foreach (var left in _entered.Where(o => !chain.Contains(o)).ToArray())
        {
            _entered.Remove(left);
            if (left.IsAlive) SendEach<IPointerExitHandler>(left, h => h.OnPointerExit(_data));
        }
        // Runs from the root down, so a parent is entered before its child.
        for (var i = chain.Count - 1; i >= 0; i--)
        {
            if (_entered.Contains(chain[i])) continue;
            _entered.Add(chain[i]);
            SendEach<IPointerEnterHandler>(chain[i], h => h.OnPointerEnter(_data));
        }
    }

    private static bool IsWithin(GameObject obj, GameObject ancestor)
    {
        for (var o = obj; o is not null; o = o.Parent)
            if (o == ancestor) return true;
        return false;
    }

    private static GameObject? Handler<T>(GameObject? from) where T : class
    {
        // An object whose matching components are all disabled is passed over, and the event goes
        // to an ancestor.
        for (var o = from; o is not null; o = o.Parent)
            if (o.GetComponents<T>().Any(h => h is Component { Enabled: true })) return o;
        return null;
    }

    private GameObject? Send<T>(GameObject? from, Action<T> call) where T : class
    {
        var target = Handler<T>(from);
        if (target is not null) SendTo(target, call);
        return target;
    }

    private void SendTo<T>(GameObject target, Action<T> call) where T : class
    {
        // Targets are remembered across frames and may have been destroyed since the press.
        if (target.IsAlive) SendEach(target, call);
    }

    private void SendEach<T>(GameObject target, Action<T> call) where T : class
    {
        // Works on a copy because a handler may change the object's components; the check below is
        // repeated for each one since an earlier handler may have disabled or destroyed it.
        foreach (var handler in target.GetComponents<T>().ToArray())
        {
            if (handler is not Component { Enabled: true } c || !c.IsAlive) continue;
            try
            {
                call(handler);
            }
            catch (Exception e)
            {
                _runtime.ReportError(c, e);
            }
        }
    }
}
