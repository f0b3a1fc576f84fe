using System.Numerics;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Physics;

namespace OutbreakOps.Game.Navigation;

/// <summary>
/// Builds a <see cref="NavGrid"/> from a scene's static colliders: solid box, sphere and capsule
/// colliders on active objects that move with no body (a body's colliders move, so doors and
/// crates that fall are left to the movement capsule). A cell is open when a collider's top lies
/// at floor height under it (within a step) and no collider reaches into the band a body fills
/// above the floor. Enemies and the player are not obstacles.
/// </summary>
public static class NavGridBuilder
{
    /// <summary>The most cells along one side; a larger level gets larger cells.</summary>
    public const int MaxCellsPerSide = 512;

    public static NavGrid Build(World world, float cellSize, float floorHeight, float stepHeight, float bodyHeight)
    {
        var boxes = new List<Footprint>();
        foreach (var o in world.Objects)
        {
            if (o.IsTemplate || o.IsRemoved || !o.ActiveInHierarchy || IsAgent(o))
            {
                continue;
            }

            foreach (var c in o.Components)
            {
                if (c is ShapeCollider { isTrigger: false, IsLive: true } shape && shape.Owner.GetComponentInParent<PhysicsBody>() is null)
                {
                    boxes.Add(Footprint.Of(shape));
                }
            }
        }

        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var b in boxes)
        {
            min = Vector2.Min(min, b.Min);
            max = Vector2.Max(max, b.Max);
        }

        if (boxes.Count == 0)
        {
            min = new Vector2(-1);
            max = new Vector2(1);
        }

        float size = MathF.Max(cellSize, MathF.Max(max.X - min.X, max.Y - min.Y) / MaxCellsPerSide);
        int width = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / size));
        int depth = Math.Max(1, (int)MathF.Ceiling((max.Y - min.Y) / size));
        var grid = new NavGrid(min, size, width, depth, floorHeight);

        var floor = new bool[grid.CellCount];
        float bandLow = floorHeight + stepHeight + 0.02f, bandHigh = floorHeight + bodyHeight;
        foreach (var b in boxes)
        {
            bool support = b.Top >= floorHeight - 0.5f && b.Top <= floorHeight + stepHeight;
            bool blocks = b.Bottom < bandHigh && b.Top > bandLow;
            if (!support && !blocks)
            {
                continue;
            }

            int x0 = Math.Max(0, grid.CellX(b.Min.X)), x1 = Math.Min(width - 1, grid.CellX(b.Max.X));
            int z0 = Math.Max(0, grid.CellZ(b.Min.Y)), z1 = Math.Min(depth - 1, grid.CellZ(b.Max.Y));
            for (int z = z0; z <= z1; z++)
            {
                for (int x = x0; x <= x1; x++)
                {
                    int cell = (z * width) + x;
                    Vector3 centre = grid.CentreOf(cell);
                    if (blocks && b.Overlaps(centre, size * 0.5f))
                    {
                        grid.Blocked[cell] = true;
                    }

                    if (support && b.Overlaps(centre, 0f))
                    {
                        floor[cell] = true;
                    }
                }
            }
        }

        for (int i = 0; i < floor.Length; i++)
        {
            grid.Blocked[i] |= !floor[i];
        }

        grid.ComputeClearance();
        return grid;
    }

    /// <summary>Enemies and the player move; they are never part of the floor plan.</summary>
    private static bool IsAgent(SceneObject o)
    {
        for (var t = o.Transform; t is not null; t = t.Parent)
        {
            string tag = t.Owner.Tag;
            if (tag == GameTags.Flesh || tag == GameTags.BossZombie || tag == GameTags.Player || t.Owner.GetComponent<MovementCapsule>() is not null)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A collider's shape seen from above: an upright box turned about Y (tilted shapes take their bounding box).</summary>
    private readonly struct Footprint
    {
        private readonly Vector3 centre;
        private readonly Vector2 half;
        private readonly Vector2 axisX;
        private readonly Vector2 axisZ;

        private Footprint(Vector3 centre, Vector3 halfSize, Quaternion rotation)
        {
            this.centre = centre;
            Vector3 right = Vector3.Transform(Vector3.UnitX, rotation);
            Vector3 up = Vector3.Transform(Vector3.UnitY, rotation);
            Vector3 forward = Vector3.Transform(Vector3.UnitZ, rotation);
            if (MathF.Abs(up.Y) > 0.999f)
            {
                axisX = Vector2.Normalize(new Vector2(right.X, right.Z));
                axisZ = Vector2.Normalize(new Vector2(forward.X, forward.Z));
                half = new Vector2(halfSize.X, halfSize.Z);
                float extentY = halfSize.Y;
                Bottom = centre.Y - extentY;
                Top = centre.Y + extentY;
            }
            else
            {
                // Bounding box of the turned box, on the world axes.
                Vector3 extent = (Vector3.Abs(right) * halfSize.X) + (Vector3.Abs(up) * halfSize.Y) + (Vector3.Abs(forward) * halfSize.Z);
                axisX = Vector2.UnitX;
                axisZ = Vector2.UnitY;
                half = new Vector2(extent.X, extent.Z);
                Bottom = centre.Y - extent.Y;
                Top = centre.Y + extent.Y;
            }

            Vector2 reach = (Vector2.Abs(axisX) * half.X) + (Vector2.Abs(axisZ) * half.Y);
            Min = new Vector2(centre.X, centre.Z) - reach;
            Max = new Vector2(centre.X, centre.Z) + reach;
        }

        public Vector2 Min { get; }

        public Vector2 Max { get; }

        public float Bottom { get; }

        public float Top { get; }

        public static Footprint Of(ShapeCollider shape)
        {
            Transform t = shape.Transform;
            Vector3 scale = Vector3.Abs(t.LossyScale);
            Vector3 halfSize = shape switch
            {
                BoxCollider box => Vector3.Abs(box.size) * scale * 0.5f,
                SphereCollider sphere => new Vector3(sphere.radius) * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)),
                CapsuleCollider capsule => new Vector3(capsule.radius * MathF.Max(scale.X, scale.Z), capsule.height * 0.5f * scale.Y, capsule.radius * MathF.Max(scale.X, scale.Z)),
                _ => scale * 0.5f,
            };

            return new Footprint(t.TransformPoint(shape.centre), halfSize, t.Rotation);
        }

        /// <summary>True when the square of half-size <paramref name="margin"/> around the point meets the footprint.</summary>
        public bool Overlaps(Vector3 point, float margin)
        {
            var d = new Vector2(point.X - centre.X, point.Z - centre.Z);
            float reachX = half.X + (margin * (MathF.Abs(axisX.X) + MathF.Abs(axisX.Y)));
            float reachZ = half.Y + (margin * (MathF.Abs(axisZ.X) + MathF.Abs(axisZ.Y)));
            return MathF.Abs(Vector2.Dot(d, axisX)) <= reachX && MathF.Abs(Vector2.Dot(d, axisZ)) <= reachZ;
        }
    }
}
