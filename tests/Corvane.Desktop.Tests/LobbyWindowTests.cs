/*
 * Starts two desktop processes that share a port, drives each with a script file, and judges them
 * by their screenshots and printed lines. PlayTwoCopies does the common work: the host's copy
 * creates a room and prints its id, the test reads that id from the output, and only then can the
 * guest's script be written and its copy started. Files order the two from there on: the host's
 * screenshot can release the guest, and a file named done releases the host after the guest has
 * exited. The tests add their own steps to both scripts and check what comes back.
 */
using System.Diagnostics;
using Corvane.Engine.Platform;
using Corvane.Services.Store;

namespace Corvane.Desktop.Tests;

/// <summary>Two copies of the game on one machine: the second uses the first one's server and joins its private room.</summary>
public class LobbyWindowTests
{
    private const string Lobby = "Canvas/Lobby/";

    [SkippableFact]
    public async Task A_friend_joins_a_private_room_by_its_id_and_both_lobbies_list_both_players()
    {
        var shots = await PlayTwoCopies(
            host => [$"shot {host}"],
            (guest, _) => [$"until-text {Lobby}Room/Card/HostName HOST : Robin", "wait 0.6", $"shot {guest}"]);

        foreach (var shot in shots) Assert.Equal((1280, 720), (shot.Width, shot.Height));
    }

    [SkippableFact]
    public async Task The_host_starts_the_match_and_both_windows_show_their_dealt_hands()
    {
        // The guest waits for the host's screenshot file, which is written only once the host's
        // turn is shown.
        var shots = await PlayTwoCopies(
            host => [$"tap {Lobby}Room/Card/HostPanel/Enter", "until-shown Overlay/YourTurn", "wait 1", $"shot {host}"],
            // The deal reaches both at once: once the host's hand is up, so is the guest's.
            (guest, hostShot) => [$"until-file {hostShot}", "wait 1", $"shot {guest}"]);

        foreach (var shot in shots)
        {
            AssertNotBlank(shot, 560, 700);
            // Sampling each third pixel both ways gives 47 rows of 427, or 20069 samples, so the
            // limit of 2000 asks for about a tenth of the strip to be card white.
            var cardWhite = 0;
            // The hand's row along the bottom edge: card faces are near white.
            for (var y = 560; y < 700; y += 3)
                for (var x = 0; x < shot.Width; x += 3)
                    if (shot.GetPixel(x, y) is { R: > 230, G: > 230, B: > 220 }) cardWhite++;
            Assert.True(cardWhite > 2000, $"only {cardWhite} card-white pixels along the bottom: no hand was drawn");
        }
    }

    [SkippableFact]
    public async Task Both_windows_play_a_whole_match_to_the_same_final_table()
    {
        const string Winner = "WinScreen2/Card/Row1/Name";
        // A few seconds after the match's end a house advert comes over the final table: close it as a player would.
        string[] PlayOut(string final) =>
            ["speed 4", "keyplay 900 WinScreen2", "tap HouseAdverts/Advert/Close", "wait 1", $"print {Winner}", $"shot {final}"];
        var (shots, output) = await PlayTwoCopies(
            host => [$"tap {Lobby}Room/Card/HostPanel/Enter", "until-shown Overlay/YourTurn", "wait 1", $"shot {host}", .. PlayOut(host + ".final.png")],
            (guest, hostShot) => [$"until-file {hostShot}", "wait 0.5", $"shot {guest}", .. PlayOut(guest + ".final.png")],
            ["host.png", "guest.png", "host.png.final.png", "guest.png.final.png"]);

        foreach (var shot in shots) AssertNotBlank(shot, 0, 720);
        // Print writes the path, an equals sign and the text; the range cuts off the path and the
        // sign. Single also fails the test if a copy printed the winner's line twice or not at
        // all.
        var winners = output.Select(lines => lines.Single(l => l.StartsWith(Winner + "=", StringComparison.Ordinal))[(Winner.Length + 1)..]).ToList();
        Assert.Contains(winners[0], new[] { "Robin", "Kim" });
        Assert.Equal(winners[0], winners[1]);
    }

    /// <summary>
    /// Counts distinct colours in the rows from top up to, but not including, bottom. A window that
    /// drew nothing, or a flat fill, stays far below the limit of 100.
    /// </summary>
    private static void AssertNotBlank(Engine.Texture shot, int top, int bottom)
    {
        var colours = new HashSet<int>();
        for (var y = top; y < bottom; y += 3)
            for (var x = 0; x < shot.Width; x += 3)
            {
                var p = shot.GetPixel(x, y);
                // Packs the three channels into one integer so the set can compare them: 255, 128,
                // 0 becomes 16744448. Alpha is left out.
                colours.Add(p.R << 16 | p.G << 8 | p.B);
            }
        Assert.True(colours.Count > 100, $"only {colours.Count} colours: the picture looks blank");
    }

    /// <summary>
    /// Robin's copy makes a private room and, once Kim is in, runs <paramref name="hostSteps"/>; Kim's copy
    /// joins by the id Robin's shows and runs <paramref name="guestSteps"/>. Returns both screenshots.
    /// </summary>
    private static async Task<Engine.Texture[]> PlayTwoCopies(Func<string, string[]> hostSteps, Func<string, string, string[]> guestSteps) =>
        (await PlayTwoCopies(hostSteps, guestSteps, ["host.png", "guest.png"])).Shots;

