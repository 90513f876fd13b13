using System.Runtime.CompilerServices;
using Corvane.Engine;

namespace Corvane.Game.Online;

/// <summary>
/// What every lobby of one game shares and what outlives the lobby screen: the last lobby made and
/// the enter-the-match event. It belongs to the runtime, so games side by side in one process
/// (tests with several hosts) never cross-fire.
/// </summary>
internal sealed class LobbyShared
{
    private static readonly ConditionalWeakTable<GameRuntime, LobbyShared> ByRuntime = [];

    public static LobbyShared Of(GameRuntime runtime) => ByRuntime.GetValue(runtime, _ => new LobbyShared());

    public MenuController? Instance;

    /// <summary>Parameterless handlers, raised in order; one handler may be in it several times.</summary>
    public readonly List<Action> EnterinRoom = [];
}
