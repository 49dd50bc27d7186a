namespace Tallymere.Engine;

/// <summary>Data that is not a PNG this decoder can read; the message says what is wrong.</summary>
public sealed class PngFormatException(string message, Exception? inner = null) : Exception(message, inner);
