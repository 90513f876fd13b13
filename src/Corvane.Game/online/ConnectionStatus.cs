/*
 * Recomputes the lobby's connection line every frame from the room service, the device's network
 * and ServerReach, so the label keeps no state of its own.
 */
using Corvane.Engine;
using Corvane.Engine.Platform;
using Corvane.Game.Scenes;

namespace Corvane.Game.Online;

/// <summary>The lobby's line about the connection to the room service.</summary>
public sealed class ConnectionStatus : Component
{
    public Text? Label;

    protected override void Update()
    {
        if (Label is null) return;
        var reach = ServerReach.Of(Runtime);
        // The first matching arm wins: a missing network hides a service that still reports ready,
        // and reach.Reason shows only while the service is not ready.
        var (text, colour) = Platform.Rooms switch
        {
            null => ("Online play is not set up on this computer", Palette.Danger),
            _ when Platform.Device.Reachability == NetworkReachability.NotReachable => ("No internet connection", Palette.Danger),
            { IsConnectedAndReady: true } => ("Connected · choose a table", Palette.Confirm),
            _ when reach.Lost => (reach.Reason, Palette.Danger),
            _ => ("Connecting to the game server…", Palette.InkMuted),
        };
        Label.Content = text;
        Label.Color = colour;
    }
}
