/*
 * Tests the avatar shop twice over: AvatarShopTests plays the shipped catalogue in a booted game,
 * and AvatarRulesTests installs a small catalogue of its own to reach cases the shipped one may
 * not hold. In both, a tap on an icon previews the item, CheckBuy charges the wallet, and a bought
 * item is unlocked, worn and saved. The tests follow that path through the wallet, the buttons,
 * the clothes objects and the record on disk. The managers are reached through static instances,
 * so a world must be booted or installed before they are read.
 */
using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Game.Progression.Avatar;
using ShopTycoon.Game.Progression.Chests;
using ShopTycoon.Game.ShopFloor.Player;
using ShopTycoon.Game.ShopFloor.Visuals;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Device;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.UI;
using ShopTycoon.Tests.Game.ShopFloor;
using ShopTycoon.Tests.Harness;

namespace ShopTycoon.Tests.Game.Progression.Avatar;

/// <summary>The avatar shop in the booted game: the first-run record, buying and wearing, and what the owner wears on the floor.</summary>
[Collection("Runtime")]
public sealed class AvatarShopTests
{
    /// <summary>
    /// Passing the device of an earlier harness makes this a restart on its saved files; null
    /// starts a new player.
    /// </summary>
    private static GameHarness Boot(FakeDevice? device = null) => FinishedTutorialGame.Boot(device);

    /// <summary>
    /// Single also fails when an id is missing or listed twice, so each lookup checks the list as
    /// well.
    /// </summary>
    private static AvatarIconData Icon(AvatarManager m, int id) => m.CurrentAvaratarDataList.Single(i => i.id == id);

    /// <summary>
    /// The clothes on the owner are the dataToTurnOnMain objects, those on the shop's preview
    /// figure are dataToTurnOn. All is true for an empty list, which is why the first test also
    /// asserts that the list is not empty.
    /// </summary>
    private static bool Worn(AvatarManager m, int id) => m.PlayerAvatarDataList.Single(w => w.id == id).dataToTurnOnMain.All(o => o.ActiveSelf);

    private static bool Previewed(AvatarManager m, int id) => m.PlayerAvatarDataList.Single(w => w.id == id).dataToTurnOn.All(o => o.ActiveSelf);

    private static AvatarUnlockSaveData? Saved() => Serializer.LoadJsonData<AvatarUnlockSaveData>(CONSTANTS.AvatarLockInfoFileName);

    [Fact]
    public void A_new_player_owns_and_wears_the_free_shirt_and_cap_and_the_shop_opens_on_the_shirts()
    {
        using var h = Boot();
        var m = AvatarManager.instance!;
        var saved = Saved()!;
        // Item 1 is the free shirt and item 8 the free cap; the other tests rely on these two ids.
        Assert.Equal([1, 8], saved.AvatarLockInfoList);
        Assert.Equal(1, saved.shirtSaveId);
        Assert.Equal(8, saved.accessorieSaveId);

        // Every catalogue item is worn on the owner only when equipped.
        foreach (var wear in m.PlayerAvatarDataList)
        {
            Assert.NotEmpty(wear.dataToTurnOnMain);
            Assert.Equal(wear.id is 1 or 8, Worn(m, wear.id));
        }

        var view = AvatarShopView.instance!;
        h.ClickButton(view.hudButton);
        h.StepFrames(2);
        Assert.True(view.IsOpen);
        Assert.All(m.CurrentAvaratarDataList, i => Assert.Equal(i.avatarType == AvatarType.shirts, i.GameObject.ActiveSelf));
        // The focus mark shows the selection by becoming a child of the selected icon.
        Assert.Same(Icon(m, 1).Transform, m.SelectedFocus_Shirt!.Transform.Parent);
        // For the item being worn the button stays visible but cannot be pressed, and its text
        // says why.
        Assert.True(m.selectBtn!.GameObject.ActiveSelf);
        Assert.False(m.selectBtn.Interactable);
        Assert.Equal("Wearing", m.selectText!.Content);
        // Active items and the empty slots after them.
        Assert.Equal(m.avatarSaveData.avatarIconDataList.Count(i => i.isActive) + m.avatarSaveData.emptySlotData, m.avartarIconHolder!.Transform.Children.Count(c => c.GameObject.Name != "FocusShirt" && c.GameObject.Name != "FocusAccessory"));

        h.PressKey(ShopTycoon.Platform.Input.Key.Escape);
        h.StepFrames(2);
        Assert.False(view.IsOpen);
    }

