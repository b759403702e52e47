using System.Globalization;

namespace DuskHarbor.Game;

/// <summary>
/// The shop side of the menu controller: price tables, the gun and skin locks rebuilt from the
/// records, tab and gun highlights. Purchases and skin choices are not sold yet: each of those
/// operations only logs that it was pressed and changes nothing.
/// </summary>
public partial class ZAT_Menu
{
    public enum GunsTypesEnum { M1911, MP5, M4, AK47, ShootGun, Sniper, futuristicSniper, enfieldClassic }
    public enum ShopPanel { Guns = 0, Greanade = 1, Credits = 2 }

    public static readonly string[] GunNames = ["M1911", "MP5", "M4", "AK47", "Remington", "Steyr SSG 69 ", "G505_90 Sniper", "Flintlock"];
    public int[] GunPricesForCreditets = [0, 15000, 25000, 190000, 240000, 400000, 500000, 800000];
    public int[] GunPricesForCoins = [0, 200, 500, 2000, 3000, 4000, 5000, 6000];
    public int[] GunCustomizationPriceForCredits = [4000, 20000, 30000, 50000, 60000, 80000, 100000];
    public int[] GunCustomizationPriceForCoins = [30, 150, 250, 550, 800, 1000, 1500];

    public Text? gunsNameText;
    public Text?[] gunsPriceCreidetsText = [], gunsPriceCoinText = [];
    public Text?[] gunsCustomizationPriceCreidetsText = [], gunsCustomizationPriceCoinsText = [];
    public Text? PruchaseCreditCurrentText;
    public int gunSpexIndex, gunsModelsIndex, gunsCurrentActiveBgIndex, shopSelectedButtonIndex, shopGunsIndex;

    static string Num(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>Skin price labels 0 to 5 at creation (label 6 is filled when its skin is chosen).</summary>
    void FillSkinPriceLabels()
    {
        for (int i = 0; i <= 5; i++)
        {
            if (i < gunsCustomizationPriceCreidetsText.Length && i < GunCustomizationPriceForCredits.Length) SetText(gunsCustomizationPriceCreidetsText[i], Num(GunCustomizationPriceForCredits[i]));
            if (i < gunsCustomizationPriceCoinsText.Length && i < GunCustomizationPriceForCoins.Length) SetText(gunsCustomizationPriceCoinsText[i], Num(GunCustomizationPriceForCoins[i]));
        }
    }

    /// <summary>The gun panel opens on the M1911 and its credit price.</summary>
    void GunPanelDefaults()
    {
        SetText(gunsNameText, GunNames[0]);
        if (gunsPriceCreidetsText.Length > 0) SetText(gunsPriceCreidetsText[0], Num(GunPricesForCreditets[0]));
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
    }

    public void ShopGunSlection(int gunsIndex)
    {
        Valriables.IsShopGuns = true;
        shopGunsIndex = gunsIndex;
        ShopSelectedGunSpex(gunsIndex);
    }

    public void GunSelection(int index)
    {
        Store.SetInt(ProgressKeys.GunIndex, index);
        gunSpexIndex = gunsModelsIndex = gunsCurrentActiveBgIndex = index;
        if (index is < 0 or > 7) return;
        SetText(gunsNameText, GunNames[index]);
        if (index < gunsPriceCreidetsText.Length) SetText(gunsPriceCreidetsText[index], Num(GunPricesForCreditets[index]));
        if (index < gunsPriceCoinText.Length) SetText(gunsPriceCoinText[index], Num(GunPricesForCoins[index]));
        GunSpexSelection(index);
        GunModelSelection(index);
        GunsActiveBGSelection(index);
    }

    // ---- purchases: not sold yet ----
    static void NotSoldYet(string operation, int argument) => Debug.Log($"Shop: {operation}({Num(argument)}) pressed; purchases are not open yet.");

    public void BuyGunsWithCreidts(int gunIndex) => NotSoldYet(nameof(BuyGunsWithCreidts), gunIndex);
    public void BuyWithGerms(int gunIndex) => NotSoldYet(nameof(BuyWithGerms), gunIndex);
    public void CreditNotEnough() => Debug.Log("Shop: CreditNotEnough() pressed; purchases are not open yet.");
    public void SkinGunPanel() => Debug.Log("Shop: SkinGunPanel() pressed; skins are not open yet.");
    public void CustoizedGunsBuyPanelSelection(int currentGunPanel) => NotSoldYet(nameof(CustoizedGunsBuyPanelSelection), currentGunPanel);
    public void CustomizationGunSetPrefs(int index) => NotSoldYet(nameof(CustomizationGunSetPrefs), index);
    public void M1911Custonmization(int type) => NotSoldYet(nameof(M1911Custonmization), type);
    public void MP5Custonmization(int type) => NotSoldYet(nameof(MP5Custonmization), type);
    public void M4Custonmization(int type) => NotSoldYet(nameof(M4Custonmization), type);
    public void AK47Custonmization(int type) => NotSoldYet(nameof(AK47Custonmization), type);
    public void ShotGunCustonmization(int type) => NotSoldYet(nameof(ShotGunCustonmization), type);
    public void SniperCustonmization(int type) => NotSoldYet(nameof(SniperCustonmization), type);
    public void FuturisticSniperCustonmization(int type) => NotSoldYet(nameof(FuturisticSniperCustonmization), type);
    public void BuyCustomizationGunsWithCredits(int gunIndex) => NotSoldYet(nameof(BuyCustomizationGunsWithCredits), gunIndex);
    public void BuyCustomizationGunsWithGems(int gunCustomIndex) => NotSoldYet(nameof(BuyCustomizationGunsWithGems), gunCustomIndex);
    public void SetPurcheaseGrenade(int quantity) => NotSoldYet(nameof(SetPurcheaseGrenade), quantity);
    public void BuyGrenadeGems() => Debug.Log("Shop: BuyGrenadeGems() pressed; purchases are not open yet.");
    public void SetPurcheaseCredits(int amoutId) => NotSoldYet(nameof(SetPurcheaseCredits), amoutId);
    public void BuyCreditsFRomGems() => Debug.Log("Shop: BuyCreditsFRomGems() pressed; purchases are not open yet.");

    // ---- highlights ----
    public void ShopSelectedButtons(int _) => ShowOnly(mainPanel.ShopSelectedTopButtons, shopSelectedButtonIndex);
    public void ShopSelectedGunSpex(int _) => ShowOnly(mainPanel.ShopGunsSpex, shopGunsIndex);
    public void GunSpexSelection(int _) => ShowOnly(mainPanel.GunsSpex, gunSpexIndex);
    public void GunModelSelection(int _) => ShowOnly(mainPanel.GunTypesObj, gunsModelsIndex);
    public void GunsActiveBGSelection(int index) => ShowOnly(mainPanel.GunsActiveInndex, index);
}
