/*
 * Holds pointer and fade settings for a subtree; Alpha and BlocksRaycasts report real changes
 * through UiChanged, while Button.IsInteractable looks up Interactable on its ancestors when
 * asked.
 */
namespace Tallymere.Engine;

/// <summary>Fades a subtree and can keep the pointer from hitting it.</summary>
public sealed class CanvasGroup : Behaviour
{
    private float _alpha = 1f;
    private bool _blocksRaycasts = true;

    public float Alpha
    {
        get => _alpha;
        set
        {
            // Clamping comes before the comparison, so setting 1.5 at alpha 1 reports no change.
            var alpha = Math.Clamp(value, 0f, 1f);
            if (alpha == _alpha) return;
            _alpha = alpha;
            UiChanged();
        }
    }

    public bool BlocksRaycasts
    {
        get => _blocksRaycasts;
        set
        {
            if (value == _blocksRaycasts) return;
            _blocksRaycasts = value;
            UiChanged();
        }
    }
    public bool Interactable { get; set; } = true;
}