    /// <summary>As above, returning the named screenshots and what each copy printed (host's, then guest's).</summary>
    private static async Task<(Engine.Texture[] Shots, string[][] Output)> PlayTwoCopies(
        Func<string, string[]> hostSteps, Func<string, string, string[]> guestSteps, string[] shotNames)
    {
        Skip.IfNot(DesktopProcess.HasDisplay, "No display: run the tests under xvfb-run.");
        var folder = Directory.CreateTempSubdirectory("corvane-lobby-").FullName;
        string At(string name) => Path.Combine(folder, name);
        // Chosen once and handed to both copies, since the guest must reach the server the host's
        // copy uses.
        var port = DesktopProcess.FreePort();
        var done = At("done");
        // The name selects both the profile folder and the script, so the script file has to be
        // written before the copy is started.
        Process Copy(string name) => DesktopProcess.Start(
            ["--scene", "MainMenu", "--profile-dir", At(name), "--set", $"ServerPort={port}", "--script", At(name + ".script"), "--seed", "1"]);

        Profile(At("host"), "Robin");
        Profile(At("guest"), "Kim");
        File.WriteAllLines(At("host.script"),
        [
            .. OpenLobby,
            $"tap {Lobby}OnlineLobby/Card/CreateRoom",
            $"until-shown {Lobby}Room/Card/HostPanel",
            "print Roomid",
            $"until-text {Lobby}Room/Card/Players/Content Kim",
            "wait 0.6",
            .. hostSteps(At("host.png")),
            $"until-file {done}",
        ]);

        string[][] output;
        using var host = Copy("host");
        try
        {
            // This reads the host's output up to the id line, and the read to the end further down
            // takes over from there. The host's returned lines therefore begin after the room id.
            var id = await RoomId(host);
            // Eight digits, the first three zero, as in 00012345.
            Assert.Matches("^000[0-9]{5}$", id);
            File.WriteAllLines(At("guest.script"),
            [
                .. OpenLobby,
                $"tap {Lobby}OnlineLobby/Card/JoinById",
                $"tap {Lobby}JoinPanel/Card/IdBox",
                $"type {id}",
                $"tap {Lobby}JoinPanel/Card/JoinButton",
                $"until-text {Lobby}Room/Card/Players/Content Robin",
                .. guestSteps(At("guest.png"), At("host.png")),
            ]);
            using var guest = Copy("guest");
            // Reading starts before the wait for exit, because a child that fills an unread pipe
            // would block and never finish.
            var guestErrors = guest.StandardError.ReadToEndAsync();
            var guestOutput = guest.StandardOutput.ReadToEndAsync();
            var hostOutput = host.StandardOutput.ReadToEndAsync();
            Assert.True(guest.WaitForExit(900_000), "the guest's copy did not finish");
            Assert.True(guest.ExitCode == 0, await guestErrors);
            // The host's script ends by waiting for this file, which keeps its copy running until
            // the guest has finished.
            File.WriteAllText(done, "");
            Assert.True(host.WaitForExit(30_000), "the host's copy did not finish");
            Assert.True(host.ExitCode == 0, await host.StandardError.ReadToEndAsync());
            output = [(await hostOutput).Split('\n'), (await guestOutput).Split('\n')];
        }
        finally
        {
            // Reached with the host still running when a check above failed; it would otherwise go
            // on waiting for the done file.
            if (!host.HasExited) host.Kill(entireProcessTree: true);
        }
        return ([.. shotNames.Select(shot => new PngPictureCodec().Decode(File.ReadAllBytes(At(shot))))], output);
    }

    /// <summary>
    /// Both scripts begin with these steps. Waiting for Connected matters, as creating or joining a
    /// room comes straight after.
    /// </summary>
    private static readonly string[] OpenLobby =
    [
        "wait 1.5",
        "tap OnlineButton",
        $"until-text {Lobby}OnlineLobby/Card/Status Connected",
    ];

    /// <summary>
    /// Fills the profile before the game starts. The name is what the other copy's player list is
    /// searched for, and the store is saved and closed on return, before the program opens the same
    /// folder.
    /// </summary>
    private static void Profile(string folder, string name)
    {
        using var store = SqliteKeyValueStore.Open(folder);
        store.SetString("name", name);
        store.SetInt("coins", 5000);
        store.SetInt("user_xp", 15);
        store.Save();
    }

    private static async Task<string> RoomId(Process host)
    {
        // Ninety seconds cover the whole search, not each line; when they run out the read is
        // cancelled and throws. Output that ends early gives a null line instead, which leaves the
        // loop and reports the copy's errors.
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(90));
        while (await host.StandardOutput.ReadLineAsync(timeout.Token) is { } line)
            if (line.StartsWith("Roomid=", StringComparison.Ordinal)) return line["Roomid=".Length..].Trim();
        throw new InvalidOperationException("The host's copy ended before it showed a room id: " + await host.StandardError.ReadToEndAsync());
    }
}
