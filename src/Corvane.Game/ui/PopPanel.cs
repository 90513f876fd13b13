/*
 * Switches one assigned object on and off; with none assigned, both calls do nothing.
 */
using Corvane.Engine;

namespace Corvane.Game.Ui;

/// <summary>Opens and closes one panel.</summary>
public sealed class PopPanel : Component
{
    public GameObject? BluffMenu;

    public void Bluff() => BluffMenu?.SetActive(true);

    public void Done() => BluffMenu?.SetActive(false);
}
