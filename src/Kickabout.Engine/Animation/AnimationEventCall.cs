/*
 * Binds a void method as an open delegate whose first argument is the script, so one instance
 * serves every script that inherits the method. The constructor picks the delegate by parameter
 * kind, and Call switches on the same stored kind to invoke it with the event's value.
 */
using System.Reflection;

namespace Kickabout.Engine;

/// <summary>An animation event's receiving method bound once as a typed delegate over its declaring type.</summary>
internal sealed class AnimationEventCall<T> : AnimationEventReceiver where T : class
{
    /// <summary>
    /// Exactly one of these five is set, the one matching Parameter; the null-forgiving calls below
    /// rely on it.
    /// </summary>
    private readonly Action<T>? _none;
    private readonly Action<T, int>? _int;
    private readonly Action<T, float>? _float;
    private readonly Action<T, string>? _string;
    private readonly Action<T, AnimationEvent>? _event;

    public AnimationEventCall(MethodInfo method, AnimationEventParameter parameter) : base(method, parameter)
    {
        switch (parameter)
        {
            case AnimationEventParameter.Int: _int = method.CreateDelegate<Action<T, int>>(); break;
            case AnimationEventParameter.Float: _float = method.CreateDelegate<Action<T, float>>(); break;
            case AnimationEventParameter.String: _string = method.CreateDelegate<Action<T, string>>(); break;
            case AnimationEventParameter.Event: _event = method.CreateDelegate<Action<T, AnimationEvent>>(); break;
            default: _none = method.CreateDelegate<Action<T>>(); break;
        }
    }

    public override void Call(MonoBehaviour target, AnimationEvent evt)
    {
        // T is the declaring type, possibly a base of the script's class; the compiler needs the
        // step through object.
        var t = (T)(object)target;
        switch (Parameter)
        {
            case AnimationEventParameter.Int: _int!(t, evt.intParameter); break;
            case AnimationEventParameter.Float: _float!(t, evt.floatParameter); break;
            // A null string arrives as "", as in ArgumentsFor.
            case AnimationEventParameter.String: _string!(t, evt.stringParameter ?? ""); break;
            case AnimationEventParameter.Event: _event!(t, evt); break;
            default: _none!(t); break;
        }
    }
}
