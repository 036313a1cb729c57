/*
 * Tests how ShortPressRecorder turns a key's state and its presses since the last frame into one
 * held flag per frame, so that a press shorter than a frame is still seen. The first two tests
 * call Report directly; the last puts the recorder behind an input source and counts the key edges
 * the engine makes of it.
 */
using Ironline.Desktop.Devices;

namespace Ironline.Tests.Desktop;

public sealed class ShortPressRecorderTests
{
    // Each frame: (down now, pressed since the last frame) -> held as reported.
    [Theory]
    [InlineData("held over frames", "10 10 10 00", "1110")]
    [InlineData("pressed and let go between frames", "01 00", "10")]
    [InlineData("two quick presses in two frames", "01 01 00 00", "1010")]
    [InlineData("let go and pressed again between frames", "10 11 10 00", "1010")]
    [InlineData("a quick press while nothing else happens", "00 01 00 00", "0100")]
    public void Every_press_shows_as_at_least_one_frame_held(string _, string frames, string expected)
    {
        var recorder = new ShortPressRecorder(4);
        // In "01 01 00 00" the first press reports 1. The second arrives while the slot was last
        // reported held, so a 0 goes out first to part the two, and the owed press shows as 1 a
        // frame later: 1010.
        var reported = string.Concat(frames.Split(' ').Select(f => recorder.Report(2, f[0] == '1', f[1] == '1') ? '1' : '0'));
        Assert.Equal(expected, reported);
    }

    [Fact]
    public void Slots_are_separate_and_out_of_range_slots_pass_the_state_through()
    {
        var recorder = new ShortPressRecorder(2);
        Assert.True(recorder.Report(0, false, true));
        Assert.False(recorder.Report(1, false, false));
        Assert.True(recorder.WasReported(0));
        Assert.False(recorder.WasReported(1));
        // Slot 7 lies outside the two slots, so the result is just the down state, and a press
        // between frames is lost.
        Assert.True(recorder.Report(7, true, false));
        Assert.False(recorder.Report(7, false, true));
    }

    [Fact]
    public void A_short_press_reaches_the_engine_as_one_key_down_and_one_key_up()
    {
        using var host = GameHost.Create();
        var feed = new RecordedFeed();
        var input = host.Runtime.GetSystem<Ironline.Engine.Input.InputSystem>();
        input.Source = feed;
        host.Load(_ => { });
        int downs = 0, ups = 0;
        // The recorder reports 0 1 0 0 1 0. The released frame after each press is what gives the
        // engine its key up, so the list must end with one.
        foreach (var pressed in new[] { false, true, false, false, true, false })
        {
            feed.Pressed = pressed;
            host.Step();
            if (input.GetKeyDown(Ironline.Engine.Input.KeyCode.Escape)) downs++;
            if (input.GetKeyUp(Ironline.Engine.Input.KeyCode.Escape)) ups++;
        }
        Assert.Equal((2, 2), (downs, ups));
    }

    // A source whose key is never down when read, only reported as pressed since the last read.
    sealed class RecordedFeed : Ironline.Engine.Input.IInputSource
    {
        readonly ShortPressRecorder recorder = new(64);
        public bool Pressed;

        public void Read(Ironline.Engine.Input.InputSnapshot state)
        {
            int slot = (int)Ironline.Engine.Input.KeyCode.Escape;
            // Down is passed as false throughout, so the key can only appear held through the
            // recorder.
            state.SetKey(Ironline.Engine.Input.KeyCode.Escape, recorder.Report(slot, false, Pressed));
        }
    }
}
