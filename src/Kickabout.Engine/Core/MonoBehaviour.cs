/*
 * Gives scripted components their overridable callbacks and forwards their routines and delayed
 * calls to the current engine's schedulers. On construction, reflection finds which per-frame and
 * contact callbacks the concrete type overrides, and the result is cached per type as a set of
 * flags. GameObject reads the contact flags to decide whether a component joins its contact
 * listeners. Methods called by name are found by a separate reflection walk over the class chain.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Kickabout.Engine;

/// <summary>
/// Scripted component. Override the lifecycle and callback methods you need; the engine only calls
/// the per-frame ones on types that override them.
/// </summary>
public abstract class MonoBehaviour : Behaviour
{
    /// <summary>
    /// Minus one means the behaviour holds no slot in that list.
    /// </summary>
    internal int updateSlot = -1, fixedSlot = -1, lateSlot = -1;
    internal bool startCalled;
    internal bool startQueued;
    internal readonly LifecycleFlags flags;

    /// <summary>
    /// GetType() gives the most derived type even inside this base constructor, so the flags are
    /// complete before the component is attached to an object.
    /// </summary>
    protected MonoBehaviour() { flags = LifecycleFlagsOf(GetType()); }

    public virtual void Awake() { }
    public virtual void OnEnable() { }
    public virtual void Start() { }
    public virtual void FixedUpdate() { }
    public virtual void Update() { }
    public virtual void LateUpdate() { }
    public virtual void OnDisable() { }
    public virtual void OnDestroy() { }

    /// <summary>
    /// Overriding any of these six puts the component among its object's contact listeners; the
    /// flags record each one separately.
    /// </summary>
    public virtual void OnCollisionEnter2D(Collision2D collision) { }
    public virtual void OnCollisionStay2D(Collision2D collision) { }
    public virtual void OnCollisionExit2D(Collision2D collision) { }
    public virtual void OnTriggerEnter2D(Collider2D other) { }
    public virtual void OnTriggerStay2D(Collider2D other) { }
    public virtual void OnTriggerExit2D(Collider2D other) { }

    /// <summary>The application was paused (focus lost, minimised) or resumed.</summary>
    public virtual void OnApplicationPause(bool paused) { }
    public virtual void OnApplicationFocus(bool focused) { }
    public virtual void OnApplicationQuit() { }

    // ---- waiting routines ----

    public Coroutine StartCoroutine(IEnumerator routine)
    {
        // A null routine throws here at the caller, while the two StopCoroutine methods ignore
        // null.
        ArgumentNullException.ThrowIfNull(routine);
        return Engine.Current.Coroutines.Start(this, routine);
    }

    public void StopCoroutine(Coroutine? handle)
    {
        if (handle is not null) Engine.Current.Coroutines.Stop(handle);
    }

    public void StopCoroutine(IEnumerator? routine)
    {
        if (routine is not null) Engine.Current.Coroutines.Stop(this, routine);
    }

    public void StopAllCoroutines() => Engine.Current.Coroutines.StopAll(this);

    // ---- delayed method calls ----

    public void Invoke(string methodName, float time) => Engine.Current.Invokes.Add(this, methodName, time, -1f);
    /// <summary>
    /// Invoke passes -1 as the repeat rate, so a rate of -1 here makes exactly the same request as
    /// a single Invoke.
    /// </summary>
    public void InvokeRepeating(string methodName, float time, float repeatRate) => Engine.Current.Invokes.Add(this, methodName, time, repeatRate);
    /// <summary>
    /// A null name stands for every pending call of this component.
    /// </summary>
    public void CancelInvoke() => Engine.Current.Invokes.Cancel(this, null);
    public void CancelInvoke(string methodName) => Engine.Current.Invokes.Cancel(this, methodName);
    public bool IsInvoking(string methodName) => Engine.Current.Invokes.IsInvoking(this, methodName);

    /// <summary>Calls a public or private parameterless (or one-argument) method by name on this component.</summary>
    public bool SendMessageToSelf(string methodName, object? argument = null)
    {
        // The argument decides which overload is sought: null looks for a parameterless method, so
        // a null value cannot be sent to a one-argument method.
        var m = FindMethod(GetType(), methodName, argument is not null);
        if (m is null) return false;
        // An exception thrown by the method arrives wrapped in a TargetInvocationException. The
        // method's return value is dropped.
        m.Invoke(this, argument is null ? null : new[] { argument });
        return true;
    }

    internal static MethodInfo? FindMethod(Type t, string name, bool withArgument)
    {
        const BindingFlags bf = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        // Climbs from the concrete type and stops before MonoBehaviour, so the empty callbacks
        // declared here are never found: "Start" gives null unless a subclass declares it.
        for (var type = t; type is not null && type != typeof(MonoBehaviour); type = type.BaseType)
        {
            // DeclaredOnly at each level is what reaches private methods of base classes, which a
            // single query on the derived type would leave out.
            foreach (var m in type.GetMethods(bf | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name) continue;
                int n = m.GetParameters().Length;
                // Only the number of parameters is matched, not their type, so an argument of the
                // wrong type fails later, at the invoke.
                if (n == (withArgument ? 1 : 0)) return m;
            }
        }
        return null;
    }

    // ---- lifecycle plumbing ----

    internal override void InternalAwake() => Awake();
    internal override void InternalEnable() => OnEnable();
    internal override void InternalDisable() => OnDisable();
    internal override void InternalDestroy() => OnDestroy();

    internal override void ResetAfterClone()
    {
        // A clone must not keep slots or start state belonging to its source. The flags need no
        // reset, since they depend on the type alone.
        updateSlot = fixedSlot = lateSlot = -1;
        startCalled = false;
        startQueued = false;
    }

    /// <summary>
    /// Tests for any contact callback at once. A type overriding Update and OnTriggerEnter2D has 1
    /// + 64 = 65, which shares bit 64 with this mask; one overriding only Update has 1 and shares
    /// none.
    /// </summary>
    internal const LifecycleFlags ContactFlags = LifecycleFlags.Collision | LifecycleFlags.Trigger;

    /// <summary>
    /// Each single callback has its own bit, so values must stay distinct powers of two; Collision
    /// and Trigger are unions of three bits each.
    /// </summary>
    [Flags]
    internal enum LifecycleFlags
    {
        None = 0,
        Update = 1,
        FixedUpdate = 2,
        LateUpdate = 4,
        // Each contact callback a type overrides, so a touching pair's every-step stay reaches only
        // the components that take it.
        CollisionEnter = 8,
        CollisionStay = 16,
        CollisionExit = 32,
        TriggerEnter = 64,
        TriggerStay = 128,
        TriggerExit = 256,
        Collision = CollisionEnter | CollisionStay | CollisionExit,
        Trigger = TriggerEnter | TriggerStay | TriggerExit,
    }

    /// <summary>
    /// Shared by all engines in the process and usable from several threads. Two threads may both
    /// compute a new type's flags, but they get the same answer.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, LifecycleFlags> FlagCache = new();

    private static LifecycleFlags LifecycleFlagsOf(Type t) => FlagCache.GetOrAdd(t, static type =>
    {
        var f = LifecycleFlags.None;
        if (Overrides(type, nameof(Update), Type.EmptyTypes)) f |= LifecycleFlags.Update;
        if (Overrides(type, nameof(FixedUpdate), Type.EmptyTypes)) f |= LifecycleFlags.FixedUpdate;
        if (Overrides(type, nameof(LateUpdate), Type.EmptyTypes)) f |= LifecycleFlags.LateUpdate;
        // The parameter type must match the callback's signature exactly: collision callbacks take
        // Collision2D, trigger callbacks Collider2D. A mismatch would find no method and leave the
        // flag unset without an error.
        var c = new[] { typeof(Collision2D) };
        if (Overrides(type, nameof(OnCollisionEnter2D), c)) f |= LifecycleFlags.CollisionEnter;
        if (Overrides(type, nameof(OnCollisionStay2D), c)) f |= LifecycleFlags.CollisionStay;
        if (Overrides(type, nameof(OnCollisionExit2D), c)) f |= LifecycleFlags.CollisionExit;
        var tr = new[] { typeof(Collider2D) };
        if (Overrides(type, nameof(OnTriggerEnter2D), tr)) f |= LifecycleFlags.TriggerEnter;
        if (Overrides(type, nameof(OnTriggerStay2D), tr)) f |= LifecycleFlags.TriggerStay;
        if (Overrides(type, nameof(OnTriggerExit2D), tr)) f |= LifecycleFlags.TriggerExit;
        return f;
    });

    private static bool Overrides(Type t, string method, Type[] args)
    {
        var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public, null, args, null);
        // The lookup returns the most derived version, so an override inherited from a class in
        // between counts too. If nothing overrides it, the declaring type is MonoBehaviour and the
        // result is false.
        return m is not null && m.DeclaringType != typeof(MonoBehaviour);
    }
}
