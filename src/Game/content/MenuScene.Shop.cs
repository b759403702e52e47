/*
 * Builds the whole shop screen in code and binds its buttons to ZAT_Menu methods by name; prices,
 * purchases and ownership are handled there, not here. BuildShop makes the panel and three tab
 * contents, then fills them through BuildShopGuns, BuildShopGrenades and BuildShopCredits, and
 * adds the message cards with BuildShopCards. The created objects are stored in arrays on the
 * shared MainPanels and ZAT_Menu objects, where the gun, skin or tab number is the index. Those
 * numbers must therefore mean the same thing in the name, price, model and skin tables.
 * BuildGunStage sets up the 3D view that shows through the gun window.
 */
using System.Globalization;

namespace DuskHarbor.Game;

/// <summary>
/// The shop screen: a guns tab (a card per gun on the left, the chosen gun turning in a window on the
/// right with its prices, owned mark and skins), a grenades tab and a credits tab, and the cards that ask
/// to confirm, refuse for want of funds, and confirm a finished purchase.
/// </summary>
public static partial class MenuScene
{
    /// <summary>Where the shop's gun stage stands: far below the harbour, out of every other camera's sight.</summary>
    static readonly Vector3 ShopStage = new(0f, -400f, 0f), GunSelectionStage = new(40f, -400f, 0f);
    /// <summary>
    /// The frame shared by the three tab contents. Its width of 1200 is what the guns tab divides
    /// up: the window starts at 440 and is 760 wide, so it ends exactly at the right edge.
    /// </summary>
    static readonly Placement ShopContent = new(AnchorPreset.MiddleCenter, new(0f, -75f), new(1200f, 380f));
    /// <summary>The gun window of the guns tab, in the tab's frame (x from the left edge, y from the top).</summary>
    static readonly Vector2 GunWindowPosition = new(440f, 0f), GunWindowSize = new(760f, 180f);
    /// <summary>
    /// Two columns take 2 * 205 + 6 = 416, which leaves 24 before the gun window at 440. Four rows
    /// end at 364, inside the 380 high content; a fifth row would run past it.
    /// </summary>
    static readonly Vector2 GunListCard = new(205f, 86f);
    const float GunListGap = 6f;
    /// <summary>
    /// Indexed by skin number in SkinRow, so it needs at least GunTable.SkinCount entries, in the
    /// same order as the pictures from GunSkins.
    /// </summary>
    static readonly string[] SkinNames = ["STANDARD", "DESERT", "BLACK & GOLD"];

    static readonly Color PriceChip = MissionArt.Hex("262C3A");

    /// <summary>
    /// The invariant culture keeps numbers the same under any regional setting, and no thousands
    /// separator is added: 12000 reads "12000".
    /// </summary>
    static string Num(int v) => v.ToString(CultureInfo.InvariantCulture);

    static void BuildShop(Ctx c)
    {
        var m = c.Menu;
        // The panel's own dim is off because a full-screen one would also darken the gun window;
        // DimAround supplies the dim below.
        var panel = Panel(c, "Shop Panel", dim: false);
        Heading(panel, "SHOP", "Guns, skins, grenades and credits. Everything you buy is yours for every mission.");
        string[] tabs = ["GUNS", "GRENADES", "CREDITS"];
        var tops = new GameObject[3];
        var contents = new GameObject[3];
        Button? firstTab = null;
        // One index ties together a tab's caption, its highlight, its content and the argument
        // given to ShopObjestDisplay. Reordering the captions means reordering the Build calls
        // below and ZAT_Menu.ShopPanel as well, since the refusal card jumps to a tab through that
        // enum.
        for (int i = 0; i < 3; i++)
        {
            var b = UiKit.ButtonAt(panel, "Tab " + tabs[i], tabs[i], ButtonStyle.Secondary, AnchorPreset.TopCenter, new(-240f + i * 240f, -180f), new(220f, 54f), out _);
            tops[i] = Highlight(b, "Shop Selected Top Button", new(4f, 4f)).gameObject;
            Call(b, m, nameof(ZAT_Menu.ShopObjestDisplay), i);
            firstTab ??= b;
            var content = UIFactory.CreateRect("Shop Panel Object " + i, panel).Place(ShopContent.Anchor, ShopContent.Position, ShopContent.Size);
            content.gameObject.SetActive(i == 0);
            contents[i] = content.gameObject;
        }
        c.P.ShopSelectedTopButtons = tops;
        c.P.ShopPanelObjects = contents;

        // The guns tab is built first because DimAround needs the window rectangle it returns.
        var window = BuildShopGuns(c, contents[0].transform);
        DimAround(panel, window);
        BuildShopGrenades(c, contents[1].transform);
        BuildShopCredits(c, contents[2].transform);
        BuildShopCards(c);

        var back = Back(c, panel, c.P.MenuPanel, "CLOSE");
        Focus(panel, firstTab!, back);
        // The shop button must have been created before this method runs. Its click selects tab 0
        // and gun 1 before showing the panel, so each opening through it starts from the state
        // that the build also leaves active, whatever was viewed last.
        var shop = c.shopButton!;
        Call(shop, m, nameof(ZAT_Menu.ShopObjestDisplay), 0);
        Call(shop, m, nameof(ZAT_Menu.ShopGunSlection), 1);
        Show(shop, c, panel);
        Hide(shop, c, c.P.MenuPanel!);
    }

