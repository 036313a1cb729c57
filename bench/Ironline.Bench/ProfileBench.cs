/*
 * Times a profile store created in a fresh temp folder and returns rows of cost and allocated
 * bytes. Run seeds the store and commits it once, so the measurements start with nothing pending.
 * PerCall times a single operation in a tight loop, while PerFrame times a group of writes
 * followed by one commit. Both run their body unmeasured first and count only the bytes allocated
 * on the calling thread.
 */
using System.Diagnostics;
using Ironline.Engine.Core;
using Ironline.Engine.Storage;

using Ironline.Game.State;

namespace Ironline.Bench;

/// <summary>
/// Cost of the profile store on the frame path: reads from memory, and the end-of-frame commit
/// with 0, 1 and 10 changed keys against a real SQLite file in the temp folder.
/// AllocBytes is per call or per frame.
/// </summary>
public static class ProfileBench
{
    public static IEnumerable<(string Name, double Value, string Unit, long AllocBytes)> Run()
    {
        var results = new List<(string, double, string, long)>();
        string folder = Path.Combine(Path.GetTempPath(), "ironline-profile-bench-" + Guid.NewGuid().ToString("N"));
        bool console = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        try
        {
            // Declared inside the try, so the store is disposed before the finally block deletes
            // its folder.
            using var store = ProfileStore.Open(Path.Combine(folder, "profile.db"));
            for (int i = 0; i < 200; i++)
                store.SetInt("key" + i, i);
            store.SetInt(GameConfiguration.gameCashKey, 1234);
            store.Commit();

            results.Add(PerCall("profile GetInt, key present", 20_000_000, () => store.GetInt(GameConfiguration.gameCashKey)));
            results.Add(PerCall("profile GetInt, key absent", 20_000_000, () => store.GetInt("Absent", 1)));
            results.Add(PerCall("profile Commit, nothing pending", 20_000_000, () => { store.Commit(); return 0; }));
            results.Add(PerFrame("profile SetInt + Commit, 1 write/frame", store, writes: 1, frames: 5_000));
            results.Add(PerFrame("profile SetInt + Commit, 10 writes/frame", store, writes: 10, frames: 2_000));
            if (store.IsInMemory)
                results.Add(("profile store fell back to memory: commit figures are not disk figures", 0, "", 0));
        }
        finally
        {
            Log.ConsoleEnabled = console;
            // A folder that can't be deleted, or was never created, raises an IOException and is
            // ignored, so the cleanup doesn't cost the results.
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
        return results;
    }

    static (string, double, string, long) PerCall(string name, int calls, Func<int> body)
    {
        int sink = 0;
        for (int i = 0; i < 100_000; i++) sink += body();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < calls; i++) sink += body();
        clock.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Keeps the sum in use so that the calls feeding it are not dropped as dead code. Only its
        // use matters: in an unchecked context it may wrap, as 20,000,000 × 1234 is far beyond an
        // int.
        GC.KeepAlive(sink);
        // The byte count is a whole-number division, so less than one byte per call on average
        // shows as 0.
        return (name, clock.Elapsed.TotalNanoseconds / calls, "ns/call", allocated / calls);
    }

    static (string, double, string, long) PerFrame(string name, ProfileStore store, int writes, int frames)
    {
        string[] keys = new string[writes];
        for (int k = 0; k < writes; k++)
            keys[k] = "frameKey" + k;
        int value = 0;

        // The value restarts at 1 in each PerFrame call. In the second call frameKey0 still holds
        // 5200 (200 + 5,000 frames) from the first, so even its first write is a change.
        void Frame()
        {
            // A new value every frame, so each write is a real change.
            value++;
            for (int k = 0; k < keys.Length; k++)
                store.SetInt(keys[k], value);
            store.Commit();
        }

        // These frames also write the keys for the first time, so the measured ones change keys
        // that already exist.
        for (int i = 0; i < 200; i++) Frame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) Frame();
        clock.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        return (name, clock.Elapsed.TotalMicroseconds / frames, "µs/frame", allocated / frames);
    }
}
