/*
 * Runs the desktop program as a separate process and judges it by what it leaves behind: exit
 * code, output, error text, screenshots and the profile folder. Screenshots are decoded to four
 * bytes a pixel and judged by counting colours, not against a stored picture. Tests that need a
 * window are skipped where there is no display; those about a missing display or the command line
 * start the program without one and run everywhere.
 */
using Corvane.Engine.Platform;

namespace Corvane.Desktop.Tests;

public class WindowTests
{
    [SkippableFact]
    public void The_showcase_renders_a_real_picture_into_the_screenshot()
    {
        Skip.IfNot(DesktopProcess.HasDisplay, "No display: run the tests under xvfb-run.");
        var file = Path.Combine(Directory.CreateTempSubdirectory("corvane-shot-").FullName, "showcase.png");

        var result = DesktopProcess.Run(["--scene", "Showcase", "--screenshot", file, "--frames", "60", "--no-server", "--seed", "1"]);

        Assert.True(result.ExitCode == 0, result.Errors);
        var picture = new PngPictureCodec().Decode(File.ReadAllBytes(file));
        Assert.Equal((1280, 720), (picture.Width, picture.Height));
        var colours = new HashSet<int>();
        var bright = 0;
        // A step of 28 bytes looks at every seventh pixel, about 131,000 of the 921,600 in a
        // 1280×720 picture, which is plenty for a count of colours.
        for (var i = 0; i < picture.Pixels.Length; i += 4 * 7)
        {
            // Red, green and blue are packed into one number, so the set counts distinct colours
            // and ignores alpha.
            colours.Add(picture.Pixels[i] << 16 | picture.Pixels[i + 1] << 8 | picture.Pixels[i + 2]);
            if (picture.Pixels[i] > 230 && picture.Pixels[i + 1] > 230 && picture.Pixels[i + 2] > 230) bright++;
        }
        Assert.True(colours.Count > 200, $"only {colours.Count} colours: the picture looks blank");
        Assert.True(bright > 1000, "no white card faces were drawn");
    }

    /// <summary>
    /// The plain start: the embedded server comes up beside the window, and the felt (the first
    /// picture uploaded) is drawn — the window's thread must stay the one that owns OpenGL.
    /// </summary>
    [SkippableFact]
    public void The_game_starts_with_its_server_and_draws_the_start_scene()
    {
        Skip.IfNot(DesktopProcess.HasDisplay, "No display: run the tests under xvfb-run.");
        var profile = Directory.CreateTempSubdirectory("corvane-profile-").FullName;
        var file = Path.Combine(profile, "start.png");

        // A free port is passed so the embedded server does not collide with another one on this
        // machine. There is no --no-server here, as the server's start is part of what is tested.
        var result = DesktopProcess.Run(["--screenshot", file, "--frames", "60", "--seed", "1", "--set", $"ServerPort={DesktopProcess.FreePort()}",
            "--profile-dir", profile]);

        Assert.True(result.ExitCode == 0, result.Errors);
        // The game can report a failed step and still end with 0, as it does for a damaged
        // profile, so the error text is read as well.
        Assert.DoesNotContain("could not", result.Errors);
        // A profile of its own has a server of its own: its accounts stay beside that profile.
        Assert.True(File.Exists(Path.Combine(profile, "server.db")), "the server's database is not in the profile folder");
        var picture = new PngPictureCodec().Decode(File.ReadAllBytes(file));
        var felt = 0;
        // Green has to lead red by more than 40 and blue by more than 20, which keeps greys and
        // whites out: a pixel of (30, 100, 60) counts, one of (200, 210, 200) does not.
        for (var i = 0; i < picture.Pixels.Length; i += 4)
            if (picture.Pixels[i + 1] > picture.Pixels[i] + 40 && picture.Pixels[i + 1] > picture.Pixels[i + 2] + 20) felt++;
        Assert.True(felt > picture.Width * picture.Height / 3, $"only {felt} felt-green pixels");
    }

    [SkippableFact]
    public void A_damaged_profile_is_kept_aside_logged_once_and_the_game_starts()
    {
        Skip.IfNot(DesktopProcess.HasDisplay, "No display: run the tests under xvfb-run.");
        var profile = Directory.CreateTempSubdirectory("corvane-profile-").FullName;
        // Plain text in place of a database makes the profile unreadable, and being known it can
        // be recognised in the copy kept aside.
        File.WriteAllText(Path.Combine(profile, "profile.db"), "coins=2800, and certainly not a database");

        try
        {
            var result = DesktopProcess.Run(["--screenshot", Path.Combine(profile, "start.png"), "--frames", "30", "--no-server",
                "--profile-dir", profile]);

            Assert.True(result.ExitCode == 0, result.Errors);
            // Single fails on no copy as well as on two, and returns the path that the log line
            // must name.
            var kept = Assert.Single(Directory.GetFiles(profile, "profile.damaged-*.db"));
            Assert.Equal("coins=2800, and certainly not a database", File.ReadAllText(kept));
            Assert.Single(result.Errors.Split('\n'), line => line.Contains("profile could not be read") && line.Contains(kept));
        }
        finally
        {
            Directory.Delete(profile, recursive: true);
        }
    }

    /// <summary>
    /// Needs no display, so it is a plain Fact. The error text must be a single line, which also
    /// rules out a stack trace.
    /// </summary>
    [Fact]
    public void Without_a_display_it_says_so_in_one_line_and_fails()
    {
        var result = DesktopProcess.Run(["--scene", "Showcase", "--no-server"], withDisplay: false);

        Assert.NotEqual(0, result.ExitCode);
        var lines = result.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains("display", lines[0]);
    }

    [Theory]
    [InlineData("--frames", "many", "whole number")]
    [InlineData("--bogus", null, "Unknown option")]
    [InlineData("sim", "offline", "corvane-sim")]
    public void A_mistyped_command_line_is_explained(string flag, string? value, string expected)
    {
        // A null value stands for a flag given alone, so it is left out of the arguments and not
        // passed as an empty one.
        var result = DesktopProcess.Run(value is null ? [flag] : [flag, value], withDisplay: false);
        // A mistyped command line has an exit code of its own, 2, and is reported even though no
        // display is there.
        Assert.Equal(2, result.ExitCode);
        Assert.Contains(expected, result.Errors);
    }

    [Fact]
    public void Help_lists_the_commands()
    {
        var result = DesktopProcess.Run(["--help"], withDisplay: false);
        Assert.Equal(0, result.ExitCode);
        Assert.Contains("--screenshot", result.Output);
        Assert.Contains("sim offline", result.Output);
    }
}
