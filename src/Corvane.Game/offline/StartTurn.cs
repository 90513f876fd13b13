using Corvane.Engine;
using Corvane.Game.Accounts;
using Corvane.Game.Economy;

namespace Corvane.Game.Offline;

/// <summary>
/// The seat adapter: the match talks to every seat through it without knowing whether a person
/// or the computer sits there.
/// </summary>
public sealed class StartTurn : Component
{
    public Player? player;
    public AI? Computer;
    public bool playerOrNot;
    public Image? Dp;
    public DPs? dps;

    private GameManager? Gm => GameManager.Of(Runtime);

    private int SeatIndex => Gm?.Players.IndexOf(this) ?? -1;

    /// <summary>The seat has finished: it takes no more turns.</summary>
    public bool ZeroCards => Gm?.Shown is { } shown && shown.HasFinished(SeatIndex);

    /// <summary>The seat's hand is empty right now.</summary>
    public bool CardEmpty => Hand.Count == 0;

    public void StartIt()
    {
        if (playerOrNot) player?.StartTurn();
        else Computer?.StartTurn();
    }

    public void newStart()
    {
        if (playerOrNot) player?.Firstmove();
        else Computer?.OnFirstMove();
    }

    /// <summary>The cards the seat holds as the table shows them.</summary>
    public IReadOnlyList<string> Hand => (playerOrNot ? player?.MyCards : Computer?.MyCards) ?? [];

    protected override void Start()
    {
        if (playerOrNot) ShowPlayerPicture();
    }

    /// <summary>The player's stored picture, or a built-in one stored as the player's picture the first time.</summary>
    private void ShowPlayerPicture()
    {
        var store = Platform.Store;
        var images = ImageStore.Of(Runtime);
        Texture? texture = null;
        if (store.HasKey(ProfileKeys.Image))
        {
            Log.Info("Read " + store.GetInt(ProfileKeys.Dp));
            texture = images?.ReadTextureFromStore(ProfileKeys.Image);
        }
        else if (dps is { pictures.Count: > 0 })
        {
            var index = Math.Min(Random.Range(0, 7), dps.pictures.Count - 1);
            store.SetInt(ProfileKeys.Dp, index);
            texture = dps.pictures[index].Texture;
            if (images is not null)
            {
                images.WriteTextureToStore(ProfileKeys.Image, texture);
                images.ReadTextureFromStore(ProfileKeys.Image);
            }
        }
        if (Dp is not null && texture is not null) Dp.Sprite = Sprite.Create(texture);
    }
}
