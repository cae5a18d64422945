/*
 * Builds a small figure out of coloured UI images and animates it on request. Build creates the
 * parts and stores the body and arms in the fields that Play and SetArms use. Play starts one
 * tween on the body, and that tween's completion lowers the arms and returns CurrentState to Idle.
 * A new Play replaces a cheer still running, so calls need not wait for each other.
 */
using System.Numerics;
using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Rendering;
using ShopTycoon.Platform.Tweening;
using ShopTycoon.Platform.UI;

namespace ShopTycoon.Game.Progression.Emi;

/// <summary>
/// Venko, the owner's father, drawn beside the loan's figures: he cheers each paid day with one of his two cheers, a
/// hop with his arms up ("VenkoCheer") or a spin ("VenkoCheer 1"). Played on real time so a paused game shows it.
/// </summary>
public sealed class VenkoFigure : Component
{
    public const string Idle = "Idle";
    public const string Cheer = "VenkoCheer";
    public const string CheerAlt = "VenkoCheer 1";

    public RectTransform? body;
    public RectTransform? leftArm;
    public RectTransform? rightArm;

    /// <summary>The state playing now (Idle once a cheer has ended).</summary>
    public string CurrentState { get; private set; } = Idle;

    /// <summary>Cheers played so far, in order.</summary>
    public List<string> Played { get; } = new();

    /// <summary>
    /// Without a body the call does nothing, and neither CurrentState nor Played changes. Only
    /// CheerAlt spins; any other text hops, and it is recorded as given.
    /// </summary>
    public void Play(string state)
    {
        if (body == null) return;
        CurrentState = state;
        Played.Add(state);
        // A cheer cut short leaves the body turned or lifted, so the old tween is killed first and
        // the pose reset before the next starts.
        Tween.KillAll(body.Transform);
        body.Transform.LocalScale = Vector3.One;
        body.Transform.LocalRotation = Quaternion.Identity;
        SetArms(up: true);
        var b = body;
        b.AnchoredPosition = Vector2.Zero;
        // The hop's height is 28 × |sin(2πk)|: 0 at k = 0, 28 at 0.25, 0 at 0.5, 28 at 0.75 and 0
        // at 1, so one cheer makes two hops in 0.8 seconds.
        Tween t = state == CheerAlt
            ? b.Transform.TweenRotate(new Vector3(0, 0, 360f), 0.7f).SetEase(Ease.OutBack)
            : Tween.Value(0f, 1f, 0.8f, k => b.AnchoredPosition = new Vector2(0, 28f * MathF.Abs(MathF.Sin(2f * MathF.PI * k)))).SetEase(Ease.Linear);
        // The target must be the body's transform, because KillAll above looks tweens up by it;
        // the hop is a plain value tween that names no object itself.
        t.SetUnscaled().SetTarget(body.Transform).SetLink(GameObject).OnComplete(() =>
        {
            b.Transform.LocalRotation = Quaternion.Identity;
            b.AnchoredPosition = Vector2.Zero;
            SetArms(up: false);
            CurrentState = Idle;
        });
    }

    /// <summary>
    /// Moves whichever arms are set; a missing one is skipped.
    /// </summary>
    private void SetArms(bool up)
    {
        if (leftArm != null) leftArm.AnchoredPosition = new Vector2(-26, up ? 22 : -4);
        if (rightArm != null) rightArm.AnchoredPosition = new Vector2(26, up ? 22 : -4);
    }

    /// <summary>Draws Venko (cap, head, moustache, kurta and arms) into <paramref name="parent"/>.</summary>
    public static VenkoFigure Build(Component parent)
    {
        var root = Ui.Element(parent, "Venko");
        var figure = root.GameObject.AddComponent<VenkoFigure>();
        // Play sets the body's anchored position to zero, so move the figure through its root, not
        // its body.
        var body = Ui.Element(root, "Body").Center(new Vector2(90, 110));
        figure.body = body;
        var kurta = Ui.Image(body, "Kurta", new ColorRgba(240, 236, 220), null, 18f);
        kurta.RaycastTarget = false;
        kurta.RectTransform.Anchor(AnchorPreset.Bottom, new Vector2(0, 0), new Vector2(56, 58));
        figure.leftArm = Limb(body, "LeftArm");
        figure.rightArm = Limb(body, "RightArm");
        // Must follow both Limb calls, since SetArms passes over arms not yet assigned.
        figure.SetArms(up: false);
        var head = Ui.Image(body, "Head", new ColorRgba(196, 140, 100), null, 22f);
        head.RaycastTarget = false;
        head.RectTransform.Anchor(AnchorPreset.Bottom, new Vector2(0, 56), new Vector2(44, 44));
        var cap = Ui.Image(head, "Cap", new ColorRgba(250, 250, 250), null, 6f);
        cap.RaycastTarget = false;
        cap.RectTransform.Anchor(AnchorPreset.Top, new Vector2(0, 8), new Vector2(40, 16));
        var moustache = Ui.Image(head, "Moustache", new ColorRgba(60, 50, 50), null, 4f);
        moustache.RaycastTarget = false;
        moustache.RectTransform.Anchor(AnchorPreset.Center, new Vector2(0, -8), new Vector2(24, 6));
        foreach (var x in new[] { -8f, 8f })
        {
            var eye = Ui.Image(head, "Eye", new ColorRgba(30, 30, 40), null, 3f);
            eye.RaycastTarget = false;
            eye.RectTransform.Anchor(AnchorPreset.Center, new Vector2(x, 4), new Vector2(6, 6));
        }

        return figure;
    }

    /// <summary>
    /// The arm starts centred in the body; SetArms then gives it its side and height.
    /// </summary>
    private static RectTransform Limb(Component body, string name)
    {
        var arm = Ui.Image(body, name, new ColorRgba(196, 140, 100), null, 6f);
        arm.RaycastTarget = false;
        arm.RectTransform.Center(new Vector2(12, 34));
        return arm.RectTransform;
    }
}