    [Theory]
    [InlineData(2, PurchaseType.Cash)]
    [InlineData(4, PurchaseType.Gems)]
    [InlineData(13, PurchaseType.Fragment)]
    public void Buying_with_exactly_the_price_leaves_nothing_wears_the_item_and_saves_it(int id, PurchaseType currency)
    {
        using var h = Boot();
        var m = AvatarManager.instance!;
        var wallet = GameData.instance!;
        var item = m.avatarSaveData.Find(id)!;
        // Guards the test data: if the catalogue changes the currency of this id, the case fails
        // here and not at a misleading later step.
        Assert.Equal(currency, item.PurchaseType);
        Set(wallet, currency, item.price);
        var view = AvatarShopView.instance!;
        h.ClickButton(view.hudButton);
        h.StepFrames(2);
        // Icons of the other kind are inactive on the open tab, so an accessory could not be
        // clicked without switching first.
        view.ShowTab(item.AvatarType);
        h.StepFrames(2);

        h.ClickButton(Icon(m, id).button!);
        h.StepFrames(1);
        var buy = currency switch { PurchaseType.Cash => m.BuyButton_Cash!, PurchaseType.Gems => m.BuyButton_Gem!, _ => m.BuyButton_Fragment! };
        Assert.True(buy.GameObject.ActiveSelf);
        var priceText = currency switch { PurchaseType.Cash => m.buyText_Cash!, PurchaseType.Gems => m.buyText_Gem!, _ => m.buyText_Fragment! };
        Assert.Equal(item.price.ToString(System.Globalization.CultureInfo.InvariantCulture), priceText.Content);
        // The tapped item shows on the preview, not on the owner.
        Assert.True(Previewed(m, id));
        Assert.False(Worn(m, id));
        h.ClickButton(buy);
        h.StepFrames(2);

        Assert.Equal(0L, Balance(wallet, currency));
        Assert.True(Worn(m, id));
        // A new item displaces the one of its own kind: a shirt takes the place of item 1, an
        // accessory that of item 8.
        var replaced = item.AvatarType == AvatarType.shirts ? 1 : 8;
        Assert.False(Worn(m, replaced));
        Assert.False(Icon(m, id).isLocked);
        Assert.False(Icon(m, id).lockOverlay!.ActiveSelf);
        Assert.False(buy.GameObject.ActiveSelf);
        var saved = Saved()!;
        Assert.Contains(id, saved.AvatarLockInfoList);
        Assert.Equal(id, item.AvatarType == AvatarType.shirts ? saved.shirtSaveId : saved.accessorieSaveId);
        // Exactly one event for one purchase; a repeated unlock would show up here.
        Assert.Single(h.EventNames, n => n == AvatarManager.ItemUnlockedEvent);
    }

