/*
 * Each test seeds the key-value store, loads the registered menu scene, fires the shop buttons'
 * click handlers and compares the store, the static flags and the visible panels with the expected
 * sale or refusal. A GameTestWorld is created first in each test and lives until the test ends;
 * the menu is then loaded through Load, which writes the starting balances before the scene
 * exists. Prices are written out as literals, and the offset parameter sets how far the balance
 * lies from them. Because the store and the static Valriables are shared state, a test can rebuild
 * the scene with Relaunch and see what survived.
 */
namespace DuskHarbor.Game.Tests.menu;

/// <summary>The shop of the real menu scene, driven through its buttons, with balances just under, at and over each price.</summary>
public class ShopTests
{
    const float Dt = 1f / 60f;

    /// <summary>
    /// Builds the menu scene on top of whatever the callback puts in the store, then runs one frame
    /// so that the menu has updated before a test looks at it. Needs a live GameTestWorld.
    /// </summary>
    static ZAT_Menu Load(GameTestWorld w, Action? store = null)
    {
        Valriables.isPrivacy = true;   // straight to the menu, no intro
        // Must run before the scene is loaded, so that the menu starts up with these balances and
        // owned guns already in place.
        store?.Invoke();
        GameScenes.Register();
        // The mission scene gets an empty builder, so loading it from the menu would build
        // nothing.
        SceneManager.RegisterScene(GameScenes.MissionIndex, MissionScene.Name, _ => { });
        SceneManager.LoadSceneImmediate(GameScenes.MenuIndex);
        var menu = Object.FindObjectOfType<ZAT_Menu>()!;
        w.Step(1, Dt);
        return menu;
    }

    /// <summary>
    /// Loads the menu scene again without touching the store or the registrations, so the new menu
    /// shows only what was kept. References taken from the earlier menu belong to the old scene;
    /// use the returned one.
    /// </summary>
    static ZAT_Menu Relaunch(GameTestWorld w)
    {
        SceneManager.LoadSceneImmediate(GameScenes.MenuIndex);
        var menu = Object.FindObjectOfType<ZAT_Menu>()!;
        w.Step(1, Dt);
        return menu;
    }

    /// <summary>
    /// Reads the object's own active flag, not its parents', so a panel counts as on even inside a
    /// hidden tab. A null or destroyed object counts as off.
    /// </summary>
    static bool On(GameObject? go) => go is not null && go && go.activeSelf;

    /// <summary>
    /// Invokes the handler directly, with no pointer event. A name that matches no button makes
    /// First throw, which fails the test.
    /// </summary>
    static void Click(GameObject root, string name)
    {
        var list = new List<Button>();
        // The true includes inactive children, so a button can be pressed on a tab or panel that
        // is not open at the moment.
        root.GetComponentsInChildren(true, list);
        list.First(b => b.gameObject.name == name).onClick.Invoke();
    }

    /// <summary>
    /// Gems are stored under the TotalCoins key, so the gems cases must seed and read that one.
    /// </summary>
    static string Key(bool gems) => gems ? ProgressKeys.TotalCoins : ProgressKeys.TotalCredits;

