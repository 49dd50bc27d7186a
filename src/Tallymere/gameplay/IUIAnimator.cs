namespace Tallymere;

/// <summary>A controller that plays the named animations configured on its object's template.</summary>
public interface IUIAnimator
{
    /// <summary>Plays the animation called <paramref name="name"/>, then runs <paramref name="action"/>; an unknown name completes at once.</summary>
    void RunAnimation(string name, Action? action);
}
