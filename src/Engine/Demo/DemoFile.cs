/*
 * Turns a DemoRecording into lines of text and back. Write emits the header, the seed, options,
 * saved values and control settings, then one line per frame with its input reports, each followed
 * by its state hashes, and last the end line. Read checks the header, then picks a parser by the
 * first word of each line and fills a new recording; damage found on the way is thrown as an
 * exception built by Bad. Frames hold only a start index and a count into one shared Ops list, so
 * reading order matters. Each writing helper has a parsing partner that must change with it:
 * AppendOp and Op, Bits and Float, Esc and Unesc.
 */
using System.Globalization;
using System.Text;

namespace DuskHarbor.Engine;

/// <summary>
/// Reads and writes demo files: line-based text, first line "dusk-harbor-demo VERSION", floats as the
/// hex of their bits (a replay gets exactly the recorded values), keys and texts escaped, and an
/// "end" line with the frame count (a file cut short is recognised, never half played).
/// </summary>
public static class DemoFile
{
    public const string Extension = ".dhdemo";
    /// <summary>
    /// First word of the header line; Read refuses a file that starts otherwise.
    /// </summary>
    const string Magic = "dusk-harbor-demo";
    /// <summary>Demos larger than this are refused rather than read into memory.</summary>
    public const long MaxBytes = 256L * 1024 * 1024;

    /// <summary>Writes <paramref name="demo"/> to <paramref name="path"/> (through a temporary file, so a failed write leaves no half demo).</summary>
    public static void Write(DemoRecording demo, string path)
    {
        ArgumentNullException.ThrowIfNull(demo);
        string tmp = path + ".tmp";
        using (var w = new StreamWriter(tmp, false, new UTF8Encoding(false)))
            Write(demo, w);
        // Comes after the using block, so the writer is flushed and closed. If writing throws,
        // this line is not reached and an older demo at the path stays as it was.
        File.Move(tmp, path, true);
    }

    /// <summary>
    /// Leaves the writer open; closing it is up to the caller.
    /// </summary>
    public static void Write(DemoRecording demo, TextWriter w)
    {
        ArgumentNullException.ThrowIfNull(demo);
        ArgumentNullException.ThrowIfNull(w);
        // Keeps the text the same on every machine, since a culture may use another minus sign.
        var inv = CultureInfo.InvariantCulture;
        w.Write(Magic); w.Write(' '); w.WriteLine(DemoRecording.FormatVersion.ToString(inv));
        w.Write("seed "); w.WriteLine(demo.Seed.ToString(inv));
        foreach (var (k, v) in demo.Options) w.WriteLine($"option {Esc(k)} {Esc(v)}");
        foreach (var (k, v) in demo.StoreSnapshot)
        {
            // One letter names the kind, so StoreEntry knows how to parse the rest: 0.5 becomes "f
            // 3f000000". A null string is written as an empty one and reads back as "".
            string value = v.Kind switch
            {
                StoreValueKind.Int => "i " + v.Int.ToString(inv),
                StoreValueKind.Float => "f " + Bits(v.Float),
                _ => "s " + Esc(v.String ?? ""),
            };
            w.WriteLine($"store {Esc(k)} {value}");
        }
        // Without control settings there is no line at all, and reading then leaves Controls
        // untouched.
        if (demo.Controls is { } c) w.WriteLine("controls " + Convert.ToBase64String(c));
        // Cursor into Checks that only moves forward, so the checks must be sorted by frame index.
        // Several checks for one frame are allowed.
        int check = 0;
        var sb = new StringBuilder();
        for (int i = 0; i < demo.Frames.Count; i++)
        {
            var f = demo.Frames[i];
            sb.Clear();
            sb.Append("frame ").Append(Bits(f.Dt)).Append(f.Focused ? " 1" : " 0");
            // The frame's reports are the slice of Ops from FirstOp with OpCount entries, written
            // in recorded order.
            for (int o = f.FirstOp; o < f.FirstOp + f.OpCount; o++) { sb.Append(' '); AppendOp(sb, demo.Ops[o]); }
            w.WriteLine(sb.ToString());
            while (check < demo.Checks.Count && demo.Checks[check].Key == i)
            {
                w.WriteLine($"hash {i.ToString(inv)} {demo.Checks[check].Value.ToString("x16", inv)}");
                check++;
            }
        }
        w.WriteLine($"end {demo.Frames.Count.ToString(inv)}");
    }

