using BenchmarkDotNet.Running;
using Corvane.Game.Offline.Simulation;

// "sim offline ..." plays matches as the desktop program's sim command does; anything else runs the benchmarks.
if (args.Length > 0 && args[0] == "sim") return OfflineSimulation.Run(args, Console.Out);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
