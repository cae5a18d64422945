
/*
 * Counts two shop events, a product placed and a customer billed, adding one to the service's
 * progress for each. Rederives is false in both, so Register leaves OnGoalSelected alone and
 * progress is not rebuilt from saved records.
 */
using ShopTycoon.Game.State;

namespace ShopTycoon.Game.Progression.Goals.Conditions;

/// <summary>Counts every product put on a shelf.</summary>
public sealed class PlaceProductCondition : GoalCondition
{
    public override GoalType Type => GoalType.PlaceProduct;

    protected override bool Rederives => false;

    protected override void Subscribe() => GoalEvents.OnProductPlaced += OnPlaced;

    protected override void Unsubscribe() => GoalEvents.OnProductPlaced -= OnPlaced;

    private void OnPlaced(ProductType product) => Count(product);
}

/// <summary>Counts every shopper billed at the counter.</summary>
public sealed class CustomerBilledCondition : GoalCondition
{
    public override GoalType Type => GoalType.BillCustomer;

    protected override bool Rederives => false;

    protected override void Subscribe() => GoalEvents.OnCustomerBilled += OnBilled;

    protected override void Unsubscribe() => GoalEvents.OnCustomerBilled -= OnBilled;

    /// <summary>
    /// A billing carries no product, so this calls the overload without one instead of Count.
    /// </summary>
    private void OnBilled() => _service?.TryIncrementProgress(Type, 1);
}
