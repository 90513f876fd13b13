/*
 * Checks the start scene's notice about an unreadable saved profile, which depends on whether the
 * platform carries a path in DamagedProfileKeptAs. One test sets the path, dismisses the notice
 * and loads the scene again; the other starts without it and expects to go straight to the login.
 */
using Corvane.Testing;

namespace Corvane.Accounts.Tests;

public sealed class DamagedProfileTests
{
    [Fact]
    public void A_player_whose_profile_was_unreadable_is_told_where_it_was_kept_once_then_starts_as_new()
    {
        const string keptAs = "/home/nora/.local/share/corvane/profile.damaged-20261223-101500.db";
        // Setup runs while the host is created, so the path is in place before the start scene
        // looks for it.
        var host = StartGame.Create(setup: rt => rt.Platform.DamagedProfileKeptAs = keptAs);
        host.LoadScene("Start");
        // The second load uses the same host without a new setup, so the notice has to be used up
        // by its first showing.
        new TestSteps(host)
            .Do("one frame", () => host.Step())
            .Check("the notice says the progress could not be read, and where the file is", () =>
                host.Shows("DamagedProfileWindow")
                && host.Get<Corvane.Engine.Text>("Canvas/DamagedProfileWindow/Card/Heading").Content == "Your saved progress could not be read"
                && host.Get<Corvane.Engine.Text>("Canvas/DamagedProfileWindow/Card/KeptAs").Content == keptAs)
            .Do("tap OK", () => host.Tap("Canvas/DamagedProfileWindow/Card/Ok"))
            .Check("the notice is gone", () => !host.Shows("DamagedProfileWindow"))
            .Until("the first-start login is shown", () => host.Shows("LoginUI"), 5)
            .Do("come back to the start", () => host.LoadScene("Start"))
            .Do("one frame", () => host.Step())
            .Check("the notice is not shown again", () => !host.Shows("DamagedProfileWindow"));
    }

    [Fact]
    public void A_sound_profile_shows_no_notice()
    {
        var host = StartGame.Create();
        host.LoadScene("Start");
        // Waiting for the login first gives the notice its chance to appear before its absence is
        // checked.
        new TestSteps(host)
            .Until("the login is shown", () => host.Shows("LoginUI"), 5)
            .Check("no notice", () => !host.Shows("DamagedProfileWindow"));
    }
}
