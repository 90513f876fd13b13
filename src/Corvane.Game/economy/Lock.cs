using Corvane.Engine;

namespace Corvane.Game.Economy;

/// <summary>Covers what it locks until the player reaches <see cref="Level"/>, then removes itself.</summary>
public sealed class Lock : Component
{
    public int Level;

    protected override void OnEnable() => Check();

    protected override void Start() => Check();

    private void Check()
    {
        if (Economy.Level.Of(Platform.Store.GetInt(ProfileKeys.UserXp)) >= Level) Destroy(GameObject);
    }
}
