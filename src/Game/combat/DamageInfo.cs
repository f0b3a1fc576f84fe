using System.Numerics;
using OutbreakOps.Engine.Core;

namespace OutbreakOps.Game.Combat;

/// <summary>
/// What a hit carries to whatever it lands on. It travels as the named message
/// <see cref="Message"/> (sent upwards, so a hit on a child collider reaches the hit points on
/// its parent). Senders reuse one instance per weapon or attacker so a shot allocates nothing;
/// receivers read it during the call and never keep it. A receiver that took the hit sets
/// <see cref="landed"/>, and <see cref="killed"/> when this hit ended it, so the shooter can
/// show the right marker and play the right sound.
/// </summary>
public sealed class DamageInfo
{
    /// <summary>The named message that delivers a hit: <c>public void ApplyDamage(DamageInfo hit)</c>.</summary>
    public const string Message = "ApplyDamage";

    public float amount;

    /// <summary>Where the hit landed, in world space.</summary>
    public Vector3 point;

    /// <summary>The surface normal at <see cref="point"/>, or the reverse of the shot's direction.</summary>
    public Vector3 normal;

    /// <summary>Who dealt the hit (the player's body, or an enemy), if known.</summary>
    public SceneObject? source;

    /// <summary>Set by the receiver: the hit was taken (the target is alive and can be hurt).</summary>
    public bool landed;

    /// <summary>Set by the receiver: this hit brought the target's hit points to zero.</summary>
    public bool killed;

    /// <summary>Set by the receiver: the hit was on the head (and did more damage).</summary>
    public bool head;

    /// <summary>Readies the instance for the next hit; the outcome flags start false.</summary>
    public DamageInfo Reset(float amount, Vector3 point, Vector3 normal, SceneObject? source)
    {
        this.amount = amount;
        this.point = point;
        this.normal = normal;
        this.source = source;
        landed = false;
        killed = false;
        head = false;
        return this;
    }
}
