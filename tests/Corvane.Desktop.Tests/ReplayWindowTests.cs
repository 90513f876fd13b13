namespace Corvane.Desktop.Tests;

/// <summary>A kept match watched again in the real window shows what the player saw as it was played.</summary>
public class ReplayWindowTests
{
    /// <summary>
    /// The moments compared, in the order the seeded match comes to them, each found by what the table
    /// has shown and then held a fixed number of frames of the game's clock.
    /// </summary>
    private static readonly (string Name, string[] Steps)[] Moments =
    [
        // The player's own call: its reveal comes up whole in the frame the call is shown.
        ("your call", ["until-event Called 1 0"]),
        // The pile that call gave away is in the taker's hand: a second before its cards fly, then 0.4 s a card, at most four.
        ("taken pile", ["until-event TookPile 1", "wait 3"]),
        // The computer's call: who calls whom, then the verdict over the cards turned up, the pile on its way.
        ("their call", ["until-event Called 1 1"]),
        ("their verdict", ["wait 2.25"]),
        // The result panel has popped in and stands over the frozen table.
        ("end", ["until-shown PlayerWinScreen WinScreen", "wait 1"]),
    ];

    /// <summary>The replay's own bar of controls: its shadow and outline reach this far beyond it (canvas pixels, with a little for antialiasing).</summary>
    private const string Bar = "ReplayBar/Bar";

    private const float BarMargin = 12 + 3 + 2;

    [SkippableFact]
    public void A_replay_shows_the_same_picture_as_the_live_match_at_a_call_a_taken_pile_and_the_end()
    {
        Skip.IfNot(DesktopProcess.HasDisplay, "No display: run the tests under xvfb-run.");
        var folder = Directory.CreateTempSubdirectory("corvane-replay-").FullName;
        string At(string name) => Path.Combine(folder, name);
        string Shot(string run, string moment) => At($"{run}-{moment.Replace(' ', '-')}.png");
        // Every frame is a quarter second of the game's clock: each run repeats frame for frame whatever the
        // machine's speed, and the times kept with the match (to a hundredth of a second) fall on frames exactly.
        string[] Script(string run, string[] before, string[] afterEachShot) =>
        [
            "step 0.25",
            "limit 1200",
            .. before,
            .. Moments.SelectMany(m => (string[])[.. m.Steps, $"shot {Shot(run, m.Name)}", .. afterEachShot]),
        ];
        File.WriteAllLines(At("live"), Script("live", ["keyplayer on"], []));
        // Another search since: the profile's opponent faces are no longer that match's, and the replay must put them back.
        File.WriteAllLines(At("search"), ["step 0.25", "until-shown Found"]);
        File.WriteAllLines(At("replay"), Script("replay", [], [$"where {Bar}"]));
        DesktopProcess.Result Run(string script, params string[] how)
        {
            var result = DesktopProcess.Run([.. how, "--script", At(script), "--no-server", "--seed", "1", "--profile-dir", At("profile")], timeoutSeconds: 120);
            Assert.True(result.ExitCode == 0, $"{script}: {result.Errors}");
            return result;
        }

        Run("live", "--scene", "4");
        Run("search", "--scene", "2");
        var replay = Run("replay", "--replay", "1");

        var bars = replay.Output.Split('\n').Where(l => l.StartsWith(Bar + "@", StringComparison.Ordinal)).Select(l => l[(Bar.Length + 1)..].Trim()).ToList();
        Assert.Equal(Moments.Length, bars.Count);
        var faults = new List<string>();
        foreach (var ((moment, _), bar) in Moments.Zip(bars))
        {
            var compared = ScreenComparison.Of(Shot("live", moment), Shot("replay", moment), [new CanvasArea(bar, BarMargin)]);
            if (compared.Same) continue;
            var map = Shot("differences", moment);
            compared.SaveMap(map);
            faults.Add($"at '{moment}', {compared.Differing} pixels differ within {compared.Bounds} (red in {map})");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
