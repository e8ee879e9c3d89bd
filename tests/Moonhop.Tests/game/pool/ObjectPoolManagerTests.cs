/*
 * Covers the effect pool's life cycle on a hosted scene: warming up copies over several frames,
 * handing them out, taking them back and keeping a single manager. Build registers one inactive
 * template before the first step, and the tests then step frames and compare the pool's free list
 * with what Get and Free did. The template's object name is the key for every lookup.
 */
using Moonhop.Engine.Scene;
using Moonhop.Game.Pool;

namespace Moonhop.Tests.Game;

public class ObjectPoolManagerTests
{
    /// <summary>
    /// The template is added before any frame runs, so the manager finds it in poolList when the
    /// host first steps it.
    /// </summary>
    private static (ObjectPoolManager pool, SceneObject template) Build(Moonhop.Engine.Hosting.GameHost host)
    {
        var template = host.CreateObject("Effect_Bounce");
        template.SetActive(false);
        var pool = host.CreateObject("ObjectPool").AddComponent<ObjectPoolManager>();
        pool.poolList.Add(template);
        return (pool, template);
    }

    [Fact]
    public void WarmUpMakesOneCopyPerFrameAndAFifthGetMakesANewCopy()
    {
        using var host = GameTestHost.Create();
        var (pool, _) = Build(host);
        host.Step(1 / 60.0);
        Assert.InRange(pool.objectPoolList["Effect_Bounce"].unusedList.Count, 1, 2); // no burst of copies
        host.RunFrames(5);
        var entry = pool.objectPoolList["Effect_Bounce"];
        Assert.Equal(4, entry.unusedList.Count);
        Assert.Equal(4, entry.maxAmount);

        // Four copies are free, so the fifth Get has to create one; five distinct objects show
        // that none was handed out twice.
        var got = Enumerable.Range(0, 5).Select(_ => pool.Get("Effect_Bounce")!).ToList();
        Assert.All(got, g => Assert.True(g.ActiveSelf));
        Assert.Equal(5, got.Distinct().Count());
        Assert.Empty(entry.unusedList);
        Assert.Equal(5, pool.GetFolder("Effect_Bounce")!.ChildCount);

        pool.Free(got[4]);
        Assert.False(got[4].ActiveSelf);
        Assert.Same(got[4], entry.unusedList[0]);
    }

    [Fact]
    public void GetDuringWarmUpUnknownNamesAndStrayCopies()
    {
        using var host = GameTestHost.Create();
        var (pool, _) = Build(host);
        pool.poolAmount.Add(2);
        host.Step(1 / 60.0); // one warm copy so far
        Assert.NotNull(pool.Get("Effect_Bounce"));
        Assert.NotNull(pool.Get("Effect_Bounce")); // no free copy yet: a new one
        Assert.Null(pool.Get("NoSuchEffect"));
        Assert.Null(pool.GetFolder("NoSuchEffect"));

        var stray = pool.Get("Effect_Bounce")!;
        // Free accepts a copy by its parent folder, so detaching it is enough to have it ignored.
        stray.Transform.SetParent(null);
        pool.Free(stray);
        Assert.True(stray.ActiveSelf); // not a pool folder's child: stays out
        Assert.DoesNotContain(stray, pool.objectPoolList["Effect_Bounce"].unusedList);
    }

    [Fact]
    public void ASecondManagerDestroysItself()
    {
        using var host = GameTestHost.Create();
        var first = host.CreateObject("a").AddComponent<ObjectPoolManager>();
        var second = host.CreateObject("b").AddComponent<ObjectPoolManager>();
        // A step of zero seconds is enough for the duplicate check to run, with no time passing.
        host.Step(0);
        Assert.Same(first, ObjectPoolManager.Instance);
        Assert.True(second.SceneObject.IsDestroyed);
    }
}
