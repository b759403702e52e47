using System.Globalization;

namespace DuskHarbor.Game;

/// <summary>
/// The shop side of the menu controller: price tables, the gun and skin locks rebuilt from the records,
/// tab and gun highlights, and the purchases: guns and skins for credits or gems, grenade packs and
/// credit packs for gems. A purchase is refused when the balance is below the price (an equal balance
/// pays); a refused purchase changes no balance, no record and no stored choice and opens its panel.
/// Balances are read from the store, changed and written back at the moment of the purchase.
/// </summary>
public partial class ZAT_Menu
{
    public enum GunsTypesEnum { M1911, MP5, M4, AK47, ShootGun, Sniper, futuristicSniper, enfieldClassic }
    public enum ShopPanel { Guns = 0, Greanade = 1, Credits = 2 }
    public enum M1911Texture { type_1, type_2, type_3 }
    public enum MP5Texture { type_1, type_2, type_3 }
    public enum M4Texture { type_1, type_2, type_3 }
    public enum AK47Texture { type_1, type_2, type_3 }
    public enum ShotGunTexture { type_1, type_2, type_3 }
    public enum SniperTexture { type_1, type_2, type_3 }
    public enum FuturisticSniperTexture { type_1, type_2, type_3 }

    public static readonly string[] GunNames = ["M1911", "MP5", "M4", "AK47", "Remington", "Steyr SSG 69 ", "G505_90 Sniper", "Flintlock"];
    public int[] GunPricesForCreditets = [0, 15000, 25000, 190000, 240000, 400000, 500000, 800000];
    public int[] GunPricesForCoins = [0, 200, 500, 2000, 3000, 4000, 5000, 6000];
    public int[] GunCustomizationPriceForCredits = [4000, 20000, 30000, 50000, 60000, 80000, 100000];
    public int[] GunCustomizationPriceForCoins = [30, 150, 250, 550, 800, 1000, 1500];
    public int[] GemsForPurcheasingCredits = [800, 1500, 2800, 5400];
    public int[] CreditsPurcheasedFromGems = [100000, 200000, 400000, 800000];
    public int[] GrenadeQuantity = [5, 10, 20];
    public int[] PurcheasedGrenadeFromGems = [50, 90, 160];

    public Text? gunsNameText;
    public Text?[] gunsPriceCreidetsText = [], gunsPriceCoinText = [];
    public Text?[] gunsCustomizationPriceCreidetsText = [], gunsCustomizationPriceCoinsText = [];
    public Text? PruchaseCreditCurrentText;
    /// <summary>The lines of the refusal panels (what is held against the price), the confirmations and the done card.</summary>
    public Text? creditsShortText, gemsShortText, grenadeShortText, exchangeShortText, gunFirstText;
    public Text? grenadeOfferText, creditOfferText, purchaseDoneText, grenadeOwnedText;
    public int gunSpexIndex, gunsModelsIndex, gunsCurrentActiveBgIndex, shopSelectedButtonIndex, shopGunsIndex;
    public int m1911TextureActiveIndex, mp5TextureActiveIndex, m4TextureActiveIndex, ak47TextureActiveIndex,
        shotGunTextureActiveIndex, sniperTextureActiveIndex, FuturisticSniperTextureActiveIndex;
    /// <summary>The grenade pack and credit pack last chosen (also stored under "grenadeId" and "creditId").</summary>
    public int grenadePackIndex, creditPackIndex;

    static string Num(int v) => v.ToString(CultureInfo.InvariantCulture);
    static string Gun(int g) => GunNames[g].Trim();

    /// <summary>Every skin price label shows the price its buy button charges.</summary>
    void FillSkinPriceLabels()
    {
        for (int i = 0; i < GunCustomizationPriceForCredits.Length; i++) SetText(Entry(gunsCustomizationPriceCreidetsText, i), Num(GunCustomizationPriceForCredits[i]));
        for (int i = 0; i < GunCustomizationPriceForCoins.Length; i++) SetText(Entry(gunsCustomizationPriceCoinsText, i), Num(GunCustomizationPriceForCoins[i]));
    }

