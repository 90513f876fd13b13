using Corvane.Engine;
using Corvane.Engine.Headless;
using Corvane.Game.Table;
using Corvane.Match;

namespace Corvane.Desktop.Window;

/// <summary>
/// Plays the window as a player would, from a file of steps, one a line, for window tests: it
/// presses through the real pointer path instead of the mouse, and the program ends with the last
/// step. Waits are bounded; a wait that runs out fails the run.
/// <code>
/// tap PATH                 press and release on the object once it is at rest (a path from a root, or a name)
/// type TEXT                type into the focused field
/// press KEY                press a key: enter, escape, backspace or paste (the Ctrl+V chord)
/// wait SECONDS
/// until-shown PATH...      until the object (or one of the objects) is shown
/// until-text PATH TEXT     until a text under the object contains TEXT
/// until-file FILE          until the file exists
/// print PATH               write "PATH=the texts under it" to the standard output
/// shot FILE                save a screenshot (the frame is drawn for it)
/// shot-twice FILE WHOLE    save a screenshot, and one of the same frame drawn again whole (nothing copied from the still layer);
///                          writes "copied=N items=M patched=P": the items the first one copied from the still layer, of all it
///                          drew, and the frames so far that drew again only the changed places of that layer
/// shot-shown FILE          save what the window shows now, without drawing (the frame presented last)
/// until-still FRAMES       until the window has drawn no frame for that many frames
/// expect-drawn             fail unless the frame before this step was drawn (the answer to a tap comes at once)
/// keyplay SECONDS PANEL... a player with only the keyboard plays the table shown until one of the PANELs shows (within SECONDS)
/// speed FACTOR             run the game's clock FACTOR times faster than the wall clock (a whole match in a short test)
/// step SECONDS             every frame from here on moves the game's clock on by exactly SECONDS, whatever the wall clock did:
///                          a run that repeats frame for frame (waits then count frames of that length too)
/// keyplayer on|off         the keyboard player answers the table every frame beside the steps that follow, until turned off
/// until-event KIND COUNT [SEAT]  until the table has shown COUNT events of that kind of the match (Called, TookPile, MatchOver, ...),
///                          counting only those of SEAT when told (a call's seat is its caller's)
/// limit SECONDS            the longest each wait from here on may take (60 unless told; a whole match needs longer)
/// where PATH               write "PATH@X,Y,WIDTH,HEIGHT", the object's rectangle on the canvas (y up, its corner lowest and leftmost)
/// play                     hand the window to the player: the mouse and keys act from here on until it is closed
/// </code>
/// </summary>
public sealed class WindowScript
{
    public const float WaitLimit = 60;

    private readonly Queue<string> _steps;
    private readonly Action<string> _print;
    private double _started = -1;
    private bool _released = true;
    private System.Numerics.Vector2? _lastCentre;
    private KeyPlayer? _keyPlayer;
    private KeyPlayer? _backgroundPlayer;
    private float _limit = WaitLimit;

    private WindowScript(IEnumerable<string> steps, Action<string> print)
    {
        _steps = new Queue<string>(steps.Select(s => s.Trim()).Where(s => s.Length > 0 && !s.StartsWith('#')));
        _print = print;
    }

    /// <summary>Writes a line to the standard output, as a "print" step does.</summary>
    public void Report(string line) => _print(line);

    public static WindowScript Load(string file, Action<string> print) => new(File.ReadAllLines(file), print);

    public bool Done => _steps.Count == 0 && _released && !PlayerHasWindow;

    /// <summary>Set by a "play" step: the player's mouse and keys drive the window from then on.</summary>
    public bool PlayerHasWindow { get; private set; }

    /// <summary>Set by a "shot" step: the file the next drawn frame goes to.</summary>
    public string? ScreenshotDue { get; set; }

    /// <summary>Set by a "shot-twice" step: the file the next drawn frame goes to once drawn again whole.</summary>
    public string? WholeShotDue { get; set; }

