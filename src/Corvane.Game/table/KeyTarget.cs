using Corvane.Engine;

namespace Corvane.Game.Table;

/// <summary>What a key stands for at a table.</summary>
public enum KeyRole
{
    Place,
    Pass,
    Bluff,
    /// <summary>A button of the rank chooser; <see cref="KeyTarget.Rank"/> says which.</summary>
    Rank,
    NotNow,
    /// <summary>The holder of the hand's card views.</summary>
    Hand,
}

/// <summary>Marks a table's button (or the hand) for the keys that press it; the scene sets it beside the button.</summary>
public sealed class KeyTarget : Component
{
    public KeyRole Role;

    /// <summary>The rank character of a rank button.</summary>
    public char Rank;

    /// <summary>Marks the object as the button a key presses.</summary>
    public static void Mark(GameObject button, KeyRole role, char rank = ' ')
    {
        var target = button.AddComponent<KeyTarget>();
        target.Role = role;
        target.Rank = rank;
    }

    /// <summary>The key that presses it, as the help and the hover text name it.</summary>
    public string KeyName => Role switch
    {
        KeyRole.Place => "Enter",
        KeyRole.Pass => "P",
        KeyRole.Bluff => "B",
        KeyRole.NotNow => "N",
        KeyRole.Rank => Rank == '0' ? "0" : Rank.ToString(),
        _ => "",
    };
}