    [Theory]
    [InlineData(2, PurchaseType.Cash, UIController.TabCash)]
    [InlineData(4, PurchaseType.Gems, UIController.TabGem)]
    [InlineData(13, PurchaseType.Fragment, UIController.TabChest)]
    public void One_short_of_the_price_opens_the_shop_on_the_tab_of_that_currency_and_changes_nothing(int id, PurchaseType currency, int tab)
    {
        using var h = Boot();
        var m = AvatarManager.instance!;
        var wallet = GameData.instance!;
        var item = m.avatarSaveData.Find(id)!;
        // One unit short is the nearest failing amount and pairs with the exact price in the test
        // above, so the two fix the boundary.
        Set(wallet, currency, item.price - 1);
        // Calls the manager directly instead of clicking, so the shop view need not be open.
        m.itemClicked(Icon(m, id));
        m.CheckBuy(Icon(m, id));
        h.StepFrames(2);

        Assert.Equal(item.price - 1L, Balance(wallet, currency));
        Assert.True(Icon(m, id).isLocked);
        // Checked on disk, so a refused purchase that was saved all the same would be caught.
        Assert.DoesNotContain(id, Saved()!.AvatarLockInfoList);
        Assert.True(UIController.instance!.shopPanel!.ActiveSelf);
        Assert.Same(UIController.instance.uITabManager!.uiTabInfos[tab], UIController.instance.uITabManager.currentTab);
        Assert.Contains("denied", h.Audio.Played);
        Assert.DoesNotContain(AvatarManager.ItemUnlockedEvent, h.EventNames);
    }

    [Fact]
    public void An_owned_item_not_worn_offers_the_wear_button_and_wearing_it_dresses_the_owner_and_survives_a_restart()
    {
        FakeDevice device;
        // The first game must be disposed before the second boots, because both use the same
        // static instances. Only the device is carried out of the block, and with it the saved
        // files.
        using (var h = Boot())
        {
            var m = AvatarManager.instance!;
            // UpdateCash adds to the balance, so the wallet holds at least the price whatever it
            // held before.
            GameData.instance!.UpdateCash(m.avatarSaveData.Find(9)!.price);
            m.SortByAccessories();
            m.itemClicked(Icon(m, 9));
            m.AvatarSelected(Icon(m, 9));
            m.CheckBuy(Icon(m, 9));
            Assert.True(Worn(m, 9));

            // Back to the free cap: owned, not worn, so the button offers to wear it.
            Icon(m, 8).button!.OnClick.Invoke();
            Assert.True(m.selectBtn!.Interactable);
            Assert.Equal("Wear", m.selectText!.Content);
            // Tapping changes the preview alone: the owner keeps wearing 9 until the button is
            // pressed.
            Assert.True(Previewed(m, 8));
            Assert.True(Worn(m, 9));
            m.selectBtn.OnClick.Invoke();
            Assert.True(Worn(m, 8));
            Assert.False(Worn(m, 9));
            Assert.False(m.selectBtn.Interactable);
            Assert.Equal(8, Saved()!.accessorieSaveId);
            h.StepFrames(2);
            device = h.Device;
        }

        using var again = Boot(device);
        var next = AvatarManager.instance!;
        // Item 9 stays owned after the restart although it was taken off, as owning and wearing
        // are saved separately.
        Assert.Contains(9, next.avatarUnlockSaveData.AvatarLockInfoList);
        Assert.True(Worn(next, 8));
        Assert.False(Icon(next, 9).isLocked);
    }

    /// <summary>
    /// The wallet's update methods take a change and not a total, so the difference is passed: with
    /// 100 held and 250 wanted, the change is +150. Gems and fragments are narrowed to int, so
    /// their amounts must fit one.
    /// </summary>
    private static void Set(GameData wallet, PurchaseType currency, long amount)
    {
        switch (currency)
        {
            case PurchaseType.Cash:
                wallet.UpdateCash(amount - wallet.cash);
                break;
            case PurchaseType.Gems:
                wallet.UpdateGem((int)amount - wallet.gem);
                break;
            default:
                wallet.UpdateFragmant((int)amount - wallet.fragment);
                break;
        }
    }

    /// <summary>
    /// Widened to long for all three currencies, because cash can go beyond the int range.
    /// </summary>
    private static long Balance(GameData wallet, PurchaseType currency) =>
        currency switch { PurchaseType.Cash => wallet.cash, PurchaseType.Gems => wallet.gem, _ => wallet.fragment };
}

