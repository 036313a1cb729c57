/*
 * Checks tweens, which move a value or an object's transform over time while a HeadlessHost steps.
 * A test starts tweens through the static Tween methods, chains options such as ease, delay or
 * loops on the returned handle, and then advances the host and reads the result. The host is
 * created first in each test. The tests cover timing, looping, cancelling, the tie between a tween
 * and its owner object, and failures in arguments or callbacks.
 */
using System.Numerics;
using Ironline.Engine.Animation;
using Ironline.Engine.Core;

namespace Ironline.Tests.Animation;

/// <summary>Frames are 1/60 s; tweens made between frames start counting from that moment.</summary>
public class TweenTests
{
    /// <summary>
    /// A new object starts at scale 1 and at the origin, and the expected halfway values build on
    /// that.
    /// </summary>
    static GameObject Box(string name = "box") => new(name);

    [Fact]
    public void A_scale_tween_reaches_its_end_value_exactly_and_completes_once()
    {
        using var host = new HeadlessHost();
        var go = Box();
        int done = 0;
        var h = Tween.Scale(go, new Vector3(2f, 3f, 4f), 0.2f).OnComplete(() => done++);

        host.Step(6);
        // Six of twelve frames is halfway from scale 1: X is 1 + (2 - 1) / 2 = 1.5 and Z is 1 + (4
        // - 1) / 2 = 2.5.
        var half = go.Transform.LocalScale;
        Assert.Equal(1.5f, half.X, 3);
        Assert.Equal(2.5f, half.Z, 3);
        host.Step(5);
        Assert.True(h.IsRunning);
        Assert.Equal(0, done);

        host.Step(); // 12 frames = 0.2 s
        // Compared without tolerance: the last frame must land on the end value itself, not on an
        // interpolation close to it.
        Assert.Equal(new Vector3(2f, 3f, 4f), go.Transform.LocalScale);
        Assert.Equal(1, done);
        Assert.False(h.IsRunning);
        // Further frames must not run the completion again.
        host.Step(30);
        Assert.Equal(1, done);
    }

    [Fact]
    public void A_pop_in_on_ease_out_back_overshoots_then_settles_on_one()
    {
        using var host = new HeadlessHost();
        var go = Box();
        go.Transform.LocalScale = Vector3.Zero;
        Tween.Scale(go, Vector3.One, 0.2f).SetEase(Ease.EaseOutBack);
        float peak = 0f;
        // Twelve frames cover the whole 0.2 s. The curve peaks near progress 0.58, and frame 7
        // samples it at 7 / 12 = 0.583, so the highest scale seen is about 1.1.
        for (int i = 0; i < 12; i++)
        {
            host.Step();
            peak = Math.Max(peak, go.Transform.LocalScale.X);
        }
        Assert.InRange(peak, 1.05f, 1.11f);
        Assert.Equal(Vector3.One, go.Transform.LocalScale);
    }

    [Fact]
    public void A_delay_holds_the_tween_and_the_start_value_is_read_when_it_starts()
    {
        using var host = new HeadlessHost();
        var go = Box();
        int done = 0;
        Tween.LocalPosition(go, new Vector3(10f, 0f, 0f), 0.5f).SetDelay(0.5f).OnComplete(() => done++);

        host.Advance(0.3f);
        Assert.Equal(Vector3.Zero, go.Transform.LocalPosition);
        go.Transform.LocalPosition = new Vector3(4f, 0f, 0f); // moved while the tween waits

        // At 0.75 s the tween has run for 0.25 of its 0.5 s. It started from 4, where the object
        // was when the delay ended, so halfway is 4 + (10 - 4) / 2 = 7. A start value read at
        // creation would give 5.
        host.Advance(0.45f); // 0.25 s into the run
        Assert.Equal(7f, go.Transform.LocalPosition.X, 2);
        Assert.Equal(0, done);
        host.Advance(0.25f);
        Assert.Equal(new Vector3(10f, 0f, 0f), go.Transform.LocalPosition);
        Assert.Equal(1, done);
    }