    /// <summary>
    /// The dim behind the shop in four strips around the gun window, so the window's own camera is seen
    /// undimmed through it.
    /// </summary>
    static void DimAround(Image panel, RectTransform window)
    {
        var holder = UIFactory.CreateRect("Shop Dim", panel).Stretch();
        // As first sibling the dim draws behind the heading, tabs and contents, although it is
        // created after them.
        holder.transform.SetAsFirstSibling();
        var dim = holder.gameObject.AddComponent<DimAroundWindow>();
        dim.window = window;
        dim.strips = new RectTransform[4];
        for (int i = 0; i < 4; i++)
        {
            var strip = UIFactory.CreateImage("Dim Strip " + i, holder, UiKit.Dim);
            // Anchors and pivot all sit in the lower left corner, so a strip's position and size
            // can be set as plain coordinates in the holder. No size is given here;
            // DimAroundWindow gets the strips and the window to lay them out.
            strip.rectTransform.anchorMin = strip.rectTransform.anchorMax = Vector2.Zero;
            strip.rectTransform.pivot = Vector2.Zero;
            dim.strips[i] = strip.rectTransform;
        }
    }

    // ---- guns tab ----
    static RectTransform BuildShopGuns(Ctx c, Transform tab)
    {
        var m = c.Menu;
        var p = c.P;
        int n = ZAT_Menu.GunNames.Length;
        // The arrays must exist before the loops below, because GunListEntry and GunDetail write
        // into them by gun number. Those sized by GunTable.SkinSetCount hold entries only for guns
        // with skins, so a gun number at or above that count must not be used on them.
        p.GunsCreditLocks = new GameObject[n];
        p.GunsGemsLocks = new GameObject[n];
        p.ShopGunsSpex = new GameObject[n];
        p.ShopBuyCreditsImg = new GameObject[n];
        p.ShopBuyGemsImg = new GameObject[n];
        p.ShopBuyCreditsImgFooter = new GameObject[n];
        p.ShopBuyGemsImgFooter = new GameObject[n];
        p.GunsCustomLocks = new GameObject[n];
        p.GunsCustomizationBuyPanel = new GameObject[n];
        int sets = GunTable.SkinSetCount;
        p.GunsCustomizationLocskImgForCredits = new GameObject[sets];
        p.GunsCustomizationLocskImgForGems = new GameObject[sets];
        m.gunsCustomizationPriceCreidetsText = new Text?[sets];
        m.gunsCustomizationPriceCoinsText = new Text?[sets];
        m.gunsPriceCoinText = new Text?[n];

        var tabRect = tab.GetComponent<RectTransform>()!;
        for (int g = 0; g < n; g++) GunListEntry(c, tabRect, g);

        var window = UIFactory.CreateRect("Shop Gun Window", tabRect).Place(AnchorPreset.TopLeft, GunWindowPosition, GunWindowSize);
        var frame = UIFactory.CreateImage("Window Frame", window, UiKit.Slate, MenuArt.Frame);
        frame.type = ImageType.Sliced;
        frame.raycastTarget = false;
        // Negative margins let the frame reach 2 units beyond the window on each side, so that its
        // border surrounds the view.
        frame.rectTransform.Stretch(-2f, -2f, -2f, -2f);
        // The turntable goes on the guns tab and not on the whole shop panel, so switching to
        // grenades or credits also stops the stage camera.
        p.ShopGunModels = BuildGunStage(tab.gameObject, window, ShopStage);
        // The details come after the window because they start at the same corner and are taller:
        // later siblings draw on top, which puts the gun's name and handling over the view.
        for (int g = 0; g < n; g++) GunDetail(c, tabRect, g);
        // Every detail is built hidden, so one is opened here. Gun 1 has to match both the model
        // left active in BuildGunStage and the selection made by the shop button.
        p.ShopGunsSpex[1].SetActive(true);
        return window;
    }

