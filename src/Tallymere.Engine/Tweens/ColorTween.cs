/*
 * Writes the whole colour at each step, so alpha set by a GraphicFadeTween on the same graphic is
 * overwritten whenever this writes.
 */
namespace Tallymere.Engine;

/// <summary>Changes a graphic's colour, alpha included.</summary>
internal sealed class ColorTween(Graphic target, Color to, float duration) : ValueTween<Color>(target, to, duration)
{
    private readonly Graphic _target = target;

    protected override Color Read() => _target.Color;
    protected override void Write(Color value) => _target.Color = value;
    protected override Color Mix(Color from, Color to, float progress) => Color.Lerp(from, to, progress);
}
