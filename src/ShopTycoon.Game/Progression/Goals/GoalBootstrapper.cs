using ShopTycoon.Game.Progression.GoalUI;
using ShopTycoon.Game.Progression.Goals.Conditions;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Game.Progression.Goals;

/// <summary>
/// Puts the goal chain together when "Game" starts: the service over the catalogue, the ten conditions, the HUD
/// widget and the goal panel; and takes the conditions off the gameplay events when the scene goes.
/// Set the designer fields before the component is added (its set-up runs when it is created).
/// </summary>
public sealed class GoalBootstrapper : Component
{
    public const float DefaultShowGoalCompleteFor = 3f;

    // ----- designer fields -----
    public GoalDefinitions? goalDefinitions;
    public GoalIconDatabase? iconDatabase;
    public float showGoalCompleteFor = DefaultShowGoalCompleteFor;
    public GoalPrefabInfo? prefabInfo;
    public GoalUIManager? goalUIManager;

    // ----- state -----
    private readonly List<IGoalCondition> _conditions = new();

    /// <summary>The running chain; null when the catalogue was missing.</summary>
    public GoalService? Service { get; private set; }

    /// <summary>The conditions registered for this run (none when the chain was complete at launch).</summary>
    public IReadOnlyList<IGoalCondition> Conditions => _conditions;

    protected override void Awake()
    {
        if (goalDefinitions == null || goalDefinitions.allGoals.Count == 0)
        {
            Log.Error("[Goals] No goal catalogue: the goal chain is off for this run.");
            return;
        }

        var service = new GoalService(goalDefinitions);
        Service = service;
        var icons = iconDatabase ?? GoalIconDatabase.Build(new GoalIconDatabase());
        if (service.IsAllGoalComplete)
        {
            goalUIManager?.OnAllGoalComplete();
            return;
        }

        foreach (var condition in GoalConditions.CreateAll())
        {
            condition.Register(service);
            _conditions.Add(condition);
        }

        GoalEvents.Listen();
        prefabInfo?.Initialize(service, icons, showGoalCompleteFor);
        goalUIManager?.Initialize(service, icons);
        service.GoalSelected();
    }

    protected override void OnDestroy()
    {
        if (Service == null || Service.IsAllGoalComplete) return;
        GoalEvents.StopListening();
        foreach (var condition in _conditions) condition.Unregister();
        _conditions.Clear();
    }
}
