namespace ShopTycoon.Game.State;

/// <summary>
/// The bulk-order board's record, file "BulkOrderData" (<see cref="SaveRecords.BulkOrders"/>): held and written by the
/// bulk-order truck itself, not by the save manager. Member names and order are the file's.
/// </summary>
public sealed class BulkOrderSaveData
{
    /// <summary>The orders on the board; order k at index k − 1.</summary>
    public List<BulkOrderInfoList> bulkOrderInfoLists = new();

    /// <summary>Id of the accepted order; 0 = none.</summary>
    public int selectedOrderId;

    /// <summary>Order slots (orders generated at a time).</summary>
    public int count = 1;

    /// <summary>End of the running countdown (fulfilment or regeneration), local time in <see cref="DateTimeText"/> form.</summary>
    public string endTime = DateTimeText.Now();

    /// <summary>The board's state (<c>BulkTruckManager.TruckState</c>).</summary>
    public int truckState;
}

/// <summary>One order of the board.</summary>
public sealed class BulkOrderInfoList
{
    /// <summary>1-based order number.</summary>
    public int Id;

    /// <summary>Cash paid on claim.</summary>
    public int price;

    /// <summary>The order's lines.</summary>
    public List<BulkOrderInfo> bulkOrderInfoList = new();
}

/// <summary>One line of an order.</summary>
public sealed class BulkOrderInfo
{
    public int productId;

    /// <summary>Units still wanted; drops as units are delivered.</summary>
    public int count;
}
