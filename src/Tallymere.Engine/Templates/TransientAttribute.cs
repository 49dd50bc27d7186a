namespace Tallymere.Engine;

/// <summary>Marks a public member that templates do not set and clones do not copy (run-time state).</summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Field)]
public sealed class TransientAttribute : Attribute { }
