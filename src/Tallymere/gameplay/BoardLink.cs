namespace Tallymere;

/// <summary>One link of a group in the board model: <paramref name="merge"/> moves into <paramref name="target"/>, reached at depth <paramref name="StepNumber"/>.</summary>
public readonly record struct BoardLink(int StepNumber, BoardCell target, BoardCell merge);
