using Corvane.Engine;
using Corvane.Game.Scenes;

namespace Corvane.Game.Accounts;

/// <summary>The line under the name field: the rule, or why a name was refused or cut.</summary>
public sealed class NameHint : Component
{
    public const string Rule = "Up to 16 characters";
    public const string Cut = "Names stop at 16 characters: yours was cut";
    public const string Missing = "Type a name first: the table calls you by it";

    public InputField? Field;
    public Text? Line;

    private string _shown = Rule;

    /// <summary>An empty name was confirmed: say why, and hand the keyboard back to the field.</summary>
    public void Empty()
    {
        Show(Missing, Palette.Danger);
        Field?.Focus();
    }

    protected override void Update()
    {
        if (Field is null) return;
        if (Field.WasCut) Show(Cut, Palette.Gold);
        else if (_shown != Rule && Field.Text.Length > 0 && Field.Text.Length < Field.CharacterLimit) Show(Rule, Palette.InkMuted);
    }

    private void Show(string text, Colour colour)
    {
        _shown = text;
        if (Line is null) return;
        Line.Content = text;
        Line.Color = colour;
    }
}
