/*
 * Times clip synthesis first, then whole frames with many voices playing. The cold pass has to
 * come first, because any earlier synthesis would already have warmed the code up. The frame part
 * runs with 64 and then 256 looping 3D voices that Orbit moves around, while eight Gunner objects
 * start a one-shot every frame. Each voice count gets its own host, disposed before the next.
 */
using System.Diagnostics;
using System.Numerics;
using Ironline.Engine.Audio;
using Ironline.Engine.Core;
using Ironline.Game.Sounds;

namespace Ironline.Bench;

/// <summary>Cost of synthesizing the clip bank and of the audio model per frame with many voices.</summary>
public static class AudioBench
{
    /// <summary>
    /// Circles the origin at a constant 20 units, half the MaxDistance of 40 set in Run, so the
    /// voices stay in range while their direction keeps changing.
    /// </summary>
    sealed class Orbit : Component
    {
        public float Phase;
        public override void Update()
        {
            Phase += Time.DeltaTime;
            Transform.Position = new Vector3(MathF.Cos(Phase) * 20f, 0f, MathF.Sin(Phase) * 20f);
        }
    }

    /// <summary>
    /// Source and Clip must be assigned before the first Update, which uses them unchecked.
    /// </summary>
    sealed class Gunner : Component
    {
        public AudioSource Source = null!;
        public AudioClip Clip = null!;
        public override void Update() => Source.PlayOneShot(Clip);
    }

    public static IEnumerable<(string, double, string, long)> Run()
    {
        long t0 = Stopwatch.GetTimestamp();
        long a0 = GC.GetAllocatedBytesForCurrentThread();
        foreach (var name in SoundBank.Names) SoundBank.Synthesize(name);
        // Taken before the yield, so time the caller spends on the row is not counted.
        double cold = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        yield return ($"audio: synthesize all {SoundBank.Names.Count} bank clips (first run)", cold, "ms",
            GC.GetAllocatedBytesForCurrentThread() - a0);
        // Two unmeasured passes, then ten timed ones, each over the whole bank.
        var warm = Measure.Samples(10, () => { foreach (var name in SoundBank.Names) SoundBank.Synthesize(name); }, warmup: 2);
        yield return ($"audio: synthesize all {SoundBank.Names.Count} bank clips (p50)", warm.P50Ms, "ms", warm.BytesPerRun);

        foreach (int n in new[] { 64, 256 })
        {
            using var host = new HeadlessHost();
            // Both clips are fetched before the scene is loaded, so no measured frame includes
            // preparing them.
            var clip = SoundBank.Get(SoundNames.MusicMatch)!;
            var shot = SoundBank.Get(SoundNames.ShotRifle)!;
            host.Load(_ =>
            {
                new GameObject("Camera").AddComponent<AudioListener>();
                for (int i = 0; i < n; i++)
                {
                    var go = new GameObject("voice" + i);
                    // The phase is in radians, so whole numbers spread the voices round the circle
                    // instead of stacking them in one place.
                    go.AddComponent<Orbit>().Phase = i;
                    var s = go.AddComponent<AudioSource>();
                    s.Clip = clip;
                    s.Loop = true;
                    s.SpatialBlend = 1f;
                    s.RolloffMode = AudioRolloffMode.Linear;
                    s.MaxDistance = 40f;
                    s.Play();
                }
                // Eight guns firing every frame: one-shot voices start and end all the time.
                for (int i = 0; i < 8; i++)
                {
                    var go = new GameObject("gun" + i);
                    var g = go.AddComponent<Gunner>();
                    g.Source = go.AddComponent<AudioSource>();
                    g.Clip = shot;
                }
            });
            host.Step(120); // fill the voice pool
            var r = Measure.Samples(300, () => host.Step());
            yield return ($"audio: frame, {n} looping 3D voices + 8 one-shots/frame (p50)", r.P50Ms, "ms", r.BytesPerRun);
        }
    }
}
