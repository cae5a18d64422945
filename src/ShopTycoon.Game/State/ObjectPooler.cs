using System.Numerics;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Game.State;

/// <summary>
/// Makes the frequently spawned objects of "Game" (shoppers, boxes, notes, bubbles) when the scene starts and hands
/// them out by tag. Users put an object back themselves: they deactivate it and enqueue it under its tag in
/// <see cref="objDict"/>.
/// </summary>
public sealed class ObjectPooler : Component
{
    /// <summary>One pool: its tag, the template copied and how many copies are made in advance.</summary>
    public sealed class Pool
    {
        public string tag = string.Empty;
        public Prefab? prefab;
        public int size;

        public Pool()
        {
        }

        public Pool(string tag, Prefab prefab, int size)
        {
            this.tag = tag;
            this.prefab = prefab;
            this.size = size;
        }
    }

    public static ObjectPooler? instance;

    /// <summary>The pools, set by the scene.</summary>
    public List<Pool> poolList = new();

    /// <summary>The inactive objects of each tag, first in first out; built on the first frame.</summary>
    public Dictionary<string, Queue<GameObject>>? objDict;

    private readonly Dictionary<string, Pool> _poolsByTag = new(StringComparer.Ordinal);

    static ObjectPooler() => GameRuntime.RegisterStaticReset(() => instance = null);

    protected override void Awake() => instance = this;

    protected override void Start() => Fill();

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The next object of the tag, made a child of <paramref name="parent"/> at the reference's world position, active.</summary>
    public GameObject? SpawnObs(string tag, GameObject reference, Transform? parent)
    {
        var obj = Take(tag);
        if (obj == null) return null;
        obj.Transform.SetParent(parent, true);
        obj.Transform.Position = reference.Transform.Position;
        obj.SetActive(true);
        return obj;
    }

    /// <summary>The next object of the tag, made a child of <paramref name="parent"/> at the given world position and rotation, active.</summary>
    public GameObject? SpawnObs(string tag, Vector3 position, Quaternion rotation, Transform? parent)
    {
        var obj = Take(tag);
        if (obj == null) return null;
        obj.Transform.SetParent(parent, true);
        obj.Transform.Position = position;
        obj.Transform.Rotation = rotation;
        obj.SetActive(true);
        return obj;
    }

    /// <summary>Makes every pool's copies (once); spawning before the first frame fills the pools first.</summary>
    public void Fill()
    {
        if (objDict != null) return;
        objDict = new Dictionary<string, Queue<GameObject>>(StringComparer.Ordinal);
        foreach (var pool in poolList)
        {
            if (pool.prefab == null || objDict.ContainsKey(pool.tag))
            {
                Log.Warning($"[ObjectPooler] Pool '{pool.tag}' has no template or a tag already used; skipped.");
                continue;
            }

            _poolsByTag[pool.tag] = pool;
            var queue = new Queue<GameObject>(Math.Max(0, pool.size));
            for (var i = 0; i < pool.size; i++) queue.Enqueue(MakeCopy(pool));
            objDict[pool.tag] = queue;
        }
    }

    private GameObject? Take(string tag)
    {
        Fill();
        if (!objDict!.TryGetValue(tag, out var queue) || !_poolsByTag.TryGetValue(tag, out var pool))
        {
            Log.Warning($"[ObjectPooler] No pool with tag '{tag}'.");
            return null;
        }

        while (queue.Count > 0)
        {
            var obj = queue.Dequeue();
            if (GameObject.Exists(obj)) return obj;
        }

        // The pool was sized too small for this moment: grow it by one rather than fail the caller.
        Log.Warning($"[ObjectPooler] Pool '{tag}' is empty; making one more object.");
        return MakeCopy(pool);
    }

    private static GameObject MakeCopy(Pool pool)
    {
        var obj = pool.prefab!.Instantiate();
        obj.SetActive(false);
        return obj;
    }
}
