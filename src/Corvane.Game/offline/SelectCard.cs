/*
 * Turns taps on a hand card into picks held elsewhere: by the Player offline, by the local seat
 * online, with the active scene's name choosing the route. The holder's SelectedCards and index2
 * are changed together, while this component keeps only the card's own flags, highlight and lift.
 * When the offline turn starts or closes, the Player calls PutBack on its cards and then empties
 * the shared list and count itself.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Game.Economy;
using Corvane.Game.Online;
using Corvane.Match;

namespace Corvane.Game.Offline;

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

    private Player? _player;
    private bool _raised;

    /// <summary>
    /// The cached player is reused while alive and looked up again otherwise.
    /// </summary>
    private Player? Human => _player is { IsAlive: true } ? _player : _player = Player.Of(Runtime);

    private bool Online => Scenes.ActiveScene?.Name == OnlineProtocol.SceneName;

    /// <summary>The card view's tap.</summary>
    public void OnSelect()
    {
        if (Online)
        {
            OnlineSelect();
            return;
        }
        var player = Human;
        var view = GameObject.Parent;
        if (player is null || view is null) return;
        // An active ring is the turn test here; without it the tap only raises the warning and
        // changes no pick.
        if (player.Ring is null || !player.Ring.GameObject.ActiveInHierarchy)
        {
            player.Warning2?.SetActive(true);
            Log.Info("Can't Play");
            return;
        }
        AudioManager.Of(Runtime)?.Play("Select");
        var was = Select;
        Select = !Select;
        if (was)
        {
            // Nothing goes back unless the player's count is at least 1 and this card has been
            // picked before.
            if (player.index2 < 1 || !Selected) return;
            player.index2--;
            SelectEffect?.SetActive(false);
            player.SelectedCards.Remove(Name);
            Lift(view, false);
            Selected = true;
        }
        else
        {
            if (player.index2 >= MatchRules.MaxPlay)
            {
                player.TooManyCards?.SetActive(true);
                return;
            }
            Selected = true;
            Log.Info("Selected2");
            player.index2++;
            // Taken from the view at pick time, so the later Remove looks for the same text that
            // was added.
            Name = view.Name;
            SelectEffect?.SetActive(true);
            player.SelectedCards.Add(Name);
            Lift(view, true);
        }
    }

    /// <summary>The tap at the online table: the local seat holds the picks, and only while it holds the turn.</summary>
    private void OnlineSelect()
    {
        var gm = PlayWithFriendsGameManager.Of(Runtime);
        var seat = gm?.LocalSeat;
        var view = GameObject.Parent;
        if (gm is null || seat is null || view is null) return;
        if (seat.TimerAnimation is null || !seat.TimerAnimation.GameObject.ActiveInHierarchy)
        {
            gm.Warning2?.SetActive(true);
            Log.Info("Can't Play");
            return;
        }
        AudioManager.Of(Runtime)?.Play("Select");
        var was = Select;
        Select = !Select;
        // A tap while another seat holds the turn also comes here, so it can take a card back but
        // never add one.
        if (was || gm.WhoseTurn != gm.LocalViewID)
        {
            if (seat.index2 < 1 || !Selected) return;
            seat.index2--;
            SelectEffect?.SetActive(false);
            seat.SelectedCards.Remove(Name);
            Lift(view, false);
            Selected = true;
            return;
        }
        // With three picked, a fourth still goes in; at four the tap adds nothing.
        if (seat.index2 > 3) return;
        Selected = true;
        Log.Info("Selected2");
        seat.index2++;
        Name = view.Name;
        SelectEffect?.SetActive(true);
        gm.PlaceButton?.SetActive(true);
        seat.SelectedCards.Add(Name);
        Lift(view, true);
    }

    /// <summary>The turn is over: the card drops back into the hand, unpicked.</summary>
    public void PutBack()
    {
        // Cleared so that the next tap counts as a pick; the shared list and count are left to the
        // caller.
        Select = false;
        SelectEffect?.SetActive(false);
        if (GameObject.Parent is { } view) Lift(view, false);
    }

    private void Lift(GameObject view, bool up)
    {
        // Makes repeated calls harmless: the Player puts back every card, and an unraised one
        // would otherwise sink by Raise each time. With Raise at 10, a picked card goes up 10 and
        // comes down 10, ending where it began.
        if (_raised == up) return;
        _raised = up;
        view.LocalPosition += new Vector2(0, up ? Raise : -Raise);
    }

    /// <summary>The finger is over the card.</summary>
    public void On() => Focus(true, "Enter");

    public void Off() => Focus(false, "Exit");

    private void Focus(bool over, string line)
    {
        if (Online)
        {
            if (PlayWithFriendsGameManager.Of(Runtime) is { } online) online.isFocus = over;
        }
        else if (GameManager.Of(Runtime) is { } gm) gm.focus = over;
        Log.Info(line);
    }

    protected override void Update()
    {
        if (Online) return;
        var player = Human;
        if (player is null) return;
        if (player.TurnEndedWithPlay)
        {
            SelectEffect?.SetActive(false);
            Select = false;
        }
        // Hides the highlight alone, each frame while the reveal panel is up or the player has
        // passed; the picks stay as they are.
        if (player.SeenBool || player.pass) SelectEffect?.SetActive(false);
    }
}