    /// <summary>The gun panel opens on the M1911 and its credit price; the grenade tab shows the owned count.</summary>
    void GunPanelDefaults()
    {
        SetText(gunsNameText, GunNames[0]);
        for (int i = 0; i < gunsPriceCreidetsText.Length && i < GunPricesForCreditets.Length; i++) SetText(gunsPriceCreidetsText[i], CardPrice(i));
        for (int k = 0; k < GunTable.SkinSetCount; k++)
        {
            SetActiveSkin(k, GunOwnership.MissionSkin(k));
            ShowSkinHighlight(k);
            ShowSkinOnModels(k, ActiveSkin(k));
        }
        ShowOwnedGrenades();
    }

    /// <summary>Hides the locks of owned guns and owned skins, from the records.</summary>
    void RefreshGunLocks()
    {
        var p = mainPanel;
        for (int i = 0; i < p.GunsCreditLocks.Length; i++)
        {
            if (!ProgressRecords.IsGunOwned(i)) continue;
            HideAt(i, p.GunsCreditLocks, p.GunsGemsLocks, p.GunLocskImg, p.GunsCustomLocks, p.ShopBuyCreditsImg, p.ShopBuyGemsImg, p.ShopBuyCreditsImgFooter);
        }
        for (int i = 0; i < p.GunsGemsLocks.Length; i++)
        {
            if (!ProgressRecords.IsGunOwned(i)) continue;
            SetActive(Entry(p.GunsActiveInndex, i), true);
            HideAt(i, p.GunsCreditLocks, p.GunsGemsLocks, p.GunLocskImg, p.GunsCustomLocks, p.ShopBuyCreditsImg, p.ShopBuyGemsImg, p.ShopBuyGemsImgFooter);
        }
        for (int i = 0; i < p.GunsCustomizationLocskImgForCredits.Length; i++)
        {
            if (!ProgressRecords.IsSkinOwned(i)) continue;
            Debug.Log("credits locks" + Num(i));
            HideAt(i, p.GunsCustomizationLocskImgForCredits, p.GunsCreditLocks, p.GunsGemsLocks, p.GunsCustomLocks, p.GunLocskImg);
        }
        for (int i = 0; i < p.GunsCustomizationLocskImgForGems.Length; i++)
        {
            if (!ProgressRecords.IsSkinOwned(i)) continue;
            HideAt(i, p.GunsCustomizationLocskImgForGems, p.GunsCreditLocks, p.GunsGemsLocks, p.GunLocskImg);
        }
        // A gun had in any other way (the M1911 everyone has, a story or calendar reward) shows as owned too.
        for (int i = 0; i < GunNames.Length; i++)
        {
            if (!GunOwnership.IsOwned(i)) continue;
            OpenGunInShopLists(i);
            HideAt(i, p.GunsCreditLocks, p.GunsGemsLocks);
        }
    }

    /// <summary>Opens gun <paramref name="k"/> in the six shop lists.</summary>
    void OpenGunInShopLists(int k)
    {
        var p = mainPanel;
        HideAt(k, p.GunLocskImg, p.GunsCustomLocks, p.ShopBuyCreditsImgFooter, p.ShopBuyCreditsImg, p.ShopBuyGemsImgFooter, p.ShopBuyGemsImg);
    }

    /// <summary>Opens gun <paramref name="k"/> and its skins in all ten lock lists.</summary>
    void OpenGunInAllLists(int k)
    {
        var p = mainPanel;
        OpenGunInShopLists(k);
        HideAt(k, p.GunsCustomizationLocskImgForCredits, p.GunsCustomizationLocskImgForGems, p.GunsCreditLocks, p.GunsGemsLocks);
    }

    static void HideAt(int i, params GameObject[][] lists)
    {
        foreach (var list in lists) SetActive(Entry(list, i), false);
    }

    // ---- tabs and gun choice ----
    public void ShopObjestDisplay(int objectIndex)
    {
        GoogleAnalytics.LogScreen("Shop");
        shopSelectedButtonIndex = objectIndex;
        ShopSelectedButtons(objectIndex);
        if (objectIndex is >= 0 and <= 2) ShowOnly(mainPanel.ShopPanelObjects, objectIndex);
        if (objectIndex == (int)ShopPanel.Greanade) ShowOwnedGrenades();
    }

