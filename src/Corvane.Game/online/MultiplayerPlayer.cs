using System.Collections;
using Corvane.Contracts.Match;
using Corvane.Engine;
using Corvane.Game.Economy;
using Corvane.Game.Table;
using Corvane.Match;

namespace Corvane.Game.Online;

/// <summary>
/// One player's seat, made by its owner at match start and mirrored on every other client with the
/// same view id. Every copy shows the name, avatar, card count, turn timer and place; the owner's
/// copy also holds the hand as the room service dealt it and the picked cards.
/// </summary>
public sealed partial class MultiplayerPlayer : NetworkedComponent
{
    /// <summary>The normal colour of the turn timer.</summary>
    public static readonly Colour TimerColour = Colour.FromHex("#34FFEB");

    /// <summary>A turn lasts 50 s: the timer fills by this much a second.</summary>
    public const float FillPerSecond = 0.02f;

    /// <summary>The start bar fills by this much a second, so it is full 10 s after the seat started.</summary>
    public const float StartBarPerSecond = 0.1f;

    /// <summary>Every online table costs the same to enter.</summary>
    public const int EntryFee = 1000;

    /// <summary>Where the local seat's name stands: left of the picture.</summary>
    public System.Numerics.Vector2 OwnNameAt;
    /// <summary>Where the finished marker (<see cref="Out"/>) goes for a seat placed at a position, so it stays on the table.</summary>
    public Func<System.Numerics.Vector2, System.Numerics.Vector2>? FinishedAtFor;
    /// <summary>Where a finished seat's place badge (<see cref="BadgeSpot"/>, the crown above it) goes for a seat placed at a position.</summary>
    public Func<System.Numerics.Vector2, System.Numerics.Vector2>? BadgeAtFor;

    public int totalPlayers;
    public int first;
    public int second;
    public int third;
    public List<string> MyCards = [];
    public List<string> SelectedCards = [];
    public GameObject? Holder;
    public int index2;
    public int Prize;
    public bool GameOn = true;
    public bool GameStarted;
    public bool turnBool = true;
    public bool oncePassed;
    public bool isDead;
    public Colour color = TimerColour;

    /// <summary>The entry fee was taken from this client's coins for this seat.</summary>
    public bool FeePaid;

    // ---- displays ------------------------------------------------------------------------------
    public Text? PlayerName;
    public Text? PlayerCards;
    public Image? DpImage;
    public Image? TimerAnimation;
    public Image? TimerFilling;
    public Image? TimerForAll;
    public GameObject? Out;
    public GameObject? Crown;
    public GameObject? BadgeSpot;

    /// <summary>Shown for a player who sent no picture: one of the built-in avatars by seat.</summary>
    public Sprite? DefaultAvatar;

    private PlayWithFriendsGameManager? _gm;

    private PlayWithFriendsGameManager? Gm => _gm is { IsAlive: true } ? _gm : _gm = PlayWithFriendsGameManager.Of(Runtime);

    private MultiplayerTurnManager? Turns => Gm?.TurnManager;

    public bool HoldsTurn => Turns?.WhoseTurn == ViewId;

    private Engine.Platform.IKeyValueStore Store => Platform.Store;

