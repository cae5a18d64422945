using ShopTycoon.Game.ShopFloor.Cameras;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Data;

namespace ShopTycoon.Game.Progression.Goals;

/// <summary>One designer-authored goal of the chain.</summary>
public sealed class Goal
{
    /// <summary>The goal's identity in the save record; unique within the catalogue.</summary>
    public string id = string.Empty;

    public GoalType goalType;

    /// <summary>The progress at which the goal is complete: the level to reach, or the number of events.</summary>
    [InRange(1)]
    public int targetCount;

    public RewardType rewardType;

    [InRange(0)]
    public int rewardAmount;

    /// <summary>The camera the goal panel's go-there button tours.</summary>
    public CameraType cameraToShow;

    /// <summary>The product the goal is about; <see cref="ProductType.Any"/> matches every product.</summary>
    public ProductType productFilter;

    /// <summary>The room of an <see cref="GoalType.ExpandArea"/> goal, matched exactly.</summary>
    public ExpandAreaType expandAreaType;

    public override string ToString() => $"{id} ({goalType} {targetCount})";
}
