using System.Numerics;
using ShopTycoon.Game.ShopFloor.Products;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Tweening;

namespace ShopTycoon.Game.ShopFloor.Common;

/// <summary>Putting shop-floor objects back into their pools.</summary>
public static class ShopPools
{
    /// <summary>Deactivates the object, detaches it and queues it under <paramref name="tag"/>.</summary>
    public static void Return(GameObject obj, string tag)
    {
        if (!GameObject.Exists(obj)) return;
        Tween.KillAll(obj.Transform);
        obj.SetActive(false);
        obj.Transform.SetParent(null, true);
        var pool = ObjectPooler.instance;
        if (pool == null) return;
        pool.Fill();
        if (!pool.objDict!.TryGetValue(tag, out var queue))
        {
            queue = new Queue<GameObject>();
            pool.objDict[tag] = queue;
        }

        if (!queue.Contains(obj)) queue.Enqueue(obj);
    }

    /// <summary>A product back to its pool: boxed, unit scale, no rotation.</summary>
    public static void ReturnProduct(GameObject obj)
    {
        var product = obj.GetComponent<Product>();
        obj.Transform.SetParent(null, true);
        obj.Transform.LocalScale = Vector3.One;
        obj.Transform.Rotation = Quaternion.Identity;
        product?.ShowBoxed();
        Return(obj, Product.PoolTag(product?.productId ?? 0));
    }
}
