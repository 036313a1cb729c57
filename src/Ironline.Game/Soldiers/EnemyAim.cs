using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Game.Player;

namespace Ironline.Game.Soldiers;

/// <summary>
/// How well a soldier's shots at the player land: the damage drawn per soldier, and a cone of spread around its
/// aim that widens with distance and when the player moves or crouches. Shots at other soldiers go straight.
/// The designers set it in the soldiers' data; the default is the old straight, 5 to 9 point shot.
/// </summary>
public sealed class EnemyAim
{
    public static readonly EnemyAim Straight = new();

    /// <summary>Damage of one soldier's hits on the player: a whole number in [entry 0, entry 1).</summary>
    public int[] attackDamage = { 5, 10 };
    /// <summary>Half-angle of the spread cone in degrees, close up.</summary>
    public float spreadDegrees;
    /// <summary>Degrees the cone widens by per metre to the player.</summary>
    public float spreadPerMetre;
    /// <summary>Cone factor while the player moves faster than <see cref="movingSpeed"/> (m/s).</summary>
    public float movingFactor = 1f;
    public float movingSpeed = 1f;
    /// <summary>Cone factor while the player crouches.</summary>
    public float crouchFactor = 1f;
    /// <summary>The widest cone, in degrees.</summary>
    public float maxSpreadDegrees = 30f;

    public int DrawDamage()
    {
        int lo = attackDamage.Length > 0 ? attackDamage[0] : 5;
        int hi = attackDamage.Length > 1 ? attackDamage[1] : lo + 1;
        return hi > lo ? GameRandom.Range(lo, hi) : lo;
    }

    /// <summary>The cone half-angle for a shot from <paramref name="from"/> at a player body.</summary>
    public float SpreadAt(Vector3 from, Vector3 playerAt, bool moving, bool crouched)
    {
        float cone = spreadDegrees + spreadPerMetre * Vector3.Distance(from, playerAt);
        if (moving) cone *= movingFactor;
        if (crouched) cone *= crouchFactor;
        return Math.Clamp(cone, 0f, maxSpreadDegrees);
    }

    /// <summary>The bullet's rotation: <paramref name="aim"/> turned by a random angle inside the cone when the target is the player.</summary>
    public Quaternion Shot(Vector3 from, Quaternion aim, GameObject? target)
    {
        if (target is null || spreadDegrees <= 0f && spreadPerMetre <= 0f) return aim;
        var motor = target.GetComponent<PlayerMotor>() ?? target.GetComponentInParent<PlayerMotor>();
        if (motor is null) return aim;
        var v = motor.mover?.Velocity ?? Vector3.Zero;
        bool moving = new Vector2(v.X, v.Z).Length() > movingSpeed;
        float cone = SpreadAt(from, motor.Transform.Position, moving, motor.IsCrouched);
        if (cone <= 0f) return aim;
        return aim * Rotations.Euler(GameRandom.Range(-cone, cone), GameRandom.Range(-cone, cone), 0f);
    }
}
