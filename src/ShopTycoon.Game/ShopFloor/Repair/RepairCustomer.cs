namespace ShopTycoon.Game.ShopFloor.Repair;

/// <summary>A repair customer: brings an appliance to the repair counter, waits for it and pays.</summary>
public sealed partial class RepairCustomer
{
    /// <summary>Where the customer is in its visit.</summary>
    public enum State
    {
        idle = 0,
        onWay = 1,
        queue = 2,
        paying = 3,
        paymentDone = 4,
        done = 5,
        exit = 6,
    }
}
