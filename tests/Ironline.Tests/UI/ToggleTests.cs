/*
 * Checks single and grouped toggles by tapping panels placed under the rig's root.
 */
using Ironline.Engine.UI;

namespace Ironline.Tests.UI;

public sealed class ToggleTests : IDisposable
{
    readonly UiRig rig = new();
    public void Dispose() => rig.Dispose();

    Toggle Make(string name, float x)
    {
        var go = rig.Panel(name, rig.Root, x, 0, 50, 50);
        var t = go.AddComponent<Toggle>();
        t.Graphic = rig.Panel(name + " check", go.Transform, 0, 0, 50, 50).GetComponent<Image>();
        // The check mark covers the whole toggle, so it must not catch the tap itself.
        t.Graphic!.RaycastTarget = false;
        return t;
    }

    [Fact]
    public void A_tap_flips_it_shows_the_check_and_reports_the_new_state()
    {
        var t = Make("sound", 0);
        var seen = new List<bool>();
        t.OnValueChanged.AddListener(seen.Add);
        Assert.False(t.Graphic!.Enabled);
        rig.Tap(0, 10, 10);
        Assert.True(t.IsOn);
        Assert.True(t.Graphic.Enabled);
        rig.Tap(0, 10, 10);
        // This turns the toggle on again, yet seen must keep just the two tapped states.
        t.SetIsOnWithoutNotify(true);
        Assert.Equal(new[] { true, false }, seen);
    }

    [Fact]
    public void A_group_keeps_one_on()
    {
        var group = rig.Root.GameObject.AddComponent<ToggleGroup>();
        var a = Make("a", 0);
        var b = Make("b", 100);
        a.Group = group;
        b.Group = group;
        a.IsOn = true;
        // b covers x 100 to 150, so this tap hits b, and the group must switch a off.
        rig.Tap(0, 110, 10);
        Assert.Equal((false, true), (a.IsOn, b.IsOn));
        rig.Tap(0, 110, 10); // the last one on stays on
        Assert.True(b.IsOn);
        Assert.Equal(b, group.ActiveToggle());
        // An explicit call may empty the group, though a tap may not.
        group.SetAllTogglesOff();
        Assert.Null(group.ActiveToggle());
    }
}
