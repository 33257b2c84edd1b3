/*
 * Tests pooling of scene objects on a headless host: how many get built, which one is handed out
 * next, and how pools are freed, kept apart and destroyed. Most tests get their pool from Manager,
 * whose objects come from a Builder factory that records each build in a shared Built counter. A
 * pooled object counts as free while it is inactive, so a test takes one by calling
 * SetActive(true) after GetObject and gives it back with SetActive(false). Comparing the counter
 * before and after shows whether a request reused an object or built a new one.
 */
using Vantilo.Game.UI;
using Vantilo.Host.Headless;
using Vantilo.Host.Scene;

namespace Vantilo.Game.Tests.UI;

public class PoolTests
{
    private sealed class Built
    {
        /// <summary>
        /// Number of objects built so far, and also the suffix of the next name. It sits in a class
        /// so that the factory and the test read the same count; a plain int parameter would be
        /// copied.
        /// </summary>
        public int Count;
    }

    /// <summary>
    /// Nothing is built until the returned factory is called. The increment comes after the read,
    /// so the first object is "space#0", and with a pool that object is the template.
    /// </summary>
    private static Func<SceneObject> Builder(HeadlessHost host, Built built, string name)
        => () => new SceneObject(host.World, name + "#" + built.Count++);

    /// <summary>
    /// Builds a host with one emptySpace pool. The caller has to dispose the returned host.
    /// </summary>
    private static (HeadlessHost host, PoolsManager pools, SceneObject parent, Built built) Manager(int initialCount)
    {
        var host = new HeadlessHost();
        var parent = new SceneObject(host.World, "PoolParent");
        var built = new Built();
        var o = new SceneObject(host.World, "PoolsManager");
        // The manager's object stays inactive until the settings are in the list, because
        // activating it is what builds the pools. Were it active when the component is added, the
        // pool could be set up from an empty list.
        o.SetActive(false);
        var pools = o.AddComponent<PoolsManager>();
        pools.poolsSettings.Add(new PoolsManager.PoolSettings
        {
            prefab = Builder(host, built, "space"), initialCount = initialCount, parent = parent, name = PooledObjectName.emptySpace,
        });
        o.SetActive(true);
        return (host, pools, parent, built);
    }

    [Fact]
    public void A_pool_of_three_hands_out_four_objects_before_it_makes_a_fifth()
    {
        var (host, pools, parent, built) = Manager(3);
        using var _ = host;
        Assert.Equal(4, built.Count); // the template and three copies
        Assert.Equal(4, parent.ChildCount);
        var taken = new List<SceneObject>();
        for (int i = 0; i < 4; i++)
        {
            var o = pools.GetObject(PooledObjectName.emptySpace);
            // GetObject hands the object over still inactive; switching it on is the caller's job,
            // and until then the pool regards it as free.
            Assert.False(o.ActiveSelf);
            Assert.Same(parent, o.Parent);
            o.SetActive(true);
            taken.Add(o);
        }
        Assert.Equal(4, taken.Distinct().Count());
        Assert.Equal(4, built.Count);
        Assert.Equal("space#0", taken[3].Name); // the template comes last

        var fifth = pools.GetObject(PooledObjectName.emptySpace);
        Assert.Equal(5, built.Count);
        Assert.False(fifth.ActiveSelf);
        Assert.Same(parent, fifth.Parent);
        Assert.DoesNotContain(fifth, taken);
    }

    [Fact]
    public void An_object_given_back_is_handed_out_again()
    {
        // Two copies and the template exist here, so neither request has to build.
        var (host, pools, _, _) = Manager(2);
        using var __ = host;
        var first = pools.GetObject(PooledObjectName.emptySpace);
        first.SetActive(true);
        var second = pools.GetObject(PooledObjectName.emptySpace);
        Assert.NotSame(first, second);
        first.SetActive(false);
        // The second object was never activated, so two or more are free at this point; getting
        // the first back shows that the search starts from the front of the pool.
        Assert.Same(first, pools.GetObject(PooledObjectName.emptySpace));
    }

    [Fact]
    public void Deactivating_a_pool_frees_every_object_and_the_first_comes_first_again()
    {
        var (host, pools, _, built) = Manager(1);
        using var __ = host;
        var all = new List<SceneObject>();
        // Manager(1) starts with one copy and the template, so the third and fourth rounds each
        // build an object.
        for (int i = 0; i < 4; i++)
        {
            var o = pools.GetObject(PooledObjectName.emptySpace);
            o.SetActive(true);
            all.Add(o);
        }
        pools.DeactivateAllObjectsOfPool(PooledObjectName.emptySpace);
        Assert.All(all, o => Assert.False(o.ActiveSelf));
        Assert.Same(all[0], pools.GetObject(PooledObjectName.emptySpace));
        Assert.Equal(4, built.Count); // nothing new was needed
    }

    [Fact]
    public void A_name_without_a_pool_is_an_error()
    {
        var (host, pools, _, _) = Manager(1);
        using var __ = host;
        Assert.False(pools.HasPool(PooledObjectName.tile));
        // An unknown name throws instead of creating a pool or returning null, so callers that are
        // unsure must ask HasPool first.
        Assert.Throws<KeyNotFoundException>(() => pools.GetObject(PooledObjectName.tile));
        Assert.Throws<KeyNotFoundException>(() => pools.DeactivateAllObjectsOfPool(PooledObjectName.tile));
    }

