using BenchmarkDotNet.Attributes;
using Corvane.Simulation.Offline;

namespace Corvane.Bench.Offline;

/// <summary>A whole simulated four-seat match, as <c>sim offline --seats 4</c> plays it.</summary>
[MemoryDiagnoser]
public class MatchBenchmarks
{
    private int _seed;

    [Benchmark]
    public MatchReport FourSeatMatch() => OfflineSimulation.Play(4, 1 + _seed++ % 16);
}
