using OutbreakOps.Engine.Audio;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Input;
using OutbreakOps.Game.Sound;

namespace OutbreakOps.Game.Combat;

/// <summary>
/// Shows one of the player's weapons at a time: the <see cref="Weapon"/> objects below the
/// player's body, in their order there. The weapon keys of the action table ("Weapon1",
/// "Weapon2": the keys 1 and 2) pick the weapon of their slot,
/// "NextWeapon" and "PreviousWeapon" (the mouse wheel, the pad's shoulder buttons) go round.
/// Switching away ends a reload in progress; a change of weapon sounds (holster and draw).
/// </summary>
public sealed class WeaponSwitcher : Component
{
    public const string NextButton = GameActions.NextWeapon;
    public const string PreviousButton = GameActions.PreviousWeapon;

    /// <summary>The weapon in hand when the level starts, counting from 0.</summary>
    public int startWeapon;

    private readonly List<Weapon> weapons = new();
    private int current = -1;

    /// <summary>The weapon in hand, or null when the player has none.</summary>
    public Weapon? Current => current >= 0 && current < weapons.Count ? weapons[current] : null;

    public IReadOnlyList<Weapon> Weapons => weapons;

    /// <summary>Played on a change of weapon (not at the level's start, nor picking the one in hand); the game's own clip when the level names none.</summary>
    public AudioClip? switchSound;

    /// <summary>Takes the weapon at <paramref name="index"/> in hand (an index out of range is ignored).</summary>
    public void Select(int index)
    {
        if (index < 0 || index >= weapons.Count)
        {
            return;
        }

        if (current >= 0 && index != current && switchSound is { } clip)
        {
            World.Audio.PlayOneShotAt(clip, Transform.Position, 0.7f, spatialBlend: 0f);
        }

        current = index;
        for (int i = 0; i < weapons.Count; i++)
        {
            weapons[i].Owner.SetActive(i == index);
        }
    }

    protected override void OnStart()
    {
        switchSound ??= GameSounds.Of(World).WeaponSwitch;
        Owner.GetComponentsInChildren(weapons, includeInactive: true);
        Select(Math.Clamp(startWeapon, 0, Math.Max(0, weapons.Count - 1)));
    }

    protected override void OnFrame()
    {
        var input = World.Input;
        if (weapons.Count < 2 || World.Clock.TimeScale <= 0f)
        {
            return;
        }

        var slots = GameActions.WeaponSlots;
        for (int i = 0; i < slots.Count && i < weapons.Count; i++)
        {
            if (input.WasPressed(slots[i]))
            {
                Select(i);
                return;
            }
        }

        if (input.WasPressed(NextButton))
        {
            Select((current + 1) % weapons.Count);
        }
        else if (input.WasPressed(PreviousButton))
        {
            Select((current + weapons.Count - 1) % weapons.Count);
        }
    }
}
