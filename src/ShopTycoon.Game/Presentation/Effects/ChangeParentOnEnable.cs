using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Game.Presentation.Effects;

/// <summary>Fires its designer event each time its object is shown.</summary>
public sealed class ChangeParentOnEnable : Component
{
    public Action? Event;

    protected override void OnEnable() => Event?.Invoke();
}
