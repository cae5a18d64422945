using System.Collections;
using ShopTycoon.Platform.Effects;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Game.ShopFloor.Products;

/// <summary>
/// A product: carried boxed, shelved, bought. Pooled under "product" + <see cref="productId"/>; it comes out of the
/// pool boxed and opens 0.6 s after it lands on a shelf.
/// </summary>
public sealed class Product : Component
{
    /// <summary>The pool tag of a product id.</summary>
    public static string PoolTag(int productId) => "product" + productId.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public string productName = string.Empty;
    public int productId;
    public int productValue;
    public GameObject? Box;
    public GameObject? productModel;
    public ParticleSystem? poof;

    /// <summary>Opens the box after <paramref name="delaySeconds"/>: the box hides, the product shows, the poof plays.</summary>
    public void OpenBox(float delaySeconds) => StartRoutine(OpenAfter(delaySeconds));

    /// <summary>Back to the boxed look at once (a product returned to the pool).</summary>
    public void ShowBoxed()
    {
        if (GameObject.Exists(Box)) Box!.SetActive(true);
        if (GameObject.Exists(productModel)) productModel!.SetActive(false);
    }

    /// <summary>Whether the product shows unboxed.</summary>
    public bool IsUnboxed => GameObject.Exists(productModel) && productModel!.ActiveSelf;

    private IEnumerator OpenAfter(float delay)
    {
        yield return new WaitSeconds(delay);
        if (GameObject.Exists(Box)) Box!.SetActive(false);
        if (GameObject.Exists(productModel)) productModel!.SetActive(true);
        if (Exists(poof)) poof!.Play();
    }
}
