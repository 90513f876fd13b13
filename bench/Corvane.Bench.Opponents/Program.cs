using Corvane.Bench.Opponents;

// Plays the plain player against computer seats on the match core and prints how each seat placed:
//   --levels sharp,sharp,sharp (one level per computer seat; one level for a two-seat table)
//   --matches N --seed S --player plain|counting (the player at seat 0)
var options = args.Select((a, i) => (a, i)).Where(x => x.a.StartsWith("--")).ToDictionary(x => x.a, x => args[x.i + 1]);
var levels = options.GetValueOrDefault("--levels", "sharp,sharp,sharp").Split(',');
var matches = int.Parse(options.GetValueOrDefault("--matches", "400"));
var seed = int.Parse(options.GetValueOrDefault("--seed", "100"));
var player = options.GetValueOrDefault("--player", "plain");

var outcomes = Enumerable.Range(0, matches).Select(i => Tournament.Play(levels, seed + i, player == "counting")).ToList();
var seats = levels.Length + 1;
var firsts = Enumerable.Range(0, seats).Select(s => outcomes.Count(o => o.Places[0] == s)).ToArray();
var times = outcomes.Select(o => o.GameSeconds / 60).Order().ToArray();
Console.WriteLine($"{matches} matches, seats: {player},{string.Join(',', levels)}");
for (var s = 0; s < seats; s++)
{
    var tally = new SeatTally();
    foreach (var o in outcomes) tally.Add(o.Seats[s]);
    Console.WriteLine($"  seat {s} ({(s == 0 ? player : levels[s - 1])}): first {firsts[s]} ({100.0 * firsts[s] / matches:F0}%), mean place {outcomes.Average(o => o.Places.ToList().IndexOf(s) + 1):F2}; {tally}");
}
Console.WriteLine($"  calls per round {outcomes.Sum(o => o.Calls) / (double)outcomes.Sum(o => o.Rounds):F2}, game minutes median {times[times.Length / 2]:F1}, p90 {times[(int)(times.Length * 0.9)]:F1}");
if (Tournament.SharpDecisions > 0)
    Console.WriteLine($"  sharp decision {Tournament.SharpThinking.Elapsed.TotalMicroseconds / Tournament.SharpDecisions:F1} µs mean over {Tournament.SharpDecisions}");
return 0;
