using System.Numerics;
using ShopTycoon.Platform.Animation;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Tweening;
using ShopTycoon.Platform.UI;

namespace ShopTycoon.Game.Presentation.Hud;

/// <summary>
/// The toast's look, posed from its animator: while the animator plays "TextPopUp" the toast pops in, holds and fades
/// out; in any other state it is hidden.
/// </summary>
public sealed class FeedbackToast : Component
{
    /// <summary>Seconds the toast animation lasts.</summary>
    public const float PopUpSeconds = 2.2f;

    private const float InShare = 0.12f;
    private const float OutShare = 0.2f;

    public Animator? animator;

    /// <summary>The shown part: its alpha and scale follow the animation.</summary>
    public CanvasGroup? group;

    public RectTransform? body;

    /// <summary>The animator graph of the toast: idle, and a one-shot "TextPopUp" that returns to idle.</summary>
    public static AnimatorGraph CreateGraph()
    {
        var graph = new AnimatorGraph();
        graph.AddState("Idle", 1f, loop: true);
        graph.AddState(UIController.TextPopUpState, PopUpSeconds, loop: false);
        graph.AddTransition(UIController.TextPopUpState, "Idle", 1f);
        graph.DefaultState = "Idle";
        return graph;
    }

    /// <summary>True while the toast is on screen.</summary>
    public bool IsShowing => Exists(group) && group!.Alpha > 0f;

    protected override void LateUpdate() => Pose();

    protected override void Start() => Pose();

    private void Pose()
    {
        if (!Exists(group)) return;
        if (!Exists(animator) || !animator!.IsInState(UIController.TextPopUpState))
        {
            group!.Alpha = 0f;
            group.BlocksRaycasts = false;
            return;
        }

        var t = animator.NormalizedTime;
        float alpha;
        float scale;
        if (t < InShare)
        {
            var s = t / InShare;
            alpha = s;
            scale = Easing.Evaluate(Ease.OutBack, s);
        }
        else if (t > 1f - OutShare)
        {
            alpha = Math.Clamp((1f - t) / OutShare, 0f, 1f);
            scale = 1f;
        }
        else
        {
            alpha = 1f;
            scale = 1f;
        }

        group!.Alpha = alpha;
        group.BlocksRaycasts = false;
        if (Exists(body)) body!.Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}
