/*
 * Turns a seat's update into MessagePack and back, as nested arrays whose elements are known by
 * position alone. Serialize and Deserialize are the way in, and both go through the view first and
 * the events second, using write and read helpers that come in pairs. No field names are sent, so
 * the two halves of a pair must keep the same fields in the same order, and the counts in the
 * array headers must change with them. An unknown event kind, a missing text or a field count that
 * Expect refuses ends the read with a MessagePackSerializationException.
 */
using System.Collections.Immutable;
using System.Runtime.InteropServices;
using Corvane.Match;
using MessagePack;
using MessagePack.Formatters;

namespace Corvane.Contracts.Match;

/// <summary>
/// The match's records in MessagePack, written and read by hand: the core's types carry no wire attributes, and a
/// seat's update goes out for every move. Each record is an array of its fields in the order its constructor takes
/// them; an event is its kind's name followed by its fields, as in JSON's "kind".
/// </summary>
internal sealed class SeatUpdatePackFormatter : IMessagePackFormatter<SeatUpdate?>
{
    /// <summary>
    /// The class holds no instance state, so this one object can serve all callers.
    /// </summary>
    public static readonly SeatUpdatePackFormatter Instance = new();

    public void Serialize(ref MessagePackWriter writer, SeatUpdate? value, MessagePackSerializerOptions options)
    {
        // A null update travels as a single nil, which Deserialize turns back into null before it
        // looks for an array.
        if (value is null)
        {
            writer.WriteNil();
            return;
        }
        // Two elements: the view, then the events as an array of their own, whose header tells the
        // reader how many follow.
        writer.WriteArrayHeader(2);
        WriteView(ref writer, value.View);
        writer.WriteArrayHeader(value.Events.Length);
        foreach (var change in value.Events)
            WriteEvent(ref writer, change);
    }