    [Fact]
    public void At_time_scale_0_game_time_tweens_stand_still_and_real_time_ones_finish()
    {
        using var host = new HeadlessHost();
        // The -1 is outside the tween's range, so it shows whether the setter was called at all.
        float game = -1f, real = -1f;
        bool gameDone = false, realDone = false;
        Tween.Value(0f, 1f, 0.5f, v => game = v).OnComplete(() => gameDone = true);
        Tween.Value(0f, 1f, 0.5f, v => real = v).SetUseRealTime(true).OnComplete(() => realDone = true);

        Time.TimeScale = 0f;
        host.Advance(1f);
        // The setter has delivered the start value, but no scaled time has passed, so the tween
        // stays there.
        Assert.Equal(0f, game);
        Assert.False(gameDone);
        Assert.Equal(1f, real);
        Assert.True(realDone);

        Time.TimeScale = 1f;
        // Slightly more than the 0.5 s duration, so rounding in the frame times cannot leave the
        // tween one frame short.
        host.Advance(0.55f);
        Assert.Equal(1f, game);
        Assert.True(gameDone);
    }

    [Fact]
    public void Ping_pong_loops_go_there_and_back_and_finish_on_the_start_value()
    {
        using var host = new HeadlessHost();
        float v = -1f;
        int done = 0;
        // The duration is that of one leg, and a loop is two legs, there and back. Two loops take
        // 4 x 0.25 = 1 s, which is the 60 frames below.
        Tween.Value(0f, 1f, 0.25f, x => v = x).SetLoopPingPong(2).OnComplete(() => done++);

        var samples = new List<float>();
        for (int frame = 1; frame <= 60; frame++)
        {
            host.Step();
            // Fifteen frames are one leg, so the samples fall on the turning points: 1, 0, 1, 0.
            if (frame % 15 == 0) samples.Add(v); // every quarter second
        }
        Assert.Equal(1f, samples[0], 3);
        Assert.Equal(0f, samples[1], 3);
        Assert.Equal(1f, samples[2], 3);
        Assert.Equal(0f, samples[3]);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Endless_ping_pong_runs_until_cancelled()
    {
        using var host = new HeadlessHost();
        var go = Box();
        bool done = false;
        // Without a count the loop has no end, so the completion callback is never due.
        var h = Tween.Scale(go, 2f, 0.1f).SetLoopPingPong().OnComplete(() => done = true);
        host.Advance(5f);
        Assert.True(h.IsRunning);
        Assert.InRange(go.Transform.LocalScale.X, 1f, 2f);

        h.Cancel();
        // Cancelling leaves the scale wherever the swing had brought it; it neither jumps to an
        // end nor returns to the start.
        var at = go.Transform.LocalScale;
        host.Advance(0.5f);
        Assert.Equal(at, go.Transform.LocalScale);
        Assert.False(done);
    }

    [Fact]
    public void The_ping_pong_ease_goes_to_the_end_and_back_in_one_run()
    {
        using var host = new HeadlessHost();
        var go = Box();
        int done = 0;
        // Here the 0.5 s covers both ways, unlike SetLoopPingPong, where it would cover one leg.
        // The end scale of 3 is reached at 0.25 s, and the tween completes back at its start
        // value.
        Tween.Scale(go, 3f, 0.5f).SetEase(Ease.PingPong).OnComplete(() => done++);
        host.Advance(0.25f);
        Assert.Equal(3f, go.Transform.LocalScale.X, 2);
        host.Advance(0.25f);
        Assert.Equal(Vector3.One, go.Transform.LocalScale);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Cancel_stops_where_it_is_without_completing()
    {
        using var host = new HeadlessHost();
        var go = Box();
        bool done = false;
        var h = Tween.Scale(go, 2f, 1f).OnComplete(() => done = true);
        host.Advance(0.5f);
        h.Cancel();
        Assert.False(h.IsRunning);
        host.Advance(1f);
        // Half of the 1 s run was done, so the scale stays at 1.5 through the second that follows
        // the cancel.
        Assert.Equal(1.5f, go.Transform.LocalScale.X, 2);
        Assert.False(done);
    }

    [Fact]
    public void A_stale_handle_cannot_touch_the_tween_that_reuses_its_slot()
    {
        using var host = new HeadlessHost();
        // Zero length lets this tween finish on the next step, which frees its slot for the second
        // one.
        var first = Tween.Value(0f, 1f, 0f, _ => { });
        host.Step(); // completes and goes back to the pool
        float v = 0f;
        var second = Tween.Value(0f, 1f, 1f, x => v = x);

        // Calls on the old handle must do nothing. If the 5 s delay reached the second tween, v
        // could not be 1 after one second.
        first.Cancel();
        first.SetDelay(5f);
        Assert.False(first.IsRunning);
        Assert.True(second.IsRunning);
        host.Advance(1f);
        Assert.Equal(1f, v);
    }

    [Fact]
    public void A_tween_ends_silently_with_its_object()
    {
        using var log = new CapturingLogSink();
        using var host = new HeadlessHost();
        var go = Box();
        var hidden = Box("hidden");
        int done = 0, updates = 0;
        var scale = Tween.Scale(go, 2f, 0.5f).OnComplete(() => done++);
        // A value tween has no target object, so the owner argument is what ties it to go and ends
        // it when go is destroyed.
        Tween.Value(0f, 1f, 0.5f, _ => updates++, owner: go).OnComplete(() => done++);
        Tween.Scale(hidden, 2f, 0.5f).OnComplete(() => done++);

        host.Advance(0.1f);
        // This object is inactive when destroyed. Inactivity alone does not stop a tween, so its
        // end has to come from the destruction.
        hidden.SetActive(false);
        EngineObject.Destroy(go);
        EngineObject.Destroy(hidden);
        host.Step();
        // Read after a step, so a last update in the frame of the destruction does not count
        // against the test. Only later updates would.
        int updatesAtDestroy = updates;
        host.Advance(1f);

        Assert.Equal(0, done);
        Assert.Equal(updatesAtDestroy, updates);
        Assert.False(scale.IsRunning);
        Assert.Empty(log.Messages(LogLevel.Error));
        // The tweens have to leave the system as well; merely silencing their callbacks would keep
        // them in this count.
        Assert.Equal(0, host.Runtime.GetSystem<TweenSystem>().ActiveCount);
    }

    [Fact]
    public void A_tween_on_an_inactive_object_keeps_running()
    {
        using var host = new HeadlessHost();
        var go = Box();
        go.SetActive(false);
        Tween.Scale(go, 2f, 0.2f);
        host.Advance(0.2f);
        Assert.Equal(new Vector3(2f), go.Transform.LocalScale);
    }

    [Fact]
    public void CancelAll_stops_only_that_objects_tweens()
    {
        using var host = new HeadlessHost();
        var a = Box("a");
        var b = Box("b");
        float alpha = 1f;
        Tween.Scale(a, 2f, 1f);
        // Alpha works through a getter and a setter and knows no object by itself, so it needs the
        // owner for CancelAll(a) to find it.
        Tween.Alpha(() => alpha, x => alpha = x, 0f, 1f, owner: a);
        Tween.Scale(b, 2f, 1f);
        host.Advance(0.5f);

        Tween.CancelAll(a);
        Assert.False(Tween.IsTweening(a));
        Assert.True(Tween.IsTweening(b));
        // Brings the total to 1.1 s. The tween on b finishes, while a's scale and alpha keep their
        // halfway values of 1.5 and 0.5.
        host.Advance(0.6f);
        Assert.Equal(1.5f, a.Transform.LocalScale.X, 2);
        Assert.Equal(0.5f, alpha, 2);
        Assert.Equal(2f, b.Transform.LocalScale.X);
    }

    [Fact]
    public void A_zero_length_tween_sets_the_end_value_at_once_and_completes_that_frame()
    {
        using var host = new HeadlessHost();
        var go = Box();
        int done = 0;
        Tween.Scale(go, 3f, 0f).OnComplete(() => done++);
        // The end value is set inside the Scale call, before any step. The completion waits for
        // the next frame, which leaves time to attach OnComplete to the returned handle.
        Assert.Equal(new Vector3(3f), go.Transform.LocalScale);
        host.Step();
        Assert.Equal(1, done);
        host.Step(5);
        Assert.Equal(1, done);
    }

    [Fact]
    public void A_delay_set_after_the_tween_started_is_ignored()
    {
        using var host = new HeadlessHost();
        var go = Box();
        var h = Tween.Scale(go, 2f, 0.5f);
        host.Advance(0.25f);
        // If this delay were applied to the running tween, the scale could not reach 2 after the
        // remaining 0.25 s.
        h.SetDelay(1f);
        host.Advance(0.25f);
        Assert.Equal(new Vector3(2f), go.Transform.LocalScale);
    }

    [Fact]
    public void Getter_tweens_read_the_start_value_and_colours_move_every_channel()
    {
        using var host = new HeadlessHost();
        var anchored = new Vector3(0f, 130f, 0f);
        var colour = new Vector4(1f, 1f, 1f, 1f);
        Tween.Value(() => anchored, v => anchored = v, new Vector3(0f, -30f, 0f), 0.15f);
        Tween.Color(colour, new Vector4(1f, 0f, 0f, 0f), 0.5f, c => colour = c).SetEase(Ease.EaseInOutSine);

        // The 0.15 s move is over by now. The colour is halfway, where EaseInOutSine is also 0.5,
        // so Y and W are near 0.5; X starts and ends at 1 and must not drift.
        host.Advance(0.25f);
        Assert.Equal(new Vector3(0f, -30f, 0f), anchored);
        Assert.Equal(0.5f, colour.Y, 2);
        Assert.Equal(0.5f, colour.W, 2);
        Assert.Equal(1f, colour.X);
        host.Advance(0.25f);
        Assert.Equal(new Vector4(1f, 0f, 0f, 0f), colour);
    }

    [Fact]
    public void Rotation_and_world_position_tweens_reach_their_targets()
    {
        using var host = new HeadlessHost();
        var parent = Box("parent");
        // The offset parent separates world from local position: the world target (0, 2, 0) is
        // local (-5, 2, 0), so a tween that wrote the local position would miss it.
        parent.Transform.Position = new Vector3(5f, 0f, 0f);
        var go = Box();
        go.Transform.SetParent(parent.Transform);
        var target = Rotations.Euler(0f, 90f, 0f);
        Tween.LocalRotation(go, target, 0.5f);
        Tween.Position(go, new Vector3(0f, 2f, 0f), 0.5f);

        host.Advance(0.25f);
        // Half the time gives half the angle, 45 of 90 degrees.
        Assert.Equal(45f, Rotations.Angle(Quaternion.Identity, go.Transform.LocalRotation), 1);
        host.Advance(0.25f);
        Assert.True(Rotations.Angle(target, go.Transform.LocalRotation) < 0.01f);
        Assert.True(Vector3.Distance(new Vector3(0f, 2f, 0f), go.Transform.Position) < 1e-4f);
    }

    [Fact]
    public void A_completion_may_start_the_next_tween_for_a_fade_cycle()
    {
        using var host = new HeadlessHost();
        var button = Box("NextButtonBg");
        float alpha = 1f;
        int fadesOut = 0, fadesIn = 0;
        // Each completion starts the opposite fade from inside the tween update, so the system has
        // to accept new tweens while it is finishing old ones.
        void FadeOut() => Tween.Alpha(() => alpha, a => alpha = a, 0f, 0.5f, button).OnComplete(() => { fadesOut++; FadeIn(); });
        void FadeIn() => Tween.Alpha(() => alpha, a => alpha = a, 1f, 0.5f, button).OnComplete(() => { fadesIn++; FadeOut(); });
        FadeOut();

        // Four fades of 0.5 s end by about 2 s, two in each direction. The extra 0.1 s falls in
        // the fifth, which is why the button is still tweening.
        host.Advance(2.1f);
        Assert.Equal(2, fadesOut);
        Assert.Equal(2, fadesIn);
        Assert.True(Tween.IsTweening(button));
    }

    [Fact]
    public void A_setter_that_throws_stops_only_its_own_tween()
    {
        using var log = new CapturingLogSink();
        using var host = new HeadlessHost();
        int calls = 0;
        bool otherDone = false;
        // Throws on the third call. A count that stays at 3 shows the tween was stopped rather
        // than tried again each frame, and the exception goes to the error log instead of out of
        // Advance.
        Tween.Value(0f, 1f, 0.5f, _ => { if (++calls == 3) throw new InvalidOperationException("image gone"); });
        Tween.Value(0f, 1f, 0.5f, _ => { }).OnComplete(() => otherDone = true);

        host.Advance(1f);
        Assert.Equal(3, calls);
        Assert.True(otherDone);
        Assert.Single(log.Messages(LogLevel.Error), m => m.Contains("image gone"));
    }

    [Fact]
    public void Bad_arguments_log_a_warning_and_give_a_handle_that_does_nothing()
    {
        using var log = new CapturingLogSink();
        using var host = new HeadlessHost();
        var gone = Box("gone");
        // Destroyed immediately, so the object is already gone when the tween is requested below.
        EngineObject.DestroyImmediate(gone);

        // Even a rejected tween returns a handle that can be chained, so callers need no check
        // before setting an ease or a completion.
        var h = Tween.Scale(gone, 2f, 1f).SetEase(Ease.EaseOutBack).OnComplete(() => { });
        Tween.Value(0f, 1f, 1f, null!);
        Assert.False(h.IsRunning);
        h.Cancel();

        var go = Box();
        // A duration that is not a number gives a warning and sets the end value at once, as a
        // zero-length tween does.
        Tween.Scale(go, 2f, float.NaN);
        Assert.Equal(new Vector3(2f), go.Transform.LocalScale);
        // One warning each for the destroyed target, the null setter and the NaN duration.
        // Chaining and cancelling on the dead handle add none.
        Assert.Equal(3, log.Messages(LogLevel.Warning).Count());
    }
}
