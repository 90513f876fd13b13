using Corvane.Engine.Platform;

namespace Corvane.Desktop.Tests;

public class PresentationWindowTests
{
    /// <summary>The four-seat table mid-deal (cards on their way to the seats), and the loss panel over a table.</summary>
    [SkippableTheory]
    [InlineData("3", 260, "#8c1c2b")]
    [InlineData("PresentationLoss", 30, "#2e9e5b")]
    public void The_table_scenes_render(string scene, int frames, string colourSeen)
    {
        Skip.IfNot(DesktopProcess.HasDisplay, "No display: run the tests under xvfb-run.");
        var file = Path.Combine(Directory.CreateTempSubdirectory("corvane-shot-").FullName, scene + ".png");

        var result = DesktopProcess.Run(["--scene", scene, "--screenshot", file, "--frames", frames.ToString(), "--no-server", "--seed", "1"]);

        Assert.True(result.ExitCode == 0, result.Errors);
        var picture = new PngPictureCodec().Decode(File.ReadAllBytes(file));
        var wanted = Engine.Colour.FromHex(colourSeen).ToColor32();
        var matching = 0;
        for (var i = 0; i < picture.Pixels.Length; i += 4)
            if (Math.Abs(picture.Pixels[i] - wanted.R) < 8 && Math.Abs(picture.Pixels[i + 1] - wanted.G) < 8 && Math.Abs(picture.Pixels[i + 2] - wanted.B) < 8) matching++;
        // Card backs at the deal, the Rematch button on the loss panel.
        Assert.True(matching > 2000, $"only {matching} pixels of {colourSeen}");
    }
}
