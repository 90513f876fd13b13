using System.Text.Json;
using Corvane.Contracts.Match;
using MessagePack;
using MessagePack.Formatters;
using MessagePack.Resolvers;

namespace Corvane.Contracts.Rooms;

/// <summary>
/// How the room hub's MessagePack protocol carries the wire's records, beside its JSON: the match's updates and
/// moves by formatters written for them, a remote message's JSON arguments as their JSON text, and the room's other
/// records (rarely sent) by their public members' names.
/// </summary>
public static class WirePack
{
    public static MessagePackSerializerOptions Options { get; } = MessagePackSerializerOptions.Standard
        .WithResolver(CompositeResolver.Create(
            [SeatUpdatePackFormatter.Instance, MatchMovePackFormatter.Instance, JsonElementPackFormatter.Instance],
            [ContractlessStandardResolver.Instance]))
        .WithSecurity(MessagePackSecurity.UntrustedData);

    /// <summary>A move: its kind, its cards or nil, its declared card text or nil.</summary>
    private sealed class MatchMovePackFormatter : IMessagePackFormatter<MatchMove?>
    {
        public static readonly MatchMovePackFormatter Instance = new();

        public void Serialize(ref MessagePackWriter writer, MatchMove? value, MessagePackSerializerOptions options)
        {
            if (value is null)
            {
                writer.WriteNil();
                return;
            }
            writer.WriteArrayHeader(3);
            writer.Write((int)value.Kind);
            if (value.Cards is { } cards)
            {
                writer.WriteArrayHeader(cards.Count);
                foreach (var card in cards)
                    writer.Write(card);
            }
            else
            {
                writer.WriteNil();
            }
            writer.Write(value.Declared);
        }

        public MatchMove? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
        {
            if (reader.TryReadNil())
                return null;
            if (reader.ReadArrayHeader() != 3)
                throw new MessagePackSerializationException("A move is its kind, its cards and its declared card text.");
            var kind = (MatchMoveKind)reader.ReadInt32();
            string[]? cards = null;
            if (!reader.TryReadNil())
            {
                // The count comes from the sender: the hub's size limit bounds it, and the service checks the cards.
                cards = new string[reader.ReadArrayHeader()];
                for (var i = 0; i < cards.Length; i++)
                    cards[i] = reader.ReadString() ?? "";
            }
            return new MatchMove(kind, cards, reader.ReadString());
        }
    }

    /// <summary>A remote message's arguments, as their JSON text: the service counts and checks them as JSON whichever
    /// protocol brought them.</summary>
    private sealed class JsonElementPackFormatter : IMessagePackFormatter<JsonElement>
    {
        public static readonly JsonElementPackFormatter Instance = new();

        public void Serialize(ref MessagePackWriter writer, JsonElement value, MessagePackSerializerOptions options) =>
            writer.Write(value.ValueKind == JsonValueKind.Undefined ? "null" : value.GetRawText());

        public JsonElement Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
        {
            using var json = JsonDocument.Parse(reader.ReadString() ?? "null");
            return json.RootElement.Clone();
        }
    }
}
