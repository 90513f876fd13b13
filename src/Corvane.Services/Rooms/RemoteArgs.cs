using System.Runtime.InteropServices;
using System.Text.Json;
using Corvane.Contracts.Rooms;

namespace Corvane.Services.Rooms;

/// <summary>Remote message arguments are ints and texts only, and travel as a JSON array.</summary>
internal static class RemoteArgs
{
    public static void Check(object[] args)
    {
        foreach (var arg in args)
        {
            if (arg is not (int or string))
                throw new ArgumentException($"A remote message argument must be an int or a string, not {arg?.GetType().Name ?? "null"}.", nameof(args));
        }
    }

    private static readonly JsonSerializerOptions Wire = new() { Encoder = RoomProtocol.TextEncoder };

    /// <summary>The arguments as they go on the wire, so their size here is the size the server counts.</summary>
    public static JsonElement ToWire(object[] args) => JsonSerializer.SerializeToElement(args, Wire);

    /// <summary>The size the server counts: the handler name and the arguments as JSON text.</summary>
    public static int Bytes(string method, JsonElement args) => method.Length + JsonMarshal.GetRawUtf8Value(args).Length;

    public static object[] FromWire(JsonElement args)
    {
        var values = new object[args.GetArrayLength()];
        var i = 0;
        foreach (var arg in args.EnumerateArray())
            values[i++] = arg.ValueKind == JsonValueKind.String ? arg.GetString()! : arg.GetInt32();
        return values;
    }
}