    /// <summary>One card of the gun list: name, prices (each hidden once the gun is owned, showing OWNED).</summary>
    static void GunListEntry(Ctx c, RectTransform tab, int g)
    {
        var m = c.Menu;
        // Column from the remainder, row from the integer division, with y going down. Gun 5 lands
        // in column 1, row 2: x = 211 and y = -2 * 92 - 2 = -186.
        float x = (g % 2) * (GunListCard.X + GunListGap), y = -(g / 2) * (GunListCard.Y + GunListGap) - 2f;
        var b = UiKit.ButtonAt(tab, "Shop Gun " + g, "", ButtonStyle.Secondary, AnchorPreset.TopLeft, new(x, y), GunListCard, out _);
        ((Image)b.targetGraphic!).color = UiKit.CardLight;
        UiKit.Label(b, "Name", ZAT_Menu.GunNames[g].Trim(), UiKit.SmallSize, AnchorPreset.TopLeft, new(12f, -6f), new(GunListCard.X - 20f, 30f), TextAnchor.MiddleLeft, UiKit.TextColor, FontStyle.Bold);
        // Created before the two price chips so that they draw over it: the label spans 8 to 50
        // from the bottom, the chips 6 to 53 together. Hiding the chips is enough to reveal it,
        // with no switch of its own.
        UiKit.Label(b, "Owned", "OWNED", UiKit.SmallSize - 2, AnchorPreset.BottomLeft, new(12f, 8f), new(GunListCard.X - 20f, 42f), TextAnchor.MiddleLeft, UiKit.Good, FontStyle.Bold);
        var credits = UIFactory.CreateImage("Credit Price", b, PriceChip, MissionArt.Rounded);
        credits.type = ImageType.Sliced;
        credits.raycastTarget = false;
        credits.rectTransform.Place(AnchorPreset.BottomLeft, new(6f, 29f), new(GunListCard.X - 12f, 24f));
        UiKit.Fill(credits, "Text", Num(m.GunPricesForCreditets[g]) + " CREDITS", UiKit.SmallSize - 4, new(6f, 0f, 6f, 0f), TextAnchor.MiddleLeft, UiKit.Accent);
        var gems = UIFactory.CreateImage("Gem Price", b, PriceChip, MissionArt.Rounded);
        gems.type = ImageType.Sliced;
        gems.raycastTarget = false;
        gems.rectTransform.Place(AnchorPreset.BottomLeft, new(6f, 6f), new(GunListCard.X - 12f, 24f));
        UiKit.Fill(gems, "Text", Num(m.GunPricesForCoins[g]) + " GEMS", UiKit.SmallSize - 4, new(6f, 0f, 6f, 0f), TextAnchor.MiddleLeft, UiKit.Good);
        // Only the chips are handed to the panels object, as they are the parts that change with
        // ownership; the card itself stays clickable for viewing the gun.
        c.P.GunsCreditLocks[g] = credits.gameObject;
        c.P.GunsGemsLocks[g] = gems.gameObject;
        Call(b, m, nameof(ZAT_Menu.ShopGunSlection), g);
    }

