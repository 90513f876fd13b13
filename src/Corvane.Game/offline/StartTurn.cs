using Corvane.Engine;
using Corvane.Game.Accounts;
using Corvane.Game.Economy;

namespace Corvane.Game.Offline;

/// <summary>
/// The seat adapter: the table reaches every seat through it without knowing whether a person or
/// the computer sits there.
/// </summary>
public sealed class StartTurn : Component
{
    public Player? player;
    public AI? Computer;
    public bool playerOrNot;
    public Image? Dp;
    public DPs? dps;

    /// <summary>The seat's ring, count and highlight.</summary>
    public TableSeat? Seat => playerOrNot ? player : Computer;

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
