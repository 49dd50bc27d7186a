using Tallymere.Engine;

namespace Tallymere;

/// <summary>
/// Makes the one-shot timers and keeps every timer that has not yet stopped, by its unique name. Game code that must
/// act a little later asks for a timer owned by its own object and continues in the timer's callback; the callback
/// is skipped when the owner is gone, so owners need no cancel step.
/// </summary>
public sealed class TimeReckonManager : Singletion<TimeReckonManager>
{
    /// <summary>Every timer name begins with this.</summary>
    public const string NamePrefix = "Timer For ";

    private readonly Dictionary<string, TimeReckon> _reckonDic = new(StringComparer.Ordinal);

    /// <summary>Every timer that has not yet stopped, by <see cref="TimeReckon.ReckonName"/>.</summary>
    public IReadOnlyDictionary<string, TimeReckon> reckonDic => _reckonDic;

    /// <summary>
    /// A timer named after its owner: "Timer For " + the owner's name, or, while that name is taken,
    /// the owner's name followed by a counter from 0 ("Timer For X0", "Timer For X1", ...).
    /// </summary>
    public TimeReckon CreateTimeReckon(SceneObject _target)
    {
        ArgumentNullException.ThrowIfNull(_target);
        var name = NamePrefix + _target.Name;
        for (var i = 0; _reckonDic.ContainsKey(name); i++)
            name = string.Format("Timer For {0}{1}", _target.Name, i);
        var reckon = Build(name, _target);
        _reckonDic.Add(name, reckon);
        return reckon;
    }

    /// <summary>
    /// A timer named "Timer For " + <paramref name="_reckonName"/>. A pending timer of that name is stopped first,
    /// so its callback never runs.
    /// </summary>
    public TimeReckon CreateTimeReckon(string _reckonName, SceneObject _target)
    {
        ArgumentNullException.ThrowIfNull(_reckonName);
        ArgumentNullException.ThrowIfNull(_target);
        var name = NamePrefix + _reckonName;
        var reckon = Build(name, _target);
        if (_reckonDic.TryGetValue(name, out var old)) old.Stop();
        _reckonDic[name] = reckon;
        return reckon;
    }

    /// <summary>Drops a full timer name from the map.</summary>
    public void RemoveTimeReckon(string _name) => _reckonDic.Remove(_name);

    /// <summary>Drops a stopping timer's name, unless a newer timer has taken it meanwhile.</summary>
    internal void Forget(TimeReckon reckon)
    {
        if (_reckonDic.TryGetValue(reckon.ReckonName, out var current) && ReferenceEquals(current, reckon))
            _reckonDic.Remove(reckon.ReckonName);
    }

    private TimeReckon Build(string name, SceneObject owner)
    {
        var obj = new SceneObject(name);
        var reckon = obj.AddComponent<TimeReckon>();
        reckon.Bind(this, name, owner);
        return reckon;
    }
}
