/*
 * Writes a settings file into a fresh home folder, runs the game once as a separate process with
 * that home, and reads the same file back after it has quit. Run does this for each test and
 * returns the folder with the parsed settings. Place and Picture then take out what is compared:
 * the saved rectangle and the screenshot.
 */
using System.Text.Json.Nodes;
using Corvane.Engine.Platform;

namespace Corvane.Desktop.Tests;

/// <summary>The window opens where the player left it, and keeps its place and full screen in the settings file.</summary>
[Collection(nameof(ScreenReading))]
public class WindowMemoryTests
{
    [SkippableFact]
    public void The_window_opens_where_it_was_left_and_the_players_own_settings_stay()
    {
        // PlayerNote is there to show that saving the window's place keeps the other entries of
        // the file.
        var (home, saved) = Run("""{ "WindowX": 30, "WindowY": 40, "WindowWidth": 900, "WindowHeight": 600, "PlayerNote": "kept" }""", "wait 0.3\nshot {0}/shown.png");

        Assert.Equal((30, 40, 900, 600), Place(saved));
        Assert.Equal("kept", (string?)saved["PlayerNote"]);
        Assert.Equal(900, Picture(home).Width);
    }

    [SkippableFact]
    public void A_place_on_no_monitor_falls_back_to_the_middle_of_the_primary_one()
    {
        // An x of 40000 lies far right of any likely monitor. The size must survive, while the new
        // position is only held to a range, because the test does not know the monitor's size.
        var (_, saved) = Run("""{ "WindowX": 40000, "WindowY": 40, "WindowWidth": 900, "WindowHeight": 600 }""", "wait 0.2");

        var (x, y, width, height) = Place(saved);
        Assert.Equal((900, 600), (width, height));
        Assert.InRange(x, 0, 4000);
        Assert.InRange(y, 0, 4000);
    }

    [SkippableFact]
    public void Full_screen_is_restored_and_the_window_keeps_its_own_size_for_later()
    {
        var (home, saved) = Run("""{ "WindowX": 30, "WindowY": 40, "WindowWidth": 900, "WindowHeight": 600, "FullScreen": true }""", "wait 0.3\nshot {0}/shown.png");

        // The file must keep the 900×600 window although the picture is wider, or leaving full
        // screen later would have no size to return to.
        Assert.True((bool?)saved["FullScreen"]);
        Assert.Equal((30, 40, 900, 600), Place(saved));
        Assert.True(Picture(home).Width > 900, "the window does not fill the screen");
    }

    private static (int, int, int, int) Place(JsonNode saved) =>
        ((int)saved["WindowX"]!, (int)saved["WindowY"]!, (int)saved["WindowWidth"]!, (int)saved["WindowHeight"]!);

    private static Engine.Texture Picture(string home) => new PngPictureCodec().Decode(File.ReadAllBytes(Path.Combine(home, "shown.png")));

    private static (string Home, JsonNode Saved) Run(string settings, string step)
    {
        Skip.IfNot(DesktopProcess.HasDisplay, "No display: run the tests under xvfb-run.");
        var home = Directory.CreateTempSubdirectory("corvane-home-").FullName;
        var file = DesktopProcess.SettingsFile(home);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, settings);
        var script = Path.Combine(home, "steps.script");
        // Only the step is formatted, to fill in the folder. The settings are written as they
        // stand, since their JSON braces would break string.Format.
        File.WriteAllText(script, string.Format(System.Globalization.CultureInfo.InvariantCulture, step, home));
        var result = DesktopProcess.Run(["--scene", "MainMenu", "--script", script, "--no-server", "--profile-dir", Path.Combine(home, "profile")], home: home);
        Assert.True(result.ExitCode == 0, result.Errors);
        return (home, JsonNode.Parse(File.ReadAllText(file))!);
    }
}
