using System.Collections;
using Ironline.Engine.Audio;
using Ironline.Engine.Core;

namespace Ironline.Game.Sounds;

/// <summary>The match music's fades: up to its level when play starts, down to silence at the end. A new fade replaces the one running.</summary>
public sealed class MatchMusic
{
    public const float Volume = 0.4f;
    /// <summary>Volume change per second.</summary>
    public const float FadeRate = 0.5f;

    Coroutine? running;

    /// <summary>Starts the music from silence and raises it to <see cref="Volume"/>, as a routine of <paramref name="owner"/>.</summary>
    public void FadeIn(Component owner, AudioSource? music)
    {
        if (!music.IsAlive()) return;
        music!.Volume = 0f;
        if (music.IsActiveAndEnabled) music.Play();
        Run(owner, FadeTo(music, Volume));
    }

    public void FadeOut(Component owner, AudioSource? music)
    {
        if (music.IsAlive()) Run(owner, FadeTo(music!, 0f));
    }

    void Run(Component owner, IEnumerator fade)
    {
        if (running is not null) owner.StopCoroutine(running);
        running = owner.StartCoroutine(fade);
    }

    static IEnumerator FadeTo(AudioSource music, float level)
    {
        while (music.IsAlive() && music.Volume != level)
        {
            music.Volume = Mathf.MoveTowards(music.Volume, level, FadeRate * Time.DeltaTime);
            yield return null;
        }
    }
}