    public void ShopGunSlection(int gunsIndex)
    {
        Valriables.IsShopGuns = true;
        shopGunsIndex = gunsIndex;
        ShopSelectedGunSpex(gunsIndex);
        ShowOnly(mainPanel.ShopGunModels, gunsIndex);
    }

    public void GunSelection(int index)
    {
        Store.SetInt(ProgressKeys.GunIndex, index);
        gunSpexIndex = gunsModelsIndex = gunsCurrentActiveBgIndex = index;
        if (index is < 0 or > 7) return;
        SetText(gunsNameText, GunNames[index]);
        // An owned gun's card says so instead of quoting a price the player will not pay again.
        if (index < gunsPriceCreidetsText.Length) SetText(gunsPriceCreidetsText[index], CardPrice(index));
        if (index < gunsPriceCoinText.Length) SetText(gunsPriceCoinText[index], Num(GunPricesForCoins[index]));
        GunSpexSelection(index);
        GunModelSelection(index);
        GunsActiveBGSelection(index);
    }

    string CardPrice(int gun) => GunOwnership.IsOwned(gun) ? "OWNED" : Num(GunPricesForCreditets[gun]) + " CREDITS";

    // ---- guns ----
    /// <summary>Buys gun <paramref name="gunIndex"/> for credits; on success it is owned and chosen for the next mission.</summary>
    public void BuyGunsWithCreidts(int gunIndex) => BuyGun(gunIndex, gems: false);

    /// <summary>Buys gun <paramref name="gunIndex"/> for gems; on success it is owned and chosen for the next mission.</summary>
    public void BuyWithGerms(int gunIndex) => BuyGun(gunIndex, gems: true);

    void BuyGun(int g, bool gems)
    {
        if (g < 0 || g >= GunNames.Length) { Debug.LogWarning($"Shop: there is no gun {g} to buy."); return; }
        // "GunIndex" is written only once the gun is the player's: a refused purchase hands out nothing.
        if (GunOwnership.IsOwned(g)) { Store.SetInt(ProgressKeys.GunIndex, g); return; }
        int price = gems ? GunPricesForCoins[g] : GunPricesForCreditets[g];
        if (!Pay(gems, price, gems ? gemsShortText : creditsShortText, Gun(g)))
        {
            Valriables.IsCreditNotEnough = true;
            return;
        }
        Store.SetInt(ProgressKeys.GunIndex, g);
        var p = mainPanel;
        HideAt(g, p.ShopBuyCreditsImgFooter, p.ShopBuyGemsImgFooter, p.ShopBuyCreditsImg, p.ShopBuyGemsImg, p.GunsCreditLocks, p.GunsGemsLocks);
        HideAt(g, p.GunLocskImg, p.GunsCustomLocks);
        ProgressRecords.SetGunOwned(g);
        SetText(Entry(gunsPriceCreidetsText, g), CardPrice(g));
        Done($"The {Gun(g)} is yours. It is your gun for the next mission.");
    }

    /// <summary>
    /// Takes <paramref name="price"/> from the credits (or gems) when the balance covers it and writes the
    /// balance back; otherwise opens the matching refusal panel with what is held against the price.
    /// </summary>
    bool Pay(bool gems, int price, Text? shortText, string what, GameObject? refusal = null)
    {
        string key = gems ? ProgressKeys.TotalCoins : ProgressKeys.TotalCredits;
        int balance = Store.GetInt(key);
        if (balance < price)
        {
            string unit = gems ? "gems" : "credits";
            SetText(shortText, $"{what} costs {Num(price)} {unit}. You have {Num(balance)}; {Num(price - balance)} more are needed.");
            SetActive(refusal ?? (gems ? mainPanel.NotEnoughGemsPanel : mainPanel.CreditsPanel), true);
            return false;
        }
        int left = Balances.Add(key, -price);
        if (gems) totalCoins = left; else totalCredits = left;
        return true;
    }

    /// <summary>Closes the refusal panels; the screen under them stays as it was.</summary>
    public void CreditNotEnough()
    {
        Valriables.IsShopGuns = false;
        if (Valriables.IsCreditNotEnough) Debug.Log("is ont enough");
        var p = mainPanel;
        SetActive(p.CreditsPanel, false);
        SetActive(p.NotEnoughGemsPanel, false);
        SetActive(p.GunFirstPanel, false);
    }

