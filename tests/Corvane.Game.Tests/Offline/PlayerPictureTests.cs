/*
 * Checks the player's picture at an offline table against what the profile store holds. With an
 * empty profile, building the table must store an avatar index and that avatar's image; with an
 * image already stored, both entries must stay as they were. Pictures are compared by pixels.
 */
using Corvane.Game.Art;
using Corvane.Game.Economy;

namespace Corvane.Game.Tests.Offline;

public sealed class PlayerPictureTests
{
    [Fact]
    public void With_no_picture_the_player_gets_a_built_in_one_that_is_stored()
    {
        var table = new TableFixture(4);
        var store = table.Runtime.Platform.Store;
        // Both ends count, so the indexes 0 to 6 pass.
        Assert.InRange(store.GetInt(ProfileKeys.Dp), 0, 6);
        var stored = ImageStore.Of(table.Runtime)!.ReadTextureFromStore(ProfileKeys.Image);
        Assert.NotNull(stored);
        Assert.Equal(GameArt.Avatars[store.GetInt(ProfileKeys.Dp)].Texture.Pixels, stored.Pixels);
        Assert.Equal(stored.Pixels, table.Gm.Players[0].Dp!.Sprite!.Texture.Pixels);
    }

    [Fact]
    public void A_stored_picture_is_shown_and_the_choice_left_alone()
    {
        var avatar = GameArt.Avatars[30].Texture;
        // The text must exist before the second table is built, so a separate table encodes it.
        var picture = ImageStore.Of(new TableFixture(4).Runtime)!.ToText(avatar);
        var table = new TableFixture(4, store: rt =>
        {
            rt.Platform.Store.SetString(ProfileKeys.Image, picture);
            rt.Platform.Store.SetInt(ProfileKeys.Dp, 30);
        });
        Assert.Equal(30, table.Runtime.Platform.Store.GetInt(ProfileKeys.Dp));
        Assert.Equal(picture, table.Runtime.Platform.Store.GetString(ProfileKeys.Image));
        Assert.Equal(avatar.Pixels, table.Gm.Players[0].Dp!.Sprite!.Texture.Pixels);
    }
}
