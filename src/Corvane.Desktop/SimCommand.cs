using Corvane.Game.Offline.Simulation;

namespace Corvane.Desktop;

/// <summary><c>corvane sim offline --seats 2|4 --matches N --seed S</c>: whole offline matches played headless.</summary>
public static class SimCommand
{
    public static int Run(string[] args) => OfflineSimulation.Run(args, Console.Out);
}
