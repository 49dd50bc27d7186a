namespace Tallymere.Engine;

/// <summary>A problem in a sprite recipe; the rasterizer reports it as a <see cref="ResourceFormatException"/> naming the sprite.</summary>
internal sealed class RecipeException(string message) : Exception(message);
