/*
 * Pins down how pooled copies of a template are handed out, recycled and told apart. Make builds a
 * scene with one template and one pool of a given capacity; the tests take and release copies, and
 * check both the object and its handle. A handle stands for one use of a copy, so the same object
 * can come back under a new handle while the old one stays dead.
 */
using System.Numerics;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Hosting;
using OutbreakOps.Engine.Rendering;
using OutbreakOps.Game.Combat;

namespace OutbreakOps.Game.Tests.Combat;

public class ObjectPoolTests
{
    /// <summary>
    /// The template is made by the scene's builder, which runs within LoadScene, so mark is set
    /// before it is returned.
    /// </summary>
    private static (HeadlessHost Host, ObjectPool Pool, SceneObject Mark) Make(int capacity)
    {
        var host = new HeadlessHost();
        SceneObject mark = null!;
        host.LoadScene("pool", w =>
        {
            mark = w.CreateTemplate("mark");
            mark.AddComponent<ShapeRenderer>().shape = ShapeKind.Plane;
            w.CreateObject("pool").AddComponent<ObjectPool>().capacity = capacity;
        });
        host.Step();
        return (host, ObjectPool.Of(host.World), mark);
    }

    [Fact]
    public void One_pool_per_world_made_on_demand_and_gone_with_the_scene()
    {
        var (host, pool, _) = Make(4);
        Assert.Same(pool, ObjectPool.Of(host.World));
        Assert.Equal("pool", pool.Owner.Name);

        // This scene holds no pool, so the first Of has to make one and the second has to find it.
        host.LoadScene("bare", _ => { });
        var made = ObjectPool.Of(host.World);
        Assert.NotSame(pool, made);
        Assert.Same(made, ObjectPool.Of(host.World));
        Assert.NotSame(made, ObjectPool.Of(new HeadlessHost().World));
    }

    [Fact]
    public void A_full_set_reuses_its_oldest_copy_and_the_old_handle_goes_stale()
    {
        var (host, pool, mark) = Make(3);
        var wall = host.World.CreateObject("wall");
        // ToList makes the three takes run here, once; left lazy, none would have happened by the
        // count below.
        var handles = Enumerable.Range(0, 3).Select(i => pool.Take(mark, new Vector3(i, 0, 0), Quaternion.Identity, wall.Transform, out _)).ToList();
        Assert.Equal(3, pool.Count);

        // All three copies are out, so the one taken first moves from x = 0 to x = 9 and loses the
        // wall as its parent.
        var fourth = pool.Take(mark, new Vector3(9, 0, 0), Quaternion.Identity, null, out var reused);
        Assert.Equal(3, pool.Count);
        Assert.False(pool.TryGet(handles[0], out _));
        Assert.True(pool.TryGet(fourth, out var current));
        Assert.Same(reused, current);
        Assert.Null(reused.Transform.Parent);
        Assert.Equal(new Vector3(9, 0, 0), reused.Transform.Position);
        Assert.True(pool.IsCurrent(handles[1]) && pool.IsCurrent(handles[2]));

        // Releasing through a stale handle leaves the copy's new use alone.
        pool.Release(handles[0]);
        Assert.True(reused.ActiveSelf);
        Assert.True(pool.IsCurrent(fourth));
    }

    [Fact]
    public void A_copy_handed_back_sits_off_under_the_pool_and_is_the_next_one_taken()
    {
        var (host, pool, mark) = Make(8);
        var a = pool.Take(mark, Vector3.Zero, Quaternion.Identity, null, out var first);
        pool.Take(mark, Vector3.One, Quaternion.Identity, null, out _);
        pool.Release(a);
        Assert.False(first.ActiveSelf);
        Assert.Same(pool.Transform, first.Transform.Parent);
        Assert.False(pool.IsCurrent(a));
        Assert.False(pool.TryGet(default, out _));

        // Two copies exist and one is free, so this third take makes no new one: Count stays 2
        // although 8 would fit.
        var again = pool.Take(mark, Vector3.UnitX, Quaternion.Identity, null, out var second);
        Assert.Same(first, second);
        Assert.NotEqual(a, again);
        Assert.Equal(2, pool.Count);
    }

    [Fact]
    public void A_copy_removed_with_what_it_was_stuck_in_is_replaced_and_its_handle_is_stale()
    {
        var (host, pool, mark) = Make(1);
        var enemy = host.World.CreateObject("enemy");
        // As the enemy's child the copy is removed with it, without a Release. The next take has
        // to notice that, and Count must not grow past 1.
        var h = pool.Take(mark, Vector3.Zero, Quaternion.Identity, enemy.Transform, out var stuck);
        host.World.Remove(enemy);
        host.Step();
        Assert.True(stuck.IsRemoved);
        Assert.False(pool.TryGet(h, out _));

        pool.Take(mark, Vector3.Zero, Quaternion.Identity, null, out var fresh);
        Assert.False(fresh.IsRemoved);
        Assert.True(fresh.ActiveInHierarchy);
        Assert.Equal(1, pool.Count);
    }
}
