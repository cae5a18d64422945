using ShopTycoon.Game.Presentation.Effects;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.UI;

namespace ShopTycoon.Game.Progression.Goals;

/// <summary>
/// Pays a reward of a <see cref="RewardType"/>: currencies through the wallet, chests through <see cref="ChestOpener"/>,
/// which the chest feature sets when it exists. Until then a chest reward is logged and nothing is opened.
/// </summary>
public static class RewardHooks
{
    static RewardHooks() => GameRuntime.RegisterStaticReset(() => ChestOpener = null);

    /// <summary>Opens a chest: the chest kind (0 common, 1 rare, 2 legendary) and whether it is opened outside the shop.</summary>
    public static Action<int, bool>? ChestOpener { get; set; }

    /// <summary>Opens the chest of <paramref name="chest"/> outside the shop.</summary>
    public static void OpenChest(RewardType chest, bool isOutsideShop = true)
    {
        if (!chest.IsChest()) return;
        var kind = chest - RewardType.commonChest;
        if (ChestOpener == null)
        {
            Log.Info($"[Rewards] No chest feature to open a {chest}; nothing opened.");
            return;
        }

        ChestOpener(kind, isOutsideShop);
    }

    /// <summary>
    /// Pays <paramref name="amount"/> of <paramref name="type"/> at once: gems, cash, fragments or fuel into the wallet,
    /// a chest through <see cref="OpenChest"/>. Without a wallet a currency reward is skipped with a warning.
    /// </summary>
    public static void Pay(RewardType type, int amount)
    {
        if (type.IsChest())
        {
            OpenChest(type);
            return;
        }

        var wallet = GameData.instance;
        if (!Component.Exists(wallet))
        {
            Log.Warning($"[Rewards] No wallet: a reward of {amount} {type} was not paid.");
            return;
        }

        switch (type)
        {
            case RewardType.gem: wallet!.UpdateGem(amount); break;
            case RewardType.cash: wallet!.UpdateCash(amount); break;
            case RewardType.fragment: wallet!.UpdateFragmant(amount); break;
            case RewardType.Fuel: wallet!.UpdateFuel(amount); break;
        }
    }

    /// <summary>
    /// Pays like <see cref="Pay"/> and sends a currency's icons from <paramref name="from"/> (the player's spot on
    /// screen when null) to its HUD counter; a chest shows its own opening instead.
    /// </summary>
    public static void PayWithEffect(RewardType type, int amount, RectTransform? from = null)
    {
        PlayEffect(type, from);
        Pay(type, amount);
    }

    /// <summary>Sends the icons of currency <paramref name="type"/> from <paramref name="from"/> (the player's spot when null) to its counter.</summary>
    public static void PlayEffect(RewardType type, RectTransform? from = null)
    {
        if (type.IsChest()) return;
        var effects = ParticleImageEffectManager.Instance;
        if (effects == null) return;
        from ??= effects.defaultEffectTransform;
        switch (type)
        {
            case RewardType.gem: effects.PlayGemEffect(from); break;
            case RewardType.cash: effects.PlayCashEffect(from); break;
            case RewardType.fragment: effects.PlayFragmentEffect(from); break;
            case RewardType.Fuel: effects.PlayFuelEffect(from); break;
        }
    }
}
