using Ironline.Engine.Animation;
using Ironline.Engine.Core;
using Ironline.Engine.Rendering;
using Ironline.Engine.UI;
using Ironline.Game.Hud.Effects;

namespace Ironline.Tests.Hud;

public sealed class ScreenEffectTests
{
    static (GameObject Panel, Image Image) FlashPanel()
    {
        var panel = new GameObject("FlashPanel", new RectTransform());
        panel.SetActive(false);
        var child = new GameObject("White", new RectTransform());
        child.Transform.SetParent(panel.Transform, false);
        var image = child.AddComponent<Image>();
        image.Color = new Color(1f, 1f, 1f, 0f);
        child.AddComponent<FlashEffectController>();
        return (panel, image);
    }

    [Fact]
    public void The_white_out_is_full_at_once_holds_fades_and_hides_its_panel()
    {
        using var host = GameHost.Create(frameSeconds: 0.02f);
        var (panel, image) = FlashPanel();
        panel.SetActive(true);
        host.Step(2);
        Assert.Equal(1f, image.Color.a);
        host.Advance(0.6f);
        Assert.Equal(1f, image.Color.a);           // held until 0.7 s
        host.Advance(0.35f);                        // 0.99 s: some 0.3 s into the fade
        Assert.InRange(image.Color.a, 0.35f, 0.6f);
        Assert.True(panel.ActiveSelf);
        host.Advance(0.3f);                         // 1.29 s
        Assert.False(panel.ActiveSelf);
        Assert.Equal(0f, image.Color.a);
    }

    [Fact]
    public void Showing_the_flash_again_while_it_runs_starts_nothing_new()
    {
        using var host = GameHost.Create(frameSeconds: 0.02f);
        var (panel, image) = FlashPanel();
        panel.SetActive(true);
        host.Advance(0.9f);
        float fading = image.Color.a;
        panel.SetActive(true);                      // already shown: no new activation
        host.Step();
        Assert.True(image.Color.a < fading);
        host.Advance(0.4f);
        Assert.False(panel.ActiveSelf);

        panel.SetActive(true);                      // a showing after the end flashes again
        host.Step(2);
        Assert.Equal(1f, image.Color.a);
        host.Advance(1.3f);
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void The_white_out_waits_in_game_time()
    {
        using var host = GameHost.Create(frameSeconds: 0.02f);
        var (panel, image) = FlashPanel();
        panel.SetActive(true);
        host.Step(2);
        Time.TimeScale = 0f;
        host.Advance(3f);
        Assert.True(panel.ActiveSelf);
        Assert.Equal(1f, image.Color.a);
    }

    [Fact]
    public void Fade_to_black_takes_about_four_thirds_of_a_second()
    {
        using var host = GameHost.Create(frameSeconds: 0.02f);
        var go = new GameObject("Fade", new RectTransform());
        go.SetActive(false);
        var image = go.AddComponent<Image>();
        image.Color = Color.White;
        go.AddComponent<Fade_InController>();
        using var log = new CapturingLogSink();
        go.SetActive(true);
        Assert.True(log.Contains("Fading in"));
        Assert.Equal((0f, 0f, 0f), (image.Color.r, image.Color.g, image.Color.b));
        host.Advance(0.66f);
        Assert.InRange(image.Color.a, 0.45f, 0.55f);
        host.Advance(0.7f);
        Assert.Equal(1f, image.Color.a);
    }

    [Fact]
    public void A_score_text_with_fade_time_2_is_half_clear_after_1_s_and_gone_after_2_s_two_units_up()
    {
        using var host = GameHost.Create(frameSeconds: 0.02f);
        var go = new GameObject("Score");
        var label = go.AddComponent<TextLabel3D>();
        go.AddComponent<ScoreTextScript>().fadeTime = 2f;
        host.Step();
        host.Advance(1f);
        Assert.InRange(label.Color.a, 0.47f, 0.52f);
        Assert.InRange(go.Transform.Position.Y, 0.97f, 1.04f);
        host.Advance(1.02f);
        Assert.True(go.IsDestroyed);
        Assert.InRange(go.Transform.Position.Y, 1.98f, 2.06f);
    }

    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, 1f)]
    [InlineData(2, 2f)]
    public void The_time_scale_setter_sets_the_scale_when_its_scene_starts(int scale, float expected)
    {
        using var host = GameHost.Create();
        host.Load(_ => new GameObject("Setter").AddComponent<TimeScaleSetter>().timeScale = scale);
        host.Step();
        Assert.Equal(expected, Time.TimeScale);
    }

    [Fact]
    public void Auto_disable_hides_its_object_two_seconds_after_each_showing()
    {
        using var host = GameHost.Create(frameSeconds: 0.02f);
        var go = new GameObject("Notice");
        go.SetActive(false);
        go.AddComponent<autoDisable>();
        go.SetActive(true);
        host.Advance(1.9f);
        Assert.True(go.ActiveSelf);
        host.Advance(0.2f);
        Assert.False(go.ActiveSelf);
        go.SetActive(true);
        host.Advance(1.9f);
        Assert.True(go.ActiveSelf);
        host.Advance(0.2f);
        Assert.False(go.ActiveSelf);
    }

    [Fact]
    public void The_level_start_panel_writes_its_texts_and_resumes_time_when_hidden()
    {
        using var host = GameHost.Create();
        var go = new GameObject("LevelStart");
        go.SetActive(false);
        var panel = go.AddComponent<LevelStartPanel>();
        panel.Heading = new GameObject("H", new RectTransform()).AddComponent<Text>();
        panel.levelDetails = new GameObject("D", new RectTransform()).AddComponent<Text>();
        go.SetActive(true);
        Assert.Equal("Mission Details", panel.Heading.Value);
        Assert.Equal("You are selected in counter terrorist squad, you have only have 10 minutes, help your team members in killing terrorists and lead the score",
            panel.levelDetails.Value);
        panel.StopTime();
        Assert.Equal(0f, Time.TimeScale);
        go.SetActive(false);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Brightness_effect_feeds_its_material()
    {
        using var host = GameHost.Create();
        var cam = new GameObject("Cam").AddComponent<Camera>();
        var fx = cam.GameObject.AddComponent<BrightnessEffect>();
        fx.SetBrightness(1.3f);
        fx.SetContrast(0.8f);
        fx.OnRenderImage();
        Assert.Equal("BrightnessContrast", fx.EffectMaterial.Shader);
        Assert.Equal(1.3f, fx.EffectMaterial.GetFloat("_Brightness"));
        Assert.Equal(0.8f, fx.EffectMaterial.GetFloat("_Contrast"));
    }

    [Fact]
    public void The_fader_plays_fader_in_and_changes_scene_a_second_later()
    {
        using var host = GameHost.Create(frameSeconds: 0.02f);
        host.Runtime.Scenes.Register("Next", 40, s => new GameObject("NextMarker"));
        host.Load(_ =>
        {
            var go = new GameObject("Fader");
            var controller = new AnimatorController("Fader");
            var layer = controller.AddLayer("Base");
            layer.AddState("Idle", 1f, loop: true);
            layer.AddState("Fader In", 1f);
            go.AddComponent<Animator>().Controller = controller;
            go.AddComponent<Fader>();
        });
        host.Step();
        var fader = EngineObject.FindObjectOfType<Fader>()!;
        fader.FadeIntoLevel("Next");
        host.Step();
        Assert.True(fader.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).IsName("Fader In"));
        host.Advance(0.9f);
        Assert.Equal("Test", SceneManager.ActiveSceneName);
        host.Advance(0.2f);
        Assert.Equal("Next", SceneManager.ActiveSceneName);
    }
}
