using Corvane.Engine.Platform;

namespace Corvane.Desktop.Tests;

/// <summary>Reads what the display shows, so it runs alone: another test's window over this one would hide it.</summary>
[CollectionDefinition(nameof(ScreenReading), DisableParallelization = true)]
public sealed class ScreenReading;

/// <summary>A window at rest draws nothing, yet shows what a full redraw would and answers a click at once.</summary>
[Collection(nameof(ScreenReading))]
public class RestingWindowTests
{
    [SkippableTheory]
    [InlineData("0")]
    [InlineData("MainMenu")]
    public void What_a_resting_window_shows_equals_a_full_redraw(string scene)
    {
        var (_, folder) = RunScript(scene,
        [
            "until-still 30",
            "shot-shown {0}/shown.png",
            "shot {0}/redrawn.png",
        ]);

        var codec = new PngPictureCodec();
        var shown = codec.Decode(File.ReadAllBytes(Path.Combine(folder, "shown.png")));
        var redrawn = codec.Decode(File.ReadAllBytes(Path.Combine(folder, "redrawn.png")));
        Assert.Equal((redrawn.Width, redrawn.Height), (shown.Width, shown.Height));
        var differing = 0;
        for (var i = 0; i < shown.Pixels.Length; i += 4)
            if (shown.Pixels[i] != redrawn.Pixels[i] || shown.Pixels[i + 1] != redrawn.Pixels[i + 1] || shown.Pixels[i + 2] != redrawn.Pixels[i + 2]) differing++;
        Assert.Equal(0, differing);
        var colours = new HashSet<int>();
        for (var i = 0; i < shown.Pixels.Length; i += 4 * 7) colours.Add(shown.Pixels[i] << 16 | shown.Pixels[i + 1] << 8 | shown.Pixels[i + 2]);
        Assert.True(colours.Count > 100, $"only {colours.Count} colours: the window shows nothing");
    }

    [SkippableFact]
    public void A_click_on_a_menu_at_rest_is_answered_in_the_next_frame()
    {
        var (output, _) = RunScript("MainMenu",
        [
            "until-still 30",
            "tap SettingsButton",
            "expect-drawn",
            "print Settings",
        ]);

        Assert.Contains("Settings=", output);
        Assert.Contains("Sound", output.Split("Settings=")[1]); // the panel that opened says what it sets
    }

    private static (string Output, string Folder) RunScript(string scene, string[] steps)
    {
        Skip.IfNot(DesktopProcess.HasDisplay, "No display: run the tests under xvfb-run.");
        var folder = Directory.CreateTempSubdirectory("corvane-rest-").FullName;
        var script = Path.Combine(folder, "steps.script");
        File.WriteAllLines(script, steps.Select(s => string.Format(System.Globalization.CultureInfo.InvariantCulture, s, folder)));
        var result = DesktopProcess.Run(["--scene", scene, "--script", script, "--no-server", "--seed", "1", "--profile-dir", Path.Combine(folder, "profile")]);
        Assert.True(result.ExitCode == 0, result.Errors);
        return (result.Output, folder);
    }
}
