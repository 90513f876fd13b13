using Corvane.Server.Backend;
using Microsoft.Extensions.Configuration;

namespace Corvane.Server.Tests.Backend;

public sealed class BackendSettingsTests
{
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
        Assert.DoesNotContain(settings.ApiToken, settings.ToString());
    }

    [Theory]
    [InlineData("Host=db;Username=corvane", true)]
    [InlineData("host=db", true)]
    [InlineData("/var/lib/corvane/server.db", false)]
    [InlineData("Data Source=Host=.db", false)]
    public void A_connection_string_beginning_Host_selects_postgres(string database, bool postgres)
    {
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
        var error = Assert.Throws<InvalidOperationException>(() => From((key, value)));

        Assert.Contains(key, error.Message);
    }
}