/// <summary>The shop's rules on a catalogue of its own: 64-bit cash, an item no currency buys, a damaged record.</summary>
[Collection("Runtime")]
public sealed class AvatarRulesTests
{
    private static AvatarIconSaveData Item(int id, AvatarType type, PurchaseType purchase, int price, WearStyle style, bool active = true) => new()
    {
        name = "AVATAR_BlueShirt", itemDescription = "AVATAR_BlueShirt", itemId = id, AvatarType = type, PurchaseType = purchase, price = price,
        Style = style, isActive = active, Colour = "#336699", Accent = "#FFFFFF", RarityType = AvatarItemRarityType.Common,
    };

    /// <summary>
    /// Each entry serves a rule: 1 and 8 are the free pair, 2 has a price close to the int limit, 3
    /// is priced in a currency the shop has no button for, and 5 is inactive and must not be
    /// offered.
    /// </summary>
    private static readonly AvatarCatalogue Catalogue = new()
    {
        avatarIconDataList =
        [
            Item(1, AvatarType.shirts, PurchaseType.Cash, 0, WearStyle.PlainShirt),
            Item(2, AvatarType.shirts, PurchaseType.Cash, 2_000_000_000, WearStyle.StripedShirt),
            Item(3, AvatarType.shirts, PurchaseType.Fuel, 1, WearStyle.Kurta),
            Item(5, AvatarType.shirts, PurchaseType.Cash, 10, WearStyle.PoloShirt, active: false),
            Item(8, AvatarType.accessories, PurchaseType.Cash, 0, WearStyle.Cap),
        ],
        RarityFrames = [new RarityFrame { Rarity = AvatarItemRarityType.Common, Colour = "#808080" }],
        EmptySlotColour = "#FFFFFF20", SkinColour = "#D6A478", HairColour = "#281E1A", TrouserColour = "#242838",
        emptySlotData = 2, FocusSeconds = 0.25f, FocusStartScale = 0.85f, UnlockSeconds = 0.25f, UnlockStartScale = 0.75f,
    };

    /// <summary>
    /// The owner's look is built on the model before the installer receives it. The short run lets
    /// the manager start and read its record, so a test that needs a prepared record has to write
    /// it before calling this.
    /// </summary>
    private static AvatarManager Install(ShopFloorTestWorld world)
    {
        var model = world.Scene.Player.model!.Transform;
        CharacterVisuals.Build(model, CharacterLooks.Owner);
        var manager = AvatarInstaller.Install(new GameObject(world.Runtime, "Progression").Transform, null, model, Catalogue);
        world.Run(0.1f);
        return manager;
    }

    [Fact]
    public void Cash_above_the_32_bit_range_buys_an_item_below_it_and_only_active_items_are_offered()
    {
        using var world = new ShopFloorTestWorld();
        var m = Install(world);
        Assert.Equal([1, 2, 3, 8], m.CurrentAvaratarDataList.Select(i => i.id));
        // 3,000,000,000 is above int.MaxValue (2,147,483,647), while the price of 2,000,000,000
        // still fits. A balance cut to 32 bits would turn negative and refuse the purchase; the
        // right result leaves 1,000,000,000.
        world.Wallet.UpdateCash(3_000_000_000L - world.Wallet.cash);
        var icon = m.CurrentAvaratarDataList.Single(i => i.id == 2);
        m.itemClicked(icon);
        m.AvatarSelected(icon);
        m.CheckBuy(icon);
        Assert.Equal(1_000_000_000L, world.Wallet.cash);
        Assert.False(icon.isLocked);
        Assert.Equal(2, m.avatarUnlockSaveData.shirtSaveId);

        // A second tap on the buy button of the same frame buys nothing more.
        world.Wallet.UpdateCash(2_000_000_000L);
        // The balance is back at 3,000,000,000, enough to pay again, so the unchanged amount shows
        // that ownership stops the second purchase and not a lack of cash.
        m.CheckBuy(icon);
        Assert.Equal(3_000_000_000L, world.Wallet.cash);
        Assert.Single(m.avatarUnlockSaveData.AvatarLockInfoList, id => id == 2);
    }

