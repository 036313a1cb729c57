using System.Runtime;
using System.Runtime.CompilerServices;
using Ironline.Engine.Core;

namespace Ironline.Tests.Core;

public class CodeWarmupTests
{
    public interface IVisitor
    {
        int Visit(int x);
    }

    public struct Doubler : IVisitor
    {
        public readonly int Visit(int x) => x * 2;
    }

    public enum Step { First = 1, Second = 2 }

    public struct Key
    {
        public int A, B;
    }

    public sealed class Warmed
    {
        readonly Dictionary<Key, int> byKey = new();

        [MethodImpl(MethodImplOptions.NoInlining)]
        public int Plain(int x)
        {
            int sum = 0;
            for (int i = 0; i < x; i++) sum += i;
            return sum;
        }

        [MethodImpl(MethodImplOptions.NoInlining)]
        public int Apply<T>(ref T visitor, int x) where T : struct, IVisitor => visitor.Visit(x);

        [MethodImpl(MethodImplOptions.NoInlining)]
        public static int StepNumber<TStep>(TStep s) where TStep : unmanaged, Enum => Unsafe.As<TStep, int>(ref s);

        [MethodImpl(MethodImplOptions.NoInlining)]
        public int Count() => byKey.Count;
    }

    public sealed class NotWarmed
    {
        [MethodImpl(MethodImplOptions.NoInlining)]
        public int Plain(int x) => x + 1;
    }

    static long CompiledBy(Action call)
    {
        // The lambda itself is compiled here, so only what it calls is counted.
        RuntimeHelpers.PrepareMethod(call.Method.MethodHandle);
        long before = JitInfo.GetCompiledMethodCount(currentThread: true);
        call();
        return JitInfo.GetCompiledMethodCount(currentThread: true) - before;
    }

    [Fact]
    public void Warmed_methods_need_no_compiling_at_their_first_call()
    {
        // Everything the calls below touch that is not under test is compiled first.
        var made = new Warmed();
        var other = new NotWarmed();
        var d = new Doubler();
        CompiledBy(() => { });

        var w = CodeWarmup.RunNow(typeof(Warmed), typeof(Doubler), typeof(IVisitor), typeof(Step), typeof(Key));
        Assert.True(w.Done);
        Assert.True(w.Prepared > 0);

        Assert.Equal(0, CompiledBy(() => made.Plain(4)));
        // A generic method over a struct of the warmed types, and over an enum of theirs.
        Assert.Equal(0, CompiledBy(() => made.Apply(ref d, 3)));
        Assert.Equal(0, CompiledBy(() => Warmed.StepNumber(Step.Second)));
        // The control: a method outside the warm-up is compiled where it is first called.
        Assert.True(CompiledBy(() => other.Plain(1)) > 0);
        Assert.Equal(6, made.Apply(ref d, 3));
        Assert.Equal(2, Warmed.StepNumber(Step.Second));
    }

    [Fact]
    public void The_background_warm_up_finishes_and_counts_what_it_did()
    {
        var w = CodeWarmup.Start(typeof(EngineRuntime).Assembly);
        Assert.True(w.Wait(TimeSpan.FromMinutes(2)));
        Assert.True(w.Done);
        Assert.True(w.Prepared > 100);
        Assert.True(w.Milliseconds > 0);
    }
}
