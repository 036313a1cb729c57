using Ironline.Engine.Core;
using Ironline.Game.Player;

namespace Ironline.Tests.Player;

/// <summary>Shots kick the view; the kick is bounded and the view settles back onto the aim when the shots stop.</summary>
public sealed class RecoilTests
{
    static (HeadlessHost Host, LookController Look, Transform Camera) Rig()
    {
        var host = GameHost.Create(frameSeconds: 1f / 60f);
        host.Load(_ => { });
        var body = new GameObject("Body");
        var camera = new GameObject("Camera");
        camera.Transform.SetParent(body.Transform, false);
        var look = body.AddComponent<LookController>();
        look.cameraTransform = camera.Transform;
        look.Face(30f, 5f);
        return (host, look, camera.Transform);
    }

    static float ViewPitch(Transform camera)
    {
        float p = camera.LocalEulerAngles.X;
        return p > 180f ? p - 360f : p;
    }

    // A burst of the M4 (0.9° a shot at 11 a second), a pistol's few shots, and a long spray of the AK.
    [Theory]
    [InlineData(0.9f, 11f, 30)]
    [InlineData(1.6f, 3.5f, 4)]
    [InlineData(1.2f, 9f, 90)]
    public void A_burst_kicks_the_view_up_at_most_the_bound_and_it_settles_back_on_the_aim(float kick, float shotsPerSecond, int shots)
    {
        var (host, look, camera) = Rig();
        using var _ = host;
        host.Step();
        Assert.Equal(5f, ViewPitch(camera), 0.01f);
        float highest = 5f;
        float every = 1f / shotsPerSecond, next = Time.GameTime;
        int fired = 0;
        while (fired < shots)
        {
            if (Time.GameTime >= next)
            {
                look.AddRecoil(kick, 0.3f * kick);
                fired++;
                next += every;
            }
            host.Step();
            highest = MathF.Min(highest, ViewPitch(camera));
            Assert.True(ViewPitch(camera) >= 5f - LookController.MaxKickPitch - 0.01f, $"kicked {5f - ViewPitch(camera):0.00}° up");
        }
        Assert.True(highest < 5f - Math.Min(kick, LookController.MaxKickPitch) * 0.5f, "the shots kicked the view up");
        // The aim itself never moved.
        Assert.Equal((30f, 5f), (look.yaw, look.pitch));

        host.Advance(1.5f);
        Assert.Equal(5f, ViewPitch(camera), 0.05f);
        Assert.Equal(30f, look.Transform.EulerAngles.Y, 0.05f);
        Assert.Equal((0f, 0f), (look.kickPitch, look.kickYaw));
    }

    [Fact]
    public void The_mouse_turns_the_aim_while_the_view_is_kicked_and_the_view_settles_where_the_mouse_put_it()
    {
        var (host, look, camera) = Rig();
        using var _ = host;
        for (int i = 0; i < 20; i++)
        {
            look.AddRecoil(1f, 0f);
            // Pulling down against the climb: 20 px a frame, a tenth kept, 1° per unit at sensitivity 2.
            look.AddMouseDelta(new System.Numerics.Vector2(0f, 5f));
            host.Step();
        }
        float aimed = 5f + 20 * 5f * LookController.PointerShare * look.pointerDegrees * look.sensitivity;
        Assert.Equal(aimed, look.pitch, 0.01f);
        Assert.True(ViewPitch(camera) < aimed - 1f, "still kicked while firing");
        host.Advance(1.5f);
        Assert.Equal(aimed, ViewPitch(camera), 0.05f);
    }
}
