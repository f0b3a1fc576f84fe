using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Mathematics;
using OutbreakOps.Engine.Rendering;

namespace OutbreakOps.Game.Combat;

/// <summary>
/// A fading mark (a bullet hole, blood) on the pool's copy: it shows for <see cref="lifetime"/>
/// seconds of game time, fades out over <see cref="fadeSeconds"/>, then goes back to the
/// world's <see cref="ObjectPool"/>. Each time it is switched on it starts again at full strength.
/// </summary>
public sealed class Decal : Component
{
    public float lifetime = 8f;

    public float fadeSeconds = 2f;

    private ShapeRenderer? look;
    private Colour fullColour;
    private float shownAt;

    /// <summary>How strongly the mark shows now, 1 while fresh and falling to 0 as it fades.</summary>
    public float Strength { get; private set; } = 1f;

    protected override void OnCreate()
    {
        look = Owner.GetComponentInChildren<ShapeRenderer>(includeInactive: true);
        if (look is not null)
        {
            fullColour = look.colour;
        }
    }

    protected override void OnEnabled()
    {
        shownAt = World.Clock.Time;
        SetStrength(1f);
    }

    protected override void OnFrame()
    {
        float age = World.Clock.Time - shownAt;
        if (age <= lifetime)
        {
            return;
        }

        float fade = fadeSeconds > 0f ? 1f - ((age - lifetime) / fadeSeconds) : 0f;
        if (fade <= 0f)
        {
            ObjectPool.Of(World).Return(Owner);
            return;
        }

        SetStrength(fade);
    }

    private void SetStrength(float strength)
    {
        Strength = strength;
        if (look is not null)
        {
            look.colour = fullColour.WithAlpha(fullColour.a * strength);
        }
    }
}
