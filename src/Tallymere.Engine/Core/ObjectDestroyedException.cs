namespace Tallymere.Engine;

/// <summary>Thrown when a destroyed object is used as if it were alive.</summary>
public sealed class ObjectDestroyedException(string name)
    : InvalidOperationException($"The object '{name}' has been destroyed but is still being used.");