    /// <summary>Set by a "shot-shown" step: the file what the window shows goes to, after the next frame.</summary>
    public string? ShownShotDue { get; set; }

    /// <summary>Set by a "speed" step: how many seconds of the game's clock pass in one of the wall clock.</summary>
    public float Speed { get; private set; } = 1;

    /// <summary>Set by a "step" step: the game time every frame moves on by, whatever the wall clock did.</summary>
    public float? FixedStep { get; private set; }

    /// <summary>The game time a frame moves on by when <paramref name="wallSeconds"/> passed on the wall clock.</summary>
    public float FrameSeconds(float wallSeconds) => FixedStep ?? wallSeconds * Speed;

    /// <summary>Told by the window after each frame.</summary>
    public bool LastFrameDrawn
    {
        get;
        set
        {
            field = value;
            _stillFrames = value ? 0 : _stillFrames + 1;
        }
    }

    private int _stillFrames;

    /// <summary>Runs what is due before this frame; throws when a step cannot be done.</summary>
    public void BeforeFrame(GameRuntime runtime)
    {
        var input = runtime.Input;
        if (!_released)
        {
            input.SetPointer(input.Position, false);
            _released = true;
            return;
        }
        if (_backgroundPlayer is { } player) player.Act(runtime);
        while (_steps.TryPeek(out var step))
        {
            var (verb, rest) = Split(step);
            if (_started < 0) _started = runtime.Time.UnscaledTimeAsDouble;
            var waited = runtime.Time.UnscaledTimeAsDouble - _started;
            if (!Run(runtime, verb, rest, waited))
            {
                if (waited > Limit(verb, rest)) throw new InvalidOperationException($"The step '{step}' did not come true within {Limit(verb, rest)} s.");
                return;
            }
            _steps.Dequeue();
            _started = -1;
            // A press needs a frame of its own before the release.
            if (!_released || ScreenshotDue is not null || ShownShotDue is not null) return;
        }
    }

    /// <summary>True once the step is done.</summary>
    private bool Run(GameRuntime runtime, string verb, string rest, double waited)
    {
        switch (verb)
        {
            case "tap":
                // Only once it has come to rest: a panel still popping in moves its buttons under the finger.
                if (Find(runtime, rest) is not { ActiveInHierarchy: true } target) return false;
                var centre = target.World.TransformPoint(target.LocalRect.Center);
                var resting = _lastCentre == centre;
                _lastCentre = centre;
                if (!resting) return false;
                _lastCentre = null;
                runtime.Input.SetPointer(centre, true);
                _released = false;
                return true;
            case "type":
                runtime.Input.Type(rest);
                return true;
            case "press":
                runtime.Input.Press(Enum.TryParse<Key>(rest, ignoreCase: true, out var key) ? key : throw new InvalidOperationException($"The script presses an unknown key '{rest}'."));
                return true;
            case "wait":
                return waited >= float.Parse(rest, System.Globalization.CultureInfo.InvariantCulture);
            case "until-shown":
                return rest.Split(' ', StringSplitOptions.RemoveEmptyEntries).Any(path => Find(runtime, path) is { ActiveInHierarchy: true });
            case "until-text":
                var (path, text) = Split(rest);
                return Find(runtime, path) is { ActiveInHierarchy: true } found && Texts(found).Contains(text, StringComparison.Ordinal);
            case "until-file":
                return File.Exists(rest);
            case "print":
                _print($"{rest}={(Find(runtime, rest) is { } shown ? Texts(shown) : "")}");
                return true;
            case "shot":
                ScreenshotDue = rest;
                return true;
            case "shot-twice":
                (ScreenshotDue, WholeShotDue) = Split(rest);
                return true;
            case "shot-shown":
                ShownShotDue = rest;
                return true;
            case "until-still":
                return _stillFrames >= int.Parse(rest, System.Globalization.CultureInfo.InvariantCulture);
            case "expect-drawn":
                return LastFrameDrawn ? true : throw new InvalidOperationException("The frame after the tap was not drawn.");
            case "keyplay":
                return KeyPlay(runtime, Split(rest).Argument.Split(' ', StringSplitOptions.RemoveEmptyEntries));
            case "speed":
                Speed = float.Parse(rest, System.Globalization.CultureInfo.InvariantCulture);
                return true;
            case "step":
                FixedStep = float.Parse(rest, System.Globalization.CultureInfo.InvariantCulture);
                return true;
            case "keyplayer":
                _backgroundPlayer = rest switch
                {
                    "on" => new KeyPlayer(seed: 1),
                    "off" => null,
                    _ => throw new InvalidOperationException($"The script turns the keyboard player '{rest}': on or off."),
                };
                return true;
            case "until-event":
                var words = rest.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                int? seat = words.Length > 2 ? int.Parse(words[2], System.Globalization.CultureInfo.InvariantCulture) : null;
                return TableDirector.Of(runtime) is { } director
                    && director.Shown.Count(e => e.GetType().Name == words[0] && (seat is null || SeatOf(e) == seat))
                        >= int.Parse(words[1], System.Globalization.CultureInfo.InvariantCulture);
            case "limit":
                _limit = float.Parse(rest, System.Globalization.CultureInfo.InvariantCulture);
                return true;
            case "where":
                _print($"{rest}@{Where(Find(runtime, rest) ?? throw new InvalidOperationException($"The script asks where '{rest}' is, and there is no such object."))}");
                return true;
            case "play":
                PlayerHasWindow = true;
                return true;
            default:
                throw new InvalidOperationException($"The script has an unknown step '{verb}'.");
        }
    }

