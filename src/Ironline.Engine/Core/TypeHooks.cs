/*
 * Asks by reflection, once per component type, whether the per-frame methods are still the base
 * ones, and keeps the answers in a dictionary that concurrent callers can share.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Ironline.Engine.Core;

/// <summary>Which per-frame hooks a component type overrides, found once per type so empty hooks cost nothing.</summary>
internal sealed class TypeHooks
{
    static readonly ConcurrentDictionary<Type, TypeHooks> cache = new();

    public bool Update, FixedUpdate, LateUpdate, Quit;

    public static TypeHooks For(Type type) => cache.GetOrAdd(type, static t => new TypeHooks
    {
        Update = Overrides(t, nameof(Component.Update)),
        FixedUpdate = Overrides(t, nameof(Component.FixedUpdate)),
        LateUpdate = Overrides(t, nameof(Component.LateUpdate)),
        Quit = Overrides(t, nameof(Component.OnApplicationQuit)),
    });

    static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes);
        // An override inherited from an intermediate base class counts too; only a method still
        // declared by Component itself gives false.
        return m is not null && m.DeclaringType != typeof(Component);
    }
}
