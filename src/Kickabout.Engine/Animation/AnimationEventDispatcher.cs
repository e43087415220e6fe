using System.Collections.Concurrent;
using System.Reflection;

namespace Kickabout.Engine;

/// <summary>Finds and calls the receivers of animation events; method lookups are cached per type.</summary>
internal static class AnimationEventDispatcher
{
    private readonly record struct Receiver(MethodInfo? Method, AnimationEventParameter Parameter);

    private static readonly ConcurrentDictionary<(Type, string), Receiver> Cache = new();

    /// <summary>Calls the event's method on every script of the object; false when none has it.</summary>
    public static bool Fire(GameObject go, AnimationEvent evt)
    {
        bool received = false;
        var comps = go.components;
        int n = comps.Count;
        for (int i = 0; i < n && i < comps.Count; i++)
        {
            if (comps[i] is not MonoBehaviour mb || mb.destroyed) continue;
            var r = Cache.GetOrAdd((mb.GetType(), evt.functionName), static key => Find(key.Item1, key.Item2));
            if (r.Method is null) continue;
            received = true;
            try { r.Method.Invoke(mb, evt.ArgumentsFor(r.Parameter)); }
            catch (TargetInvocationException e) when (e.InnerException is not null)
            {
                Engine.Current.Log.Exception(e.InnerException);
            }
        }
        return received;
    }

    private static Receiver Find(Type type, string name)
    {
        const BindingFlags bf = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t is not null && t != typeof(MonoBehaviour); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(bf))
            {
                if (m.Name != name) continue;
                var ps = m.GetParameters();
                if (ps.Length == 0) return new Receiver(m, AnimationEventParameter.None);
                if (ps.Length != 1) continue;
                var pt = ps[0].ParameterType;
                if (pt == typeof(int)) return new Receiver(m, AnimationEventParameter.Int);
                if (pt == typeof(float)) return new Receiver(m, AnimationEventParameter.Float);
                if (pt == typeof(string)) return new Receiver(m, AnimationEventParameter.String);
                if (pt == typeof(AnimationEvent)) return new Receiver(m, AnimationEventParameter.Event);
            }
        }
        return new Receiver(null, AnimationEventParameter.None);
    }
}