    /// <summary>The chosen gun's side: name and handling over the window, the buy buttons (or OWNED) and the skins.</summary>
    static void GunDetail(Ctx c, RectTransform tab, int g)
    {
        var m = c.Menu;
        var p = c.P;
        // The gun number is cast straight to GunKind, so the enum's order has to match GunNames
        // and both price arrays. A mismatch would show one gun's statistics under another gun's
        // name.
        var kind = (GunKind)g;
        var detail = UIFactory.CreateRect("Shop Guns Spex " + g, tab).Place(AnchorPreset.TopLeft, GunWindowPosition, new(GunWindowSize.X, ShopContent.Size.Y));
        detail.gameObject.SetActive(false);
        p.ShopGunsSpex[g] = detail.gameObject;
        UiKit.Label(detail, "Name", ZAT_Menu.GunNames[g].Trim(), UiKit.HeadingSize, AnchorPreset.TopLeft, new(16f, -8f), new(400f, 40f), TextAnchor.MiddleLeft, UiKit.Accent, FontStyle.Bold);
        var s = WeaponTable.For(kind);
        // Damage is per shot, not per pellet: 8 pellets of 12 show 96, and a pellet count of 0
        // counts as 1. FireRate is the time between shots in seconds and must not be zero, so 0.1
        // becomes 600 RPM.
        string handling = $"DAMAGE {Num(s.Damage * Math.Max(1, s.Pellets))}   ·   {Num((int)MathF.Round(60f / s.FireRate))} RPM   ·   MAGAZINE {Num(s.Magazine)}{(s.Scoped ? "   ·   SCOPE" : "")}";
        UiKit.Label(detail, "Handling", handling, UiKit.SmallSize - 4, AnchorPreset.TopLeft, new(16f, -GunWindowSize.Y + 34f), new(GunWindowSize.X - 32f, 28f), TextAnchor.MiddleLeft, UiKit.Muted);

        // Buy row: a button per currency with its caption; under them the owned mark they cover.
        float row = -GunWindowSize.Y - 12f;
        var owned = UiKit.Label(detail, "Owned", "OWNED  ·  IN YOUR KIT FOR EVERY MISSION", UiKit.BodySize, AnchorPreset.TopLeft, new(16f, row - 14f), new(GunWindowSize.X - 32f, 56f), TextAnchor.MiddleLeft, UiKit.Good, FontStyle.Bold);
        owned.raycastTarget = false;
        var creditFooter = UiKit.Label(detail, "Pay Credits", "PAY WITH CREDITS", UiKit.SmallSize - 6, AnchorPreset.TopLeft, new(16f, row), new(360f, 18f), TextAnchor.MiddleLeft, UiKit.Muted);
        var gemFooter = UiKit.Label(detail, "Pay Gems", "PAY WITH GEMS", UiKit.SmallSize - 6, AnchorPreset.TopLeft, new(392f, row), new(360f, 18f), TextAnchor.MiddleLeft, UiKit.Muted);
        var buyCredits = UiKit.ButtonAt(detail, "Buy Credits Shop", "BUY  " + Num(m.GunPricesForCreditets[g]) + " CREDITS", ButtonStyle.Primary, AnchorPreset.TopLeft, new(16f, row - 20f), new(360f, 50f), out _);
        Call(buyCredits, m, nameof(ZAT_Menu.BuyGunsWithCreidts), g);
        var buyGems = UiKit.ButtonAt(detail, "Buy Gems Shop", "BUY  " + Num(m.GunPricesForCoins[g]) + " GEMS", ButtonStyle.Bonus, AnchorPreset.TopLeft, new(392f, row - 20f), new(352f, 50f), out var gemLabel);
        Call(buyGems, m, nameof(ZAT_Menu.BuyWithGerms), g);
        // The gem button's label is kept so that the menu can rewrite the price later; the credits
        // price is fixed once built, and its label is dropped.
        m.gunsPriceCoinText[g] = gemLabel;
        // Only the credits button is handed to the mark, so that button, not the gems one, is what
        // the mark can go by. Code that hides one should hide the other too.
        Mark(owned, buyCredits.gameObject);
        p.ShopBuyCreditsImg[g] = buyCredits.gameObject;
        p.ShopBuyGemsImg[g] = buyGems.gameObject;
        p.ShopBuyCreditsImgFooter[g] = creditFooter.gameObject;
        p.ShopBuyGemsImgFooter[g] = gemFooter.gameObject;

        var skins = UIFactory.CreateRect("Guns Customization Buy Panel " + g, detail).Place(AnchorPreset.TopLeft, new(0f, row - 82f), new(GunWindowSize.X, 126f));
        p.GunsCustomizationBuyPanel[g] = skins.gameObject;
        // SkinRow indexes SkinChoice and the arrays sized by SkinSetCount, so guns past that count
        // must take the other branch, which shows a plain line of text.
        if (g < GunTable.SkinSetCount) SkinRow(c, skins, g);
        else UiKit.Label(skins, "No Skins", "The flintlock keeps its walnut and brass: it has no skins.", UiKit.SmallSize - 2, AnchorPreset.TopLeft, new(16f, -20f), new(GunWindowSize.X - 32f, 40f), TextAnchor.MiddleLeft, UiKit.Muted);
        // Until the gun is owned its skins are closed.
        var cover = UIFactory.CreateImage("Guns Custom Lock", skins, new Color(0.03f, 0.03f, 0.05f, 0.82f), MissionArt.Rounded);
        cover.type = ImageType.Sliced;
        // The cover is the last child, so it draws over the swatches and skin buttons. Unlike the
        // decorative images its raycastTarget is not turned off, so it also takes the clicks meant
        // for them until it is hidden.
        cover.rectTransform.Stretch(8f, 0f, 8f, 0f);
        UiKit.Fill(cover, "Text", "BUY THE GUN TO UNLOCK ITS SKINS", UiKit.BodySize, Vector4.Zero, TextAnchor.MiddleCenter, UiKit.Muted, FontStyle.Bold);
        p.GunsCustomLocks[g] = cover.gameObject;
    }

