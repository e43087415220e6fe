namespace Kickabout.Engine;

/// <summary>The states an <see cref="Animator"/> can play. Shared between animators as an asset.</summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorState> _states = new();
    private AnimatorState? _default;

    public AnimatorController(string name = "") { this.name = name; }

    public string name { get; set; }
    public IReadOnlyList<AnimatorState> states => _states;

    /// <summary>Entered when the animator is enabled; the first state added unless set.</summary>
    public AnimatorState? defaultState
    {
        get => _default ?? (_states.Count > 0 ? _states[0] : null);
        set => _default = value;
    }

    /// <summary>Adds a state (or replaces the clip of the state with that name).</summary>
    public AnimatorState AddState(string stateName, AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var existing = FindState(stateName);
        if (existing is not null) { existing.clip = clip; return existing; }
        var s = new AnimatorState(stateName, clip);
        _states.Add(s);
        return s;
    }

    public AnimatorState? FindState(string stateName)
    {
        for (int i = 0; i < _states.Count; i++)
            if (_states[i].name == stateName) return _states[i];
        return null;
    }
}
