using BenchmarkDotNet.Running;
using Corvane.Bench.Offline;
using Corvane.Simulation.Offline;

// "sim offline ..." plays matches as corvane-sim does; "measure" prints the
// CPU per match and the per-frame cost; anything else runs the BenchmarkDotNet benchmarks.
if (args.Length > 0 && args[0] == "sim") return OfflineSimulation.Run(args, Console.Out);
if (args.Length > 0 && args[0] == "measure")
{
    Console.WriteLine(Measurements.MatchCpu(seats: 4, matches: args.Length > 1 ? int.Parse(args[1]) : 20));
    Console.WriteLine(Measurements.FrameCost(seats: 4, matches: 3));
    return 0;
}
BenchmarkSwitcher.FromAssembly(typeof(Measurements).Assembly).Run(args);
return 0;