    private double Limit(string verb, string rest) =>
        verb == "keyplay" ? double.Parse(Split(rest).Verb, System.Globalization.CultureInfo.InvariantCulture) : _limit;

    /// <summary>The seat an event of the match is about: the mover, a call's caller, the seat dealt to, taking or placed.</summary>
    private static int? SeatOf(MatchEvent e) => e switch
    {
        Called called => called.Outcome.Caller,
        Laid laid => laid.Seat,
        Passed passed => passed.Seat,
        TimedOut timedOut => timedOut.Seat,
        TurnStarted turn => turn.Seat,
        TookPile took => took.Seat,
        Dealt dealt => dealt.Seat,
        Finished finished => finished.Seat,
        SeatLeft left => left.Seat,
        _ => null,
    };

    private static string Where(GameObject obj)
    {
        var rect = obj.LocalRect;
        var (a, b) = (obj.World.TransformPoint(new(rect.X, rect.Y)), obj.World.TransformPoint(new(rect.XMax, rect.YMax)));
        var (low, high) = (System.Numerics.Vector2.Min(a, b), System.Numerics.Vector2.Max(a, b));
        return string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{low.X},{low.Y},{high.X - low.X},{high.Y - low.Y}");
    }

    /// <summary>The keyboard player answers the table until one of the end panels shows.</summary>
    private bool KeyPlay(GameRuntime runtime, string[] endPanels)
    {
        if (endPanels.Any(panel => Find(runtime, panel) is { ActiveInHierarchy: true }))
        {
            _keyPlayer = null;
            return true;
        }
        (_keyPlayer ??= new KeyPlayer(seed: 1)).Act(runtime);
        return false;
    }

    private static GameObject? Find(GameRuntime runtime, string path) => ObjectPath.Find(runtime, path);

    private static string Texts(GameObject obj) =>
        string.Join(" ", obj.GetComponentsInChildren<Text>().Select(t => t.Content));

    private static (string Verb, string Argument) Split(string line)
    {
        var space = line.IndexOf(' ');
        return space < 0 ? (line, "") : (line[..space], line[(space + 1)..].Trim());
    }
}