    [Theory]
    [InlineData(false, -1)]
    [InlineData(false, 0)]
    [InlineData(false, 1)]
    [InlineData(true, -1)]
    [InlineData(true, 0)]
    [InlineData(true, 1)]
    public void A_gun_is_sold_when_the_balance_is_at_least_its_price_and_a_refusal_hands_out_nothing(bool gems, int offset)
    {
        using var w = new GameTestWorld();
        const int mp5 = 1;
        int price = gems ? 200 : 15000;
        var menu = Load(w, () =>
        {
            Store.SetInt(Key(gems), price + offset);
            // Starts on gun 0 so that a switch to gun 1 after a sale, or its absence after a
            // refusal, can be seen.
            Store.SetInt(ProgressKeys.GunIndex, 0);
        });
        var p = menu.mainPanel;
        Click(p.ShopGunsSpex[mp5], gems ? "Buy Gems Shop" : "Buy Credits Shop");

        bool sold = offset >= 0;
        // A sale leaves price + offset - price, which is the offset. With gems, 201 leaves 1 and
        // 200 leaves 0, while 199 is refused and stays 199.
        Assert.Equal(sold ? offset : price + offset, Store.GetInt(Key(gems)));
        Assert.Equal(sold, ProgressRecords.IsGunOwned(mp5));
        // A refused gun is not the next mission's gun.
        Assert.Equal(sold ? mp5 : 0, Store.GetInt(ProgressKeys.GunIndex));
        // The refusal card has to match the currency used; the next line checks that the other
        // currency's card stays closed.
        Assert.Equal(!sold, On(gems ? p.NotEnoughGemsPanel : p.CreditsPanel));
        Assert.False(On(gems ? p.CreditsPanel : p.NotEnoughGemsPanel));
        Assert.Equal(!sold, Valriables.IsCreditNotEnough);
        Assert.Equal(sold, On(p.PurchaseDonePanel));
        Assert.Equal(!sold, On(p.ShopBuyCreditsImg[mp5]) && On(p.ShopBuyGemsImg[mp5]) && On(p.GunsCustomLocks[mp5]));
        // The gun selection opens the gun bought.
        Assert.Equal(!sold, On(p.GunLocskImg[mp5]));
        Assert.Equal(sold ? "OWNED" : "15000 CREDITS", menu.gunsPriceCreidetsText[mp5]!.text);
        // The only refused case has offset -1, so the shortfall named in the text is exactly 1.
        if (!sold) Assert.Contains("1 more", (gems ? menu.gemsShortText : menu.creditsShortText)!.text, StringComparison.Ordinal);
        w.Step(1, Dt);
        Assert.Equal(Store.GetInt(Key(gems)), gems ? menu.totalCoins : menu.totalCredits);

        // A gun already owned is never charged again.
        if (sold)
        {
            // The balance is raised above both prices, so an unchanged total can only come from
            // the ownership check, whichever currency paid for the gun.
            Store.SetInt(Key(gems), 100000);
            menu.BuyGunsWithCreidts(mp5);
            menu.BuyWithGerms(mp5);
            Assert.Equal(100000, Store.GetInt(Key(gems)));
        }
    }

    /// <summary>
    /// The two rows with 1000000 leave the gun unowned but the balance ample, so their refusal can
    /// only be due to the missing gun.
    /// </summary>
    [Theory]
    [InlineData(false, -1, true)]
    [InlineData(false, 0, true)]
    [InlineData(false, 1, true)]
    [InlineData(true, -1, true)]
    [InlineData(true, 0, true)]
    [InlineData(true, 1, true)]
    [InlineData(false, 1000000, false)]
    [InlineData(true, 1000000, false)]
    public void Skins_are_sold_only_for_an_owned_gun_and_only_when_the_balance_covers_them(bool gems, int offset, bool ownsGun)
    {
        using var w = new GameTestWorld();
        const int ak47 = 3;
        int price = gems ? 550 : 50000;
        var menu = Load(w, () =>
        {
            Store.SetInt(Key(gems), price + offset);
            if (ownsGun) ProgressRecords.SetGunOwned(ak47);
        });
        var p = menu.mainPanel;
        Click(p.GunsCustomizationBuyPanel[ak47], gems ? "Skins For Gems" : "Skins For Credits");

        bool sold = ownsGun && offset >= 0;
        Assert.Equal(sold ? offset : price + offset, Store.GetInt(Key(gems)));
        Assert.Equal(sold, ProgressRecords.IsSkinOwned(ak47));
        Assert.Equal(!ownsGun, On(p.GunFirstPanel));
        // Lack of money is reported only when the gun is owned; without the gun, the gun-first
        // panel opens instead.
        Assert.Equal(ownsGun && !sold, On(gems ? p.NotEnoughGemsPanel : p.CreditsPanel));
        Assert.Equal(!sold, On(p.GunsCustomizationLocskImgForCredits[ak47]) && On(p.GunsCustomizationLocskImgForGems[ak47]));
        // The skin bought with this currency goes on for the next mission; nothing is stored on a refusal.
        Assert.Equal(sold ? (gems ? 2 : 1) : 0, Store.GetInt(ProgressKeys.Ak47TextureIndex));
        // The expected values agree with 2 * gun + skin: for gun 3, skin 1 gives 7 and skin 2
        // gives 8.
        Assert.Equal(sold ? (gems ? 8 : 7) : 0, Store.GetInt(ProgressKeys.CustomGunIndex));
    }

