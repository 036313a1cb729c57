/*
 * Checks how UiEvent treats listener changes during a call, removal of all listeners, and null
 * listeners.
 */
using Ironline.Engine.UI;

namespace Ironline.Tests.UI;

public sealed class UiEventTests
{
    [Fact]
    public void Listeners_added_or_removed_while_it_runs_count_from_the_next_call()
    {
        var e = new UiEvent();
        var calls = new List<string>();
        Action? second = null;
        second = () => calls.Add("second");
        e.AddListener(() =>
        {
            calls.Add("first");
            e.RemoveListener(second!);
            e.AddListener(() => calls.Add("late"));
        });
        e.AddListener(second);
        e.Invoke();
        // The second run calls the "late" listener added by the first; the one added during this
        // run is not reached.
        e.Invoke();
        Assert.Equal(new[] { "first", "second", "first", "late" }, calls);
    }

    [Fact]
    public void Remove_all_empties_it_and_a_null_listener_is_ignored()
    {
        var e = new UiEvent<int>();
        int sum = 0;
        e.AddListener(v => sum += v);
        // Without the null check, the Invoke below could throw.
        e.AddListener(null!);
        e.Invoke(2);
        e.RemoveAllListeners();
        e.Invoke(5);
        Assert.Equal(2, sum);
        Assert.Equal(0, e.ListenerCount);
    }
}
