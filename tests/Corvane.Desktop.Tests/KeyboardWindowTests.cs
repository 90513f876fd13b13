using Corvane.Engine.Platform;

namespace Corvane.Desktop.Tests;

/// <summary>The real window played with keys alone, as a player without a mouse would.</summary>
public class KeyboardWindowTests
{
    [SkippableFact]
    public void A_whole_offline_match_is_played_from_the_keyboard_alone_to_its_result()
    {
        Skip.IfNot(DesktopProcess.HasDisplay, "No display: run the tests under xvfb-run.");
        var folder = Directory.CreateTempSubdirectory("corvane-keys-").FullName;
        string At(string name) => Path.Combine(folder, name);
        File.WriteAllLines(At("steps"),
        [
            // The game's clock runs ten times the wall clock: a match of several minutes takes well under one.
            "speed 10",
            "until-shown Overlay/YourTurn",
            $"shot {At("turn.png")}",
            "keyplay 1200 PlayerWinScreen WinScreen",
            "wait 1",
            $"shot {At("result.png")}",
            "print PlayerWinScreen",
            "print WinScreen",
        ]);

        var result = DesktopProcess.Run(["--scene", "4", "--script", At("steps"), "--no-server", "--seed", "1", "--verbose", "--profile-dir", At("profile")],
            timeoutSeconds: 240);

        Assert.True(result.ExitCode == 0, result.Errors);
        var ends = result.Output.Split('\n').Where(l => l.Contains('=')).Select(l => l[(l.IndexOf('=') + 1)..].Trim()).ToList();
        // The shown end panel names the player's place.
        Assert.Contains(ends, text => text.Contains("You won!") || text.Contains("Game over"));
        // Every turn of the player's was answered with keys: no turn ran out.
        Assert.DoesNotContain("Time Up", result.Errors);
        Assert.Contains("Selected2", result.Errors);
        var shot = new PngPictureCodec().Decode(File.ReadAllBytes(At("result.png")));
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
    }
}
