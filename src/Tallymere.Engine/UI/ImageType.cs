/*
 * Selects how an Image draws and fills.
 */
namespace Tallymere.Engine;

public enum ImageType { Simple, Sliced, Filled }

/// <summary>
/// Decides which edge each Image.FillOrigin number names.
/// </summary>
public enum FillMethod { Horizontal, Vertical, Radial360 }