    [Fact]
    public void An_item_for_fuel_shows_no_buy_button_and_cannot_be_bought_but_can_be_previewed()
    {
        using var world = new ShopFloorTestWorld();
        var m = Install(world);
        // Far more than the price of 1, so the refusal below comes from the currency and not from
        // the balance.
        world.Wallet.UpdateFuel(50);
        var icon = m.CurrentAvaratarDataList.Single(i => i.id == 3);
        icon.button!.OnClick.Invoke();
        Assert.All(new[] { m.BuyButton_Cash, m.BuyButton_Gem, m.BuyButton_Fragment }, b => Assert.False(b!.GameObject.ActiveSelf));
        Assert.False(m.selectBtn!.GameObject.ActiveSelf);
        // The preview shows item 3 while the owner still wears shirt 1.
        Assert.True(m.PlayerAvatarDataList.Single(w => w.id == 3).dataToTurnOn.All(o => o.ActiveSelf));
        Assert.True(m.PlayerAvatarDataList.Single(w => w.id == 1).dataToTurnOnMain.All(o => o.ActiveSelf));
        m.CheckBuy(icon);
        Assert.True(icon.isLocked);
        Assert.Equal(50, world.Wallet.fuel);
        Assert.DoesNotContain(3, m.avatarUnlockSaveData.AvatarLockInfoList);
    }

    /// <summary>
    /// Each case spoils the record differently: text that does not parse, a valid shirt 2 beside
    /// accessory 9, which this catalogue lacks, and a shirt and a cap each saved in the other's
    /// slot. Only a slot that cannot be used falls back to the free item, so the second case keeps
    /// shirt 2.
    /// </summary>
    [Theory]
    [InlineData("garbage")]
    [InlineData("bought 2, free pair missing, accessory 9 unknown")]
    [InlineData("kinds swapped")]
    public void A_damaged_or_impossible_record_gives_the_free_pair_without_losing_what_was_bought(string kind)
    {
        using var world = new ShopFloorTestWorld();
        var bought = kind.StartsWith("bought", StringComparison.Ordinal);
        // Written straight through the data directory, since SaveJsonData would produce a record
        // that can be read.
        if (kind == "garbage")
            world.Runtime.Services.Get<ShopTycoon.Platform.Device.IDataDirectory>().WriteText(Serializer.FileNameOf(CONSTANTS.AvatarLockInfoFileName), "not a record at all");
        else
            Serializer.SaveJsonData(bought
                ? new AvatarUnlockSaveData { AvatarLockInfoList = [2], shirtSaveId = 2, accessorieSaveId = 9 }
                : new AvatarUnlockSaveData { AvatarLockInfoList = [1, 8], shirtSaveId = 8, accessorieSaveId = 1 }, false, CONSTANTS.AvatarLockInfoFileName, true);
        var m = Install(world);
        var record = m.avatarUnlockSaveData;
        Assert.Contains(1, record.AvatarLockInfoList);
        Assert.Contains(8, record.AvatarLockInfoList);
        if (bought) Assert.Contains(2, record.AvatarLockInfoList);
        Assert.Equal(bought ? 2 : 1, record.shirtSaveId);
        Assert.Equal(8, record.accessorieSaveId);
        // The repaired choice must also be on disk, or the next start would meet the damaged
        // record again.
        Assert.Equal(record.shirtSaveId, Serializer.LoadJsonData<AvatarUnlockSaveData>(CONSTANTS.AvatarLockInfoFileName)!.shirtSaveId);
        Assert.True(m.PlayerAvatarDataList.Single(w => w.id == record.shirtSaveId).dataToTurnOnMain.All(o => o.ActiveSelf));
    }
}
