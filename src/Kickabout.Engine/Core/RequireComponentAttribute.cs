using System.Collections.Concurrent;
using System.Reflection;

namespace Kickabout.Engine;

/// <summary>Adding the marked component first adds the listed ones when the object lacks them.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = true)]
public sealed class RequireComponentAttribute : Attribute
{
    public RequireComponentAttribute(Type type) { Type = type; }
    public Type Type { get; }

    private static readonly ConcurrentDictionary<Type, Type[]> Cache = new();

    internal static Type[] Of(Type t) => Cache.GetOrAdd(t, static type =>
        type.GetCustomAttributes<RequireComponentAttribute>(true).Select(a => a.Type).ToArray());
}
