/*
 * Checks the difficulty menu, which marks the chosen level's button and writes that level's
 * figures to the stored profile for other code to read. Menu builds an inactive settings object
 * with made-up levels. Activating it makes it read the stored choice and apply a level, and
 * setDifficulty changes the level afterwards. Anything a test wants found at start, such as a
 * stored choice, must therefore be written before activation.
 */
using Ironline.Engine.Core;
using Ironline.Engine.Storage;
using Ironline.Engine.UI;
using Ironline.Game.Soldiers;

using Ironline.Game.State;

namespace Ironline.Tests.Soldiers;

public class DifficultyTests
{
    /// <summary>
    /// A colour that is neither the red of a selected button nor the black of a deselected one, so
    /// a button the menu has not touched can be recognised.
    /// </summary>
    static readonly Color Designed = new(0.2f, 0.4f, 0.6f);

    static DifficultySettings Menu(int levels)
    {
        var go = new GameObject("Difficulty");
        // The object is inactive while the component is added and its levels are filled in, so its
        // start-up code does not run on an empty list. The caller activates it.
        go.SetActive(false);
        var d = go.AddComponent<DifficultySettings>();
        // Figures grow with the index by different amounts, so a mixed-up field or level shows.
        // Level 2 gets 100 + 2 * 50 = 200 soldier health but 100 + 2 * 10 = 120 dog health.
        d.gameDifficulty = Enumerable.Range(0, levels).Select(i =>
        {
            var b = new GameObject("Level" + i, new RectTransform());
            b.AddComponent<Image>().Color = Designed;
            return new DifficultySettings.difficulty
            {
                Level = "L" + i,
                _button = b.AddComponent<Button>(),
                enemySoldierHealth = 100 + i * 50,
                enemySoldierAttackRange = 30 + i,
                enemySoldierListenRange = 20 + i,
                enemySoldierDamage = 5 + i,
                enemyDogHealth = 100 + i * 10,
                enemyDogAttackRange = 30 + i * 2,
                enemyDogListenRange = 20 + i * 2,
                enemyDogDamage = 10 + i,
            };
        }).ToArray();
        return d;
    }

    static Color ColorOf(DifficultySettings d, int i) => d.gameDifficulty[i]._button!.GetComponent<Image>()!.Color;

    [Fact]
    public void With_no_stored_choice_level_0_is_selected_stored_and_marked()
    {
        using var host = GameHost.Create();
        host.Load(_ => { });
        var d = Menu(3);
        d.GameObject.SetActive(true);
        // The default of -1 is no valid level, so reading 0 proves that the choice was really
        // stored.
        Assert.Equal(0, Profile.GetInt(ProfileKeys.PlayerSelectedLevel, -1));
        Assert.Equal(Color.Red, ColorOf(d, 0));
        Assert.False(d.gameDifficulty[0]._button!.Interactable);
        Assert.True(d.gameDifficulty[1]._button!.Interactable);
        Assert.Equal(Designed, ColorOf(d, 1));
        Assert.Equal(100f, Profile.GetFloat(ProfileKeys.EnemySoldierHealth, 0f));
    }

    [Fact]
    public void Selecting_level_2_after_0_moves_the_mark_and_stores_its_eight_values()
    {
        using var host = GameHost.Create();
        host.Load(_ => { });
        var d = Menu(3);
        d.GameObject.SetActive(true);
        d.setDifficulty(2);
        // A button that loses the mark turns black and does not go back to its designed colour;
        // level 1, never selected, keeps its own.
        Assert.Equal(Color.Black, ColorOf(d, 0));
        Assert.True(d.gameDifficulty[0]._button!.Interactable);
        Assert.Equal(Color.Red, ColorOf(d, 2));
        Assert.False(d.gameDifficulty[2]._button!.Interactable);
        Assert.Equal(Designed, ColorOf(d, 1));
        Assert.Equal(2, Profile.GetInt(ProfileKeys.PlayerSelectedLevel, -1));
        var expected = new Dictionary<string, float>
        {
            ["enemySoldierHealth"] = 200, ["enemySoldierAttackRange"] = 32, ["enemySoldierListenRange"] = 22, ["enemySoldierDamage"] = 7,
            ["enemyDogHealth"] = 120, ["enemyDogAttackRange"] = 34, ["enemyDogListenRange"] = 24, ["enemyDogDamage"] = 12,
        };
        // The keys are written out as text, so renaming a stored key breaks this test even if the
        // constants are changed along with it.
        foreach (var (key, value) in expected) Assert.Equal(value, Profile.GetFloat(key, -1f));
    }

    [Fact]
    public void Selecting_the_selected_level_again_keeps_it_red()
    {
        using var host = GameHost.Create();
        host.Load(_ => { });
        var d = Menu(2);
        d.GameObject.SetActive(true);
        d.setDifficulty(1);
        // The second call has the same level as both old and new choice. The old mark must be
        // cleared before the new one is set, or the button would end up black and clickable.
        d.setDifficulty(1);
        Assert.Equal(Color.Red, ColorOf(d, 1));
        Assert.False(d.gameDifficulty[1]._button!.Interactable);
        Assert.Equal(150f, Profile.GetFloat(ProfileKeys.EnemySoldierHealth, 0f));
    }

    [Theory]
    [InlineData(7, 2)]
    [InlineData(-3, 0)]
    public void A_stored_level_outside_the_list_is_clamped(int stored, int used)
    {
        using var host = GameHost.Create();
        host.Load(_ => { });
        using var log = new CapturingLogSink();
        // Stored before activation, as that is when the choice is read. With three levels, 7
        // becomes the last index, 2, and -3 becomes 0; the corrected value is written back and a
        // message is logged.
        Profile.SetInt(ProfileKeys.PlayerSelectedLevel, stored);
        var d = Menu(3);
        d.GameObject.SetActive(true);
        Assert.Equal(used, Profile.GetInt(ProfileKeys.PlayerSelectedLevel, -1));
        Assert.Equal(Color.Red, ColorOf(d, used));
        Assert.True(log.Contains("is not in the list"));
    }
}
