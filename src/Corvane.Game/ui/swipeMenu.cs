using System.Numerics;
using Corvane.Engine;

namespace Corvane.Game.Ui;

/// <summary>
/// A carousel over its children: a sideways swipe of more than 200 px selects the next or the
/// previous item, the scroll bar glides to it, and the selected item grows while the others shrink.
/// </summary>
public sealed class swipeMenu : Component
{
    private const float SwipeDistance = 200f;

    // Closer than this an ease is done: it lands on its target instead of creeping at it by float remainders,
    // each of which would lay the menu out and redraw it again although nothing visibly moves.
    private const float Settled = 0.001f;

    public GameObject? scrollbar;
    public float scroll_pos;
    public float[] pos = [];
    public Vector2 initialPos;
    public int i = 1;

    private Scrollbar? _bar;
    private int _logged = -1;
    private bool _pressedOnItems;

    private IReadOnlyList<GameObject> Items => GameObject.Children;

    protected override void Start()
    {
        _bar = scrollbar?.GetComponent<Scrollbar>();
        i = 1;
        if (pos.Length > 1)
        {
            scroll_pos = pos[1];
            if (_bar is not null) _bar.Value = scroll_pos;
        }
    }

    protected override void Update()
    {
        var n = Items.Count;
        if (pos.Length != n) pos = new float[n];
        for (var k = 0; k < n; k++) pos[k] = n > 1 ? (float)k / (n - 1) : 0;

        if (Input.PressedThisFrame)
        {
            initialPos = Input.Position;
            _pressedOnItems = PressedOnItems();
        }
        // A swipe on a panel over the menu (a pager, say) is not a swipe of the carousel behind it.
        if (Input.ReleasedThisFrame && _pressedOnItems) Evaluate(Input.Position, n);
        if (n == 0) return;
        i = Math.Clamp(i, 0, n - 1);

        if (_bar is not null)
        {
            _bar.Value = Ease(_bar.Value, pos[i], 0.1f);
            scroll_pos = _bar.Value;
        }
        // A debug line, not a warning: the console shows warnings to the player.
        if (_logged != i) Log.Info("Current Selected Level" + (_logged = i));
        for (var k = 0; k < n; k++)
        {
            var item = Items[k];
            var scale = k == i ? Ease(item.LocalScale.X, 1.1f, 0.05f) : Ease(item.LocalScale.X, 0.7f, 0.1f);
            if (item.LocalScale != new Vector2(scale)) item.LocalScale = new Vector2(scale);
        }
    }

    private static float Ease(float from, float to, float factor)
    {
        var next = from + (to - from) * factor;
        return MathF.Abs(to - next) < Settled ? to : next;
    }

    /// <summary>Whether the press began inside the carousel's view, on an item or on nothing at all.</summary>
    private bool PressedOnItems()
    {
        if (GameObject.Parent is { } view && !view.Contains(Input.Position)) return false;
        var hit = Runtime.Ui.Raycast(Input.Position);
        for (var o = hit; o is not null; o = o.Parent)
            if (o == GameObject) return true;
        return hit is null;
    }

    private void Evaluate(Vector2 release, int n)
    {
        var dx = initialPos.X - release.X;
        var dy = initialPos.Y - release.Y;
        if (MathF.Abs(dx) <= MathF.Abs(dy)) return;
        if (release.X < initialPos.X)
        {
            Log.Info(dx);
            if (dx > SwipeDistance && i < n - 1)
            {
                Log.Info("Left");
                i++;
            }
        }
        else
        {
            var distance = release.X - initialPos.X;
            Log.Info("right " + distance);
            if (distance > SwipeDistance && i > 0)
            {
                Log.Info("right");
                i--;
            }
        }
    }
}
