using System.Numerics;
using Ironline.Engine.Audio;
using Ironline.Engine.Core;

namespace Ironline.Tests.Audio;

public class AudioSpatialTests
{
    [Theory]
    [InlineData(AudioRolloffMode.Linear, 0.5f, 1f, 40f, 1f)]
    [InlineData(AudioRolloffMode.Linear, 1f, 1f, 40f, 1f)]
    [InlineData(AudioRolloffMode.Linear, 20.5f, 1f, 40f, 0.5f)]
    [InlineData(AudioRolloffMode.Linear, 30.25f, 1f, 40f, 0.25f)]
    [InlineData(AudioRolloffMode.Linear, 40f, 1f, 40f, 0f)]
    [InlineData(AudioRolloffMode.Linear, 41f, 1f, 40f, 0f)]
    [InlineData(AudioRolloffMode.Logarithmic, 0.5f, 1f, 500f, 1f)]
    [InlineData(AudioRolloffMode.Logarithmic, 2f, 1f, 500f, 0.5f)]
    [InlineData(AudioRolloffMode.Logarithmic, 10f, 1f, 500f, 0.1f)]
    [InlineData(AudioRolloffMode.Logarithmic, 8f, 2f, 20f, 0.25f)]
    [InlineData(AudioRolloffMode.Logarithmic, 20f, 2f, 20f, 0.1f)]
    [InlineData(AudioRolloffMode.Logarithmic, 20.01f, 2f, 20f, 0f)]
    [InlineData(AudioRolloffMode.Linear, 5f, 10f, 10f, 1f)]   // min equals max: full inside,
    [InlineData(AudioRolloffMode.Linear, 10.5f, 10f, 10f, 0f)] // silent beyond, no division by zero
    public void Roll_off_follows_the_curve_between_min_and_max(AudioRolloffMode mode, float distance, float min, float max, float expected)
    {
        Assert.Equal(expected, AudioSpatial.Attenuation(mode, distance, min, max), 4);
    }

    [Theory]
    [InlineData(0f, 5f, 0f, 0f, 1f)]      // to the right
    [InlineData(0f, -5f, 0f, 0f, -1f)]    // to the left
    [InlineData(0f, 0f, 0f, 5f, 0f)]      // ahead
    [InlineData(0f, 0f, 0f, -5f, 0f)]     // behind
    [InlineData(0f, 5f, 0f, 5f, 0.7071f)] // ahead right
    [InlineData(180f, 5f, 0f, 0f, -1f)]   // turned round, the right side is now on the left
    [InlineData(90f, 0f, 0f, -5f, 1f)]    // facing +X, -Z is on the right
    [InlineData(0f, 0f, 0f, 0f, 0f)]      // on the listener
    public void Pan_follows_the_listener_right_vector(float listenerYaw, float x, float y, float z, float expected)
    {
        var right = Vector3.Transform(Vector3.UnitX, Rotations.Euler(0f, listenerYaw, 0f));
        Assert.Equal(expected, AudioSpatial.Pan(Vector3.Zero, right, new Vector3(x, y, z)), 3);
    }
}
