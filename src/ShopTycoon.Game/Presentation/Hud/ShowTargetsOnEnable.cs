using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.UI;

namespace ShopTycoon.Game.Presentation.Hud;

/// <summary>A button helper: a click on the button of the same object hides every object of <see cref="disableObjects"/>.</summary>
public sealed class ShowTargetsOnEnable : Component
{
    public List<GameObject?> disableObjects = new();

    public Button? buttonToDisable;

    protected override void Start()
    {
        buttonToDisable = GetComponent<Button>();
        buttonToDisable?.OnClick.AddListener(HideTargets);
    }

    private void HideTargets()
    {
        foreach (var obj in disableObjects)
        {
            if (GameObject.Exists(obj)) obj!.SetActive(false);
        }
    }
}
