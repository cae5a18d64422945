using System.Globalization;
using System.Numerics;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.UI;

namespace ShopTycoon.Game.ShopFloor.Shoppers;

/// <summary>One product's icon and count in a shopper's bubble.</summary>
public sealed class CustomerBubbleData
{
    public GameObject? icons;
    public Text? count;
}

/// <summary>
/// The speech bubble over a shopper (pooled under "bubble", kept under the HUD's bubble canvas): the icon of the
/// wanted product and how many are still wanted. <see cref="worldPoint"/> and <see cref="scale"/> say where the
/// window draws it.
/// </summary>
public sealed class CustomerBubble : Component
{
    public const string PoolTag = "bubble";

    /// <summary>One entry per product, item i being product i + 1.</summary>
    public List<CustomerBubbleData> bubbleDataList = new();

    public Vector3 worldPoint;
    public float scale = 1f;

    /// <summary>The product index shown, −1 for none.</summary>
    public int shownIndex = -1;

    public int shownCount;

    /// <summary>Shows only the icon of item <paramref name="index"/> and writes the count into its text.</summary>
    public void SetBubble(int index, int count)
    {
        shownIndex = index;
        shownCount = count;
        for (var i = 0; i < bubbleDataList.Count; i++)
        {
            var data = bubbleDataList[i];
            if (data.icons != null) data.icons.SetActive(i == index);
            if (i == index && data.count != null) data.count.Content = count.ToString(CultureInfo.InvariantCulture);
        }
    }
}