    /// <summary>
    /// Writes one report as a letter and its fields, joined by commas because a space separates
    /// reports: a touch with code 3 at (1, 0.5) and phase 0 is "f3,3f800000,3f000000,0". A new kind
    /// needs a case here and in Op; without one only the separating space is written, and Op
    /// refuses the empty report.
    /// </summary>
    static void AppendOp(StringBuilder sb, in DemoOp op)
    {
        var inv = CultureInfo.InvariantCulture;
        switch (op.Kind)
        {
            case DemoOpKind.KeyDown: sb.Append('d').Append(op.Code.ToString(inv)); break;
            case DemoOpKind.KeyUp: sb.Append('u').Append(op.Code.ToString(inv)); break;
            case DemoOpKind.Pointer: sb.Append('p').Append(Bits(op.X)).Append(',').Append(Bits(op.Y)); break;
            case DemoOpKind.PointerDelta: sb.Append('m').Append(Bits(op.X)).Append(',').Append(Bits(op.Y)); break;
            case DemoOpKind.Scroll: sb.Append('w').Append(Bits(op.X)).Append(',').Append(Bits(op.Y)); break;
            case DemoOpKind.Text: sb.Append('t').Append(op.Code.ToString(inv)); break;
            case DemoOpKind.Touch: sb.Append('f').Append(op.Code.ToString(inv)).Append(',').Append(Bits(op.X)).Append(',').Append(Bits(op.Y)).Append(',').Append(op.Phase.ToString(inv)); break;
            case DemoOpKind.Axis: sb.Append('a').Append(op.Code.ToString(inv)).Append(',').Append(Bits(op.X)); break;
            case DemoOpKind.GamepadConnected: sb.Append('c').Append(op.Code != 0 ? '1' : '0'); break;
        }
    }

    /// <summary>Reads a demo; a file that is not one this build can play throws <see cref="DemoFormatException"/> with one clear line.</summary>
    public static DemoRecording Read(string path)
    {
        string name = Path.GetFileName(path);
        try
        {
            // Existence and size are checked before the file is opened, so an oversized one is
            // refused without reading its content.
            var info = new FileInfo(path);
            if (!info.Exists) throw new DemoFormatException($"{name}: there is no such demo file.");
            if (info.Length > MaxBytes) throw new DemoFormatException($"{name}: {info.Length} bytes is larger than a demo can be ({MaxBytes} bytes).");
            // The second argument makes invalid UTF-8 throw instead of turning into replacement
            // characters; the last catch reports that as a file that is not text.
            using var r = new StreamReader(path, new UTF8Encoding(false, true));
            return Read(r, name);
        }
        catch (IOException ex) { throw new DemoFormatException($"{name}: the demo cannot be read ({ex.Message.ReplaceLineEndings(" ")}).", ex); }
        catch (UnauthorizedAccessException ex) { throw new DemoFormatException($"{name}: the demo cannot be read ({ex.Message.ReplaceLineEndings(" ")}).", ex); }
        catch (DecoderFallbackException ex) { throw new DemoFormatException($"{name}: not a demo file (it is not text).", ex); }
    }

