using System.Diagnostics;
using Corvane.Match;

// The match core's cost: whole four-seat matches played by seats that lay their first card as its
// own rank when opening, and otherwise call, follow or pass on a die. Prints the cost per applied
// move and per whole match.
const int Warmup = 200, Measured = 2_000;

for (var i = 0; i < Warmup; i++) PlayMatch(i);
var moves = 0L;
var perMatch = new double[Measured];
var clock = new Stopwatch();
var total = Stopwatch.StartNew();
for (var i = 0; i < Measured; i++)
{
    clock.Restart();
    moves += PlayMatch(Warmup + i);
    perMatch[i] = clock.Elapsed.TotalMicroseconds;
}
total.Stop();
Array.Sort(perMatch);
Console.WriteLine(System.Text.Json.JsonSerializer.Serialize(new
{
    benchmark = "match core, four seats, whole matches",
    matches = Measured,
    movesPerMatch = Math.Round((double)moves / Measured, 1),
    nanosecondsPerMove = Math.Round(total.Elapsed.TotalNanoseconds / moves),
    medianMicrosecondsPerMatch = Math.Round(perMatch[Measured / 2], 1),
    p99MicrosecondsPerMatch = Math.Round(perMatch[(int)(Measured * 0.99)], 1),
    allocatedBytesPerMove = GC.GetTotalAllocatedBytes() / (moves + 1),
}));

static int PlayMatch(int seed)
{
    var dice = new Random(seed);
    var state = BluffMatch.Start(MatchRules.Online(4), dice.Next).State;
    var moves = 0;
    while (!state.IsOver)
    {
        var view = state.ViewOf(state.Turn);
        Move move = view.Opening
            ? new Open([view.Hand[0]], "s" + (CardText.RankOf(view.Hand[0]) is { } r && CardText.Ranks.Contains(r) ? r : 'A'))
            : dice.Next(6) switch
            {
                0 when view.LastLayer != view.Seat => new Call(),
                < 4 when !view.Passed[view.Seat] => new Follow([view.Hand[0]]),
                _ => new Pass(),
            };
        state = BluffMatch.Apply(state, state.Turn, move).State;
        moves++;
    }
    return moves;
}