    /// <summary>Three skin swatches (the chosen one framed) and the two ways to buy the paid skins.</summary>
    static void SkinRow(Ctx c, RectTransform skins, int g)
    {
        var m = c.Menu;
        var p = c.P;
        var kind = (GunKind)g;
        var highlights = new GameObject[GunTable.SkinCount];
        // Each gun has its own menu method for choosing a skin; the name is looked up by gun
        // number and the skin number is passed as its argument.
        string method = SkinChoice[g];
        for (int t = 0; t < GunTable.SkinCount; t++)
        {
            // Swatches start at 16, 144 and 272, and the third ends at 392, just before the
            // purchase column at 410. A fourth would run under that column.
            var b = UiKit.ButtonAt(skins, "Skin " + t, "", ButtonStyle.Secondary, AnchorPreset.TopLeft, new(16f + t * 128f, -4f), new(120f, 96f), out _);
            ((Image)b.targetGraphic!).color = UiKit.CardLight;
            var picture = UIFactory.CreateImage("Picture", b, Color.white, Sprite.Create(GunSkins.Picture(kind, t)));
            picture.raycastTarget = false;
            picture.rectTransform.Place(AnchorPreset.TopCenter, new(0f, -6f), new(108f, 54f));
            UiKit.Label(b, "Name", SkinNames[t], UiKit.SmallSize - 8, AnchorPreset.BottomCenter, new(0f, 6f), new(116f, 26f), TextAnchor.MiddleCenter, UiKit.TextColor, FontStyle.Bold);
            highlights[t] = Highlight(b, "Texture Active BG", new(4f, 4f)).gameObject;
            Call(b, m, method, t);
            // Paid skins get one running number across the guns: gun 0 has 1 and 2, gun 1 has 3
            // and 4, gun 6 has 13 and 14. The factor 2 is the count of paid skins per gun; with a
            // third, gun 0's would collide with gun 1's first. Skin 0 is left out because it is
            // not sold.
            if (t > 0) Call(b, m, nameof(ZAT_Menu.CustomizationGunSetPrefs), g * 2 + t);
        }
        SetSkinLists(p, g, highlights, GunSkins.SkinTextures(kind));

        // Made before the two buy buttons, which lie over it in the same column, so it comes into
        // view when they are hidden.
        var skinsOwned = UiKit.Label(skins, "Skins Owned", "SKINS OWNED  ·  PICK ONE", UiKit.BodySize, AnchorPreset.TopLeft, new(410f, -4f), new(330f, 96f), TextAnchor.MiddleCenter, UiKit.Good, FontStyle.Bold);
        var cr = UiKit.ButtonAt(skins, "Skins For Credits", "", ButtonStyle.Primary, AnchorPreset.TopLeft, new(410f, -22f), new(330f, 36f), out var crLabel);
        // The caption is a child of the credits button though it sits above it, so it disappears
        // together with the button once the skins are bought.
        UiKit.Label(cr, "Skins Caption", "ONE PURCHASE OPENS BOTH SKINS", UiKit.SmallSize - 8, AnchorPreset.TopLeft, new(0f, 20f), new(330f, 18f), TextAnchor.MiddleLeft, UiKit.Muted);
        // The button's own centred label stays blank, because SkinPriceLabel adds two separate
        // texts, a caption at the left and a price at the right.
        crLabel.text = "";
        m.gunsCustomizationPriceCreidetsText[g] = SkinPriceLabel(cr, "SKINS FOR CREDITS");
        Call(cr, m, nameof(ZAT_Menu.BuyCustomizationGunsWithCredits), g);
        var gm = UiKit.ButtonAt(skins, "Skins For Gems", "", ButtonStyle.Bonus, AnchorPreset.TopLeft, new(410f, -62f), new(330f, 36f), out var gmLabel);
        gmLabel.text = "";
        m.gunsCustomizationPriceCoinsText[g] = SkinPriceLabel(gm, "SKINS FOR GEMS");
        Call(gm, m, nameof(ZAT_Menu.BuyCustomizationGunsWithGems), g);
        Mark(skinsOwned, cr.gameObject);
        p.GunsCustomizationLocskImgForCredits[g] = cr.gameObject;
        p.GunsCustomizationLocskImgForGems[g] = gm.gameObject;
    }

    /// <summary>
    /// Pairs an "owned" text with the buy button lying over it, through an OwnedMark on the text's
    /// own object. Used for the gun itself and for its skins.
    /// </summary>
    static void Mark(Text mark, GameObject buy)
    {
        var m = mark.gameObject.AddComponent<OwnedMark>();
        m.mark = mark;
        m.buyButton = buy;
    }

    /// <summary>A buy-skins button's caption on the left and its price label (filled by the menu) on the right.</summary>
    static Text SkinPriceLabel(Button b, string caption)
    {
        // In a 330 wide button the caption may use 14 to 210 and the price 180 to 316. The boxes
        // overlap by 30, but opposite alignment keeps short texts apart.
        UiKit.Fill(b, "Caption", caption, UiKit.SmallSize - 6, new(14f, 0f, 120f, 0f), TextAnchor.MiddleLeft, UiKit.Slate, FontStyle.Bold);
        return UiKit.Fill(b, "Price", "", UiKit.SmallSize - 2, new(180f, 0f, 14f, 0f), TextAnchor.MiddleRight, MissionArt.Hex("15171F"), FontStyle.Bold);
    }

    /// <summary>
    /// Indexed by gun number, in the same order as the cases of SetSkinLists, with one entry for
    /// each gun that has skins. A skin set added to GunTable without an entry here would fail in
    /// SkinRow with an index out of range.
    /// </summary>
    static readonly string[] SkinChoice =
    [
        nameof(ZAT_Menu.M1911Custonmization), nameof(ZAT_Menu.MP5Custonmization), nameof(ZAT_Menu.M4Custonmization),
        nameof(ZAT_Menu.AK47Custonmization), nameof(ZAT_Menu.ShotGunCustonmization), nameof(ZAT_Menu.SniperCustonmization),
        nameof(ZAT_Menu.FuturisticSniperCustonmization),
    ];

