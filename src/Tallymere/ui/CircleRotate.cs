using Tallymere.Engine;

namespace Tallymere;

/// <summary>Turns its object every frame about the axis facing the viewer by <see cref="_speed"/> degrees per second, counter-clockwise when positive.</summary>
public sealed class CircleRotate : Behaviour
{
    public float _speed { get; set; }

    protected override void Update() => Transform.LocalRotation += _speed * Time.DeltaTime;
}
