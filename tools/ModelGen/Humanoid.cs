using System.Numerics;

namespace OutbreakOps.ModelGen;

/// <summary>
/// A low-poly person or creature made of six parts (head, torso, two arms, two legs), each with
/// its origin at its joint (neck, hips, shoulders, hips), so that walk, attack, hurt and fall
/// are turns of the parts' transforms. Written whole (in its standing pose) and part by part.
/// </summary>
public sealed class Humanoid
{
    public required string Name { get; init; }

    public required string Skin { get; init; }

    public required string Shirt { get; init; }

    public required string Trousers { get; init; }

    public string Shoes { get; init; } = "shoes";

    public string? Hair { get; init; }

    public string Eyes { get; init; } = "mouth";

    /// <summary>Overall size: 1 is a person 1.8 m tall.</summary>
    public float Scale { get; init; } = 1f;

    /// <summary>Extra width of the shoulders and torso (the boss is broad).</summary>
    public float Bulk { get; init; } = 1f;

    /// <summary>Arms reaching forward in the standing pose (degrees; the infected reach for you).</summary>
    public float ArmReach { get; init; }

    /// <summary>Forward lean of the head (degrees).</summary>
    public float HeadDroop { get; init; }

    public bool Wounds { get; init; }

    public bool Spikes { get; init; }

    // Joint positions of a 1.8 m figure at scale 1, facing -Z.
    public Vector3 Neck => new Vector3(0, 1.5f, 0) * Scale;

    public Vector3 Hips => new Vector3(0, 0.9f, 0) * Scale;

    public Vector3 Shoulder(float side) => new Vector3(side * 0.29f * Bulk, 1.44f, 0) * Scale;

    public Vector3 Hip(float side) => new Vector3(side * 0.11f * Bulk, 0.9f, 0) * Scale;

    public IEnumerable<(string Part, Vector3 Joint, Quaternion Pose, Action<MeshBuilder> Build)> Parts()
    {
        var reach = Quaternion.CreateFromAxisAngle(Vector3.UnitX, ArmReach * MathF.PI / 180f);
        var droop = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -HeadDroop * MathF.PI / 180f);
        yield return ("head", Neck, droop, Head);
        yield return ("torso", Hips, Quaternion.Identity, Torso);
        yield return ("arm_left", Shoulder(-1), reach * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.06f), b => Arm(b, -1));
        yield return ("arm_right", Shoulder(1), reach * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.06f), b => Arm(b, 1));
        yield return ("leg_left", Hip(-1), Quaternion.Identity, b => Leg(b, -1));
        yield return ("leg_right", Hip(1), Quaternion.Identity, b => Leg(b, 1));
    }

    private float S => Scale;

    private void Head(MeshBuilder b)
    {
        b.Box(new Vector3(0, 0.04f, 0) * S, new Vector3(0.1f, 0.08f, 0.1f) * S, Skin);
        b.Box(new Vector3(0, 0.2f, 0) * S, new Vector3(0.22f, 0.26f, 0.24f) * S, Skin, 0.92f);

        // Face towards -Z: eyes, a mouth, a brow.
        b.Box(new Vector3(-0.05f, 0.23f, -0.121f) * S, new Vector3(0.045f, 0.03f, 0.01f) * S, Eyes);
        b.Box(new Vector3(0.05f, 0.23f, -0.121f) * S, new Vector3(0.045f, 0.03f, 0.01f) * S, Eyes);
        b.Box(new Vector3(0, 0.13f, -0.121f) * S, new Vector3(0.09f, Wounds ? 0.04f : 0.018f, 0.01f) * S, "mouth");
        if (Hair is { } hair)
        {
            b.Box(new Vector3(0, 0.335f, 0.01f) * S, new Vector3(0.235f, 0.05f, 0.25f) * S, hair);
            b.Box(new Vector3(0, 0.26f, 0.115f) * S, new Vector3(0.225f, 0.12f, 0.03f) * S, hair);
        }

        if (Wounds)
        {
            b.Box(new Vector3(0.08f, 0.29f, -0.08f) * S, new Vector3(0.07f, 0.05f, 0.1f) * S, "blood");
        }

        if (Spikes)
        {
            for (int i = -1; i <= 1; i++)
            {
                b.Box(new Vector3(i * 0.06f, 0.36f, 0.02f) * S, new Vector3(0.04f, 0.08f, 0.04f) * S, "bone", 0.3f);
            }
        }
    }

    private void Torso(MeshBuilder b)
    {
        // Belt, then the chest widening towards the shoulders.
        b.Box(new Vector3(0, 0.05f, 0) * S, new Vector3(0.36f * Bulk, 0.1f, 0.22f) * S, Trousers);
        b.Box(new Vector3(0, 0.33f, 0) * S, new Vector3(0.4f * Bulk, 0.46f, 0.24f) * S, Shirt, 1.15f);
        if (Wounds)
        {
            b.Box(new Vector3(-0.08f, 0.3f, -0.121f) * S, new Vector3(0.12f, 0.14f, 0.01f) * S, "blood");
            b.Box(new Vector3(0.1f, 0.18f, -0.121f) * S, new Vector3(0.08f, 0.06f, 0.01f) * S, Skin);
        }

        if (Spikes)
        {
            // Bony ridges along the back.
            for (int i = 0; i < 4; i++)
            {
                b.Box(new Vector3(0, 0.18f + (i * 0.11f), 0.14f) * S, new Vector3(0.06f, 0.06f, 0.1f) * S, "bone", 0.4f);
            }
        }
    }

    private void Arm(MeshBuilder b, float side)
    {
        // Hangs down from the shoulder: sleeve, forearm, hand.
        b.Box(new Vector3(side * 0.01f, -0.14f, 0) * S, new Vector3(0.12f * Bulk, 0.3f, 0.13f * Bulk) * S, Shirt, 0.9f);
        b.Box(new Vector3(side * 0.01f, -0.42f, 0) * S, new Vector3(0.1f * Bulk, 0.28f, 0.1f * Bulk) * S, Wounds ? Skin : Shirt);
        b.Box(new Vector3(side * 0.01f, -0.6f, 0) * S, new Vector3(0.09f * Bulk, 0.1f, 0.06f * Bulk) * S, Skin);
        if (Spikes)
        {
            b.Box(new Vector3(side * 0.01f, -0.68f, -0.02f) * S, new Vector3(0.08f, 0.08f, 0.02f) * S, "bone", 0.2f);
        }
    }

    private void Leg(MeshBuilder b, float side)
    {
        b.Box(new Vector3(0, -0.22f, 0) * S, new Vector3(0.16f * Bulk, 0.44f, 0.18f * Bulk) * S, Trousers);
        b.Box(new Vector3(0, -0.63f, 0) * S, new Vector3(0.14f * Bulk, 0.4f, 0.15f * Bulk) * S, Trousers, 0.92f);
        b.Box(new Vector3(0, -0.86f, -0.04f) * S, new Vector3(0.14f * Bulk, 0.08f, 0.26f * Bulk) * S, Shoes);
    }
}
