/*
 * Builds the weapon HUD on the player's canvas and wires it to the guns under the weapon holder.
 * AttachHud makes the ammunition card, its labels and the grenade counter, then has ScopeView make
 * the scope overlay, and last stores the same references in each WeaponBehavior it finds. The guns
 * therefore share one set of widgets. They must already be under the holder when AttachHud runs,
 * as a gun added later gets nothing from it.
 */
namespace DuskHarbor.Game;

/// <summary>The weapons' part of the player HUD: the ammunition label and the grenade counter, at the lower right.</summary>
public static partial class WeaponTemplate
{
    static readonly Placement AmmoCard = new(AnchorPreset.BottomRight, new(-24f, 20f), new(230f, 78f));
    static readonly Placement AmmoCaption = new(AnchorPreset.TopLeft, new(16f, -8f), new(120f, 24f));
    static readonly Placement AmmoNumber = new(AnchorPreset.TopRight, new(-14f, -2f), new(200f, 44f));
    static readonly Placement ModeCaption = new(AnchorPreset.BottomLeft, new(16f, 8f), new(90f, 22f));
    /// <summary>
    /// The height of 104 is the ammunition card's offset of 20 plus its height of 78 and a gap of
    /// 6, so it has to follow any change to AmmoCard.
    /// </summary>
    static readonly Placement GrenadeLabel = new(AnchorPreset.BottomRight, new(-24f, 104f), new(230f, 28f));

    /// <summary>The view through the scope, under every other part of the HUD, switched off until a scoped rifle is aimed.</summary>
    static GameObject ScopeView(Canvas canvas)
    {
        var overlay = UIFactory.CreateRect("Scope Overlay", canvas).Stretch();
        // AttachHud calls this after making the card and the counter, so without the move to first
        // place the overlay would draw over them.
        overlay.transform.SetAsFirstSibling();
        var view = overlay.gameObject.AddComponent<ScopeOverlay>();
        var lens = UIFactory.CreateImage("Lens", overlay, Color.white, ShotArt.ScopeSprite);
        // The lens and the two bars take no pointer hits, which would otherwise be caught here
        // while the scope is up.
        lens.raycastTarget = false;
        view.lens = lens.rectTransform.Place(AnchorPreset.MiddleCenter, Vector2.Zero, new Vector2(720f, 720f));
        var left = UIFactory.CreateImage("Left", overlay, Color.black);
        left.raycastTarget = false;
        view.left = left.rectTransform.SetAnchors(AnchorPreset.StretchLeft);
        var right = UIFactory.CreateImage("Right", overlay, Color.black);
        right.raycastTarget = false;
        view.right = right.rectTransform.SetAnchors(AnchorPreset.StretchRight);
        overlay.gameObject.SetActive(false);
        return overlay.gameObject;
    }

    /// <summary>Adds the ammunition label (shared by every gun) and the grenade counter to the player's HUD canvas.</summary>
    public static void AttachHud(Canvas canvas, GameObject holder)
    {
        var root = canvas.transform;
        var card = UiKit.CardAt("Ammo Card", root, AmmoCard, UiKit.Card.WithAlpha(0.75f));
        UiKit.Label(card, "Caption", "AMMO", UiKit.SmallSize - 2, AmmoCaption, TextAnchor.MiddleLeft, UiKit.Muted, FontStyle.Bold);
        // The shadow sits 2 right of and 2 below the number, at (-12, -4) against (-14, -2). It is
        // made before the number so that the number draws on top.
        var shadowAt = AmmoNumber with { Position = AmmoNumber.Position + new Vector2(2f, -2f) };
        var shadow = UiKit.Label(card, "Ammo Text Shadow", "", UiKit.HeadingSize, shadowAt, TextAnchor.MiddleRight, new Color(0f, 0f, 0f, 0.7f), FontStyle.Bold);
        var main = UiKit.Label(card, "Ammo Text", "", UiKit.HeadingSize, AmmoNumber, TextAnchor.MiddleRight, UiKit.TextColor, FontStyle.Bold);
        // Number and shadow each have their own AmmoText, and each gun receives both, since the
        // two labels must show the same count.
        var a1 = main.gameObject.AddComponent<AmmoText>();
        a1.uiTextComponent = main;
        var a2 = shadow.gameObject.AddComponent<AmmoText>();
        a2.uiTextComponent = shadow;
        var modeText = UiKit.Label(card, "Fire Mode", "", UiKit.SmallSize - 3, ModeCaption, TextAnchor.MiddleLeft, UiKit.Accent, FontStyle.Bold);
        var mode = modeText.gameObject.AddComponent<FireModeLabel>();
        mode.uiTextComponent = modeText;
        var grenades = UiKit.Label(root, "Grenade Count", "", UiKit.SmallSize, GrenadeLabel, TextAnchor.MiddleRight, UiKit.TextColor, FontStyle.Bold);
        var inventory = holder.GetComponent<PlayerWeapons>();
        // A holder without PlayerWeapons leaves the grenade label empty here, but its guns are
        // still wired below.
        if (inventory is not null)
        {
            inventory.grenadeCountText = grenades;
            inventory.grenadeCountPrefix = "GRENADES  ";
        }
        var scope = ScopeView(canvas);
        // Passing true includes inactive objects; without it, guns that are switched off at this
        // moment would miss their HUD references.
        foreach (var w in holder.GetComponentsInChildren<WeaponBehavior>(true))
        {
            // Guns without a scope keep whatever scopeOverlay they had, so only scoped ones can
            // reach the shared overlay through this call.
            if (w.scoped) w.scopeOverlay = scope;
            w.AmmoText1 = a1;
            w.AmmoText2 = a2;
            w.fireModeLabel = mode;
            w.ammoCard = card.gameObject;
        }
    }
}