    /// <summary>
    /// Stores a gun's highlight frames and skin textures in the pair of fields named for it, both
    /// arrays indexed by skin number. There is no default case, so a number above 6 stores nothing
    /// and raises no error.
    /// </summary>
    static void SetSkinLists(MainPanels p, int g, GameObject[] highlights, Texture2D[] pictures)
    {
        switch (g)
        {
            case 0: p.M1911GunTextureActiveBG = highlights; p.M1911GunTexture = pictures; break;
            case 1: p.MP5GunTextureActiveBG = highlights; p.MP5GunTexture = pictures; break;
            case 2: p.M4GunTextureActiveBG = highlights; p.M4GunTexture = pictures; break;
            case 3: p.AK47GunTextureActiveBG = highlights; p.AK47GunTexture = pictures; break;
            case 4: p.ShotGunTextureActiveBG = highlights; p.ShotGunTexture = pictures; break;
            case 5: p.SniperGunTextureActiveBG = highlights; p.SniperGunTexture = pictures; break;
            case 6: p.FuturisticSniperTextureActiveBG = highlights; p.futuristicSniperTexture = pictures; break;
        }
    }

    /// <summary>
    /// A stage with every gun on a turntable, lit from the front, and its camera drawing into
    /// <paramref name="window"/>; the turntable component goes on <paramref name="panel"/>, so the camera
    /// runs only while that panel is shown. Returns the gun models (one shown at a time).
    /// </summary>
    static GameObject[] BuildGunStage(GameObject panel, RectTransform window, Vector3 at)
    {
        // The stage has no parent, so hiding the shop panel does not deactivate it; what stops the
        // drawing is the turntable component on the panel.
        var stage = new GameObject("Gun Stage");
        stage.transform.position = at;
        var spinner = new GameObject("Turntable", stage.transform).transform;
        // Sized by GunTable.Count, while the shop's other arrays use GunNames.Length; the two have
        // to agree for a selection to find its model.
        var models = new GameObject[GunTable.Count];
        for (int g = 0; g < models.Length; g++)
        {
            var kind = (GunKind)g;
            // The holder is what gets switched on and off, while the model root inside it carries
            // the scale and offset, so showing a gun never disturbs its fit.
            var holder = new GameObject("Gun " + g, spinner);
            var model = GunArt.BuildModel(kind, 0, holder.transform);
            var bounds = GunArt.MeshesOf(kind).shape.Bounds();
            // Fits each gun into 1.7 units of length and 0.68 of height (1.7 / 2.5), whichever
            // limit is tighter. A gun 0.85 long and 0.2 high compares 0.85 with 0.5 and is
            // doubled. The floor of 0.05 avoids a division by zero on an empty shape and caps the
            // scale at 34.
            float scale = 1.7f / MathF.Max(0.05f, MathF.Max(bounds.size.Z, bounds.size.Y * 2.5f));
            model.root.transform.localRotation = Quaternion.Identity;
            model.root.transform.localScale = Vector3.One * scale;
            // Moves the middle of the shape onto the turntable's axis so the gun spins in place.
            // The centre is multiplied by the scale because the offset applies after scaling.
            model.root.transform.localPosition = -bounds.center * scale;
            holder.SetActive(g == 1);
            models[g] = holder;
        }
        var cam = new GameObject("Gun Stage Camera", stage.transform);
        // Slightly above and in front of the gun. Tilted 7 degrees down, the view drops about 0.26
        // over the 2.1 distance, so it aims close to the model's middle.
        cam.transform.localPosition = new Vector3(0f, 0.28f, -2.1f);
        cam.transform.localRotation = Quaternion.Euler(7f, 0f, 0f);
        var camera = cam.AddComponent<Camera>();
        camera.fieldOfView = 26f;
        camera.nearClipPlane = 0.1f;
        // Short enough that the other gun stage, 40 units to the side, stays out of the picture;
        // the light's range of 6 does not reach it either.
        camera.farClipPlane = 12f;
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = MissionArt.Hex("1A2030");
        // Cameras with a higher depth draw later, so the stage is drawn over the view of cameras
        // below 5.
        camera.depth = 5f;
        // Starts switched off; the turntable is given the camera and runs it with the panel.
        camera.enabled = false;
        var key = new GameObject("Stage Light", stage.transform);
        key.transform.localPosition = new Vector3(-0.8f, 1.2f, -1.6f);
        var light = key.AddComponent<Light>();
        light.type = LightType.Point;
        light.range = 6f;
        light.intensity = 2.2f;
        light.color = MissionArt.Hex("FFE2B8");
        var turntable = panel.AddComponent<GunTurntable>();
        turntable.viewCamera = camera;
        turntable.window = window;
        turntable.spinner = spinner;
        return models;
    }

