using System.Diagnostics;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Ironline.Engine.Core;

/// <summary>
/// Compiles the game's methods ahead of their first call, on a low-priority background thread. Without it the
/// first shot that hits a wall, the first ragdoll or the first soldier to change routine stops the frame while
/// the runtime compiles that code (10–13 ms frames in play). Only compiling: nothing is called, no game state is
/// touched. Generic methods are compiled for the assemblies' own types that meet their constraints (the physics
/// queries' visitors, the routines' step enums), and the generic types over value types that the assemblies'
/// fields, parameters and locals use; other instances of generic types are left to their first call. Platform calls get their
/// marshalling stubs made ahead.
/// </summary>
public sealed class CodeWarmup
{
    const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
    readonly Func<Type[]> types;
    readonly ManualResetEventSlim done = new(false);
    readonly List<string> failedNames = new();
    int prepared, failed;
    double milliseconds;

    CodeWarmup(Func<Type[]> types) => this.types = types;

    static Func<Type[]> TypesOf(Assembly[] assemblies) => () => assemblies.SelectMany(Types).ToArray();

    /// <summary>Methods compiled so far (or found already compiled).</summary>
    public int Prepared => Volatile.Read(ref prepared);

    /// <summary>Methods the runtime would not compile ahead (it compiles them at their first call as before).</summary>
    public int Failed => Volatile.Read(ref failed);

    /// <summary>The first few of those, for the reports, once done.</summary>
    public IReadOnlyList<string> FailedNames => done.IsSet ? failedNames : [];

    public bool Done => done.IsSet;

    /// <summary>Wall time the warm-up took, once done.</summary>
    public double Milliseconds => Volatile.Read(ref milliseconds);

    /// <summary>Starts compiling every method of <paramref name="assemblies"/> on a background thread.</summary>
    public static CodeWarmup Start(params Assembly[] assemblies)
    {
        var warmup = new CodeWarmup(TypesOf(assemblies));
        var thread = new Thread(warmup.Run) { IsBackground = true, Priority = ThreadPriority.Lowest, Name = "code warm-up" };
        thread.Start();
        return warmup;
    }

    /// <summary>Compiles on the calling thread and returns when done.</summary>
    public static CodeWarmup RunNow(params Assembly[] assemblies)
    {
        var warmup = new CodeWarmup(TypesOf(assemblies));
        warmup.Run();
        return warmup;
    }

    /// <summary>Compiles the methods of just these types (and their generic methods for one another) on the calling thread.</summary>
    public static CodeWarmup RunNow(params Type[] types)
    {
        var warmup = new CodeWarmup(() => types);
        warmup.Run();
        return warmup;
    }

    /// <summary>Waits up to <paramref name="timeout"/> for the warm-up; true when it is done.</summary>
    public bool Wait(TimeSpan timeout) => done.Wait(timeout);

    void Run()
    {
        long started = Stopwatch.GetTimestamp();
        try
        {
            WarmMath();
            var all = types();
            var implementers = new Candidates(all);
            foreach (var type in all) Prepare(type, implementers);
            foreach (var closed in ClosedGenerics(all)) Prepare(closed, implementers);
        }
        catch (Exception ex)
        {
            // What is left is compiled at its first call, as without the warm-up.
            Log.Warning($"code warm-up stopped early: {ex.Message}");
        }
        finally
        {
            // The reflection it took is garbage now: collected here, at the start, not by a pause in play.
            GC.Collect(1, GCCollectionMode.Forced, blocking: true);
            Volatile.Write(ref milliseconds, Stopwatch.GetElapsedTime(started).TotalMilliseconds);
            done.Set();
        }
    }

