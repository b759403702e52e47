/*
 * Joins subject and text into one string, puts it on the clipboard and tells the player with a
 * toast.
 */
using DuskHarbor.Desktop.Window;
using static Raylib_cs.Raylib;

namespace DuskHarbor.Desktop.Sdk;

/// <summary>Share: the text goes to the clipboard, with a notice.</summary>
sealed class ClipboardShare(HostOverlay overlay) : IShareSheet
{
    public bool isAvailable => true;

    public bool ShareText(string subject, string text, string chooserTitle)
    {
        // A null or empty part drops out without a stray space; both missing gives an empty
        // string.
        string all = string.IsNullOrEmpty(text) ? subject ?? "" : string.IsNullOrEmpty(subject) ? text : $"{subject} {text}";
        SetClipboardText(all);
        overlay.Toast("Copied to the clipboard — paste it anywhere to share");
        Debug.Log($"Share: copied to the clipboard: {all}");
        return true;
    }
}
