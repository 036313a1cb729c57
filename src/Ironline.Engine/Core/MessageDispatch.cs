/*
 * Finds component methods by name and caches the outcome per type and name, including the fact
 * that none exists. Resolve gives a compiled delegate for parameterless methods, which
 * InvokeScheduler stores and Send calls. Send delivers a message to the components of an object
 * and, if asked, to its descendants, preferring a method with one parameter over one with none.
 */
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Ironline.Engine.Core;

/// <summary>Resolves methods by name once per type: delayed calls and messages name methods as strings.</summary>
internal static class MessageDispatch
{
    const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;
    static readonly ConcurrentDictionary<(Type, string), Action<Component>?> noArg = new();
    static readonly ConcurrentDictionary<(Type, string), MethodInfo?> oneArg = new();

    /// <summary>An open delegate to a parameterless instance method, or null when the type has none.</summary>
    public static Action<Component>? Resolve(Type type, string name) =>
        noArg.GetOrAdd((type, name), static key =>
        {
            // Walks from the most derived type upwards, one level at a time, because reflection
            // does not return private methods of a base type when asked on the derived one.
            for (var t = key.Item1; t is not null; t = t.BaseType)
            {
                var m = t.GetMethod(key.Item2, Flags | BindingFlags.DeclaredOnly, Type.EmptyTypes);
                // A method with another return type is passed over and the search goes on in the
                // base type.
                if (m is null || m.ReturnType != typeof(void) && m.ReturnType != typeof(System.Collections.IEnumerator)) continue;
                // A compiled call: delayed calls repeat every few frames and reflection would cost each time.
                var target = Expression.Parameter(typeof(Component), "c");
                var call = Expression.Call(Expression.Convert(target, t), m);
                return Expression.Lambda<Action<Component>>(call, target).Compile();
            }
            return null;
        });

    /// <summary>
    /// Matches on name and parameter count, not parameter type. An argument that does not fit makes
    /// Invoke throw, which Send logs.
    /// </summary>
    static MethodInfo? ResolveOneArg(Type type, string name) =>
        oneArg.GetOrAdd((type, name), static key =>
        {
            for (var t = key.Item1; t is not null; t = t.BaseType)
                foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
                    if (m.Name == key.Item2 && m.GetParameters().Length == 1) return m;
            return null;
        });

    public static void Send(GameObject go, string name, object? arg, bool children)
    {
        // A copy, since a receiver may add or remove components.
        var comps = go.components.ToArray();
        foreach (var c in comps)
        {
            if (c.IsDestroyed) continue;
            try
            {
                var type = c.GetType();
                var one = ResolveOneArg(type, name);
                // Null cannot be meant for a value-type parameter such as int, so that case falls
                // through to the parameterless method. A component with neither method is skipped
                // silently.
                if (one is not null && (arg is not null || !one.GetParameters()[0].ParameterType.IsValueType))
                {
                    one.Invoke(c, new[] { arg });
                    continue;
                }
                Resolve(type, name)?.Invoke(c);
            }
            catch (TargetInvocationException ex) { Log.Error($"{go.Name}: {name} failed: {ex.InnerException}"); }
            catch (Exception ex) { Log.Error($"{go.Name}: {name} failed: {ex}"); }
        }
        if (!children) return;
        foreach (var child in go.Transform.children.ToArray())
            Send(child.GameObject, name, arg, true);
    }
}