    [Fact]
    public void A_skin_looked_at_is_stored_for_the_mission_only_once_it_is_paid_for_and_the_locks_stay_open_after_a_restart()
    {
        using var w = new GameTestWorld();
        const int mp5 = 1;
        var menu = Load(w, () =>
        {
            ProgressRecords.SetGunOwned(mp5);
            Store.SetInt(ProgressKeys.TotalCoins, 1000);
        });
        var skins = menu.mainPanel.GunsCustomizationBuyPanel[mp5];
        // Before payment a click changes only the menu's own index and the highlight; the stored
        // index must still be 0.
        Click(skins, "Skin 2");
        Assert.Equal(2, menu.mp5TextureActiveIndex);
        Assert.True(On(menu.mainPanel.MP5GunTextureActiveBG[2]));
        Assert.Equal(0, Store.GetInt(ProgressKeys.Mp5TextureIndex));
        Click(skins, "Skins For Gems");
        // 1000 - 850 makes the price 150 gems for this gun's skins.
        Assert.Equal(850, Store.GetInt(ProgressKeys.TotalCoins));
        Assert.Equal(2, Store.GetInt(ProgressKeys.Mp5TextureIndex));
        // After the one payment the other skin can be chosen too, and this time the click itself
        // writes to the store.
        Click(skins, "Skin 1");
        Assert.Equal(1, Store.GetInt(ProgressKeys.Mp5TextureIndex));
        Assert.Equal(3, Store.GetInt(ProgressKeys.CustomGunIndex));

        var p = Relaunch(w).mainPanel;
        Assert.False(On(p.GunsCustomizationLocskImgForCredits[mp5]) || On(p.GunsCustomizationLocskImgForGems[mp5]));
        Assert.False(On(p.GunsCreditLocks[mp5]) || On(p.GunsGemsLocks[mp5]) || On(p.GunsCustomLocks[mp5]));
        Assert.True(On(p.MP5GunTextureActiveBG[1]));
    }

    [Fact]
    public void A_gun_won_in_the_story_shows_as_owned_in_the_shop_and_takes_skins()
    {
        using var w = new GameTestWorld();
        var reward = LevelTable.Story.First(l => l.RewardGun is not null);
        int gun = reward.RewardGun!.Value;
        var menu = Load(w, () =>
        {
            // Ownership is never set directly: unlocking the level after the reward level is what
            // must make the gun count as owned.
            ProgressRecords.UnlockLevel(reward.Index + 1);
            Store.SetInt(ProgressKeys.TotalCredits, 1000000);
        });
        var p = menu.mainPanel;
        Assert.False(On(p.GunsCreditLocks[gun]) || On(p.GunsGemsLocks[gun]) || On(p.ShopBuyCreditsImg[gun]) || On(p.GunsCustomLocks[gun]) || On(p.GunLocskImg[gun]));
        // Gun 2 is the control: it must still be locked, which shows that the unlock did not open
        // the whole shop.
        Assert.True(On(p.GunsCreditLocks[2]) && On(p.GunLocskImg[2]));
        Click(p.GunsCustomizationBuyPanel[gun], "Skins For Credits");
        Assert.True(ProgressRecords.IsSkinOwned(gun));
    }

