using System.Text.Json;

namespace Corvane.Game.Accounts;

/// <summary>The cloud profile as the backend sends it; a field it leaves out reads 0 or empty.</summary>
public sealed record ProfileReply(int matches, int win, int loss, int coins, int user_xp, string name, string fb_token)
{
    /// <summary>Reads a reply; throws <see cref="JsonException"/> when it is not such an object, before anything is used.</summary>
    public static ProfileReply Parse(string json)
    {
        using var document = JsonDocument.Parse(json);
        var data = document.RootElement;
        if (data.ValueKind != JsonValueKind.Object) throw new JsonException("The profile reply is not an object.");
        return new ProfileReply(Int(data, "matches"), Int(data, "win"), Int(data, "loss"), Int(data, "coins"),
            Int(data, "user_xp"), Text(data, "name"), Text(data, "fb_token"));
    }

    private static int Int(JsonElement data, string field)
    {
        if (!data.TryGetProperty(field, out var value) || value.ValueKind == JsonValueKind.Null) return 0;
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out var number))
            throw new JsonException($"The profile field '{field}' is not a whole number.");
        return number;
    }

    private static string Text(JsonElement data, string field)
    {
        if (!data.TryGetProperty(field, out var value) || value.ValueKind == JsonValueKind.Null) return "";
        return value.ValueKind == JsonValueKind.String ? value.GetString()! : throw new JsonException($"The profile field '{field}' is not a text.");
    }
}