    [Fact]
    public void Pools_are_separate_by_name()
    {
        using var host = new HeadlessHost();
        // Both factories share this counter, so the number suffixes run on across the two pools.
        var built = new Built();
        var o = new SceneObject(host.World, "PoolsManager");
        o.SetActive(false);
        var pools = o.AddComponent<PoolsManager>();
        var tiles = new SceneObject(host.World, "Tiles");
        var answers = new SceneObject(host.World, "Answers");
        // With an initialCount of 0 the pool still holds its template, and that is what the first
        // request returns.
        pools.poolsSettings.Add(new PoolsManager.PoolSettings { prefab = Builder(host, built, "tile"), initialCount = 0, parent = tiles, name = PooledObjectName.tile });
        pools.poolsSettings.Add(new PoolsManager.PoolSettings { prefab = Builder(host, built, "answer"), initialCount = 1, parent = answers, name = PooledObjectName.answerTile });
        o.SetActive(true);
        var tile = pools.GetObject(PooledObjectName.tile);
        Assert.Same(tiles, tile.Parent);
        Assert.Same(answers, pools.GetObject(PooledObjectName.answerTile).Parent);
        // The tile has to be active before the other pool is cleared, otherwise the last check
        // could not tell whether it was left alone.
        tile.SetActive(true);
        pools.DeactivateAllObjectsOfPool(PooledObjectName.answerTile);
        Assert.True(tile.ActiveSelf);
    }

    [Fact]
    public void The_pool_service_is_a_singleton_that_stays_gone_once_destroyed()
    {
        var (host, pools, _, _) = Manager(0);
        using var __ = host;
        Assert.Same(pools, PoolsManager.Instance);
        pools.GameObject.Destroy();
        Assert.Null(PoolsManager.Instance);
        // Checked after Instance has been read, so it also shows that reading it does not bring a
        // new manager into the scene.
        Assert.DoesNotContain(host.World.Roots, r => r.Name == nameof(PoolsManager));
    }

    [Fact]
    public void A_plain_object_pool_grows_on_demand_and_never_shrinks()
    {
        using var host = new HeadlessHost();
        var built = new Built();
        var make = Builder(host, built, "entry");
        // The factory is used twice: once right away for the template, and later by the pool for
        // each object it lacks. The first request gets the template, the second builds "entry#1".
        var pool = new ObjectPool(make(), 0, null, make);
        Assert.Single(pool.Objects);
        Assert.False(pool.Template.ActiveSelf);
        var a = pool.GetObject();
        a.SetActive(true);
        var b = pool.GetObject();
        b.SetActive(true);
        pool.DeactivateAll();
        Assert.Equal(2, pool.Objects.Count);
        Assert.Same(a, pool.GetObject());
    }

    /// <summary>
    /// The expected scale is the canvas width over the row's 1500 units, divided by a further 1.05
    /// only if the row is too wide: 1092.8 / 1500 / 1.05 is about 0.694. At 1536.75 units the row
    /// fits and stays at 1, although 1500 times 1.05 would be 1575.
    /// </summary>
    [Theory]
    [InlineData(400, 1000, 400f / 1000f * 2732f / 1500f / 1.05f)] // narrow: 1092.8 units across, the row is shrunk
    [InlineData(540, 960, 1f)]                                   // 1536.75 units across: the row fits as it is
    public void Every_object_of_a_pool_carries_the_narrow_screen_reduction_of_its_template(int width, int height, float expectedScale)
    {
        using var host = new HeadlessHost(width, height);
        var parent = new SceneObject(host.World, "Entries");
        SceneObject Entry()
        {
            var entry = new SceneObject(host.World, "entry");
            var row = new SceneObject("Row", entry);
            row.Rect.SetSize(1500f, 300f);
            // The modifier sits on the child row, not on the pooled root, which is why the scale
            // is read from GetChild(0) below.
            row.AddComponent(new NarrowWidthModifier { mode = NarrowWidthModifier.Mode.Scale });
            return entry;
        }
        var o = new SceneObject(host.World, "PoolsManager");
        o.SetActive(false);
        var pools = o.AddComponent<PoolsManager>();
        pools.poolsSettings.Add(new PoolsManager.PoolSettings { prefab = Entry, initialCount = 1, parent = parent, name = PooledObjectName.levelButtonContainer });
        o.SetActive(true);

        var taken = new List<SceneObject>();
        for (int i = 0; i < 4; i++) // the copy, the template, then two built on demand
        {
            var e = pools.GetObject(PooledObjectName.levelButtonContainer);
            e.SetActive(true);
            taken.Add(e);
        }

        Assert.Equal(4, taken.Distinct().Count());
        Assert.All(taken, e =>
        {
            var scale = e.GetChild(0).Rect.LocalScale;
            Assert.Equal(expectedScale, scale.X, 4);
            Assert.Equal(expectedScale, scale.Y, 4);
        });
    }
}
