/*
 * Writes a seat's update to JSON field by field and reads it back through the general serializer.
 * Write goes down through the view, its rules and last call, and then the events, using property
 * names encoded once in static fields. Read handles only the outer object and leaves the view and
 * the events to the contract in the options it is given. The two directions share no code, so
 * names, enum forms and the set of fields written here must stay in step with what that contract
 * reads.
 */
using System.Collections.Immutable;
using System.Text.Json;
using System.Text.Json.Serialization;
using Corvane.Match;

namespace Corvane.Contracts.Match;

/// <summary>
/// Writes a seat's update as the wire's contract describes it (<see cref="MatchProtocol.WithMatchRecords"/>), straight
/// to the writer: every seat is sent one for every move, and the general serializer spends most of its time on the
/// nesting of view, rules, events and their cards. Reading goes through the contract as it is.
/// </summary>
internal sealed class SeatUpdateJsonConverter : JsonConverter<SeatUpdate>
{
    /// <summary>
    /// Encoded and escaped once, then reused for each write. The names are fixed here, so a naming
    /// policy in the options has no effect on writing, while nested reading does follow the
    /// options. Inside this class Passed and TimedOut mean these fields, which hide the event types
    /// of the same names.
    /// </summary>
    private static readonly JsonEncodedText View = JsonEncodedText.Encode("view"), Events = JsonEncodedText.Encode("events"),
        Kind = JsonEncodedText.Encode("kind"), Seat = JsonEncodedText.Encode("seat"), Rules = JsonEncodedText.Encode("rules"),
        Hand = JsonEncodedText.Encode("hand"), Counts = JsonEncodedText.Encode("counts"), PileSize = JsonEncodedText.Encode("pileSize"),
        LastLayer = JsonEncodedText.Encode("lastLayer"), LastPlaySize = JsonEncodedText.Encode("lastPlaySize"),
        Declared = JsonEncodedText.Encode("declared"), Turn = JsonEncodedText.Encode("turn"), Phase = JsonEncodedText.Encode("phase"),
        Passed = JsonEncodedText.Encode("passed"), Places = JsonEncodedText.Encode("places"), Left = JsonEncodedText.Encode("left"),
        LastCall = JsonEncodedText.Encode("lastCall"), Round = JsonEncodedText.Encode("round"), Seats = JsonEncodedText.Encode("seats"),
        Remainder = JsonEncodedText.Encode("remainder"), AfterTrueCall = JsonEncodedText.Encode("afterTrueCallOnFinishedLayer"),
        TurnSeconds = JsonEncodedText.Encode("turnSeconds"), TimeoutLimit = JsonEncodedText.Encode("timeoutLimit"),
        TimeoutSeat = JsonEncodedText.Encode("timeoutSeat"),
        Prizes = JsonEncodedText.Encode("prizes"), First = JsonEncodedText.Encode("first"), Second = JsonEncodedText.Encode("second"),
        Third = JsonEncodedText.Encode("third"), Caller = JsonEncodedText.Encode("caller"), Layer = JsonEncodedText.Encode("layer"),
        Lie = JsonEncodedText.Encode("lie"), Opened = JsonEncodedText.Encode("opened"), Count = JsonEncodedText.Encode("count"),
        Cards = JsonEncodedText.Encode("cards"), Opening = JsonEncodedText.Encode("opening"), TimedOut = JsonEncodedText.Encode("timedOut"),
        Outcome = JsonEncodedText.Encode("outcome"), How = JsonEncodedText.Encode("how"), Opener = JsonEncodedText.Encode("opener"),
        SetAside = JsonEncodedText.Encode("setAside"), Place = JsonEncodedText.Encode("place"), Last = JsonEncodedText.Encode("last");

