using System.Collections.Concurrent;
using Ironline.Engine.Core;

namespace Ironline.Engine.Net;

/// <summary>
/// Hands work from other threads (finished downloads) to the game thread: actions posted from anywhere run
/// at the start of the next frame, before any component hook, in the order they were posted.
/// </summary>
public sealed class MainThreadQueue : EngineSystem
{
    readonly ConcurrentQueue<Action> pending = new();

    public override int Order => -1000;

    public int Pending => pending.Count;

    /// <summary>Safe from any thread.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        pending.Enqueue(action);
    }

    public override void BeginFrame() => Drain();

    /// <summary>Runs what was posted before the call; actions posted while draining wait for the next frame.</summary>
    public void Drain()
    {
        for (int n = pending.Count; n > 0 && pending.TryDequeue(out var action); n--)
        {
            try { action(); }
            catch (Exception ex) { Log.Error($"Main-thread action failed: {ex}"); }
        }
    }
}
