using System.Numerics;
using Tallymere.Engine;

namespace Tallymere;

/// <summary>Turns its object every frame by <see cref="angle"/> degrees per second. The UI is flat, so only the turn about the axis facing the viewer (z) shows.</summary>
public sealed class UISelfRotate : Behaviour
{
    /// <summary>Degrees per second about each axis.</summary>
    public Vector3 angle { get; set; }

    protected override void Update() => Transform.LocalRotation += angle.Z * Time.DeltaTime;
}