    // ---- skins ----
    public void SkinGunPanel() => SetActive(mainPanel.SkinGunPanel, true);

    public void CustoizedGunsBuyPanelSelection(int currentGunPanel) => ShowOnly(mainPanel.GunsCustomizationBuyPanel, currentGunPanel);

    /// <summary>Stores which gun's skin the mission applies (codes 1 to 14, two per gun).</summary>
    public void CustomizationGunSetPrefs(int index)
    {
        if (index is < 1 or > GunTable.SkinSetCount * 2) { Debug.LogWarning($"Shop: skin code {index} names no gun; not stored."); return; }
        Store.SetInt(ProgressKeys.CustomGunIndex, index);
    }

    public void M1911Custonmization(int type) => ChooseSkin(0, type);
    public void MP5Custonmization(int type) => ChooseSkin(1, type);
    public void M4Custonmization(int type) => ChooseSkin(2, type);
    public void AK47Custonmization(int type) => ChooseSkin(3, type);
    public void ShotGunCustonmization(int type) => ChooseSkin(4, type);
    public void SniperCustonmization(int type) => ChooseSkin(5, type);
    public void FuturisticSniperCustonmization(int type) => ChooseSkin(6, type);

    /// <summary>
    /// Chooses skin <paramref name="type"/> of gun <paramref name="k"/>: the models show it and its label its
    /// price. It is stored for the mission only when the player may use it (the standard skin, or paid
    /// skins of an owned gun whose skins were bought), so a preview never hands out an unpaid skin.
    /// </summary>
    void ChooseSkin(int k, int type)
    {
        if (type is < 0 or >= GunTable.SkinCount) return;
        SetActiveSkin(k, type);
        ShowSkinHighlight(k);
        ShowSkinOnModels(k, type);
        if (type == 1) SetText(Entry(gunsCustomizationPriceCreidetsText, k), Num(GunCustomizationPriceForCredits[k]));
        if (type == 2) SetText(Entry(gunsCustomizationPriceCoinsText, k), Num(GunCustomizationPriceForCoins[k]));
        if (type == 0 || (GunOwnership.IsOwned(k) && GunOwnership.SkinsOwned(k))) Store.SetInt(ProgressKeys.SkinTextureKeys[k], type);
    }

    /// <summary>Buys both paid skins of gun <paramref name="gunIndex"/> for credits.</summary>
    public void BuyCustomizationGunsWithCredits(int gunIndex) => BuySkins(gunIndex, gems: false);

    /// <summary>Buys both paid skins of gun <paramref name="gunCustomIndex"/> for gems.</summary>
    public void BuyCustomizationGunsWithGems(int gunCustomIndex) => BuySkins(gunCustomIndex, gems: true);

    void BuySkins(int g, bool gems)
    {
        if (g < 0 || g >= GunTable.SkinSetCount) { Debug.LogWarning($"Shop: gun {g} has no skins to buy."); return; }
        if (GunOwnership.SkinsOwned(g)) return;
        // Skins are sold only for a gun the player owns.
        if (!GunOwnership.IsOwned(g))
        {
            SetText(gunFirstText, $"Skins are for guns you own. Buy the {Gun(g)} first, then dress it up.");
            SetActive(mainPanel.GunFirstPanel, true);
            return;
        }
        int price = gems ? GunCustomizationPriceForCoins[g] : GunCustomizationPriceForCredits[g];
        if (!Pay(gems, price, gems ? gemsShortText : creditsShortText, $"The {Gun(g)} skins"))
        {
            Valriables.IsCreditNotEnough = true;
            return;
        }
        var p = mainPanel;
        HideAt(g, p.GunsCustomizationLocskImgForCredits, p.GunsCustomizationLocskImgForGems);
        ProgressRecords.SetSkinOwned(g);
        // The skin on show is the one the player was looking at: it is the one used from now on.
        int skin = ActiveSkin(g) == 0 ? (gems ? 2 : 1) : ActiveSkin(g);
        ChooseSkin(g, skin);
        CustomizationGunSetPrefs(g * 2 + (skin == 2 ? 2 : 1));
        Done($"Both {Gun(g)} skins are yours. The {(skin == 2 ? "black and gold" : "desert")} finish goes on in the next mission.");
    }

