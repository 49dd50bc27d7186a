using System.Numerics;

namespace Tallymere.AutoPlay;

/// <summary>What the bot's finger does in one frame.</summary>
public enum PointerStepKind
{
    Press,
    Move,
    Release,
}

/// <summary>One frame of a gesture, at a position in screen pixels.</summary>
public readonly record struct PointerStep(PointerStepKind Kind, Vector2 Position);
