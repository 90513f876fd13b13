using System.Text.Json;
using Corvane.Rooms;

namespace Corvane.Server.Tests.Rooms;

public sealed class RoomTextTests
{
    [Fact]
    public void A_text_is_taken_only_when_whole()
    {
        // Written here, not as theory data: lone surrogates do not survive the test runner's serialising.
        var cases = new (string Text, bool Valid)[]
        {
            ("plain", true),
            ("é and \ud83c\udca1", true),
            ("hi \ud800", false),
            ("\udc00 first", false),
            ("\ud83c\ud83c", false),
        };
        foreach (var (text, valid) in cases)
        {
            // Also as the JSON a client may send, escaped: the way a lone surrogate travels.
            var escaped = "\"" + string.Concat(text.Select(c => c < 128 ? c.ToString() : $"\\u{(int)c:x4}")) + "\"";
            Assert.True(valid == RoomText.IsValid(text), escaped);
            Assert.True(valid == RoomText.IsValid(JsonDocument.Parse(escaped).RootElement), escaped);
        }
    }

    [Fact]
    public void A_long_nickname_is_cut_between_characters_never_inside_one()
    {
        var name = new string('a', 63) + "\ud83c\udca1";
        Assert.Equal(new string('a', 63), RoomText.Clip(name, 64));
        Assert.Equal(new string('a', 64), RoomText.Clip(new string('a', 70), 64));
    }
}