    int ActiveSkin(int k) => k switch
    {
        0 => m1911TextureActiveIndex,
        1 => mp5TextureActiveIndex,
        2 => m4TextureActiveIndex,
        3 => ak47TextureActiveIndex,
        4 => shotGunTextureActiveIndex,
        5 => sniperTextureActiveIndex,
        6 => FuturisticSniperTextureActiveIndex,
        _ => 0,
    };

    void SetActiveSkin(int k, int type)
    {
        switch (k)
        {
            case 0: m1911TextureActiveIndex = type; break;
            case 1: mp5TextureActiveIndex = type; break;
            case 2: m4TextureActiveIndex = type; break;
            case 3: ak47TextureActiveIndex = type; break;
            case 4: shotGunTextureActiveIndex = type; break;
            case 5: sniperTextureActiveIndex = type; break;
            case 6: FuturisticSniperTextureActiveIndex = type; break;
        }
    }

    GameObject[] SkinHighlights(int k) => k switch
    {
        0 => mainPanel.M1911GunTextureActiveBG,
        1 => mainPanel.MP5GunTextureActiveBG,
        2 => mainPanel.M4GunTextureActiveBG,
        3 => mainPanel.AK47GunTextureActiveBG,
        4 => mainPanel.ShotGunTextureActiveBG,
        5 => mainPanel.SniperGunTextureActiveBG,
        6 => mainPanel.FuturisticSniperTextureActiveBG,
        _ => [],
    };

    Texture2D?[] SkinPictures(int k) => k switch
    {
        0 => mainPanel.M1911GunTexture,
        1 => mainPanel.MP5GunTexture,
        2 => mainPanel.M4GunTexture,
        3 => mainPanel.AK47GunTexture,
        4 => mainPanel.ShotGunTexture,
        5 => mainPanel.SniperGunTexture,
        6 => mainPanel.futuristicSniperTexture,
        _ => [],
    };

    void ShowSkinHighlight(int k) => ShowOnly(SkinHighlights(k), ActiveSkin(k));

    /// <summary>Puts skin picture <paramref name="type"/> on gun <paramref name="k"/>'s models in the gun selection and the shop.</summary>
    void ShowSkinOnModels(int k, int type)
    {
        var picture = Entry(SkinPictures(k), type);
        if (picture is null) return;
        SetPicture(Entry(mainPanel.GunTypesObj, k), picture);
        SetPicture(Entry(mainPanel.ShopGunModels, k), picture);
    }

    static void SetPicture(GameObject? model, Texture2D picture)
    {
        var r = model is not null && model ? model.GetComponentInChildren<MeshRenderer>(true) : null;
        if (r is not null && r) r.material.mainTexture = picture;
    }

    // ---- grenades ----
    /// <summary>Chooses grenade pack <paramref name="quantity"/> (0: 5, 1: 10, 2: 20) and asks to confirm.</summary>
    public void SetPurcheaseGrenade(int quantity)
    {
        if (quantity < 0 || quantity >= GrenadeQuantity.Length) { Debug.LogWarning($"Shop: there is no grenade pack {quantity}."); return; }
        Store.SetInt(ProgressKeys.GrenadeId, quantity);
        grenadePackIndex = quantity;
        SetText(grenadeOfferText, $"{Num(GrenadeQuantity[quantity])} grenades for {Num(PurcheasedGrenadeFromGems[quantity])} gems?");
        SetActive(mainPanel.GrenadePurcheaePanel, true);
    }

