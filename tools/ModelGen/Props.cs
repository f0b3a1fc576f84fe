/*
 * Describes each prop as a function that adds boxes and cylinders to a MeshBuilder, and lists
 * these functions with a name and a description for the generator to loop over. A box is placed by
 * its centre but a cylinder by its bottom, so a box resting on y = 0 has its centre at half its
 * height. Cylinders that must not stand upright are turned inside With. Small details are often
 * sunk partly into a larger face and stand a few millimetres out of it, because two faces in the
 * same plane would flicker.
 */
using System.Numerics;

namespace OutbreakOps.ModelGen;

/// <summary>
/// Simple recognisable props and the first-person weapons, each a handful of boxes and
/// cylinders. A weapon points along -Z with its grip at the origin; a prop stands on y = 0.
/// </summary>
public static class Props
{
    /// <summary>
    /// Turns +Y into -Z, so a cylinder, which grows upwards, runs forwards instead. It goes on the
    /// left of a translation so that the turn happens first and the translation then sets where the
    /// cylinder starts.
    /// </summary>
    private static readonly Matrix4x4 AlongZ = Matrix4x4.CreateRotationX(-MathF.PI / 2f);

    /// <summary>
    /// Name becomes the file name, so it must be unique. About becomes the comment at the top of
    /// the OBJ file, so it must stay on one line.
    /// </summary>
    public static readonly (string Name, string About, Action<MeshBuilder> Build)[] All =
    [
        ("rifle", "the rifle, first-person: grip at the origin, muzzle towards -Z", Rifle),
        ("crossbow", "the crossbow, first-person: grip at the origin, bolt towards -Z", Crossbow),
        ("arrow", "a crossbow bolt, 0.5 m, tip at -Z", Arrow),
        ("door", "a door leaf 1 x 2.1 m, hinge side at x = -0.5", Door),
        ("drawer", "a drawer 0.5 x 0.2 x 0.45 m with its handle at -Z", Drawer),
        ("radio", "a field radio with aerial and dial", Radio),
        ("bomb", "a bomb: three sticks, tape and a timer", Bomb),
        ("briefcase", "a briefcase", Briefcase),
        ("food", "a food tin", Food),
        ("gascan", "a gas can", GasCan),
        ("key", "a key, lying flat", Key),
        ("page", "a page of notes, lying flat", Page),
        ("sampletube", "a sample tube in its rack", SampleTube),
    ];

    private static void Rifle(MeshBuilder b)
    {
        b.Box(new Vector3(0, 0.02f, -0.12f), new Vector3(0.06f, 0.09f, 0.42f), "gunMetal");
        b.Box(new Vector3(0, 0.0f, 0.2f), new Vector3(0.05f, 0.1f, 0.26f), "wood");
        b.Box(new Vector3(0, -0.08f, 0.02f), new Vector3(0.04f, 0.12f, 0.05f), "woodDark");
        b.Box(new Vector3(0, -0.07f, -0.14f), new Vector3(0.04f, 0.13f, 0.07f), "gunMetal");
        b.Box(new Vector3(0, 0.085f, -0.1f), new Vector3(0.03f, 0.04f, 0.14f), "plasticBlack");
        // Starts at z = -0.33, where the body box ends (-0.12 - 0.21), and reaches z = -0.69.
        b.With(AlongZ * Matrix4x4.CreateTranslation(0, 0.04f, -0.33f), () => b.Cylinder(new Vector3(0, 0, 0), 0.015f, 0.36f, "steel", 8));
    }

    private static void Crossbow(MeshBuilder b)
    {
        b.Box(new Vector3(0, 0, -0.1f), new Vector3(0.05f, 0.06f, 0.55f), "woodDark");
        b.Box(new Vector3(0, -0.07f, 0.05f), new Vector3(0.04f, 0.12f, 0.06f), "wood");
        b.Box(new Vector3(0, 0.01f, -0.36f), new Vector3(0.6f, 0.03f, 0.04f), "steel");
        // The two halves meet at x = 0 and together span the same 0.6 m as the steel bar.
        b.Box(new Vector3(-0.15f, 0.01f, -0.26f), new Vector3(0.3f, 0.006f, 0.006f), "string");
        b.Box(new Vector3(0.15f, 0.01f, -0.26f), new Vector3(0.3f, 0.006f, 0.006f), "string");
        // The stock's top is at y = 0.03 and the bolt's head has radius 0.011, so a lift of 0.045
        // leaves it about 4 mm clear. Arrow's own placement applies first, then this lift.
        b.With(Matrix4x4.CreateTranslation(0, 0.045f, 0), () => Arrow(b));
    }

