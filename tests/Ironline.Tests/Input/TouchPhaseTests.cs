using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.Input;

namespace Ironline.Tests.Input;

public sealed class TouchPhaseTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly ScriptedInput feed = new();

    public TouchPhaseTests() => host.Runtime.GetSystem<InputSystem>().Source = feed;
    public void Dispose() => host.Dispose();

    Touch Only()
    {
        Assert.Equal(1, Ironline.Engine.Input.Input.TouchCount);
        return Ironline.Engine.Input.Input.GetTouch(0);
    }

    [Fact]
    public void A_finger_lands_moves_rests_and_lifts_with_deltas_and_timing()
    {
        const float frame = 1f / 60f;
        feed.TouchDown(3, new Vector2(100, 200));
        host.Step();
        var t = Only();
        Assert.Equal((3, TouchPhase.Began, new Vector2(100, 200), Vector2.Zero, 0f), (t.FingerId, t.Phase, t.Position, t.DeltaPosition, t.DeltaTime));

        feed.TouchMove(3, new Vector2(110, 190));
        host.Step();
        t = Only();
        Assert.Equal(TouchPhase.Moved, t.Phase);
        Assert.Equal(new Vector2(10, -10), t.DeltaPosition);
        Assert.Equal(frame, t.DeltaTime, 5);

        host.Step(2);
        t = Only();
        Assert.Equal(TouchPhase.Stationary, t.Phase);
        Assert.Equal(Vector2.Zero, t.DeltaPosition);

        // Resting frames count into the time since the last change.
        feed.TouchMove(3, new Vector2(115, 190));
        host.Step();
        t = Only();
        Assert.Equal(TouchPhase.Moved, t.Phase);
        Assert.Equal(new Vector2(5, 0), t.DeltaPosition);
        Assert.Equal(3 * frame, t.DeltaTime, 5);
        Assert.Equal(new Vector2(100, 200), t.StartPosition);

        feed.TouchUp(3);
        host.Step();
        t = Only();
        Assert.Equal(TouchPhase.Ended, t.Phase);
        Assert.Equal(new Vector2(115, 190), t.Position);

        host.Step();
        Assert.Equal(0, Ironline.Engine.Input.Input.TouchCount);
    }

    [Fact]
    public void Lifting_at_a_new_place_ends_with_the_last_movement()
    {
        feed.TouchDown(0, new Vector2(10, 10));
        host.Step();
        feed.TouchUp(0, new Vector2(30, 10));
        host.Step();
        var t = Only();
        Assert.Equal(TouchPhase.Ended, t.Phase);
        Assert.Equal(new Vector2(20, 0), t.DeltaPosition);
    }

    [Fact]
    public void A_tap_inside_one_frame_still_begins_then_ends()
    {
        feed.TouchDown(0, new Vector2(5, 5));
        feed.TouchUp(0);
        host.Step();
        Assert.Equal(TouchPhase.Began, Only().Phase);
        host.Step();
        Assert.Equal(TouchPhase.Ended, Only().Phase);
        host.Step();
        Assert.Equal(0, Ironline.Engine.Input.Input.TouchCount);
    }

    [Fact]
    public void A_finger_that_stops_being_reported_ends_where_it_was()
    {
        var source = new Lossy();
        host.Runtime.GetSystem<InputSystem>().Source = source;
        source.Present = true;
        host.Step();
        source.Present = false;
        host.Step();
        var t = Only();
        Assert.Equal(TouchPhase.Ended, t.Phase);
        Assert.Equal(new Vector2(7, 8), t.Position);
    }

    sealed class Lossy : IInputSource
    {
        public bool Present;
        public void Read(InputSnapshot state) { if (Present) state.AddContact(1, new Vector2(7, 8)); }
    }

    [Fact]
    public void A_cancelled_finger_reports_canceled()
    {
        feed.TouchDown(0, new Vector2(5, 5));
        host.Step();
        feed.CancelTouch(0);
        host.Step();
        Assert.Equal(TouchPhase.Canceled, Only().Phase);
        host.Step();
        Assert.Equal(0, Ironline.Engine.Input.Input.TouchCount);
    }

    [Fact]
    public void Two_fingers_keep_their_own_phases_in_landing_order()
    {
        feed.TouchDown(5, new Vector2(0, 0));
        host.Step();
        feed.TouchDown(2, new Vector2(50, 50));
        feed.TouchMove(5, new Vector2(4, 0));
        host.Step();
        var touches = Ironline.Engine.Input.Input.Touches;
        Assert.Equal(2, touches.Length);
        Assert.Equal((5, TouchPhase.Moved), (touches[0].FingerId, touches[0].Phase));
        Assert.Equal((2, TouchPhase.Began), (touches[1].FingerId, touches[1].Phase));

        feed.TouchUp(5);
        feed.TouchMove(2, new Vector2(50, 60));
        host.Step();
        touches = Ironline.Engine.Input.Input.Touches;
        Assert.Equal((5, TouchPhase.Ended), (touches[0].FingerId, touches[0].Phase));
        Assert.Equal((2, TouchPhase.Moved, new Vector2(0, 10)), (touches[1].FingerId, touches[1].Phase, touches[1].DeltaPosition));
    }

    [Theory]
    [InlineData(0.1f, 10f, 2)]   // quick and close: a double tap
    [InlineData(0.8f, 10f, 1)]   // too slow
    [InlineData(0.1f, 100f, 1)]  // too far
    public void Quick_taps_at_the_same_place_count_up(float gapSeconds, float distance, int expected)
    {
        feed.TouchDown(0, new Vector2(100, 100));
        host.Step();
        feed.TouchUp(0);
        host.Step();
        host.Advance(gapSeconds);
        feed.TouchDown(0, new Vector2(100 + distance, 100));
        host.Step();
        Assert.Equal(expected, Only().TapCount);
    }

    [Fact]
    public void Asking_for_a_touch_that_is_not_there_logs_and_gives_an_empty_touch()
    {
        using var log = new CapturingLogSink();
        var t = Ironline.Engine.Input.Input.GetTouch(4);
        Assert.Equal(default, t);
        Assert.True(log.Contains("GetTouch(4)"));
    }
}