    public SeatUpdate? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        // TryReadNil moves past the token only when it is nil; otherwise the array header is still
        // there for Expect to read.
        if (reader.TryReadNil())
            return null;
        Expect(ref reader, 2);
        var view = ReadView(ref reader);
        // The header's count sizes the array, so an update with no events gives an empty array,
        // not a default one.
        var events = new MatchEvent[reader.ReadArrayHeader()];
        for (var i = 0; i < events.Length; i++)
            events[i] = ReadEvent(ref reader);
        // Wraps the array without copying it. That keeps the result immutable because nothing else
        // holds a reference to the array once this method returns.
        return new SeatUpdate(view, ImmutableCollectionsMarshal.AsImmutableArray(events));
    }

    private static void WriteView(ref MessagePackWriter writer, SeatView view)
    {
        // Counts the top-level values written below: the rules, a list or the last call is one
        // element, however much it holds. ReadView expects the same 15, so a field added here
        // needs both numbers and both orders changed.
        writer.WriteArrayHeader(15);
        writer.Write(view.Seat);
        WriteRules(ref writer, view.Rules);
        WriteTexts(ref writer, view.Hand);
        WriteNumbers(ref writer, view.Counts);
        writer.Write(view.PileSize);
        WriteNumber(ref writer, view.LastLayer);
        writer.Write(view.LastPlaySize);
        writer.Write(view.Declared);
        writer.Write(view.Turn);
        // Enums go out as their numbers, so renumbering the members of MatchPhase changes what the
        // other side reads.
        writer.Write((int)view.Phase);
        WriteFlags(ref writer, view.Passed);
        WriteNumbers(ref writer, view.Places);
        WriteFlags(ref writer, view.Left);
        WriteCall(ref writer, view.LastCall);
        writer.Write(view.Round);
    }

    private static SeatView ReadView(ref MessagePackReader reader)
    {
        Expect(ref reader, 15);
        // C# evaluates arguments from left to right, so the fields leave the reader in the order
        // WriteView put them in. Many of them are plain integers: two swapped on one side only
        // would still be read without an error, each into the other's place.
        return new SeatView(
            reader.ReadInt32(),
            ReadRules(ref reader),
            ReadTexts(ref reader),
            ReadNumbers(ref reader),
            reader.ReadInt32(),
            ReadNumber(ref reader),
            reader.ReadInt32(),
            ReadText(ref reader),
            reader.ReadInt32(),
            (MatchPhase)reader.ReadInt32(),
            ReadFlags(ref reader),
            ReadNumbers(ref reader),
            ReadFlags(ref reader),
            ReadCall(ref reader),
            reader.ReadInt32());
    }

    private static void WriteRules(ref MessagePackWriter writer, MatchRules rules)
    {
        // Nine, not seven: the three prizes are written straight into this array instead of
        // forming one of their own.
        writer.WriteArrayHeader(9);
        writer.Write(rules.Seats);
        writer.Write((int)rules.Remainder);
        writer.Write((int)rules.AfterTrueCallOnFinishedLayer);
        writer.Write(rules.TurnSeconds);
        WriteNumber(ref writer, rules.TimeoutLimit);
        writer.Write(rules.Prizes.First);
        writer.Write(rules.Prizes.Second);
        writer.Write(rules.Prizes.Third);
        writer.Write(rules.TimeoutSeat);
    }

    private static MatchRules ReadRules(ref MessagePackReader reader)
    {
        Expect(ref reader, 9);
        // The inner constructor's arguments are evaluated where it stands, so its three reads fall
        // between the timeout limit and the timeout seat, just as WriteRules laid them out.
        return new MatchRules(
            reader.ReadInt32(),
            (RemainderRule)reader.ReadInt32(),
            (LeadAfterFinishedLayer)reader.ReadInt32(),
            reader.ReadSingle(),
            ReadNumber(ref reader),
            new PrizeTable(reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32()),
            reader.ReadInt32());
    }

    private static void WriteCall(ref MessagePackWriter writer, CallOutcome? call)
    {
        // No call yet is a normal state for a view, so null gets a form of its own: a nil in place
        // of the five-element array.
        if (call is null)
        {
            writer.WriteNil();
            return;
        }
        writer.WriteArrayHeader(5);
        writer.Write(call.Caller);
        writer.Write(call.Layer);
        writer.Write(call.Lie);
        writer.Write(call.Declared);
        WriteTexts(ref writer, call.Opened);
    }

    private static CallOutcome? ReadCall(ref MessagePackReader reader)
    {
        if (reader.TryReadNil())
            return null;
        // A call that is present must have all five fields; the nil case has already returned.
        Expect(ref reader, 5);
        return new CallOutcome(reader.ReadInt32(), reader.ReadInt32(), reader.ReadBoolean(), ReadText(ref reader), ReadTexts(ref reader));
    }

    private static void WriteEvent(ref MessagePackWriter writer, MatchEvent change)
    {
        // The type of the event picks its fields. A new kind needs a case here with the right
        // field count, an arm in ReadEvent that reads the same order, a case in
        // SeatUpdateJsonConverter and an entry in MatchProtocol's EventKinds.
        switch (change)
        {
            case Dealt e:
                Kind(ref writer, e, 3);
                WriteCardsTaken(ref writer, e.Seat, e.Count, e.Hand);
                break;
            case TurnStarted e:
                Kind(ref writer, e, 2);
                writer.Write(e.Seat);
                writer.Write(e.Opening);
                break;
            case Laid e:
                Kind(ref writer, e, 5);
                writer.Write(e.Seat);
                writer.Write(e.Count);
                writer.Write(e.Declared);
                writer.Write(e.Opened);
                WriteTexts(ref writer, e.Cards);
                break;
            case Passed e:
                Kind(ref writer, e, 2);
                writer.Write(e.Seat);
                writer.Write(e.TimedOut);
                break;
            case TimedOut e:
                Kind(ref writer, e, 2);
                writer.Write(e.Seat);
                writer.Write(e.Count);
                break;
            case Called e:
                Kind(ref writer, e, 1);
                // The outcome is nested as its own array, so the event counts it as one field. A
                // nil here would be refused by ReadEvent, though the same nil is accepted for a
                // view's last call.
                WriteCall(ref writer, e.Outcome);
                break;
            case TookPile e:
                Kind(ref writer, e, 3);
                WriteCardsTaken(ref writer, e.Seat, e.Count, e.Cards);
                break;
            case PileSetAside e:
                Kind(ref writer, e, 1);
                writer.Write(e.Count);
                break;
            case RoundOver e:
                Kind(ref writer, e, 3);
                writer.Write((int)e.How);
                writer.Write(e.Opener);
                writer.Write(e.SetAside);
                break;
            case Finished e:
                Kind(ref writer, e, 2);
                writer.Write(e.Seat);
                writer.Write(e.Place);
                break;
            case SeatLeft e:
                Kind(ref writer, e, 2);
                writer.Write(e.Seat);
                writer.Write(e.Count);
                break;
            case MatchOver e:
                Kind(ref writer, e, 3);
                writer.Write((int)e.How);
                WriteNumbers(ref writer, e.Places);
                WriteNumber(ref writer, e.Last);
                break;
            default:
                // Fails the whole update instead of leaving out an event, since the events' header
                // has already promised a fixed number of them.
                throw new NotSupportedException($"The wire has no form for the match event {change.GetType().Name}.");
        }
    }

    /// <summary>An event's array: its kind's name, then its fields.</summary>
    private static void Kind(ref MessagePackWriter writer, MatchEvent change, int fields)
    {
        // The extra element is the name. Laid passes 5, so its header says 6: "Laid", seat, count,
        // declared rank, opened flag and the array of cards.
        writer.WriteArrayHeader(fields + 1);
        // ReadEvent compares this with nameof of the same types, so renaming an event record
        // changes the wire.
        writer.Write(change.GetType().Name);
    }

    private static void WriteCardsTaken(ref MessagePackWriter writer, int seat, int count, ImmutableArray<string> cards)
    {
        // The count is sent beside the cards, not worked out from them, so the two may differ.
        // Dealt and TookPile share this layout and each counts it as three fields.
        writer.Write(seat);
        writer.Write(count);
        WriteTexts(ref writer, cards);
    }

    private static MatchEvent ReadEvent(ref MessagePackReader reader)
    {
        // Steps past the event's header so that the kind's name is the next token; the kind then
        // decides which fields are read.
        reader.ReadArrayHeader();
        // Only the matching arm runs, and its arguments are read from left to right in the order
        // WriteEvent wrote them. A name that matches none reaches the last arm and is reported.
        return ReadText(ref reader) switch
        {
            nameof(Dealt) => new Dealt(reader.ReadInt32(), reader.ReadInt32(), ReadTexts(ref reader)),
            nameof(TurnStarted) => new TurnStarted(reader.ReadInt32(), reader.ReadBoolean()),
            nameof(Laid) => new Laid(reader.ReadInt32(), reader.ReadInt32(), ReadText(ref reader), reader.ReadBoolean(), ReadTexts(ref reader)),
            nameof(Passed) => new Passed(reader.ReadInt32(), reader.ReadBoolean()),
            nameof(TimedOut) => new TimedOut(reader.ReadInt32(), reader.ReadInt32()),
            nameof(Called) => new Called(ReadCall(ref reader) ?? throw new MessagePackSerializationException("A call has its outcome.")),
            nameof(TookPile) => new TookPile(reader.ReadInt32(), reader.ReadInt32(), ReadTexts(ref reader)),
            nameof(PileSetAside) => new PileSetAside(reader.ReadInt32()),
            nameof(RoundOver) => new RoundOver((RoundEnd)reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32()),
            nameof(Finished) => new Finished(reader.ReadInt32(), reader.ReadInt32()),
            nameof(SeatLeft) => new SeatLeft(reader.ReadInt32(), reader.ReadInt32()),
            nameof(MatchOver) => new MatchOver((MatchEnd)reader.ReadInt32(), ReadNumbers(ref reader), ReadNumber(ref reader)),
            var kind => throw new MessagePackSerializationException($"No match event is of the kind \"{kind}\"."),
        };
    }

    private static void Expect(ref MessagePackReader reader, int fields)
    {
        // Checks the size before a field is read. A sender with one field more or less is refused
        // here, instead of shifting each later value into its neighbour's place.
        if (reader.ReadArrayHeader() != fields)
            throw new MessagePackSerializationException($"A match record of {fields} fields was expected.");
    }

    /// <summary>
    /// The writer puts a null string out as nil, and ReadString gives that back as null; the throw
    /// keeps it out of records that hold plain strings, cards in a list included.
    /// </summary>
    private static string ReadText(ref MessagePackReader reader) =>
        reader.ReadString() ?? throw new MessagePackSerializationException("A match record's text is missing.");

    private static void WriteNumber(ref MessagePackWriter writer, int? value)
    {
        // Null becomes nil and not some reserved number, so zero and negative values keep their
        // own meaning.
        if (value is { } number)
            writer.Write(number);
        else
            writer.WriteNil();
    }

    /// <summary>
    /// Undoes WriteNumber: a nil is consumed and gives null, anything else must be an integer.
    /// </summary>
    private static int? ReadNumber(ref MessagePackReader reader) => reader.TryReadNil() ? null : reader.ReadInt32();

    /// <summary>
    /// Action and Func cannot stand in for these two delegates: they take no ref parameters, and
    /// the writer and reader are ref structs, which have to be passed by reference for their
    /// position to advance in the caller.
    /// </summary>
    private delegate void Put<in T>(ref MessagePackWriter writer, T item);

    private delegate T Take<out T>(ref MessagePackReader reader);

    /// <summary>
    /// The static lambda captures nothing, so writing a list needs no new closure.
    /// </summary>
    private static void WriteTexts(ref MessagePackWriter writer, ImmutableArray<string> texts) =>
        WriteAll(ref writer, texts, static (ref MessagePackWriter w, string text) => w.Write(text));

    private static ImmutableArray<string> ReadTexts(ref MessagePackReader reader) => ReadAll(ref reader, ReadText);

    private static void WriteNumbers(ref MessagePackWriter writer, ImmutableArray<int> numbers) =>
        WriteAll(ref writer, numbers, static (ref MessagePackWriter w, int number) => w.Write(number));

    private static ImmutableArray<int> ReadNumbers(ref MessagePackReader reader) =>
        ReadAll(ref reader, static (ref MessagePackReader r) => r.ReadInt32());

    private static void WriteFlags(ref MessagePackWriter writer, ImmutableArray<bool> flags) =>
        WriteAll(ref writer, flags, static (ref MessagePackWriter w, bool flag) => w.Write(flag));

    private static ImmutableArray<bool> ReadFlags(ref MessagePackReader reader) =>
        ReadAll(ref reader, static (ref MessagePackReader r) => r.ReadBoolean());

    private static void WriteAll<T>(ref MessagePackWriter writer, ImmutableArray<T> items, Put<T> put)
    {
        // An empty list is a header of 0 with nothing after it. A default ImmutableArray has no
        // length to give and throws here, so records must hold initialised arrays.
        writer.WriteArrayHeader(items.Length);
        foreach (var item in items)
            put(ref writer, item);
    }

    private static ImmutableArray<T> ReadAll<T>(ref MessagePackReader reader, Take<T> take)
    {
        // The count comes from the sender; the reader refuses one larger than the bytes left.
        var items = new T[reader.ReadArrayHeader()];
        // Takes exactly as many items as the header announced, which leaves the reader on the
        // field after the list.
        for (var i = 0; i < items.Length; i++)
            items[i] = take(ref reader);
        // Hands over the local array without a copy, as Deserialize does with the events.
        return ImmutableCollectionsMarshal.AsImmutableArray(items);
    }
}
