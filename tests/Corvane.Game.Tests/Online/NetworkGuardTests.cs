/*
 * Takes the network away under an open lobby and brings it back, following the cover, its message
 * and the effect volumes. The message card sits inside the cover, so the card can hide while the
 * cover stays, which is how a running retry is told from a finished one.
 */
using Corvane.Engine;
using Corvane.Engine.Platform;
using Corvane.Game.Economy;
using Corvane.Game.Tests.Menu;

namespace Corvane.Game.Tests.Online;

/// <summary>The lobby's guard while the device has no network.</summary>
public class NetworkGuardTests
{
    [Fact]
    public void Without_network_the_lobby_is_covered_until_a_retry_finds_the_network_back()
    {
        var host = MenuFixture.Host();
        var device = (StaticDevice)host.Runtime.Platform.Device;
        // Kept as a function so that each check reads the volumes of that moment.
        var effects = () => AudioManager.Of(host.Runtime)!.sounds.Select(s => s.source!.Volume);
        var message = "Canvas/Lobby/NoNetwork/Card";
        host.InMenu()
            .Do("open the lobby", () => host.Tap("OnlineButton"))
            .Wait("it opens", 0.5f)
            .Do("the network goes", () => device.Reachability = NetworkReachability.NotReachable)
            .Wait("a frame", 0.1f)
            .Check("the lobby is covered and the effects are silent", () => host.Shown(message) && effects().All(v => v == 0))
            .Do("try again, with the network back", () =>
            {
                // The network returns before the tap so that this retry can succeed. The cover
                // must still stand 2.9 seconds later and be gone by about 7.1 (2.9 + 4.2).
                device.Reachability = NetworkReachability.ReachableViaLocalAreaNetwork;
                host.Tap(message + "/TryAgain");
            })
            .Check("the message makes way for the check", () => !host.Shown(message) && host.Shown("Canvas/Lobby/NoNetwork"))
            .Wait("less than the shortest retry wait", 2.9f)
            .Check("still checking", () => host.Shown("Canvas/Lobby/NoNetwork"))
            .Until("the cover goes within the longest wait", () => !host.Shown("Canvas/Lobby/NoNetwork"), 4.2f)
            .Check("the lobby is usable and the effects are heard again", () =>
                host.Shown("Canvas/Lobby/OnlineLobby") && effects().All(v => v > 0));
    }
}
