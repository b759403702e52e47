using System.Text;

namespace DuskHarbor.Game;

/// <summary>
/// Texts that name keys, filled in from the live bindings so they follow a rebinding. A text names an
/// action's keys with a slot in braces: <c>{Crouch}</c> every key bound to it ("C or Left Ctrl"),
/// <c>{Forward:1}</c> only its first ("W"), <c>{Fire:spoken}</c> its first as said in a sentence
/// ("left mouse"). Only keyboard and mouse keys are named; an action with none reads "unbound".
/// </summary>
public static class ControlHints
{
    public const string Unbound = "unbound";

    /// <summary>
    /// The text with its slots filled from the kit's bindings now. A text without slots comes back as it
    /// is; a slot naming no action stays as written, with one warning.
    /// </summary>
    public static string Fill(string? template)
    {
        if (string.IsNullOrEmpty(template) || template.IndexOf('{') < 0) return template ?? "";
        var sb = new StringBuilder(template.Length + 16);
        int i = 0;
        while (i < template.Length)
        {
            int open = template.IndexOf('{', i);
            int close = open < 0 ? -1 : template.IndexOf('}', open + 1);
            if (close < 0) { sb.Append(template, i, template.Length - i); break; }
            sb.Append(template, i, open - i);
            var slot = template.AsSpan(open + 1, close - open - 1);
            if (!TryFillSlot(sb, slot))
            {
                Debug.LogWarningOnce("hint:" + slot.ToString(), $"ControlHints: '{{{slot}}}' names no action of the controls; it is shown as written.");
                sb.Append(template, open, close - open + 1);
            }
            i = close + 1;
        }
        return sb.ToString();
    }

    /// <summary>The action names a text's slots read, in order (for checks that every slot names an action).</summary>
    public static IEnumerable<string> ActionsIn(string template)
    {
        int i = 0;
        while (template.IndexOf('{', i) is int open and >= 0 && template.IndexOf('}', open + 1) is int close and >= 0)
        {
            var slot = template[(open + 1)..close];
            int colon = slot.IndexOf(':');
            yield return colon < 0 ? slot : slot[..colon];
            i = close + 1;
        }
    }

    static bool TryFillSlot(StringBuilder sb, ReadOnlySpan<char> slot)
    {
        int colon = slot.IndexOf(':');
        string action = (colon < 0 ? slot : slot[..colon]).ToString();
        var form = colon < 0 ? ReadOnlySpan<char>.Empty : slot[(colon + 1)..];
        bool all = form.IsEmpty, spoken = form.SequenceEqual("spoken");
        if (!all && !spoken && !form.SequenceEqual("1")) return false;
        if (ControlKit.GetActionKind(action) != ControlActionKind.Button) return false;
        int written = 0;
        for (int s = 0; s < ControlKit.KeySlots; s++)
        {
            var key = ControlKit.GetKeyBinding(action, s);
            if (key == KeyCode.None) continue;
            if (written > 0) sb.Append(" or ");
            sb.Append(spoken ? SpokenName(key) : KeyName(key));
            written++;
            if (!all) break;
        }
        if (written == 0) sb.Append(Unbound);
        return true;
    }

    /// <summary>A key as the hints spell it: "Mouse 1", "Left Shift", "Left Ctrl", "Esc", "Space", "F1", "1", "]".</summary>
    public static string KeyName(KeyCode key) => key switch
    {
        KeyCode.None => Unbound,
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((int)(key - KeyCode.Alpha0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        >= KeyCode.Mouse0 and <= KeyCode.Mouse6 => "Mouse " + ((int)(key - KeyCode.Mouse0) + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
        >= KeyCode.JoystickButton0 and <= KeyCode.JoystickButton19 => "Pad " + (GamepadButton)(key - KeyCode.JoystickButton0),
        KeyCode.LeftControl => "Left Ctrl",
        KeyCode.RightControl => "Right Ctrl",
        KeyCode.Escape => "Esc",
        KeyCode.Return => "Enter",
        KeyCode.LeftBracket => "[",
        KeyCode.RightBracket => "]",
        KeyCode.BackQuote => "`",
        KeyCode.Minus => "-",
        KeyCode.Equals => "=",
        KeyCode.Comma => ",",
        KeyCode.Period => ".",
        KeyCode.Slash => "/",
        KeyCode.Backslash => "\\",
        KeyCode.Semicolon => ";",
        KeyCode.Quote => "'",
        _ => Words(key.ToString()),
    };

    /// <summary>A key as said in a sentence: the mouse buttons by side ("left mouse"), Escape in full; else as <see cref="KeyName"/>.</summary>
    public static string SpokenName(KeyCode key) => key switch
    {
        KeyCode.Mouse0 => "left mouse",
        KeyCode.Mouse1 => "right mouse",
        KeyCode.Mouse2 => "middle mouse",
        KeyCode.Escape => "Escape",
        _ => KeyName(key),
    };

    /// <summary>"LeftShift" → "Left Shift", "Keypad1" → "Keypad 1", "F1" stays.</summary>
    static string Words(string name)
    {
        var sb = new StringBuilder(name.Length + 4);
        for (int i = 0; i < name.Length; i++)
        {
            char c = name[i];
            bool boundary = i > 0 && (char.IsUpper(c) && !char.IsUpper(name[i - 1]) || char.IsDigit(c) && char.IsLetter(name[i - 1]) && i > 1);
            if (boundary) sb.Append(' ');
            sb.Append(c);
        }
        return sb.ToString();
    }
}