    /// <summary>Buys the chosen grenade pack: the grenades are owned until thrown, in any later mission.</summary>
    public void BuyGrenadeGems()
    {
        int p = Store.GetInt(ProgressKeys.GrenadeId);
        if (p < 0 || p >= GrenadeQuantity.Length) { Debug.LogWarning($"Shop: the stored grenade pack {p} does not exist; nothing bought."); return; }
        SetActive(mainPanel.GrenadePurcheaePanel, false);
        if (!Pay(true, PurcheasedGrenadeFromGems[p], grenadeShortText, $"{Num(GrenadeQuantity[p])} grenades", mainPanel.NotEnoughGemOrCreditsForGrenade)) return;
        Debug.Log(Num(Store.GetInt(ProgressKeys.GrenadeAmmo)) + "grenade quantity");
        int owned = Balances.Add(ProgressKeys.GrenadeAmmo, GrenadeQuantity[p]);
        Debug.Log("grende true");
        Valriables.IsGrenadePurchase = true;
        ShowOwnedGrenades();
        Done($"{Num(GrenadeQuantity[p])} grenades bought. You own {Num(owned)}; each mission adds {Num(GrenadeStock.FreeIssue)} free ones.");
    }

    void ShowOwnedGrenades() => SetText(grenadeOwnedText, $"GRENADES OWNED  {Num(Math.Max(0, Store.GetInt(ProgressKeys.GrenadeAmmo)))}");

    // ---- credits for gems ----
    /// <summary>Chooses credit pack <paramref name="amoutId"/> (0 to 3) and asks to confirm.</summary>
    public void SetPurcheaseCredits(int amoutId)
    {
        if (amoutId < 0 || amoutId >= CreditsPurcheasedFromGems.Length) { Debug.LogWarning($"Shop: there is no credit pack {amoutId}."); return; }
        Store.SetInt(ProgressKeys.CreditId, amoutId);
        creditPackIndex = amoutId;
        SetText(PruchaseCreditCurrentText, Num(CreditsPurcheasedFromGems[amoutId]));
        SetText(creditOfferText, $"{Num(CreditsPurcheasedFromGems[amoutId])} credits for {Num(GemsForPurcheasingCredits[amoutId])} gems?");
        SetActive(mainPanel.CreditsPurcheaePanel, true);
    }

    /// <summary>Exchanges gems for the chosen credit pack.</summary>
    public void BuyCreditsFRomGems()
    {
        int p = Store.GetInt(ProgressKeys.CreditId);
        if (p < 0 || p >= CreditsPurcheasedFromGems.Length) { Debug.LogWarning($"Shop: the stored credit pack {p} does not exist; nothing bought."); return; }
        SetActive(mainPanel.CreditsPurcheaePanel, false);
        if (!Pay(true, GemsForPurcheasingCredits[p], exchangeShortText, $"{Num(CreditsPurcheasedFromGems[p])} credits", mainPanel.NotEnoughGemForCredits)) return;
        totalCredits = Balances.Add(ProgressKeys.TotalCredits, CreditsPurcheasedFromGems[p]);
        Done($"{Num(CreditsPurcheasedFromGems[p])} credits added. Balance: {Num(totalCredits)} credits.");
    }

    /// <summary>Shows the done card with <paramref name="line"/>.</summary>
    void Done(string line)
    {
        SetText(purchaseDoneText, line);
        SetActive(mainPanel.PurchaseDonePanel, true);
    }

    // ---- highlights ----
    public void ShopSelectedButtons(int _) => ShowOnly(mainPanel.ShopSelectedTopButtons, shopSelectedButtonIndex);
    public void ShopSelectedGunSpex(int _) => ShowOnly(mainPanel.ShopGunsSpex, shopGunsIndex);
    public void GunSpexSelection(int _) => ShowOnly(mainPanel.GunsSpex, gunSpexIndex);
    public void GunModelSelection(int _) => ShowOnly(mainPanel.GunTypesObj, gunsModelsIndex);
    public void GunsActiveBGSelection(int index) => ShowOnly(mainPanel.GunsActiveInndex, index);
    public void M1911CurrentTextureSelected(int _) => ShowSkinHighlight(0);
    public void MP5CurrentTextureSelected(int _) => ShowSkinHighlight(1);
    public void M4CurrentTextureSelected(int _) => ShowSkinHighlight(2);
    public void Ak47CurrentTextureSelected(int _) => ShowSkinHighlight(3);
    public void shootGunCurrentTextureSelected(int _) => ShowSkinHighlight(4);
    public void SniperCurrentTextureSelected(int _) => ShowSkinHighlight(5);
    public void FuturisticSniperCurrentTextureSelected(int _) => ShowSkinHighlight(6);
}
