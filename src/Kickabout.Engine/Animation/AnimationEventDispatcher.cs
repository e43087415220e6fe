using System.Collections.Concurrent;
using System.Reflection;

namespace Kickabout.Engine;

/// <summary>Finds and calls the receivers of animation events; method lookups are cached per type.</summary>
internal static class AnimationEventDispatcher
{
    private static readonly ConcurrentDictionary<(Type, string), AnimationEventReceiver> Cache = new();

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
            try { r.Call(mb, evt); }
            catch (Exception e) { Engine.Current.Log.Exception(e); }
        }
        return received;
    }

    /// <summary>
    /// Binds the receivers of every event of the controller's clips on the object's scripts now,
    /// while the scene is being built, rather than at the first firing in the middle of play.
    /// </summary>
    public static void Prepare(GameObject go, AnimatorController controller)
    {
        var states = controller.states;
        var comps = go.components;
        for (int s = 0; s < states.Count; s++)
        {
            var events = states[s].clip.events;
            for (int e = 0; e < events.Count; e++)
                for (int i = 0; i < comps.Count; i++)
                    if (comps[i] is MonoBehaviour mb)
                        Cache.GetOrAdd((mb.GetType(), events[e].functionName), static key => Find(key.Item1, key.Item2));
        }
    }

    private static AnimationEventReceiver Find(Type type, string name)
    {
        const BindingFlags bf = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t is not null && t != typeof(MonoBehaviour); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(bf))
            {
                if (m.Name != name) continue;
                var ps = m.GetParameters();
                if (ps.Length == 0) return AnimationEventReceiver.For(m, AnimationEventParameter.None);
                if (ps.Length != 1) continue;
                var pt = ps[0].ParameterType;
                if (pt == typeof(int)) return AnimationEventReceiver.For(m, AnimationEventParameter.Int);
                if (pt == typeof(float)) return AnimationEventReceiver.For(m, AnimationEventParameter.Float);
                if (pt == typeof(string)) return AnimationEventReceiver.For(m, AnimationEventParameter.String);
                if (pt == typeof(AnimationEvent)) return AnimationEventReceiver.For(m, AnimationEventParameter.Event);
            }
        }
        return AnimationEventReceiver.None;
    }
}
