using ShopTycoon.Platform.Animation;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Input;
using ShopTycoon.Platform.UI;

namespace ShopTycoon.Game.Presentation.Effects;

/// <summary>A pointing hand that follows the pointer and plays its "click" when the primary button goes down.</summary>
public sealed class Hand : Component
{
    public const string ClickTrigger = "click";

    public RectTransform? rt;
    public Animator? animator;

    protected override void Awake()
    {
        rt ??= GetComponent<RectTransform>();
        animator ??= GetComponent<Animator>();
    }

    protected override void Update()
    {
        var input = Runtime.Services.TryGet<InputState>();
        if (input == null) return;
        if (Exists(rt)) rt!.PlaceAtScreenPoint(input.MousePosition);
        if (input.GetMouseButtonDown(MouseButton.Left) && Exists(animator)) animator!.SetTrigger(ClickTrigger);
    }
}
