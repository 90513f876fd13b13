using Corvane.Engine;
using Corvane.Game.Economy;

namespace Corvane.Game.Accounts;

/// <summary>The name editor: stores the typed name and uploads the profile.</summary>
public sealed class EditProfile : Component
{
    public InputField? name;
    public DPs? dps;

    public void Save()
    {
        // An empty name would wipe the player's name; the editor's warning covers that case.
        var typed = name?.Text ?? "";
        if (typed.Length == 0) return;
        Platform.Store.SetString(ProfileKeys.Name, typed);
        VariableSetter.Of(Runtime)?.Up();
    }
}
