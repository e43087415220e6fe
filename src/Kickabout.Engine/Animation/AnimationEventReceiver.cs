using System.Reflection;

namespace Kickabout.Engine;

/// <summary>
/// Calls one receiving method of an animation event. This base calls through reflection, for the
/// rare method no typed delegate can bind (one that returns a value); <see cref="AnimationEventCall{T}"/>
/// serves the rest without reflection's first-calls cost and garbage.
/// </summary>
internal class AnimationEventReceiver
{
    public static readonly AnimationEventReceiver None = new(null, AnimationEventParameter.None);

    public readonly MethodInfo? Method;
    public readonly AnimationEventParameter Parameter;

    protected AnimationEventReceiver(MethodInfo? method, AnimationEventParameter parameter)
    {
        Method = method;
        Parameter = parameter;
    }

    public static AnimationEventReceiver For(MethodInfo method, AnimationEventParameter parameter)
    {
        if (method.ReturnType == typeof(void) && !method.ContainsGenericParameters && method.DeclaringType is { IsValueType: false } declaring)
        {
            var call = typeof(AnimationEventCall<>).MakeGenericType(declaring);
            return (AnimationEventReceiver)Activator.CreateInstance(call, method, parameter)!;
        }
        return new AnimationEventReceiver(method, parameter);
    }

    /// <summary>Calls the method on <paramref name="target"/>; exceptions reach the caller unwrapped.</summary>
    public virtual void Call(MonoBehaviour target, AnimationEvent evt)
    {
        try { Method!.Invoke(target, evt.ArgumentsFor(Parameter)); }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
    }
}
