namespace Tallymere;

/// <summary>Stored on every page and always <see cref="None"/>; it has no effect.</summary>
public enum UIPageCollider
{
    None = 0,
}
