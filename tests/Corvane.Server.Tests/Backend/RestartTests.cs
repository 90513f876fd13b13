/*
 * Stores a guest, a social user and a running timer, replaces the server and checks that the new
 * one finds them in the database, with the clock carried over so that elapsed time still counts.
 */
namespace Corvane.Server.Tests.Backend;

public sealed class RestartTests : BackendTest
{
    [Fact]
    public async Task A_restart_on_the_same_file_keeps_accounts_profiles_and_timers()
    {
        var code = await Server.NewGuest("Ann");
        await Server.Post("updateGuestData",
            ("coins", "40"), ("matches", "2"), ("user_xp", "30"), ("win", "1"), ("name", "Ann"), ("unique_code", code));
        var social = await Server.NewSocialUser();
        await Server.Post("updateTime2", ("fb_token", social));
        var (_, stamp) = await Server.Get("loginTimeForGuestUSer");
        var guest = await Server.Store.FindGuest(code);

        await Restart();
        Server.Clock.Advance(TimeSpan.FromHours(4));

        Assert.Equal(guest, await Server.Store.FindGuest(code));
        Assert.Equal("exits", (await Server.Post("saveUserfbData", ("name", "Bo"), ("fb_token", social), ("email", "e"))).Body);
        // 24 hours less the 4 just advanced leaves 20, both for the stored timer here and for the
        // guest's time text below.
        Assert.Equal("20", (await Server.Post("buttonTime2", ("fb_token", social))).Body);
        Assert.Equal("20", (await Server.Post("previousTime", ("p_time", stamp))).Body);
    }
}