    private static void Arrow(MeshBuilder b)
    {
        // The back end sits at z = 0.18; 0.46 of shaft and 0.04 of head bring the tip to z =
        // -0.32, so the origin is not the bolt's middle.
        b.With(AlongZ * Matrix4x4.CreateTranslation(0, 0, 0.18f), () =>
        {
            b.Cylinder(Vector3.Zero, 0.006f, 0.46f, "wood", 6);
            b.Cylinder(new Vector3(0, 0.46f, 0), 0.011f, 0.04f, "steel", 6);
        });
        // The feathers stand only upwards and towards +X.
        b.Box(new Vector3(0, 0.012f, 0.14f), new Vector3(0.003f, 0.02f, 0.07f), "feather");
        b.Box(new Vector3(0.012f, 0, 0.14f), new Vector3(0.02f, 0.003f, 0.07f), "feather");
    }

    private static void Door(MeshBuilder b)
    {
        b.Box(new Vector3(0, 1.05f, 0), new Vector3(1f, 2.1f, 0.06f), "doorPaint");
        // The leaf's face is at z = -0.03 and the panels reach -0.037, so they stand 7 mm out.
        // They are on the -Z side only, while both sides get a handle.
        b.Box(new Vector3(0, 1.55f, -0.032f), new Vector3(0.7f, 0.7f, 0.01f), "cabinet");
        b.Box(new Vector3(0, 0.55f, -0.032f), new Vector3(0.7f, 0.7f, 0.01f), "cabinet");
        b.Box(new Vector3(0.38f, 1.0f, -0.06f), new Vector3(0.14f, 0.03f, 0.04f), "steel");
        b.Box(new Vector3(0.38f, 1.0f, 0.06f), new Vector3(0.14f, 0.03f, 0.04f), "steel");
    }

    private static void Drawer(MeshBuilder b)
    {
        b.Box(new Vector3(0, 0.02f, 0), new Vector3(0.5f, 0.04f, 0.45f), "cabinet");
        b.Box(new Vector3(0, 0.1f, -0.215f), new Vector3(0.5f, 0.2f, 0.02f), "cabinet");
        // At 0.46 wide, the back fits exactly between the inner faces of the sides at x = -0.23
        // and 0.23. The front spans the full 0.5 and stands higher than the rest.
        b.Box(new Vector3(0, 0.1f, 0.215f), new Vector3(0.46f, 0.16f, 0.02f), "cabinet");
        b.Box(new Vector3(-0.24f, 0.09f, 0), new Vector3(0.02f, 0.14f, 0.42f), "cabinet");
        b.Box(new Vector3(0.24f, 0.09f, 0), new Vector3(0.02f, 0.14f, 0.42f), "cabinet");
        // Reaches past the front face at z = -0.225, so the handle comes on top of the 0.45 m
        // depth.
        b.Box(new Vector3(0, 0.12f, -0.235f), new Vector3(0.16f, 0.025f, 0.025f), "steel");
    }

    private static void Radio(MeshBuilder b)
    {
        b.Box(new Vector3(0, 0.12f, 0), new Vector3(0.36f, 0.24f, 0.16f), "plasticGreen");
        b.Box(new Vector3(-0.07f, 0.14f, -0.081f), new Vector3(0.16f, 0.1f, 0.01f), "plasticBlack");
        // The layers step outwards: body to z = -0.08, panel to -0.086, screen to -0.09. The
        // screen would vanish behind the panel if it were not further out.
        b.Box(new Vector3(-0.07f, 0.14f, -0.085f), new Vector3(0.12f, 0.05f, 0.01f), "screenGreen");
        b.With(AlongZ * Matrix4x4.CreateTranslation(0.1f, 0.13f, -0.08f), () => b.Cylinder(Vector3.Zero, 0.03f, 0.02f, "plasticBlack", 10));
        b.Cylinder(new Vector3(0.14f, 0.24f, 0.04f), 0.006f, 0.35f, "steel", 6);
        b.Box(new Vector3(0, 0.27f, 0), new Vector3(0.2f, 0.02f, 0.03f), "plasticBlack");
    }

    private static void Bomb(MeshBuilder b)
    {
        for (int i = -1; i <= 1; i++)
        {
            // This turn takes +Y to -X, so a stick starting at x = 0.15 and 0.3 long ends at
            // -0.15, centred. The 0.07 spacing is one stick's diameter. With runs the callback
            // before it returns, so the callback sees the current i.
            b.With(Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0.15f, 0.04f, i * 0.07f), () =>
                b.Cylinder(Vector3.Zero, 0.035f, 0.3f, "dynamite", 10));
        }

