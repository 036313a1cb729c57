using System.Collections;

namespace Ironline.Engine.Core;

/// <summary>A running routine: a stack of iterators and what the top one waits for.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal enum WaitKind { NextFrame, GameTime, RealTime, FixedStep, EndOfFrame, Until, While, Routine, Load }

    internal readonly Component Owner;
    internal readonly IEnumerator Root;
    internal readonly Stack<IEnumerator> Stack = new(2);
    internal WaitKind Kind;
    internal double ResumeAt;
    internal Func<bool>? Condition;
    internal Coroutine? Awaited;
    internal SceneLoadOperation? Load;
    internal int StartedFrame;

    internal Coroutine(Component owner, IEnumerator root)
    {
        Owner = owner;
        Root = root;
        Stack.Push(root);
    }

    public bool IsFinished { get; internal set; }
}
