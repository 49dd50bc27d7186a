using System.Numerics;
using Tallymere.Engine;

namespace Tallymere;

/// <summary>One logo of the splash: its picture, tint, optional place and size.</summary>
public sealed class LogoData
{
    public Sprite? logo;
    public Color logoColor = Color.White;

    /// <summary>When set the logo is placed at <see cref="logoPosition"/>; otherwise it keeps the template's place.</summary>
    public bool isUsePosition;
    public Vector3 logoPosition;

    /// <summary>When set the logo takes its picture's own size; otherwise <see cref="logoSize"/>.</summary>
    public bool isNativeSize = true;
    public Vector2 logoSize;
}
