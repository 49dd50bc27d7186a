using Tallymere.Engine;

namespace Tallymere;

public sealed partial class UIGameRun : IShockTarget
{
    /// <summary>The board's frame while the page is active.</summary>
    RectTransform? IShockTarget.ShockFrame => isActived ? MergeFrame?.Transform : null;
}
