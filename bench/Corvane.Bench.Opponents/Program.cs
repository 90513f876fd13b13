using Corvane.Bench.Opponents;

// Plays players against each other on the match core and prints how the first of them placed.
//   --table counter,sharp,sharp,sharp   the players, two or four: plain, counter, classic, sharp, expert
//   --matches N --seed S                the seats turn by one each match
//   --timed expert                      also time that player's decisions (run with --threads 1 for one core)
//   --threads T                         matches played side by side
//   --figures N                         every figure of the opponents' report, N matches each
var options = args.Select((a, i) => (a, i)).Where(x => x.a.StartsWith("--")).ToDictionary(x => x.a, x => args[x.i + 1]);
var seed = int.Parse(options.GetValueOrDefault("--seed", "100"));
var threads = int.Parse(options.GetValueOrDefault("--threads", Environment.ProcessorCount.ToString()));
if (options.TryGetValue("--figures", out var perFigure))
{
    Report.Figures(int.Parse(perFigure), seed, threads);
    return 0;
}
var table = options.GetValueOrDefault("--table", "plain,sharp,sharp,sharp").Split(',');
var matches = int.Parse(options.GetValueOrDefault("--matches", "400"));
Report.Print(Series.Run(table, matches, seed, threads, options.GetValueOrDefault("--timed")));
return 0;
