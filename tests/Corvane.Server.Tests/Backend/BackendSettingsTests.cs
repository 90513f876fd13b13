/*
 * Checks how configuration values become a BackendSettings and which listen addresses count as
 * private, without starting a server. The settings tests go through the local From, which lays
 * overrides on the defaults and hands them over as an in-memory configuration. The loopback test
 * calls BackendSetup directly.
 */
using Corvane.Server.Backend;
using Microsoft.Extensions.Configuration;

namespace Corvane.Server.Tests.Backend;

public sealed class BackendSettingsTests
{
    /// <summary>
    /// Copies the defaults before writing to them, so one case cannot change BackendDefaults.Values
    /// for the next.
    /// </summary>
    private static BackendSettings From(params (string Key, string? Value)[] overrides)
    {
        var values = new Dictionary<string, string?>(BackendDefaults.Values);
        foreach (var (key, value) in overrides)
            values[key] = value;
        return BackendSettings.From(new ConfigurationBuilder().AddInMemoryCollection(values).Build());
    }

    [Fact]
    public void The_defaults_give_a_day_long_period_version_1_0_and_the_development_token_on_sqlite()
    {
        var settings = From();

        Assert.Equal(TimeSpan.FromHours(24), settings.RewardPeriod);
        Assert.Equal("1.0", settings.CurrentVersion.ToString());
        Assert.Equal(84, settings.ApiToken.Length);
        Assert.True(settings.UsesDevelopmentToken);
        Assert.False(settings.UsesPostgres);
        Assert.Equal(BackendSettings.DefaultDatabasePath, settings.Database);
        // Settings that are printed or logged must leave the token out.
        Assert.DoesNotContain(settings.ApiToken, settings.ToString());
    }

    /// <summary>The warning about the development token is for servers others can reach.</summary>
    [Theory]
    [InlineData("http://127.0.0.1:5380", true)]
    [InlineData("http://localhost:5000;http://[::1]:5001", true)]
    [InlineData("http://127.0.0.1:1;http://0.0.0.0:2", false)]
    [InlineData("http://*:80", false)]
    [InlineData("http://203.0.113.7:80", false)]
    [InlineData(null, false)]
    public void Only_loopback_addresses_count_as_private(string? urls, bool loopbackOnly)
    {
        Assert.Equal(loopbackOnly, BackendSetup.ListensOnLoopbackOnly(urls));
    }

    [Theory]
    [InlineData("Host=db;Username=corvane", true)]
    [InlineData("host=db", true)]
    [InlineData("/var/lib/corvane/server.db", false)]
    [InlineData("Data Source=Host=.db", false)]
    public void A_connection_string_beginning_Host_selects_postgres(string database, bool postgres)
    {
        // The keyword counts only at the start, in either case: "host=db" selects PostgreSQL,
        // while "Data Source=Host=.db" has it further in and does not.
        Assert.Equal(postgres, From((BackendSettings.DatabaseKey, database)).UsesPostgres);
    }

    [Theory]
    [InlineData(BackendSettings.ApiTokenKey, "")]
    [InlineData(BackendSettings.CurrentVersionKey, "one")]
    [InlineData(BackendSettings.RewardHoursKey, "0")]
    [InlineData(BackendSettings.RewardHoursKey, "-3")]
    [InlineData(BackendSettings.RewardHoursKey, "soon")]
    public void An_unusable_setting_stops_the_start_with_its_name(string key, string value)
    {
        var error = Assert.Throws<BadSettingException>(() => From((key, value)));

        // The message must hold the key, so that whoever starts the server learns which setting to
        // mend.
        Assert.Contains(key, error.Message);
    }
}
