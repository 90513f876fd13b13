using Corvane.Engine;
using Corvane.Game.Offline;

namespace Corvane.Desktop.Window;

/// <summary>
/// A player at the offline table who has only the keyboard, for window tests: it looks at what the
/// table shows and answers with keys alone (Space to pick the highlighted card, Enter to place, a
/// rank's letter in the rank chooser, now and then B to call Bluff), until a result panel shows.
/// </summary>
internal sealed class KeyPlayer
{
    /// <summary>Frames between two keys, as a quick player types them.</summary>
    private const int FramesPerKey = 8;

    private int _frames;
    private int _keys;

    /// <summary>Presses the next key; true once the match is over.</summary>
    public bool Act(GameRuntime runtime)
    {
        if (Player.Of(runtime) is not { } player || GameManager.Of(runtime) is not { } table) return false;
        if (player.PlayerWinScreen is { ActiveInHierarchy: true } || table.WinScreen is { ActiveInHierarchy: true }) return true;
        if (++_frames % FramesPerKey != 0) return false;
        var input = runtime.Input;
        _keys++;
        if (player.SelectYourCard is { ActiveInHierarchy: true }) input.Type("k");
        else if (player.placeButton is { ActiveInHierarchy: true }) input.Press(Key.Enter);
        else if (_keys % 7 == 0) input.Type("b");
        else input.Press(Key.Space);
        return false;
    }
}
