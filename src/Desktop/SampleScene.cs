/*
 * Fills a world with a fixed storeroom by creating objects and setting their component fields; it
 * draws nothing itself. Build makes the lighting and the camera first, then passes each solid
 * through the Shape helper, which returns the new object so that Build can turn it or add a
 * component. Positions are centres and the floor's top is y = 0, so a standing object's height and
 * its y must change together.
 */
using System.Numerics;
using OutbreakOps.Engine.Assets;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Mathematics;
using OutbreakOps.Engine.Rendering;

namespace OutbreakOps.Desktop;

/// <summary>
/// The sample scene: a small lit storeroom with a tiled floor, panelled walls, crates, barrels,
/// a pillar, a figure and a turning globe, seen from the door. It shows every shape and the
/// lighting, and is what the window test photographs.
/// </summary>
public static class SampleScene
{
    public const string Name = "sample";

    /// <summary>The floor's colour (under its texture): the window test looks for it.</summary>
    public static readonly Colour FloorColour = new(0.85f, 0.82f, 0.75f, 1f);

    public static readonly Colour WallColour = new(0.8f, 0.9f, 0.85f, 1f);

    /// <summary>The sky behind the open ceiling, drawn as it is (no light, no fog).</summary>
    public static readonly Colour SkyColour = new(0.5f, 0.64f, 0.8f, 1f);

