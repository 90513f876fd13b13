namespace Corvane.Match.Opponents;

/// <summary>
/// The computer seats' display names, at the offline table and in online rooms. A name follows its
/// picture, so the opponent the search found is the one who sits at the table: the pictures drawn as
/// women take a name of the second list.
/// </summary>
public static class OpponentNames
{
    /// <summary>How many built-in pictures there are to draw a computer seat's from.</summary>
    public const int Pictures = 36;

    public static readonly string[] Names = ["Rowan", "Milo", "Jasper", "Theo", "Felix", "Hugo", "Arlo", "Otis", "Casper", "Ezra"];
    public static readonly string[] Fnames = ["Ivy", "Maya", "Nora", "Lena", "Cleo", "Ada", "Zara", "Elsie", "Mila", "Iris"];

    /// <summary>Avatar indexes whose names come from the second list.</summary>
    public static readonly int[] FnameAvatars = [0, 1, 5, 6, 7, 9, 18, 19, 23, 26, 27, 29, 31, 33];

    /// <summary>The name of the picture at <paramref name="avatar"/>, from the lists given (empty lists: no name).</summary>
    public static string? For(int avatar, IReadOnlyList<string> names, IReadOnlyList<string> fnames)
    {
        var list = FnameAvatars.Contains(avatar) ? fnames : names;
        return list.Count == 0 ? null : list[Math.Abs(avatar) % list.Count];
    }

    public static string For(int avatar) => For(avatar, Names, Fnames)!;
}
