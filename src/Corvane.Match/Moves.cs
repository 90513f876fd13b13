namespace Corvane.Match;

/// <summary>What a seat does in its turn.</summary>
public abstract record Move;

/// <summary>Opens a round: one to four cards laid face down under a declared card text.</summary>
public sealed record Open(IReadOnlyList<string> Cards, string Declared) : Move;

/// <summary>Lays one to four cards under the round's declared rank.</summary>
public sealed record Follow(IReadOnlyList<string> Cards) : Move;

public sealed record Pass : Move;

/// <summary>Calls Bluff on the last play.</summary>
public sealed record Call : Move;

/// <summary>The turn ran out: an opening turn gives the opening to the next seat, any other is a pass.</summary>
public sealed record TimeOut : Move;

/// <summary>The seat's player has left the match; its cards leave with it.</summary>
public sealed record Leave : Move;