    /// <summary>
    /// The name is used only in error messages, so the text can come from any reader.
    /// </summary>
    public static DemoRecording Read(TextReader r, string name)
    {
        ArgumentNullException.ThrowIfNull(r);
        var demo = new DemoRecording();
        int lineNo = 0;
        string? line = r.ReadLine(); lineNo++;
        if (line is null) throw new DemoFormatException($"{name}: the file is empty, not a demo.");
        var head = line.Split(' ');
        if (head.Length != 2 || head[0] != Magic) throw new DemoFormatException($"{name}: not a demo file.");
        // NumberStyles.None takes digits only, so a sign or a space makes the version invalid.
        if (!int.TryParse(head[1], NumberStyles.None, CultureInfo.InvariantCulture, out int version))
            throw new DemoFormatException($"{name}: not a demo file (its version '{Clip(head[1])}' is not a number).");
        // Tests for equality, so older versions are refused as well as newer ones.
        if (version != DemoRecording.FormatVersion)
            throw new DemoFormatException($"{name}: a demo of format version {version}; this build plays version {DemoRecording.FormatVersion} only.");
        bool ended = false;
        while ((line = r.ReadLine()) is not null)
        {
            lineNo++;
            // Tested before blank lines are skipped, so even an empty line after the end line is
            // refused. The line break that closes the end line itself does no harm, as ReadLine
            // then returns null.
            if (ended) throw Bad(name, lineNo, "text after the end line");
            if (line.Length == 0) continue;
            // Splits at the first space only; a line without one is all word, and its empty rest
            // is judged by the parser for that word.
            int sp = line.IndexOf(' ');
            string word = sp < 0 ? line : line[..sp];
            string rest = sp < 0 ? "" : line[(sp + 1)..];
            switch (word)
            {
                case "seed": demo.Seed = Int(rest, name, lineNo); break;
                case "option":
                {
                    var p = rest.Split(' ');
                    if (p.Length != 2) throw Bad(name, lineNo, "an option needs a name and a value");
                    demo.Options.Add(new(Unesc(p[0], name, lineNo), Unesc(p[1], name, lineNo)));
                    break;
                }
                case "store": demo.StoreSnapshot.Add(StoreEntry(rest, name, lineNo)); break;
                case "controls":
                    try { demo.Controls = Convert.FromBase64String(rest); }
                    catch (FormatException) { throw Bad(name, lineNo, "the control settings are damaged"); }
                    break;
                case "frame": ReadFrame(demo, rest, name, lineNo); break;
                case "hash":
                {
                    var p = rest.Split(' ');
                    if (p.Length != 2 || !ulong.TryParse(p[1], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out ulong h))
                        throw Bad(name, lineNo, "a damaged state check");
                    int at = Int(p[0], name, lineNo);
                    // A check belongs to the frame read just before it, as Write places it: after
                    // three frames only index 2 is accepted.
                    if (at != demo.Frames.Count - 1) throw Bad(name, lineNo, "a state check out of place");
                    demo.Checks.Add(new(at, h));
                    break;
                }
                case "end":
                    // Catches frame lines lost from the middle, which the presence of an end line
                    // alone would not show.
                    if (Int(rest, name, lineNo) != demo.Frames.Count) throw Bad(name, lineNo, "the frame count does not match the frames");
                    ended = true;
                    break;
                default: throw Bad(name, lineNo, $"'{Clip(word)}' is not a demo line");
            }
        }
        if (!ended) throw new DemoFormatException($"{name}: the demo is cut short (no end line after {demo.Frames.Count} frames).");
        return demo;
    }

    static void ReadFrame(DemoRecording demo, string rest, string name, int lineNo)
    {
        var p = rest.Split(' ');
        if (p.Length < 2) throw Bad(name, lineNo, "a frame needs its time and focus");
        float dt = Float(p[0], name, lineNo);
        // The finite test is needed for NaN, which would pass both comparisons because they are
        // false for it. Exactly 0 and exactly 1 are allowed.
        if (!float.IsFinite(dt) || dt < 0f || dt > 1f) throw Bad(name, lineNo, "a frame time outside 0..1 s");
        if (p[1] is not ("0" or "1")) throw Bad(name, lineNo, "a frame's focus must be 0 or 1");
        // Remembers where this frame's reports begin in the shared list. With 5 reports already
        // read and 2 on this line, the frame gets start 5 and count 2.
        int first = demo.Ops.Count;
        for (int i = 2; i < p.Length; i++) demo.Ops.Add(Op(p[i], name, lineNo));
        demo.Frames.Add(new DemoFrame(dt, p[1] == "1", first, demo.Ops.Count - first));
    }

    static DemoOp Op(string s, string name, int lineNo)
    {
        // The shortest valid report is a letter and one character; this also refuses the empty
        // piece left by a double or trailing space.
        if (s.Length < 2) throw Bad(name, lineNo, $"the input report '{Clip(s)}' is damaged");
        string a = s[1..];
        switch (s[0])
        {
            case 'd': return new DemoOp(DemoOpKind.KeyDown, Key(a, name, lineNo), 0, 0);
            case 'u': return new DemoOp(DemoOpKind.KeyUp, Key(a, name, lineNo), 0, 0);
            case 'p': { var (x, y) = Pair(a, name, lineNo); return new DemoOp(DemoOpKind.Pointer, 0, x, y); }
            case 'm': { var (x, y) = Pair(a, name, lineNo); return new DemoOp(DemoOpKind.PointerDelta, 0, x, y); }
            case 'w': { var (x, y) = Pair(a, name, lineNo); return new DemoOp(DemoOpKind.Scroll, 0, x, y); }
            case 't':
            {
                int c = Int(a, name, lineNo);
                // The code must fit one UTF-16 unit, 0 to 65535.
                if (c is < 0 or > char.MaxValue) throw Bad(name, lineNo, "a typed character out of range");
                return new DemoOp(DemoOpKind.Text, c, 0, 0);
            }
            case 'f':
            {
                var q = a.Split(',');
                if (q.Length != 4) throw Bad(name, lineNo, "a damaged touch");
                int phase = Int(q[3], name, lineNo);
                // Checked before the cast to sbyte, where a value such as 256 would wrap to 0.
                if (phase < -1 || phase > (int)TouchPhase.Canceled) throw Bad(name, lineNo, "a touch phase out of range");
                return new DemoOp(DemoOpKind.Touch, Int(q[0], name, lineNo), Float(q[1], name, lineNo), Float(q[2], name, lineNo), (sbyte)phase);
            }
            case 'a':
            {
                var q = a.Split(',');
                if (q.Length != 2) throw Bad(name, lineNo, "a damaged gamepad axis");
                int axis = Int(q[0], name, lineNo);
                // As uint a negative axis becomes a huge number, so one comparison covers both
                // ends.
                if ((uint)axis >= KeyCodes.GamepadAxisCount) throw Bad(name, lineNo, "a gamepad axis out of range");
                return new DemoOp(DemoOpKind.Axis, axis, Float(q[1], name, lineNo), 0);
            }
            case 'c':
                if (a is not ("0" or "1")) throw Bad(name, lineNo, "a damaged gamepad connection");
                return new DemoOp(DemoOpKind.GamepadConnected, a == "1" ? 1 : 0, 0, 0);
            default: throw Bad(name, lineNo, $"the input report '{Clip(s)}' is not one this build knows");
        }
    }

