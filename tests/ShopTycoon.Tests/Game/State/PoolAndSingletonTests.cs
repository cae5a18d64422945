/*
 * Covers ObjectPooler, which keeps a queue of ready-made objects per tag, and Singleton, a
 * component base that allows one instance per runtime. Pool tests recognise objects by the number
 * CreatePool's template puts in their names; singleton tests use the nested TestSingleton, which
 * counts its set-ups. Both depend on Step, which lets new components start and pending destruction
 * finish.
 */
using System.Numerics;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Tests.Game.State;

[Collection("Runtime")]
public sealed class PoolAndSingletonTests : IDisposable
{
    private readonly StateFixture _f = new();
    private int _made;

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The pool list is filled before the step because the pooler builds its queues from it in that
    /// frame. Numbers follow creation, so a pool of 3 holds Note1 to Note3.
    /// </summary>
    private ObjectPooler CreatePool(int size)
    {
        var prefab = new Prefab("Note", obj => obj.Name = "Note" + ++_made);
        var pooler = new GameObject(_f.Runtime, "Pool").AddComponent<ObjectPooler>();
        pooler.poolList.Add(new ObjectPooler.Pool("Cash", prefab, size));
        _f.Runtime.Step(1 / 60f);
        return pooler;
    }

    [Fact]
    public void A_pool_hands_out_its_objects_in_creation_order_and_returned_ones_last()
    {
        var pool = CreatePool(3);
        Assert.All(pool.objDict!["Cash"], o => Assert.False(o.ActiveSelf));
        var parent = new GameObject(_f.Runtime, "Parent").Transform;
        var reference = new GameObject(_f.Runtime, "Ref");
        reference.Transform.Position = new Vector3(1, 2, 3);
        var a = pool.SpawnObs("Cash", reference, parent)!;
        Assert.Equal(("Note1", true, new Vector3(1, 2, 3)), (a.Name, a.ActiveSelf, a.Transform.Position));
        Assert.Same(parent, a.Transform.Parent);
        a.SetActive(false);
        // Returning an object is the caller's job: deactivate it, then enqueue it. The queue now
        // reads Note2, Note3, Note1.
        pool.objDict["Cash"].Enqueue(a);
        var rotation = Quaternion.CreateFromYawPitchRoll(1, 0, 0);
        var names = Enumerable.Range(0, 3).Select(_ => pool.SpawnObs("Cash", Vector3.One, rotation, null)!.Name).ToArray();
        Assert.Equal(["Note2", "Note3", "Note1"], names);
    }

    [Fact]
    public void An_empty_pool_warns_and_makes_one_more_from_its_template()
    {
        var pool = CreatePool(1);
        pool.SpawnObs("Cash", Vector3.Zero, Quaternion.Identity, null);
        // The only object is already out, so the template runs again and yields Note2, active like
        // any other spawned object.
        var extra = pool.SpawnObs("Cash", Vector3.Zero, Quaternion.Identity, null);
        Assert.NotNull(extra);
        Assert.Equal("Note2", extra!.Name);
        Assert.True(extra.ActiveSelf);
        Assert.True(_f.LogSink.Contains("[ObjectPooler] Pool 'Cash' is empty; making one more object."));
    }

    [Fact]
    public void An_unknown_tag_warns_and_gives_nothing()
    {
        var pool = CreatePool(1);
        // An unknown tag has no template to build from, so callers must be ready for null.
        Assert.Null(pool.SpawnObs("bubble", Vector3.Zero, Quaternion.Identity, null));
        Assert.True(_f.LogSink.Contains("[ObjectPooler] No pool with tag 'bubble'."));
    }

    [Fact]
    public void Singleton_is_made_once_when_absent_and_kept_across_loads()
    {
        // Nothing was placed beforehand, so this first read creates the object, and the second
        // must find it.
        var made = TestSingleton.Instance!;
        Assert.Same(made, TestSingleton.Instance);
        Assert.Equal("TestSingleton (Singleton)", made.GameObject.Name);
        Assert.True(made.GameObject.KeptAcrossLoads);
        Assert.Equal(1, _f.Runtime.Objects.Count(o => o.Name == "TestSingleton (Singleton)"));
    }

    [Fact]
    public void A_later_copy_destroys_itself_and_the_first_stays()
    {
        var first = new GameObject(_f.Runtime, "A").AddComponent<TestSingleton>();
        var second = new GameObject(_f.Runtime, "B").AddComponent<TestSingleton>();
        _f.Runtime.Step(1 / 60f);
        Assert.False(GameObject.Exists(second.GameObject));
        Assert.Same(first, TestSingleton.Instance);
        // Awake runs on the second copy too, but its own set-up is skipped.
        Assert.Equal((1, 0), (first.SetUps, second.SetUps));
    }

    [Fact]
    public void After_quitting_Instance_warns_each_time_and_gives_nothing()
    {
        _ = TestSingleton.Instance;
        _f.Runtime.Quit();
        Assert.Null(TestSingleton.Instance);
        Assert.Null(TestSingleton.Instance);
        // One warning for each read, not one per quit.
        Assert.Equal(2, _f.LogSink.Count("[Singleton] Instance 'TestSingleton' already destroyed on application quit. Returning null."));
    }

    [Fact]
    public void A_new_runtime_starts_without_the_old_instance()
    {
        var old = TestSingleton.Instance;
        // The fixture's runtime is still alive here; creating another is enough to make Instance
        // start over.
        using var next = new GameRuntime();
        var fresh = TestSingleton.Instance;
        Assert.NotSame(old, fresh);
        Assert.Same(next, fresh!.Runtime);
    }

    public sealed class TestSingleton : Singleton<TestSingleton>
    {
        public int SetUps { get; private set; }

        protected override void Awake()
        {
            // The base call comes first because IsDuplicate is meaningful only after the copy has
            // tried to register.
            base.Awake();
            if (!IsDuplicate) SetUps++;
        }
    }
}
