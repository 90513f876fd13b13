using System.Numerics;
using Corvane.Engine;
using Corvane.Match;

namespace Corvane.Game.Table;

/// <summary>
/// On each card view of the hand (the view is this object's parent, named by its card text): a tap
/// during the player's turn picks the card, up to four, or puts it back.
/// </summary>
public sealed class SelectCard : Component
{
    public GameObject? SelectEffect;
    public bool Select;
    public bool Selected;
    public new string Name = "";
    public int Raise = 10;

    /// <summary>The table this card is dealt at; set by the scene builder on the card's template.</summary>
    public ITableControls? Controls;

    private bool _raised;

    /// <summary>The card view's tap.</summary>
    public void OnSelect() => Controls?.Pick(this);

    /// <summary>Takes the card back out of <paramref name="picks"/>; <paramref name="picked"/> counts the hand's picked cards.</summary>
    internal void Unpick(GameObject view, ref int picked, List<string> picks)
    {
        if (picked < 1 || !Selected) return;
        picked--;
        SelectEffect?.SetActive(false);
        picks.Remove(Name);
        Lift(view, false);
        Selected = false;
    }

    /// <summary>Adds the card to <paramref name="picks"/>, up to a play's most; false when that many are picked already.</summary>
    internal bool Pick(GameObject view, ref int picked, List<string> picks)
    {
        if (picked >= MatchRules.MaxPlay) return false;
        Selected = true;
        Log.Info("Selected2");
        picked++;
        Name = view.Name;
        SelectEffect?.SetActive(true);
        picks.Add(Name);
        Lift(view, true);
        return true;
    }

    /// <summary>The turn is over: the card drops back into the hand, unpicked.</summary>
    public void PutBack()
    {
        Select = false;
        Selected = false;
        SelectEffect?.SetActive(false);
        if (GameObject.Parent is { } view) Lift(view, false);
    }

    private void Lift(GameObject view, bool up)
    {
        if (_raised == up) return;
        _raised = up;
        view.LocalPosition += new Vector2(0, up ? Raise : -Raise);
    }

    /// <summary>The finger is over the card.</summary>
    public void On() => Focus(true, "Enter");

    public void Off() => Focus(false, "Exit");

    private void Focus(bool over, string line)
    {
        if (Controls is { } table) table.HandFocused = over;
        Log.Info(line);
    }
}
