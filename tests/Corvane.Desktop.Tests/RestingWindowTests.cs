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

        var shown = AssertSamePicture(Path.Combine(folder, "shown.png"), Path.Combine(folder, "redrawn.png"));
        var colours = new HashSet<int>();
        for (var i = 0; i < shown.Pixels.Length; i += 4 * 7) colours.Add(shown.Pixels[i] << 16 | shown.Pixels[i + 1] << 8 | shown.Pixels[i + 2]);
        Assert.True(colours.Count > 100, $"only {colours.Count} colours: the window shows nothing");
    }

    /// <summary>
    /// A panel over the menu is drawn over a copy of the still menu under it, also when it opens
    /// while the carousel is still easing to its rest by amounts too small to see: the picture is the one drawn whole.
    /// </summary>
    [SkippableTheory]
    [InlineData("until-still 30")]
    [InlineData("wait 1.5")]
    public void A_panel_drawn_over_the_still_menu_equals_a_full_redraw(string beforeTheTap)
    {
        var (output, folder) = RunScript("MainMenu",
        [
            beforeTheTap,
            "tap SettingsButton",
            "wait 1.5",
            "shot-twice {0}/layered.png {0}/whole.png",
        ]);

        var (copied, items) = (Reported(output, "copied"), Reported(output, "items"));
        Assert.True(copied > items / 2, $"only {copied} of {items} items were copied: the menu under the panel was drawn again");
        AssertSamePicture(Path.Combine(folder, "layered.png"), Path.Combine(folder, "whole.png"));
    }

    /// <summary>
    /// During the deal the seats' counts and the hand change under still items: the still table is
    /// patched where they changed instead of drawn afresh, and the picture is still the one drawn whole.
    /// </summary>
    [SkippableFact]
    public void A_table_patched_where_the_deal_changed_it_equals_a_full_redraw()
    {
        var (output, folder) = RunScript("3",
        [
            "wait 5", // the deal's cards fly from 3.2 s to 6.4 s
            "shot-twice {0}/layered.png {0}/whole.png",
        ]);

        Assert.True(Reported(output, "patched") > 0, "the still table was never patched during the deal");
        var (copied, items) = (Reported(output, "copied"), Reported(output, "items"));
        Assert.True(copied > items / 2, $"only {copied} of {items} items were copied: the table was drawn again");
        AssertSamePicture(Path.Combine(folder, "layered.png"), Path.Combine(folder, "whole.png"));
    }

    /// <summary>A figure the window script wrote as "name=N".</summary>
    private static int Reported(string output, string name) =>
        int.Parse(output.Split(name + "=")[1].Split(' ', '\n')[0].Trim(), System.Globalization.CultureInfo.InvariantCulture);

    private static Engine.Texture AssertSamePicture(string file, string expectedFile)
    {
        var compared = ScreenComparison.Of(file, expectedFile);
        Assert.True(compared.Same, $"{compared.Differing} pixels differ within {compared.Bounds}");
        return new PngPictureCodec().Decode(File.ReadAllBytes(file));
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
