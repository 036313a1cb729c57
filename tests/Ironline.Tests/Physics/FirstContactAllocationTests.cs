using System.Globalization;
using System.Text.RegularExpressions;
using Ironline.Tests.Storage;

namespace Ironline.Tests.Physics;

/// <summary>
/// The first contact of a process (a soldier's first ragdoll landing mid-match) allocates nothing: the contact tables'
/// one-time costs are paid at scene build. Measured in a fresh child process: in this one other tests touched before.
/// </summary>
public class FirstContactAllocationTests
{
    [Fact]
    public void A_crate_landing_on_the_floor_for_the_first_time_allocates_nothing()
    {
        var (code, stdout, stderr) = ProbeProcess.Run(["first-contact"]);
        Assert.True(code == 0, $"probe exit {code}:\n{stdout}\n{stderr}");
        var m = Regex.Match(stdout, @"contact=(-?\d+) allocated=(\d+) resting=([\d.-]+)");
        Assert.True(m.Success, $"no figures from the probe:\n{stdout}");
        // The landing happened inside the measured frames (the probe measures from frame 20) and the crate rests on the floor.
        Assert.InRange(int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), 21, 199);
        Assert.InRange(float.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture), 0.45f, 0.55f);
        Assert.True(m.Groups[2].Value == "0", $"the frames around the first contact allocated:\n{stdout}");
    }
}
