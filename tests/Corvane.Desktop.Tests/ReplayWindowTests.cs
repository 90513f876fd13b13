namespace Corvane.Desktop.Tests;

/// <summary>A kept match watched again in the real window shows what the player saw as it was played.</summary>
public class ReplayWindowTests
{
    /// <summary>The moments compared, each found by what the table has shown, then held a fixed number of the game's frames.</summary>
    private static readonly (string Name, string[] Steps)[] Moments =
    [
        // The reveal comes up whole in the frame the call is shown.
        ("call", ["until-event Called 1"]),
        // The taken pile's cards are in the taker's hand: a second before they fly, then 0.4 s a card, at most four.
        ("took", ["until-event TookPile 1", "wait 3"]),
        // The result panel has popped in and stands still over the frozen table.
        ("end", ["until-shown PlayerWinScreen WinScreen", "wait 1"]),
    ];

    /// <summary>Where the replay's own bar of controls stands; its shadow and outline reach this far beyond it.</summary>
    private const string Bar = "ReplayBar/Bar";
    private const float BarMargin = 12 + 3 + 2;

    [SkippableFact]
    public void A_replay_shows_the_same_picture_as_the_live_match_at_a_call_a_taken_pile_and_the_end()
    {
        Skip.IfNot(DesktopProcess.HasDisplay, "No display: run the tests under xvfb-run.");
        var folder = Directory.CreateTempSubdirectory("corvane-replay-").FullName;
        string At(string name) => Path.Combine(folder, name);
        string[] Script(string run, params string[] extra) =>
        [
            // Every frame is a quarter second of the game's clock: both runs repeat frame for frame, whatever the machine's speed,
            // and the times kept with the match (to a hundredth of a second) fall on the frames exactly.
            "step 0.25",
            "limit 1200",
            .. extra,
            .. Moments.SelectMany(m => (string[])[.. m.Steps, $"shot {At($"{run}-{m.Name}.png")}", .. run == "replay" ? [$"where {Bar}"] : Array.Empty<string>()]),
        ];
        File.WriteAllLines(At("live"), Script("live", "keyplayer on"));
        File.WriteAllLines(At("replay"), Script("replay"));
        string[] Common(string script) => ["--script", At(script), "--no-server", "--seed", "1", "--profile-dir", At("profile")];

        var live = DesktopProcess.Run(["--scene", "4", .. Common("live")], timeoutSeconds: 120);
        Assert.True(live.ExitCode == 0, live.Errors);
        var replay = DesktopProcess.Run(["--replay", "1", .. Common("replay")], timeoutSeconds: 120);
        Assert.True(replay.ExitCode == 0, replay.Errors);

        var bars = replay.Output.Split('\n').Where(l => l.StartsWith(Bar + "@", StringComparison.Ordinal)).Select(l => l[(Bar.Length + 1)..].Trim()).ToList();
        Assert.Equal(Moments.Length, bars.Count);
        var faults = new List<string>();
        foreach (var ((name, _), bar) in Moments.Zip(bars))
        {
            var masked = new[] { PixelRect.OfCanvas(bar, 1280, 720, BarMargin) };
            var compared = ScreenComparison.Of(At($"live-{name}.png"), At($"replay-{name}.png"), masked);
            if (compared.Differing == 0) continue;
            compared.SaveMap(At($"diff-{name}.png"));
            faults.Add($"at '{name}' {compared.Differing} pixels differ within {compared.Bounds} (see {At($"diff-{name}.png")})");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
