using System.Collections;

namespace DuskHarbor.Game;

/// <summary>
/// The menu's share and rate buttons. Share hands the subject and the link to the game's store page to
/// the system's share (on the desktop: the clipboard, with a notice); rate opens this game's own store
/// page through the engine's safe opener (https only). Without a configured store address both buttons stay hidden.
/// </summary>
public class ShareAndRate : Behaviour
{
    public string subject = "Take Cover";
    /// <summary>The link shared: the https address of the game's store page (from the settings when empty).</summary>
    public string body = "";
    /// <summary>The buttons shown only while there is a store page to share or rate.</summary>
    public GameObject[] storeButtons = [];

    public override void OnCreate()
    {
        if (body.Length == 0) body = Sdk.settings.storePageUrl;
        bool hasPage = IsAvailable;
        foreach (var b in storeButtons) if (b is not null && b) b.SetActive(hasPage);
    }

    /// <summary>Whether there is a store page to share and rate.</summary>
    public static bool IsAvailable => Sdk.settings.storePageUrl.Length > 0 && Sdk.share.isAvailable;

    public void OnAndroidTextSharingClick() => StartCoroutine(ShareAndroidText());

    /// <summary>The second platform's share button; sharing goes through the one above.</summary>
    public void OniOSTextSharingClick() { }

    /// <summary>Opens this game's page in the store (its own identifier, a setting).</summary>
    public void RateUs() => Sdk.store.OpenRatePage();

    IEnumerator ShareAndroidText()
    {
        yield return WaitForEndOfFrame.Instance;
        if (body.Length == 0) { Debug.LogWarning("ShareAndRate: there is no store page to share."); yield break; }
        try { Sdk.share.ShareText(subject, body, Sdk.settings.shareChooserTitle); }
        catch (Exception ex) { Debug.LogException(ex); }
    }
}