    static int Key(string s, string name, int lineNo)
    {
        int k = Int(s, name, lineNo);
        // Zero is refused separately, whatever IsValid says of it.
        if (!KeyCodes.IsValid((KeyCode)k) || k == 0) throw Bad(name, lineNo, $"key code {k} does not exist");
        return k;
    }

    static (float, float) Pair(string s, string name, int lineNo)
    {
        // Splits at the first comma; a further comma lands in the second half, where Float refuses
        // it.
        int c = s.IndexOf(',');
        if (c < 0) throw Bad(name, lineNo, "a damaged pair of values");
        return (Float(s[..c], name, lineNo), Float(s[(c + 1)..], name, lineNo));
    }

    static KeyValuePair<string, StoreValue> StoreEntry(string rest, string name, int lineNo)
    {
        var p = rest.Split(' ');
        // Exactly three parts can be required because Esc leaves no space inside a field: the key
        // "a b" is stored as "a%20b".
        if (p.Length != 3) throw Bad(name, lineNo, "a damaged saved value");
        string key = Unesc(p[0], name, lineNo);
        var v = p[1] switch
        {
            "i" => StoreValue.FromInt(Int(p[2], name, lineNo)),
            "f" => StoreValue.FromFloat(Float(p[2], name, lineNo)),
            "s" => StoreValue.FromString(Unesc(p[2], name, lineNo)),
            _ => throw Bad(name, lineNo, "a saved value of an unknown kind"),
        };
        return new(key, v);
    }

    /// <summary>
    /// Padded to eight digits, the length Float insists on: 1 is "3f800000" and 0 is "00000000".
    /// Decimal text could lose bits or the sign of a negative zero.
    /// </summary>
    static string Bits(float f) => BitConverter.SingleToInt32Bits(f).ToString("x8", CultureInfo.InvariantCulture);

    static float Float(string s, string name, int lineNo)
    {
        // Hex with the top bit set parses to a negative int with the same bits, so "bf800000"
        // gives -1. Ranges are left to the caller.
        if (s.Length != 8 || !int.TryParse(s, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out int bits))
            throw Bad(name, lineNo, "a damaged number");
        return BitConverter.Int32BitsToSingle(bits);
    }

    static int Int(string s, string name, int lineNo)
    {
        // Accepts a leading sign; text that does not fit an int is reported as damaged, and
        // narrower ranges are for the caller to check.
        if (!int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v)) throw Bad(name, lineNo, "a damaged number");
        return v;
    }

    /// <summary>
    /// A lone "%" can stand for empty text because escaping turns a real percent sign into "%25".
    /// Spaces and line breaks are escaped too, so a text cannot break up its line.
    /// </summary>
    static string Esc(string s) => s.Length == 0 ? "%" : Uri.EscapeDataString(s);

    static string Unesc(string s, string name, int lineNo)
    {
        if (s == "%") return "";
        try { return Uri.UnescapeDataString(s); }
        catch (UriFormatException) { throw Bad(name, lineNo, "a damaged text"); }
    }

    /// <summary>
    /// Keeps error messages short when the text is long: at most 24 characters and an ellipsis.
    /// </summary>
    static string Clip(string s) => s.Length <= 24 ? s : s[..24] + "…";

    /// <summary>
    /// Returns the exception instead of throwing it, so that callers write "throw Bad(...)" and the
    /// compiler sees that the path ends there.
    /// </summary>
    static DemoFormatException Bad(string name, int lineNo, string what) => new($"{name} line {lineNo}: {what}; the demo is damaged.");
}
