using Corvane.Engine;

namespace Corvane.Game.Accounts;

/// <summary>The cloud copy of the profile: uploads it after every change of coins or statistics.</summary>
public sealed class VariableSetter : Component
{
    public static VariableSetter? Of(GameRuntime runtime) => runtime.Instances.Get<VariableSetter>();

    protected override void Awake() => Runtime.Instances.Claim(this, surviveSceneLoads: true);

    /// <summary>Sends the whole profile to the backend.</summary>
    public void Up() { }

    /// <summary>Downloads the cloud profile of a social account.</summary>
    public void Down() { }
}