    public override SeatUpdate Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        // A converter is entered with the reader already on the value's first token, so the check
        // comes before any Read call.
        if (reader.TokenType != JsonTokenType.StartObject)
            throw new JsonException("A seat's update is a JSON object.");
        // Stays null until a view is seen, which is how a missing one is noticed at the end.
        // Events start out empty, so an update without them is accepted.
        SeatView? view = null;
        var events = ImmutableArray<MatchEvent>.Empty;
        // Stops at the closing brace, since that is not a property name. The serializer requires a
        // converter to finish on the last token of its value, so the brace must not be read past.
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var name = reader.GetString();
            // Moves from the property's name to its value, where both Deserialize and Skip have to
            // start. They end on the value's last token, ready for the loop's next Read.
            reader.Read();
            // Upper and lower case are not told apart, and a repeated property replaces the
            // earlier one. Names other than these two are skipped with all they contain, so a
            // sender may add properties.
            if (string.Equals(name, "view", StringComparison.OrdinalIgnoreCase))
                view = JsonSerializer.Deserialize<SeatView>(ref reader, options);
            else if (string.Equals(name, "events", StringComparison.OrdinalIgnoreCase))
                events = JsonSerializer.Deserialize<ImmutableArray<MatchEvent>>(ref reader, options);
            else
                reader.Skip();
        }
        // A view that is absent and one sent as null both end here.
        return new SeatUpdate(view ?? throw new JsonException("A seat's update has a view."), events);
    }

    public override void Write(Utf8JsonWriter writer, SeatUpdate value, JsonSerializerOptions options)
    {
        // The serializer writes null references itself unless a converter asks to handle them, and
        // this one does not, so there is no null case as there is in the MessagePack formatter.
        writer.WriteStartObject();
        writer.WritePropertyName(View);
        WriteView(writer, value.View);
        // Writes the name and the opening bracket together. The view above needs a separate
        // WritePropertyName because WriteView opens its object without a name.
        writer.WriteStartArray(Events);
        foreach (var change in value.Events)
            WriteEvent(writer, change);
        writer.WriteEndArray();
        writer.WriteEndObject();
    }

    private static void WriteView(Utf8JsonWriter writer, SeatView view)
    {
        // Writes just the values that SeatView's constructor takes, which are also the ones the
        // MessagePack form carries. Since properties are found by name, their order here is free,
        // unlike there.
        writer.WriteStartObject();
        writer.WriteNumber(Seat, view.Seat);
        writer.WritePropertyName(Rules);
        WriteRules(writer, view.Rules);
        WriteTexts(writer, Hand, view.Hand);
        WriteNumbers(writer, Counts, view.Counts);
        writer.WriteNumber(PileSize, view.PileSize);
        // A missing layer is written as an explicit null, so the property is present either way.
        WriteNumber(writer, LastLayer, view.LastLayer);
        writer.WriteNumber(LastPlaySize, view.LastPlaySize);
        writer.WriteString(Declared, view.Declared);
        writer.WriteNumber(Turn, view.Turn);
        // Enums are written as numbers here and in the rules and events below, so the contract
        // used for reading must take numbers too.
        writer.WriteNumber(Phase, (int)view.Phase);
        WriteFlags(writer, Passed, view.Passed);
        WriteNumbers(writer, Places, view.Places);
        WriteFlags(writer, Left, view.Left);
        // The name goes first on its own because WriteCall writes only a value, either an object
        // or null. The Called event uses it the same way under another name.
        writer.WritePropertyName(LastCall);
        WriteCall(writer, view.LastCall);
        writer.WriteNumber(Round, view.Round);
        writer.WriteEndObject();
    }

    private static void WriteRules(Utf8JsonWriter writer, MatchRules rules)
    {
        writer.WriteStartObject();
        writer.WriteNumber(Seats, rules.Seats);
        writer.WriteNumber(Remainder, (int)rules.Remainder);
        writer.WriteNumber(AfterTrueCall, (int)rules.AfterTrueCallOnFinishedLayer);
        writer.WriteNumber(TurnSeconds, rules.TurnSeconds);
        WriteNumber(writer, TimeoutLimit, rules.TimeoutLimit);
        // The prizes are an object inside the rules here, whereas the MessagePack form puts them
        // straight among the other rules.
        writer.WriteStartObject(Prizes);
        writer.WriteNumber(First, rules.Prizes.First);
        writer.WriteNumber(Second, rules.Prizes.Second);
        writer.WriteNumber(Third, rules.Prizes.Third);
        writer.WriteEndObject();
        writer.WriteNumber(TimeoutSeat, rules.TimeoutSeat);
        writer.WriteEndObject();
    }

    private static void WriteCall(Utf8JsonWriter writer, CallOutcome? call)
    {
        // A property name has already been written by the caller, so a value must follow;
        // returning without one would leave the JSON incomplete.
        if (call is null)
        {
            writer.WriteNullValue();
            return;
        }
        writer.WriteStartObject();
        writer.WriteNumber(Caller, call.Caller);
        writer.WriteNumber(Layer, call.Layer);
        writer.WriteBoolean(Lie, call.Lie);
        writer.WriteString(Declared, call.Declared);
        WriteTexts(writer, Opened, call.Opened);
        writer.WriteEndObject();
    }

    private static void WriteEvent(Utf8JsonWriter writer, MatchEvent change)
    {
        writer.WriteStartObject();
        // The kind goes before the event's own fields because it is the discriminator the
        // serializer picks the type by, and by default it expects that at the start of the object.
        // The text must equal the name registered in MatchProtocol. An aside of five cards comes
        // out as {"kind":"PileSetAside","count":5}.
        writer.WriteString(Kind, change.GetType().Name);
        switch (change)
        {
            case Dealt e:
                // Same layout as TookPile but with the cards under "hand" instead of "cards",
                // matching the two records' own property names.
                WriteCardsTaken(writer, e.Seat, e.Count, Hand, e.Hand);
                break;
            case TurnStarted e:
                writer.WriteNumber(Seat, e.Seat);
                writer.WriteBoolean(Opening, e.Opening);
                break;
            case Laid e:
                writer.WriteNumber(Seat, e.Seat);
                writer.WriteNumber(Count, e.Count);
                writer.WriteString(Declared, e.Declared);
                writer.WriteBoolean(Opened, e.Opened);
                WriteTexts(writer, Cards, e.Cards);
                break;
            // The full name is needed: plain Passed would be taken for the encoded property name
            // declared above. The same goes for TimedOut below, while its use as an argument here
            // does mean the property name.
            case Corvane.Match.Passed e:
                writer.WriteNumber(Seat, e.Seat);
                writer.WriteBoolean(TimedOut, e.TimedOut);
                break;
            case Corvane.Match.TimedOut e:
                writer.WriteNumber(Seat, e.Seat);
                writer.WriteNumber(Count, e.Count);
                break;
            case Called e:
                writer.WritePropertyName(Outcome);
                WriteCall(writer, e.Outcome);
                break;
            case TookPile e:
                WriteCardsTaken(writer, e.Seat, e.Count, Cards, e.Cards);
                break;
            case PileSetAside e:
                writer.WriteNumber(Count, e.Count);
                break;
            case RoundOver e:
                writer.WriteNumber(How, (int)e.How);
                writer.WriteNumber(Opener, e.Opener);
                writer.WriteNumber(SetAside, e.SetAside);
                break;
            case Finished e:
                writer.WriteNumber(Seat, e.Seat);
                writer.WriteNumber(Place, e.Place);
                break;
            case SeatLeft e:
                writer.WriteNumber(Seat, e.Seat);
                writer.WriteNumber(Count, e.Count);
                break;
            case MatchOver e:
                writer.WriteNumber(How, (int)e.How);
                // The places reuse the name the view has for its own list; the two sit in
                // different objects, so they do not clash.
                WriteNumbers(writer, Places, e.Places);
                WriteNumber(writer, Last, e.Last);
                break;
            default:
                // Reached when a new kind of event has no case above. The object is already open
                // by then, so what has been written so far is not complete JSON.
                throw new NotSupportedException($"The wire has no form for the match event {change.GetType().Name}.");
        }
        writer.WriteEndObject();
    }

    /// <summary>A seat took cards into its hand: how many, and which when the seat may see them.</summary>
    private static void WriteCardsTaken(Utf8JsonWriter writer, int seat, int count, JsonEncodedText name, ImmutableArray<string> cards)
    {
        // The count is written even when the cards say less, so a reader must take the number of
        // cards from it and not from the list's length.
        writer.WriteNumber(Seat, seat);
        writer.WriteNumber(Count, count);
        WriteTexts(writer, name, cards);
    }

    private static void WriteNumber(Utf8JsonWriter writer, JsonEncodedText name, int? value)
    {
        // Null is written out, not left off, so the reader meets the property whether or not there
        // is a number.
        if (value is { } number)
            writer.WriteNumber(name, number);
        else
            writer.WriteNull(name);
    }

    private static void WriteTexts(Utf8JsonWriter writer, JsonEncodedText name, ImmutableArray<string> texts)
    {
        // An empty list gives [] and not null. The array must be initialised: going through a
        // default ImmutableArray throws, here and in the two methods below.
        writer.WriteStartArray(name);
        foreach (var text in texts)
            writer.WriteStringValue(text);
        writer.WriteEndArray();
    }

    private static void WriteNumbers(Utf8JsonWriter writer, JsonEncodedText name, ImmutableArray<int> numbers)
    {
        // Unnamed values go inside the array; only its opening carries the property's name.
        writer.WriteStartArray(name);
        foreach (var number in numbers)
            writer.WriteNumberValue(number);
        writer.WriteEndArray();
    }

    private static void WriteFlags(Utf8JsonWriter writer, JsonEncodedText name, ImmutableArray<bool> flags)
    {
        // One true or false for each element, in list order, so a flag's position is kept.
        writer.WriteStartArray(name);
        foreach (var flag in flags)
            writer.WriteBooleanValue(flag);
        writer.WriteEndArray();
    }
}
