using Tallymere.Engine;

namespace Tallymere;

/// <summary>A page with something a vibration request shakes (the gameplay page's board); the sound manager asks the open pages for it.</summary>
public interface IShockTarget
{
    /// <summary>What a vibration request shakes now; none while the page is not active.</summary>
    RectTransform? ShockFrame { get; }
}
