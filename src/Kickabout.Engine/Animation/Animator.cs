namespace Kickabout.Engine;

/// <summary>
/// Plays the named states of an <see cref="AnimatorController"/> on its object and children, once a
/// frame after Update. Enabling it enters the default state unless a state was asked for meanwhile.
/// </summary>
public sealed class Animator : Behaviour, IAnimationRegistrant
{
    private AnimatorController? _controller;
    private AnimatorState? _state;
    private AnimatorBinding? _binding;
    private Dictionary<AnimationClip, AnimatorBinding>? _bindings;
    private HashSet<string>? _warnedEvents;
    private float _time;
    /// <summary>
    /// True from Enter until the next Advance, which then also fires events lying exactly at the
    /// start time.
    /// </summary>
    private bool _fresh;
    /// <summary>
    /// Raised by each Enter, so code that saved the earlier value can tell a state was entered
    /// meanwhile, even the same one again.
    /// </summary>
    private int _playSerial;
    private bool _requestedWhileOff;

    public AnimatorController? runtimeAnimatorController
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(_controller, value)) return;
            _controller = value;
            _state = null;
            _binding = null;
            _bindings?.Clear();
            if (value is not null)
            {
                AnimationEventDispatcher.Prepare(gameObject, value);
                Prebind();
            }
            if (enabledActive) EnterDefault();
        }
    }

    /// <summary>Multiplies the speed of every state.</summary>
    public float speed { get; set; } = 1f;

    public AnimatorUpdateMode updateMode { get; set; }

    /// <summary>Keep the state and its time while disabled instead of re-entering the default state.</summary>
    public bool keepAnimatorStateOnDisable { get; set; }

    public bool isInitialized => _controller is not null;

    private int _registrySlot = -1;
    int IAnimationRegistrant.RegistrySlot { get => _registrySlot; set => _registrySlot = value; }

    /// <summary>Starts a state from <paramref name="normalizedTime"/> (0 = its start), restarting it if it plays.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        _ = layer; // one layer
        if (_controller is null)
        {
            AnimationLog.Warn($"Animator on '{name}' has no controller; cannot play \"{stateName}\".");
            return;
        }
        var s = _controller.FindState(stateName);
        if (s is null)
        {
            AnimationLog.Warn($"Animator on '{name}' has no state \"{stateName}\".");
            return;
        }
        // Half of a 2 second clip starts at 1 second; NaN or infinity starts at 0, and Enter
        // raises negative times to 0.
        Enter(s, float.IsFinite(normalizedTime) ? normalizedTime * s.clip.length : 0f);
        if (!enabledActive) _requestedWhileOff = true;
    }

    public bool HasState(int layer, string stateName) => _controller?.FindState(stateName) is not null;

    public bool HasState(string stateName) => HasState(0, stateName);

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        _ = layer;
        if (_state is null) return default;
        float len = _state.clip.length;
        // A clip without length reports 1 instead of dividing by zero.
        float nt = len > 0 ? _time / len : 1f;
        return new AnimatorStateInfo(_state.name, nt, len, speed * _state.speed, _state.clip.isLooping);
    }

    /// <summary>Advances by <paramref name="deltaTime"/> seconds now (the engine does this every frame).</summary>
    public void Update(float deltaTime) => Advance(deltaTime);

    /// <summary>Resolves the clips' child paths again (after the object tree changed).</summary>
    public void Rebind()
    {
        // Only drops the cache; the next Advance resolves the paths again.
        _bindings?.Clear();
        _binding = null;
    }

    internal void Advance(float deltaTime)
    {
        var state = _state;
        if (state is null) return;
        var clip = state.clip;
        float step = deltaTime * speed * state.speed;
        // The negated test catches NaN too, since comparing NaN with 0 is false; a plain step < 0
        // would let it spoil _time for good.
        if (!(step >= 0)) step = 0; // no reverse play; NaN holds
        bool inclusive = _fresh;
        _fresh = false;
        float previous = _time;
        // Not wrapped for loops: the growing total tells FireEvents how many passes went by.
        _time += step;
        int serial = _playSerial;

        float len = clip.length;
        float local = LocalTime(_time, len, clip.isLooping);
        // Enter clears the binding, and a changed clip version makes the held one stale.
        if (_binding is null || _binding.clipVersion != clip.version) _binding = BindingFor(clip);
        _binding.Apply(local);
        // Applying an Active curve may have switched this object off, in which case no events
        // fire.
        if (serial != _playSerial || !enabledActive) return;

        if (clip.events.Count > 0 && !FireEvents(clip, previous, _time, len, inclusive)) return;

        // Time past the end is dropped: a 1 second clip reaching 1.2 starts the next state at 0,
        // not 0.2.
        if (!clip.isLooping && state.nextState is not null && _time >= len)
        {
            var next = _controller?.FindState(state.nextState);
            if (next is not null) Enter(next, 0f);
        }
    }

    /// <summary>
    /// Maps the running clock into the clip: at 2.5 seconds a 1 second clip gives 0.5 when looping
    /// and holds at 1 otherwise.
    /// </summary>
    private static float LocalTime(float time, float length, bool loop)
    {
        if (length <= 0) return 0;
        if (loop) return time - MathF.Floor(time / length) * length;
        return time < length ? time : length;
    }

    /// <summary>Fires events in (previous, current], once per pass; false if a receiver stopped or changed us.</summary>
    private bool FireEvents(AnimationClip clip, float previous, float current, float len, bool inclusiveStart)
    {
        var events = clip.events;
        int serial = _playSerial;
        // A clip without length also comes here, as the pass count below divides by it. The clock
        // runs on past the end, so events already passed do not fire again.
        if (!clip.isLooping || len <= 0)
        {
            for (int i = 0; i < events.Count; i++)
            {
                float t = events[i].time;
                bool after = inclusiveStart ? t >= previous : t > previous;
                if (after && t <= current && !Fire(events[i], serial)) return false;
            }
            return true;
        }

        int firstPass = (int)MathF.Floor(previous / len);
        int lastPass = (int)MathF.Floor(current / len);
        // A huge step (a stall) does not replay hundreds of passes.
        if (lastPass - firstPass > 16) { firstPass = lastPass - 16; inclusiveStart = true; previous = firstPass * len; }
        // With length 1, going from 0.8 to 2.1 checks (0.8, 1], [0, 1] and [0, 0.1]. Later passes
        // include their start, so an event at 0 fires on each wrap.
        for (int pass = firstPass; pass <= lastPass; pass++)
        {
            float lo = pass == firstPass ? previous - pass * len : 0f;
            bool loInclusive = pass != firstPass || inclusiveStart;
            float hi = pass == lastPass ? current - pass * len : len;
            for (int i = 0; i < events.Count; i++)
            {
                float t = events[i].time;
                bool after = loInclusive ? t >= lo : t > lo;
                if (after && t <= hi && !Fire(events[i], serial)) return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Returns whether the caller may go on: the receiver must not have entered a state, disabled
    /// the animator or destroyed it.
    /// </summary>
    private bool Fire(AnimationEvent evt, int serial)
    {
        var go = gameObject;
        if (!AnimationEventDispatcher.Fire(go, evt))
        {
            // Warns once per function name, or a looping clip would repeat the message every pass.
            _warnedEvents ??= new HashSet<string>();
            if (_warnedEvents.Add(evt.functionName))
                AnimationLog.Warn($"Animation event \"{evt.functionName}\" of \"{_state?.clip.name}\" on '{name}' has no receiver.");
        }
        return serial == _playSerial && enabledActive && !destroyed;
    }

    /// <summary>
    /// A clip's binding, pointed at the children as they are now: the room for it is made when the
    /// controller is set (or the animator copied), so entering a state makes no garbage, and resolving
    /// again at every entry means a binding never holds on to children since replaced or moved.
    /// </summary>
    private AnimatorBinding BindingFor(AnimationClip clip)
    {
        _bindings ??= new Dictionary<AnimationClip, AnimatorBinding>(ReferenceEqualityComparer.Instance);
        if (!_bindings.TryGetValue(clip, out var b) || b.clipVersion != clip.version)
        {
            b = new AnimatorBinding(clip);
            _bindings[clip] = b;
        }
        b.Resolve(transform, warn: true);
        return b;
    }

    /// <summary>Makes room for the binding of every clip of the controller now, while the scene is built.</summary>
    private void Prebind()
    {
        var states = _controller?.states;
        if (states is null || states.Count == 0) return;
        _bindings ??= new Dictionary<AnimationClip, AnimatorBinding>(states.Count, ReferenceEqualityComparer.Instance);
        for (int i = 0; i < states.Count; i++)
        {
            var clip = states[i].clip;
            if (!_bindings.TryGetValue(clip, out var b) || b.clipVersion != clip.version)
                _bindings[clip] = new AnimatorBinding(clip);
        }
    }

    private void Enter(AnimatorState state, float time)
    {
        // Callers rely on all five fields changing together: a kept binding would pose the old
        // clip, and an unchanged serial would let a running Advance carry on with the old state.
        _state = state;
        _time = time < 0 ? 0 : time;
        _fresh = true;
        _binding = null;
        _playSerial++;
    }

    private void EnterDefault()
    {
        var d = _controller?.defaultState;
        if (d is not null) Enter(d, 0f);
    }

    internal override void InternalEnable()
    {
        Engine.Current.Animation.Register(this);
        // A state asked for while off, or kept through the disable, goes on from its own time.
        if (_requestedWhileOff || (keepAnimatorStateOnDisable && _state is not null)) _requestedWhileOff = false;
        else EnterDefault();
    }

    internal override void InternalDisable()
    {
        Engine.Current.Animation.Unregister(this);
        // Dropping the state here lets a later Play, made while off, be the only thing that sets
        // one before enabling.
        if (!keepAnimatorStateOnDisable) { _state = null; _binding = null; }
    }

    internal override void ResetAfterClone()
    {
        _registrySlot = -1;
        _bindings = null;
        _binding = null;
        Prebind();
        _warnedEvents = null;
        _requestedWhileOff = false;
    }
}