    static Type[] Types(Assembly assembly)
    {
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException ex) { return ex.Types.Where(t => t is not null).ToArray()!; }
    }

    // The runtime library's vector paths for sines and cosines (rotations from angles use them) are compiled at
    // their first call, the large-angle ones late in a match; these calls are pure.
    static void WarmMath()
    {
        float sum = 0;
        foreach (float x in (ReadOnlySpan<float>)[0.5f, 3f, 1e5f, 1e7f, -2e6f])
        {
            var (sin, cos) = MathF.SinCos(x);
            sum += sin + cos + MathF.Sin(x) + MathF.Cos(x) + MathF.Tan(x) + MathF.Atan2(x, 1f);
            var (vs, vc) = Vector128.SinCos(Vector128.Create(x));
            var (ws, wc) = Vector256.SinCos(Vector256.Create((double)x));
            sum += vs.GetElement(0) + vc.GetElement(0) + (float)(ws.GetElement(0) + wc.GetElement(0));
            sum += Vector128.Sin(Vector128.Create(x)).GetElement(0) + Vector128.Cos(Vector128.Create(x)).GetElement(0);
            sum += Quaternion.CreateFromYawPitchRoll(x, x, x).W + Matrix4x4.CreateFromYawPitchRoll(x, x, x).M11;
            sum += Quaternion.CreateFromAxisAngle(Vector3.UnitY, x).W + Matrix4x4.CreateRotationY(x).M11;
        }
        GC.KeepAlive(sum);
    }

    /// <summary>
    /// Collections and other generic types the assemblies' fields hold over value types (a dictionary keyed by a
    /// struct, a list of tuples), with their nested types (enumerators) and the value types' default comparers:
    /// the runtime library has no ready code for these instances.
    /// </summary>
    static IEnumerable<Type> ClosedGenerics(Type[] types)
    {
        var seen = new HashSet<Type>();
        var found = new List<Type>();
        void Consider(Type t)
        {
            if (t.IsByRef || t.IsPointer) t = t.GetElementType()!;
            if (!t.IsConstructedGenericType || t.ContainsGenericParameters || !seen.Add(t)) return;
            var args = t.GetGenericArguments();
            if (!args.Any(a => a.IsValueType)) return;
            found.Add(t);
            foreach (var nested in Nested(t.GetGenericTypeDefinition(), args))
                if (seen.Add(nested)) found.Add(nested);
            foreach (var a in args)
                if (a.IsValueType && !a.IsByRefLike && seen.Add(typeof(EqualityComparer<>).MakeGenericType(a))) found.Add(typeof(EqualityComparer<>).MakeGenericType(a));
        }
        foreach (var t in types)
        {
            try
            {
                foreach (var f in t.GetFields(All)) Consider(f.FieldType);
                // Locals and parameters too: a nullable rotation or a list of tuples made inside a method.
                foreach (var m in t.GetMethods(All))
                {
                    if (m.ContainsGenericParameters) continue;
                    Consider(m.ReturnType);
                    foreach (var p in m.GetParameters()) Consider(p.ParameterType);
                    if (m.GetMethodBody() is { } body)
                        foreach (var local in body.LocalVariables) Consider(local.LocalType);
                }
            }
            catch (Exception) { }
        }
        return found;
    }

    static IEnumerable<Type> Nested(Type definition, Type[] args)
    {
        foreach (var n in definition.GetNestedTypes(BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (!n.IsGenericTypeDefinition || n.GetGenericArguments().Length != args.Length) continue;
            Type? made = null;
            try { made = n.MakeGenericType(args); }
            catch (ArgumentException) { }
            if (made is not null) yield return made;
        }
    }

    // The assemblies' concrete types that meet a constraint (an interface, a base class, Enum): the candidates for a
    // generic method's argument.
    sealed class Candidates(Type[] types)
    {
        readonly Dictionary<Type, List<Type>> byConstraint = new();

        public List<Type> For(Type constraint)
        {
            if (!byConstraint.TryGetValue(constraint, out var list))
                byConstraint[constraint] = list = types.Where(t => !t.IsAbstract && !t.IsInterface && !t.ContainsGenericParameters && constraint.IsAssignableFrom(t)).ToList();
            return list;
        }
    }

    void Prepare(Type type, Candidates implementers)
    {
        if (type.ContainsGenericParameters || type.IsInterface) return;
        MethodBase[] methods;
        try { methods = [.. type.GetMethods(All), .. type.GetConstructors(All)]; }
        catch (Exception) { return; }
        foreach (var m in methods)
        {
            if (m.IsAbstract || m.IsStatic && m.IsConstructor) continue;
            if ((m.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) continue;
            if (m.Attributes.HasFlag(MethodAttributes.PinvokeImpl))
            {
                if (m is MethodInfo p) Count(() => Marshal.Prelink(p), m);
                continue;
            }
            if (m is MethodInfo { IsGenericMethodDefinition: true } g) PrepareInstances(g, implementers);
            else if (!m.ContainsGenericParameters) Count(() => RuntimeHelpers.PrepareMethod(m.MethodHandle), m);
        }
    }

    // One type argument: compiled for each of the assemblies' types that meet its constraint.
    void PrepareInstances(MethodInfo generic, Candidates implementers)
    {
        var parameters = generic.GetGenericArguments();
        if (parameters.Length != 1) return;
        var constraint = parameters[0].GetGenericParameterConstraints().FirstOrDefault(c => !c.ContainsGenericParameters && c != typeof(ValueType));
        // Unconstrained or class-constrained: every reference type argument shares one compiled body.
        var candidates = constraint is null ? [typeof(object)] : implementers.For(constraint);
        foreach (var candidate in candidates)
        {
            MethodInfo made;
            try { made = generic.MakeGenericMethod(candidate); }
            catch (ArgumentException) { continue; }
            Count(() => RuntimeHelpers.PrepareMethod(made.MethodHandle), made);
        }
    }

    void Count(Action prepare, MethodBase method)
    {
        try
        {
            prepare();
            Interlocked.Increment(ref prepared);
        }
        catch (Exception)
        {
            Interlocked.Increment(ref failed);
            if (failedNames.Count < 10) failedNames.Add(method.DeclaringType?.Name + "." + method.Name);
        }
    }
}