        b.Box(new Vector3(-0.08f, 0.04f, 0), new Vector3(0.04f, 0.085f, 0.22f), "tape");
        b.Box(new Vector3(0.08f, 0.04f, 0), new Vector3(0.04f, 0.085f, 0.22f), "tape");
        b.Box(new Vector3(0, 0.1f, 0), new Vector3(0.14f, 0.04f, 0.1f), "plasticBlack");
        // The timer's top is at y = 0.12 and this strip reaches 0.1235, which keeps it visible.
        b.Box(new Vector3(0, 0.121f, 0), new Vector3(0.1f, 0.005f, 0.05f), "plasticRed");
    }

    private static void Briefcase(MeshBuilder b)
    {
        b.Box(new Vector3(0, 0.16f, 0), new Vector3(0.46f, 0.32f, 0.1f), "leather");
        b.Box(new Vector3(0, 0.34f, 0), new Vector3(0.12f, 0.03f, 0.03f), "plasticBlack");
        // The clasps reach z = -0.056, 6 mm beyond the case's -Z face.
        b.Box(new Vector3(-0.12f, 0.3f, -0.051f), new Vector3(0.04f, 0.03f, 0.01f), "brass");
        b.Box(new Vector3(0.12f, 0.3f, -0.051f), new Vector3(0.04f, 0.03f, 0.01f), "brass");
    }

    private static void Food(MeshBuilder b)
    {
        b.Cylinder(Vector3.Zero, 0.05f, 0.12f, "can", 12, "steel");
        // The label is only 0.5 mm wider than the tin, so both need the same 12 segments: with
        // their flats out of step, the middle of a label flat, about 0.0488 from the axis, would
        // sink behind the tin's corners at 0.05.
        b.Cylinder(new Vector3(0, 0.025f, 0), 0.0505f, 0.07f, "label", 12, "label");
    }

    private static void GasCan(MeshBuilder b)
    {
        b.Box(new Vector3(0, 0.18f, 0), new Vector3(0.3f, 0.36f, 0.14f), "fuelRed");
        b.Box(new Vector3(0, 0.39f, 0.02f), new Vector3(0.18f, 0.04f, 0.04f), "fuelRed");
        // A positive turn about X leans the spout towards +Z, by 0.5 radians or about 29 degrees,
        // before it is moved to the can's top at y = 0.36.
        b.With(Matrix4x4.CreateRotationX(0.5f) * Matrix4x4.CreateTranslation(0.1f, 0.36f, -0.04f), () =>
            b.Cylinder(Vector3.Zero, 0.02f, 0.1f, "plasticBlack", 8));
    }

    private static void Key(MeshBuilder b)
    {
        // The disc ends at x = -0.005 and the shaft begins at -0.01, so they overlap and read as
        // one piece.
        b.With(Matrix4x4.CreateTranslation(-0.03f, 0, 0), () => b.Cylinder(Vector3.Zero, 0.025f, 0.008f, "brass", 12));
        b.Box(new Vector3(0.03f, 0.004f, 0), new Vector3(0.08f, 0.008f, 0.012f), "brass");
        b.Box(new Vector3(0.06f, 0.004f, 0.01f), new Vector3(0.012f, 0.008f, 0.012f), "brass");
        b.Box(new Vector3(0.045f, 0.004f, 0.01f), new Vector3(0.01f, 0.008f, 0.01f), "brass");
    }

    private static void Page(MeshBuilder b)
    {
        b.Box(new Vector3(0, 0.002f, 0), new Vector3(0.21f, 0.004f, 0.297f), "paper");
        for (int i = 0; i < 8; i++)
        {
            // Each line rests on the paper's top at y = 0.004. Widths repeat as 0.16, 0.14, 0.12
            // about a fixed centre, and the eight lines run from z = -0.11 to 0.10.
            b.Box(new Vector3(-0.01f, 0.0045f, -0.11f + (i * 0.03f)), new Vector3(0.16f - ((i % 3) * 0.02f), 0.001f, 0.008f), "ink");
        }
    }

    private static void SampleTube(MeshBuilder b)
    {
        b.Box(new Vector3(0, 0.015f, 0), new Vector3(0.08f, 0.03f, 0.08f), "plasticBlack");
        b.Cylinder(new Vector3(0, 0.03f, 0), 0.016f, 0.12f, "glass", 10);
        // The sample is drawn 0.5 mm outside the glass, not inside it: palette colours are opaque,
        // so a narrower cylinder would be hidden.
        b.Cylinder(new Vector3(0, 0.03f, 0), 0.0165f, 0.07f, "sample", 10);
        b.Cylinder(new Vector3(0, 0.15f, 0), 0.02f, 0.025f, "cap", 10);
    }
}