    // ---- grenades and credits tabs ----
    static void BuildShopGrenades(Ctx c, Transform tab)
    {
        var m = c.Menu;
        var rect = tab.GetComponent<RectTransform>()!;
        m.grenadeOwnedText = UiKit.Label(rect, "Grenades Owned", "", UiKit.HeadingSize, AnchorPreset.TopCenter, new(0f, -4f), new(800f, 44f), TextAnchor.MiddleCenter, UiKit.Accent, FontStyle.Bold);
        UiKit.Label(rect, "Grenades Line", $"Grenades you own come with you into every mission, on top of the {Num(GrenadeStock.FreeIssue)} each mission hands out.", UiKit.SmallSize - 2, AnchorPreset.TopCenter, new(0f, -50f), new(1000f, 30f), TextAnchor.MiddleCenter, UiKit.Muted);
        // The spacing centres exactly three packs, at -330, 0 and 330. Quantity and gem price are
        // read with the same index, so the price array must be at least as long as
        // GrenadeQuantity.
        for (int q = 0; q < m.GrenadeQuantity.Length; q++)
        {
            var b = PackCard(rect, "Grenades " + q, new(-330f + q * 330f, -30f), Num(m.GrenadeQuantity[q]), "GRENADES", Num(m.PurcheasedGrenadeFromGems[q]) + " GEMS", UiKit.Bad);
            // The click passes the pack's number, not its amount or price. The confirmation card's
            // BUY carries no argument, so the menu has to remember this choice until then.
            Call(b, m, nameof(ZAT_Menu.SetPurcheaseGrenade), q);
        }
    }

    static void BuildShopCredits(Ctx c, Transform tab)
    {
        var m = c.Menu;
        var rect = tab.GetComponent<RectTransform>()!;
        UiKit.Label(rect, "Credits Line", "Trade gems for credits. Bigger packs give more credits per gem.", UiKit.SmallSize - 2, AnchorPreset.TopCenter, new(0f, -50f), new(1000f, 30f), TextAnchor.MiddleCenter, UiKit.Muted);
        // Centred for four packs, from -420 to 420. Credits given and gems charged come from two
        // parallel arrays that must keep the same order and length.
        for (int k = 0; k < m.CreditsPurcheasedFromGems.Length; k++)
        {
            var b = PackCard(rect, "Credits " + k, new(-420f + k * 280f, -30f), Num(m.CreditsPurcheasedFromGems[k]), "CREDITS", Num(m.GemsForPurcheasingCredits[k]) + " GEMS", UiKit.Accent);
            Call(b, m, nameof(ZAT_Menu.SetPurcheaseCredits), k);
        }
    }

    /// <summary>A pack card: a big amount, what it is, and its price in gems along the bottom.</summary>
    static Button PackCard(RectTransform parent, string name, Vector2 at, string amount, string what, string price, Color tint)
    {
        // Returns the button with no click bound, since grenades and credits call different
        // methods. The texts are fixed at build time, so a later change to the price arrays would
        // not show on the card.
        var b = UiKit.ButtonAt(parent, name, "", ButtonStyle.Secondary, AnchorPreset.MiddleCenter, at, new(250f, 220f), out _);
        ((Image)b.targetGraphic!).color = UiKit.CardLight;
        var icon = UIFactory.CreateImage("Icon", b, tint, MissionArt.Circle);
        icon.raycastTarget = false;
        icon.rectTransform.Place(AnchorPreset.TopCenter, new(0f, -14f), new(40f, 40f));
        UiKit.Label(b, "Amount", amount, UiKit.TitleSize, AnchorPreset.TopCenter, new(0f, -56f), new(240f, 54f), TextAnchor.MiddleCenter, UiKit.TextColor, FontStyle.Bold);
        UiKit.Label(b, "What", what, UiKit.SmallSize, AnchorPreset.TopCenter, new(0f, -110f), new(240f, 28f), TextAnchor.MiddleCenter, UiKit.Muted, FontStyle.Bold);
        var tag = UIFactory.CreateImage("Price", b, UiKit.Good, MissionArt.Rounded);
        tag.type = ImageType.Sliced;
        tag.raycastTarget = false;
        tag.rectTransform.Place(AnchorPreset.BottomCenter, new(0f, 14f), new(210f, 44f));
        UiKit.Fill(tag, "Text", price, UiKit.BodySize, Vector4.Zero, TextAnchor.MiddleCenter, MissionArt.Hex("15171F"), FontStyle.Bold);
        return b;
    }

