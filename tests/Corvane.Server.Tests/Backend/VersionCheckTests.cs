/*
 * Posts versions to checkAppVersion while the current version is set to 1.2.0, expecting 0 from
 * that version on and 1 for older or malformed ones. Parts compare as numbers and missing ones
 * count as zero: 1.10 is newer, while 1.2 and 1.02 are equal.
 */
using System.Net;

namespace Corvane.Server.Tests.Backend;

public sealed class VersionCheckTests : BackendTest
{
    protected override string[] Settings => ["--CORVANE_CURRENT_VERSION=1.2.0"];

    [Theory]
    [InlineData("1.2.0", "0")]
    [InlineData("1.2", "0")]
    [InlineData("1.2.1", "0")]
    [InlineData("1.10", "0")]
    [InlineData("2", "0")]
    [InlineData("1.1.9", "1")]
    [InlineData("1.02", "0")]
    [InlineData("1.1.99", "1")]
    [InlineData("0.9.9", "1")]
    [InlineData("", "1")]
    [InlineData("1.2.0-beta", "1")]
    [InlineData("v1.2", "1")]
    [InlineData("1..2", "1")]
    public async Task The_answer_is_0_from_the_current_version_on_and_1_otherwise(string sent, string answer)
    {
        Assert.Equal((HttpStatusCode.OK, answer), await Server.Post("checkAppVersion", ("version", sent)));
    }
}
