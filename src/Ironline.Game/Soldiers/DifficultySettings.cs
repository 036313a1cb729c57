/*
 * Keeps a row of buttons and the profile in step through one shared value, the level index stored
 * under PlayerSelectedLevel. On waking, the stored index is clamped and passed through the same
 * selection path a later choice takes, so the enemy values are written again from the list each
 * time. Selection clears the previous mark, stores the new index, marks its button and copies that
 * entry's numbers to the profile.
 */
using Ironline.Engine.Core;
using Ironline.Engine.Storage;
using Ironline.Engine.UI;

using Ironline.Game.State;

namespace Ironline.Game.Soldiers;

/// <summary>
/// The menu's row of difficulty buttons: marks the chosen level and stores it with its eight enemy
/// values in the profile. The mission's soldiers do not read these values.
/// </summary>
public class DifficultySettings : Component
{
    [Serializable]
    public class difficulty
    {
        public string Level = "";
        public Button? _button;
        public float enemySoldierHealth = 100f;
        public float enemySoldierAttackRange = 30f;
        public float enemySoldierListenRange = 20f;
        public float enemySoldierDamage = 5f;
        public float enemyDogHealth = 100f;
        public float enemyDogAttackRange = 30f;
        public float enemyDogListenRange = 20f;
        public float enemyDogDamage = 10f;
    }

    public difficulty[] gameDifficulty = Array.Empty<difficulty>();

    public override void Awake()
    {
        // Clamp needs at least one level: with an empty list its upper bound would be -1 and
        // Math.Clamp would throw.
        if (gameDifficulty.Length == 0) return;
        int s = Clamp(Profile.GetInt(ProfileKeys.PlayerSelectedLevel, 0));
        foreach (var d in gameDifficulty) SetInteractable(d, true);
        Mark(s);
        setDifficulty(s);
    }

    /// <summary>Selects level <paramref name="difficultyLevel"/>: the only red, disabled button, and its values stored.</summary>
    public void setDifficulty(int difficultyLevel)
    {
        if (gameDifficulty.Length == 0)
        {
            Log.Warning($"{Name}: no difficulty levels to choose from.");
            return;
        }
        int n = Clamp(difficultyLevel);
        foreach (var d in gameDifficulty) SetInteractable(d, true);
        // Read before SetInt overwrites it, since this index is the only record of which button is
        // red. An index outside the list has no button to repaint.
        int stored = Profile.GetInt(ProfileKeys.PlayerSelectedLevel, 0);
        if (stored >= 0 && stored < gameDifficulty.Length) Paint(gameDifficulty[stored], Color.Black);

        Profile.SetInt(ProfileKeys.PlayerSelectedLevel, n);
        // Marking comes after the black paint, so choosing the current level again still leaves
        // its button red.
        Mark(n);

        var r = gameDifficulty[n];
        Profile.SetFloat(ProfileKeys.EnemySoldierHealth, r.enemySoldierHealth);
        Profile.SetFloat(ProfileKeys.EnemySoldierAttackRange, r.enemySoldierAttackRange);
        Profile.SetFloat(ProfileKeys.EnemySoldierListenRange, r.enemySoldierListenRange);
        Profile.SetFloat(ProfileKeys.EnemySoldierDamage, r.enemySoldierDamage);
        Profile.SetFloat(ProfileKeys.EnemyDogHealth, r.enemyDogHealth);
        Profile.SetFloat(ProfileKeys.EnemyDogAttackRange, r.enemyDogAttackRange);
        Profile.SetFloat(ProfileKeys.EnemyDogListenRange, r.enemyDogListenRange);
        Profile.SetFloat(ProfileKeys.EnemyDogDamage, r.enemyDogDamage);
    }

    /// <summary>A level outside the list (say, after a level was removed) is clamped to the nearest one.</summary>
    int Clamp(int level)
    {
        // With three levels, a stored 5 becomes 2 and a stored -1 becomes 0, each with a warning.
        // setDifficulty then stores the clamped index, so the next Awake reads a valid one.
        int clamped = Math.Clamp(level, 0, gameDifficulty.Length - 1);
        if (clamped != level) Log.Warning($"{Name}: difficulty level {level} is not in the list; level {clamped} is used.");
        return clamped;
    }

    void Mark(int level)
    {
        var d = gameDifficulty[level];
        Paint(d, Color.Red);
        SetInteractable(d, false);
    }

    static void SetInteractable(difficulty d, bool value)
    {
        if (d?._button is not null) d._button.Interactable = value;
    }

    static void Paint(difficulty d, Color color)
    {
        // An entry without a button, or a button without an Image, is skipped, so such a level can
        // still be selected and stored.
        var image = d?._button?.GameObject.GetComponent<Image>();
        if (image is not null) image.Color = color;
    }
}
