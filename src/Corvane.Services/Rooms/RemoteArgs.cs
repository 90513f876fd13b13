using System.Text.Json;

namespace Corvane.Services.Rooms;

/// <summary>Remote message arguments are ints and texts only.</summary>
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

    public static int Chars(string method, object[] args)
    {
        var chars = method.Length;
        foreach (var arg in args)
            chars += arg is string text ? text.Length : ((int)arg).ToString(System.Globalization.CultureInfo.InvariantCulture).Length;
        return chars;
    }

    public static object[] FromWire(JsonElement args)
    {
        var values = new object[args.GetArrayLength()];
        var i = 0;
        foreach (var arg in args.EnumerateArray())
            values[i++] = arg.ValueKind == JsonValueKind.String ? arg.GetString()! : arg.GetInt32();
        return values;
    }
}