    protected override void Start()
    {
        var gm = Gm;
        totalPlayers = gm?.TotalPlayers ?? 0;
        TimerForAll = gm?.TimerForAll;
        if (IsMine && gm is not { IsCalledOff: true })
        {
            Store.SetInt(ProfileKeys.Coins, Store.GetInt(ProfileKeys.Coins) - EntryFee);
            FeePaid = true;
        }
        // The match scene is not followed any more: a player leaving it does not take the others along.
        if (Rooms is { } rooms) rooms.AutomaticallySyncScene = false;
        (first, second, third) = PrizeTable.Online(totalPlayers);
        if (!IsMine) return;
        Holder = FindObjectOfType<MultiplayerAnimations>()?.Holder;
        Store.SetInt(ProfileKeys.Matches, Store.GetInt(ProfileKeys.Matches) + 1);
        Store.Save();
        Accounts.VariableSetter.Of(Runtime)?.Up();
        if (gm?.BOI is { } boi) GameObject.LocalPosition = boi.LocalPosition;
        // The local name sits beside the picture, clear of the hand below it.
        if (PlayerName is not null)
        {
            PlayerName.GameObject.LocalPosition = OwnNameAt;
            PlayerName.GameObject.Size = new System.Numerics.Vector2(140, 44);
            PlayerName.Alignment = TextAlign.MiddleRight;
        }
        StartCoroutine(StartRoutine());
    }

    private IEnumerator StartRoutine()
    {
        var gm = Gm;
        if (gm is null) yield break;
        AudioManager.Of(Runtime)?.SetGameMusic();
        gm.PanelForDisconnect?.SetActive(true);
        yield return Wait.Until(() => gm.Slider is null || gm.Slider.NormalizedValue >= 1);
        FindObjectOfType<MultiplayerAnimations>()?.StartDeal(totalPlayers);
        // The deal may have come before this seat was made.
        if (gm.View is { } view) MyCards = [.. view.Hand];
        MyCards.Sort(CardText.Order);
        gm.PanelForDisconnect?.SetActive(false);
        PlaceSeats();
        if (!GameOn) yield break;
        ShowHand();
        GameOn = false;
        GameStarted = true;
        // The deal has landed here: the service may start timing the turns.
        Rooms?.Play(new MatchMove(MatchMoveKind.StartGame));
    }

    /// <summary>Builds the hand's card views from the hand.</summary>
    private void ShowHand()
    {
        if (Holder is null || Gm is not { } gm) return;
        foreach (var child in Holder.Children) Destroy(child);
        foreach (var card in MyCards) gm.HandCard(card, Holder);
        Holder.SetActive(true);
        RefreshHand();
    }

    public void RefreshHand() => Holder?.GetComponent<HolderUpdate>()?.UpdateIt();

    /// <summary>The other seats take the anchors in turn order after the local seat, so the turn goes round the same way on every screen.</summary>
    public void PlaceSeats()
    {
        if (Gm is not { } gm || Turns is not { } turns) return;
        var order = turns.turns.Order().ToArray();
        var n = Math.Min(totalPlayers, order.Length);
        var i = Array.IndexOf(order, ViewId);
        if (i < 0 || n < 2) return;
        var anchors = n switch
        {
            4 => new[] { gm.Computer3Position, gm.Computer2Position, gm.Computer4position },
            3 => new[] { gm.Computer3Position, gm.Computer2Position },
            _ => new[] { gm.Computer2Position },
        };
        for (var k = 1; k < n; k++)
        {
            if (gm.Seat(order[(i + k) % n]) is { } other && anchors[k - 1] is { } anchor)
            {
                other.GameObject.LocalPosition = anchor.LocalPosition;
                if (other.Out is { } marker && other.FinishedAtFor is { } finishedAt) marker.LocalPosition = finishedAt(anchor.LocalPosition);
                if (other.BadgeSpot is { } spot && other.BadgeAtFor is { } badgeAt) spot.LocalPosition = badgeAt(anchor.LocalPosition);
            }
        }
    }

    public void EmptyTimer()
    {
        if (TimerFilling is not null) TimerFilling.FillAmount = 0;
    }

    // ---- operations for the other components ---------------------------------------------------

    public void SelectOk() => Gm?.SelectYourCards?.SetActive(false);

    public void UpdateDeclaredCard(string declaredCard) => Gm?.ShowDeclared(declaredCard);

    public void OnTurn()
    {
        if (SelectedCards.Count > 0) Gm?.SelectCards?.SetActive(false);
        Gm?.SelectYourCards?.SetActive(true);
    }
}