    [Fact]
    public void Every_skin_price_label_shows_the_price_its_button_charges()
    {
        using var w = new GameTestWorld();
        var menu = Load(w);
        // Compares the price arrays with the label texts for each skin set. It runs before and
        // after the skin clicks, since selecting a skin may rewrite a label.
        void AllMatch()
        {
            for (int k = 0; k < GunTable.SkinSetCount; k++)
            {
                Assert.Equal(menu.GunCustomizationPriceForCredits[k].ToString(System.Globalization.CultureInfo.InvariantCulture), menu.gunsCustomizationPriceCreidetsText[k]!.text);
                Assert.Equal(menu.GunCustomizationPriceForCoins[k].ToString(System.Globalization.CultureInfo.InvariantCulture), menu.gunsCustomizationPriceCoinsText[k]!.text);
            }
        }
        AllMatch();
        // Looking at the paid skins of every gun (the sniper's and the futuristic sniper's gems skins included).
        for (int k = 0; k < GunTable.SkinSetCount; k++)
            for (int t = 1; t < GunTable.SkinCount; t++)
                Click(menu.mainPanel.GunsCustomizationBuyPanel[k], "Skin " + t);
        AllMatch();
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(0)]
    [InlineData(1)]
    public void A_grenade_pack_is_added_to_the_owned_grenades_when_the_gems_cover_it(int offset)
    {
        using var w = new GameTestWorld();
        var menu = Load(w, () =>
        {
            // The pack costs 90 gems and adds 10 grenades, so the 4 already owned become 14 on a
            // sale.
            Store.SetInt(ProgressKeys.TotalCoins, 90 + offset);
            Store.SetInt(ProgressKeys.GrenadeAmmo, 4);
        });
        var p = menu.mainPanel;
        // Choosing a pack only stores its id and opens the confirmation panel; the charge comes
        // with Buy, which closes the panel whether or not the sale goes through.
        Click(p.ShopPanelObjects[1], "Grenades 1");
        Assert.True(On(p.GrenadePurcheaePanel));
        Assert.Equal(1, Store.GetInt(ProgressKeys.GrenadeId));
        Click(p.GrenadePurcheaePanel!, "Buy");

        bool sold = offset >= 0;
        Assert.False(On(p.GrenadePurcheaePanel));
        Assert.Equal(sold ? offset : 90 + offset, Store.GetInt(ProgressKeys.TotalCoins));
        Assert.Equal(sold ? 14 : 4, Store.GetInt(ProgressKeys.GrenadeAmmo));
        Assert.Equal(sold, Valriables.IsGrenadePurchase);
        Assert.Equal(!sold, On(p.NotEnoughGemOrCreditsForGrenade));
        Assert.Contains(sold ? "14" : "4", menu.grenadeOwnedText!.text, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(0)]
    [InlineData(1)]
    public void Gems_buy_a_credit_pack_when_they_cover_it(int offset)
    {
        using var w = new GameTestWorld();
        var menu = Load(w, () =>
        {
            Store.SetInt(ProgressKeys.TotalCoins, 5400 + offset);
            // The odd 7 credits show that the pack is added to the balance and does not replace
            // it: 7 + 800000 = 800007.
            Store.SetInt(ProgressKeys.TotalCredits, 7);
        });
        var p = menu.mainPanel;
        Click(p.ShopPanelObjects[2], "Credits 3");
        Assert.Equal("800000", menu.PruchaseCreditCurrentText!.text);
        Click(p.CreditsPurcheaePanel!, "Buy");

        bool sold = offset >= 0;
        Assert.Equal(sold ? offset : 5400 + offset, Store.GetInt(ProgressKeys.TotalCoins));
        Assert.Equal(sold ? 800007 : 7, Store.GetInt(ProgressKeys.TotalCredits));
        Assert.Equal(!sold, On(p.NotEnoughGemForCredits));
    }

    [Fact]
    public void A_refusal_card_closes_back_to_the_shop_and_can_lead_to_the_credit_packs()
    {
        using var w = new GameTestWorld();
        // No balance is seeded, so the refusal below relies on the starting credits being under
        // the price of gun 2.
        var menu = Load(w);
        var p = menu.mainPanel;
        Click(p.MenuPanel!, "Shop");
        // GameObject.Find sees active objects only, so the shop has to be opened first.
        var shop = GameObject.Find("Shop Panel");
        Assert.True(On(shop));
        Assert.False(On(p.MenuPanel));
        Click(p.ShopGunsSpex[2], "Buy Credits Shop");
        Assert.True(On(p.CreditsPanel));
        // Leaves the shop open but moves from the guns tab, index 0, to the credit packs, index 2.
        Click(p.CreditsPanel!, "Get Credits");
        Assert.False(On(p.CreditsPanel));
        Assert.True(On(shop));
        Assert.True(On(p.ShopPanelObjects[2]));
        Assert.False(On(p.ShopPanelObjects[0]));
    }

    [Fact]
    public void The_gun_window_camera_runs_only_while_the_guns_tab_is_shown()
    {
        using var w = new GameTestWorld();
        var menu = Load(w);
        var p = menu.mainPanel;
        var turntable = p.ShopPanelObjects[0].GetComponent<GunTurntable>()!;
        Assert.False(turntable.viewCamera!.enabled);
        Click(p.MenuPanel!, "Shop");
        // The camera is checked after a frame here, whereas the last assertion has no step before
        // it: leaving the tab must switch the camera off within the click itself.
        w.Step(1, Dt);
        Assert.True(turntable.viewCamera.enabled);
        Assert.True(On(p.ShopGunModels[1]));
        // The model and its details panel must change together, from gun 1, shown on opening, to
        // gun 6.
        Click(p.ShopPanelObjects[0], "Shop Gun 6");
        Assert.True(On(p.ShopGunModels[6]) && On(p.ShopGunsSpex[6]));
        Assert.False(On(p.ShopGunModels[1]) || On(p.ShopGunsSpex[1]));
        Click(GameObject.Find("Shop Panel")!, "Tab GRENADES");
        Assert.False(turntable.viewCamera.enabled);
    }
}