    // ---- confirmation, refusal and done cards ----
    static void BuildShopCards(Ctx c)
    {
        var m = c.Menu;
        var p = c.P;
        // The message texts go straight into the menu's fields through the out parameters, and the
        // menu fills them in before use. Only the credits refusal offers a second button, because
        // credits can be had for gems in this shop.
        p.CreditsPanel = Refusal(c, "Credits Panel", "NOT ENOUGH CREDITS", out m.creditsShortText, toCredits: true);
        p.NotEnoughGemsPanel = Refusal(c, "Not Enough Gems Panel", "NOT ENOUGH GEMS", out m.gemsShortText, toCredits: false);
        p.GunFirstPanel = Refusal(c, "Gun First Panel", "GUN NOT OWNED", out m.gunFirstText, toCredits: false);
        p.NotEnoughGemOrCreditsForGrenade = Refusal(c, "Not Enough Gems For Grenade", "NOT ENOUGH GEMS", out m.grenadeShortText, toCredits: false);
        p.NotEnoughGemForCredits = Refusal(c, "Not Enough Gems For Credits", "NOT ENOUGH GEMS", out m.exchangeShortText, toCredits: false);
        p.GrenadePurcheaePanel = Offer(c, "Grenade Purchase Panel", "BUY GRENADES", nameof(ZAT_Menu.BuyGrenadeGems), out m.grenadeOfferText, out _);
        p.CreditsPurcheaePanel = Offer(c, "Credits Purchase Panel", "BUY CREDITS", nameof(ZAT_Menu.BuyCreditsFRomGems), out m.creditOfferText, out var card);
        // Sits in the upper part of the offer card, which Offer leaves free by aligning its
        // message to the bottom; this is why Offer also hands back the card.
        m.PruchaseCreditCurrentText = UiKit.Label(card, "Pruchase Credit Current", "", UiKit.TitleSize, AnchorPreset.MiddleCenter, new(0f, 34f), new(480f, 56f), TextAnchor.MiddleCenter, UiKit.Accent, FontStyle.Bold);

        var done = UiKit.Modal("Purchase Done Panel", c.Root, HudLayout.SmallCard, "PURCHASE COMPLETE", UiKit.Good, out var dcard, closable: false);
        m.purchaseDoneText = UiKit.Fill(dcard, "Message", "", UiKit.BodySize, HudLayout.MessageMargins, TextAnchor.MiddleCenter);
        var ok = UiKit.ButtonAt(dcard, "OK", "GREAT", ButtonStyle.Bonus, AnchorPreset.BottomCenter, new(0f, HudLayout.NoticeButtonRow), HudLayout.PanelButton, out _);
        Hide(ok, c, done);
        Focus(done, ok, ok);
        p.PurchaseDonePanel = done;
    }

    /// <summary>A refusal card: the shortfall line, OK, and (for credits) a way to the credits tab.</summary>
    static GameObject Refusal(Ctx c, string name, string title, out Text? line, bool toCredits)
    {
        var m = c.Menu;
        var panel = UiKit.Modal(name, c.Root, HudLayout.SmallCard, title, UiKit.Bad, out var card, closable: false);
        line = UiKit.Fill(card, "Message", "", UiKit.BodySize, HudLayout.MessageMargins, TextAnchor.MiddleCenter);
        // Half a button plus half the gap puts two buttons side by side around the centre: with a
        // width of 200 and a gap of 20, dx is 110 and the inner edges lie at -10 and 10. Without
        // the second button dx is 0 and OK is centred.
        float dx = toCredits ? HudLayout.HalfButton.X * 0.5f + HudLayout.ButtonGap * 0.5f : 0f;
        var ok = UiKit.ButtonAt(card, "OK", "OK", ButtonStyle.Secondary, AnchorPreset.BottomCenter, new(-dx, HudLayout.NoticeButtonRow), HudLayout.HalfButton, out _);
        Call(ok, m, nameof(ZAT_Menu.CreditNotEnough));
        Hide(ok, c, panel);
        if (toCredits)
        {
            var more = UiKit.ButtonAt(card, "Get Credits", "GET CREDITS", ButtonStyle.Primary, AnchorPreset.BottomCenter, new(dx, HudLayout.NoticeButtonRow), HudLayout.HalfButton, out _);
            Call(more, m, nameof(ZAT_Menu.CreditNotEnough));
            // The enum value is cast to the same tab number that BuildShop gives its tab buttons.
            // CreditNotEnough is bound first here, as on OK, so both ways out of the card go
            // through it.
            Call(more, m, nameof(ZAT_Menu.ShopObjestDisplay), (int)ZAT_Menu.ShopPanel.Credits);
            Hide(more, c, panel);
        }
        Focus(panel, ok, ok);
        return panel;
    }

    /// <summary>A confirmation card: the offer line, BUY (the purchase) and CANCEL.</summary>
    static GameObject Offer(Ctx c, string name, string title, string buy, out Text? line, out Image card)
    {
        var m = c.Menu;
        var panel = UiKit.Modal(name, c.Root, HudLayout.SmallCard, title, UiKit.Accent, out card, closable: false);
        line = UiKit.Fill(card, "Message", "", UiKit.BodySize, HudLayout.MessageMargins, TextAnchor.LowerCenter);
        float dx = HudLayout.HalfButton.X * 0.5f + HudLayout.ButtonGap * 0.5f;
        var yes = UiKit.ButtonAt(card, "Buy", "BUY", ButtonStyle.Bonus, AnchorPreset.BottomCenter, new(-dx, HudLayout.NoticeButtonRow), HudLayout.HalfButton, out _);
        // The purchase method is bound by name and gets no argument. Unlike CANCEL, this button
        // has no Hide bound here, so closing the card after a purchase rests with that method.
        Call(yes, m, buy);
        var no = UiKit.ButtonAt(card, "Cancel", "CANCEL", ButtonStyle.Secondary, AnchorPreset.BottomCenter, new(dx, HudLayout.NoticeButtonRow), HudLayout.HalfButton, out _);
        Hide(no, c, panel);
        Focus(panel, yes, no);
        return panel;
    }
}
