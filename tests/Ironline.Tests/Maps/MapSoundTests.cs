using Ironline.Engine.Audio;
using Ironline.Engine.Storage;
using Ironline.Game.State;

namespace Ironline.Tests.Maps;

public class MapSoundTests
{
    [Theory]
    // stored → shown on opening the pause, after one press
    [InlineData(1, true, 0)]
    [InlineData(0, false, 1)]
    [InlineData(2, false, 1)] // anything but 1 is off, and one press turns it on
    public void The_map_pause_sound_switch_shows_the_stored_state_and_flips_it(int stored, bool on, int afterPress)
    {
        using var host = GameHost.Create(seed: 2, frameSeconds: 0.02f);
        var rig = MapRig.Open(host, 1, 1).StartPlay();
        var ui = rig.Parts.Hud.Ui;
        Profile.SetInt(ProfileKeys.Sound, stored);
        ui.showPauseMenu();
        Assert.Same(on ? ui.soundsOn : ui.soundsOff, ui.soundsImg!.Sprite);
        Assert.Equal(on ? 1f : 0f, AudioListener.Volume);

        ui.soundsBtnOnClick();
        Assert.Equal(afterPress, Profile.GetInt(ProfileKeys.Sound, -1));
        Assert.Same(afterPress == 1 ? ui.soundsOn : ui.soundsOff, ui.soundsImg.Sprite);
        Assert.Equal(afterPress == 1 ? 1f : 0f, AudioListener.Volume);
    }

    [Fact]
    public void The_map_music_fades_in_at_the_start_and_out_at_the_win()
    {
        using var host = GameHost.Create(seed: 2, frameSeconds: 0.02f);
        var rig = MapRig.Open(host, 1, 1);
        var music = rig.Gc.music!;
        rig.StartPlay();
        Assert.True(music.IsPlaying);
        host.Advance(1f);
        Assert.Equal(0.4f, music.Volume);
        rig.KillAsTheyCome();
        Assert.True(rig.Gc.isGameCompleted);
        host.Advance(1f);
        Assert.Equal(0f, music.Volume);
    }
}
