using Tallymere.Engine;

namespace Tallymere;

/// <summary>
/// A two-state switch over its children: child 0 shows while off, child 1 while on, every other child stays hidden.
/// A click flips the state; each change, by click or by <see cref="IsOn"/>, calls the listeners with the new state.
/// </summary>
public sealed class ToggleWitch : Behaviour, IPointerClickHandler
{
    private readonly List<SceneObject> _states = new();
    private readonly List<Action<bool>> _onValueChanged = new();
    private bool _isOn;

    public bool IsOn
    {
        get => _isOn;
        set
        {
            _isOn = value;
            ShowState();
            var listeners = _onValueChanged.ToArray();
            foreach (var listener in listeners) listener(_isOn);
        }
    }

    /// <summary>The listeners, in the order they were added.</summary>
    public IReadOnlyList<Action<bool>> onValueChanged => _onValueChanged;

    public void AddListener(Action<bool> listener) => _onValueChanged.Add(listener);
    public void RemoveListener(Action<bool> listener) => _onValueChanged.Remove(listener);
    public void ClearListener() => _onValueChanged.Clear();

    public void OnPointerClick(PointerEventData e) => IsOn = !_isOn;

    protected override void Start()
    {
        _states.Clear();
        _states.AddRange(Owner.Children);
        ShowState();
    }

    private void ShowState()
    {
        var shown = _isOn ? 1 : 0;
        for (var i = 0; i < _states.Count; i++)
            if (SceneObject.IsAlive(_states[i])) _states[i].SetActive(i == shown);
    }
}
