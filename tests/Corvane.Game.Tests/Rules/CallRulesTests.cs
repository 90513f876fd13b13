/*
 * Checks who takes the pile after a call and who has the next turn online, by passing seat ids
 * straight to CallRules.
 */
using Corvane.Game.Rules;

namespace Corvane.Game.Tests.Rules;

public sealed class CallRulesTests
{
    [Theory]
    [InlineData(true, 1001, 2001, 2001, 1001)]
    [InlineData(false, 1001, 2001, 1001, 2001)]
    public void The_loser_takes_the_pile(bool lie, int caller, int lastLayer, int taker, int winner)
    {
        Assert.Equal(taker, CallRules.PileTaker(lie, caller, lastLayer));
        Assert.NotEqual(winner, taker);
    }

    /// <summary>
    /// Only a true play by an unfinished last layer gives that layer, 3001, the turn; the other
    /// three combinations give it to the caller.
    /// </summary>
    [Theory]
    [InlineData(true, false, 1001)]
    [InlineData(true, true, 1001)]
    [InlineData(false, false, 3001)]
    [InlineData(false, true, 1001)]
    public void Online_the_turn_after_a_call_goes_to_a_true_last_layer_unless_finished(bool lie, bool lastLayerFinished, int holder) =>
        Assert.Equal(holder, CallRules.OnlineTurnAfterCall(lie, caller: 1001, lastLayer: 3001, lastLayerFinished));
}