    public static void Build(World world)
    {
        var floorTex = new Texture("textures/floor_tiles.png", 256, 256);
        var wallTex = new Texture("textures/wall_panels.png", 256, 256);
        var crateTex = new Texture("textures/crate.png", 128, 128);
        var metalTex = new Texture("textures/metal.png", 128, 128);
        var hazardTex = new Texture("textures/hazard_stripes.png", 64, 64);
        var concreteTex = new Texture("textures/concrete.png", 256, 256);

        var light = world.CreateObject("Lighting").AddComponent<SceneLighting>();
        // The direction the light travels, down from the sun; the renderer negates and normalises
        // it, so its length does not matter.
        light.sunDirection = new Vector3(0.45f, -1f, 0.7f);
        light.sunColour = new Colour(1f, 0.93f, 0.8f, 1f);
        light.ambientColour = new Colour(0.46f, 0.48f, 0.54f, 1f);
        light.skyColour = SkyColour;
        light.fogColour = new Colour(0.5f, 0.6f, 0.72f, 1f);
        light.fogDensity = 0.025f;

        var cam = world.CreateObject("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.Transform.Position = new Vector3(-1.2f, 1.7f, -5.6f);
        cam.Transform.EulerAngles = new Vector3(11f, 8f, 0f);
        cam.AddComponent<Camera>().fieldOfView = 65f;

        // The centre at -0.1 and the thickness of 0.2 put the top at y = 0. Seven repeats over 14
        // units make each tile 2 units wide.
        Shape(world, "Floor", ShapeKind.Box, new Vector3(0, -0.1f, 0), new Vector3(14, 0.2f, 14), FloorColour, floorTex, new Vector2(7, 7));
        // Half the 0.3 thickness off 7.15 leaves the inner face at 7, the floor's edge. This wall
        // and the south one are 14.6 long to cover the corners; the east and west ones fit between
        // them at 14.
        Shape(world, "North Wall", ShapeKind.Box, new Vector3(0, 1.6f, 7.15f), new Vector3(14.6f, 3.2f, 0.3f), WallColour, wallTex, new Vector2(5, 1));
        Shape(world, "South Wall", ShapeKind.Box, new Vector3(0, 1.6f, -7.15f), new Vector3(14.6f, 3.2f, 0.3f), WallColour, wallTex, new Vector2(5, 1));
        Shape(world, "East Wall", ShapeKind.Box, new Vector3(7.15f, 1.6f, 0), new Vector3(0.3f, 3.2f, 14f), WallColour, wallTex, new Vector2(5, 1));
        Shape(world, "West Wall", ShapeKind.Box, new Vector3(-7.15f, 1.6f, 0), new Vector3(0.3f, 3.2f, 14f), WallColour, wallTex, new Vector2(5, 1));
        // Raised 0.01 above the floor, because two surfaces at the same height would flicker
        // through each other.
        Shape(world, "Hazard Mat", ShapeKind.Plane, new Vector3(0, 0.01f, 6.2f), new Vector3(4f, 1f, 1.2f), Colour.White, hazardTex, new Vector2(4, 1.2f));

        // The third crate rests on the first two: its centre at 1.5 puts its underside at 1, their
        // top.
        var crates = new (Vector3 At, float Yaw)[]
        {
            (new Vector3(3.4f, 0.5f, 4.2f), 0f),
            (new Vector3(4.6f, 0.5f, 4.4f), 18f),
            (new Vector3(3.9f, 1.5f, 4.3f), -9f),
            (new Vector3(-4.8f, 0.5f, 5.2f), 35f),
        };
        for (int i = 0; i < crates.Length; i++)
        {
            var c = Shape(world, $"Crate {i + 1}", ShapeKind.Box, crates[i].At, Vector3.One, Colour.White, crateTex, Vector2.One);
            // Shape sets no rotation, so the yaw is applied to the object it returns.
            c.Transform.EulerAngles = new Vector3(0, crates[i].Yaw, 0);
        }

        Shape(world, "Barrel 1", ShapeKind.Cylinder, new Vector3(-4.2f, 0.6f, 1.5f), new Vector3(0.8f, 1.2f, 0.8f), new Colour(0.95f, 0.22f, 0.16f, 1f), metalTex, new Vector2(2, 1));
        Shape(world, "Barrel 2", ShapeKind.Cylinder, new Vector3(-5.1f, 0.6f, 2.2f), new Vector3(0.8f, 1.2f, 0.8f), new Colour(0.25f, 0.5f, 0.85f, 1f), metalTex, new Vector2(2, 1));
        Shape(world, "Pillar", ShapeKind.Cylinder, new Vector3(1.6f, 1.6f, 1.8f), new Vector3(0.7f, 3.2f, 0.7f), new Colour(0.8f, 0.8f, 0.8f, 1f), concreteTex, new Vector2(2, 3));

        // The unit capsule is 2 tall, so a size of 0.9 draws 1.8 and the centre at 0.9 puts the
        // feet on the floor.
        Shape(world, "Figure", ShapeKind.Capsule, new Vector3(-1.6f, 0.9f, 3.4f), new Vector3(0.6f, 0.9f, 0.6f), new Colour(0.45f, 0.62f, 0.38f, 1f), null, Vector2.One);
        Shape(world, "Pedestal", ShapeKind.Box, new Vector3(0.4f, 0.45f, 4.6f), new Vector3(0.8f, 0.9f, 0.8f), new Colour(0.35f, 0.35f, 0.38f, 1f), concreteTex, Vector2.One);
        // The pedestal's top is 0.45 + 0.45 = 0.9, and the globe's radius of 0.4 below 1.3 meets
        // it there.
        var globe = Shape(world, "Globe", ShapeKind.Sphere, new Vector3(0.4f, 1.3f, 4.6f), new Vector3(0.8f, 0.8f, 0.8f), new Colour(1f, 0.62f, 0.15f, 1f), hazardTex, new Vector2(4, 2));
        globe.AddComponent<Spinner>().degreesPerSecond = 40f;
    }

    private static SceneObject Shape(World world, string name, ShapeKind kind, Vector3 at, Vector3 size, Colour colour, Texture? texture, Vector2 tiling)
    {
        var o = world.CreateObject(name);
        o.Transform.Position = at;
        var r = o.AddComponent<ShapeRenderer>();
        r.shape = kind;
        r.size = size;
        r.colour = colour;
        // Null is allowed: the renderer then uses its white texture, leaving the plain colour.
        r.texture = texture;
        r.textureTiling = tiling;
        return o;
    }
}
