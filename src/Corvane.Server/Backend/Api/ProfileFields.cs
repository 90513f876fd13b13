using Corvane.Server.Backend.Storage;

namespace Corvane.Server.Backend.Api;

/// <summary>The integer fields every profile upload carries.</summary>
internal static class ProfileFields
{
    public static readonly string[] ProgressNames = ["coins", "matches", "user_xp", "win"];

    /// <summary>Null when all four are 32-bit integers; otherwise the 400 reply naming the first bad one.</summary>
    public static IResult? ReadProgress(ApiForm form, out Progress progress)
    {
        progress = null!;
        var numbers = new int[ProgressNames.Length];
        for (var i = 0; i < ProgressNames.Length; i++)
        {
            if (!form.TryInt(ProgressNames[i], out numbers[i]))
                return ApiForm.BadField(ProgressNames[i], "is not a whole number");
        }
        progress = new Progress(numbers[0], numbers[1], numbers[2], numbers[3]);
        return null;
    }
}
