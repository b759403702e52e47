/*
 * Checks text from mark-up to draw commands: tag parsing, wrapping, truncation, best fit,
 * alignment and a change of measurer. Most tests open a TestWorld, build one text on a fresh
 * canvas, then read either the text's own layout or the commands in the canvas's draw list, whose
 * positions have y pointing up. Properties are changed and read again without stepping a frame, so
 * the layout has to be brought up to date when it is read. The parser test needs neither world nor
 * canvas.
 */
namespace DuskHarbor.Engine.Tests.UI;

using static UITest;

/// <summary>Text layout with the headless fixed-advance metrics: a character is half the font size wide (bold 0.55), a line 1.2 sizes high.</summary>
public class TextTests
{
    /// <summary>
    /// The box starts at the canvas origin at scale 1, so with the default alignment a command's x
    /// is its offset within the line.
    /// </summary>
    static Text Label(string text, float w, float h, int size = 10, TextAnchor align = TextAnchor.UpperLeft)
    {
        var t = UIFactory.CreateText("Label", Canvas().transform, text, size, align);
        t.rectTransform.Place(AnchorPreset.BottomLeft, Vector2.Zero, new Vector2(w, h));
        return t;
    }

    [Fact]
    public void Rich_text_tags_become_coloured_and_bold_runs_for_the_host()
    {
        using var w = new TestWorld();
        var t = Label("Score <color=#FF0000>12</color> <b>x</b> <color=yellow>a<b>b</b></color>", 1000, 100, size: 20);
        t.color = Color.white;
        Assert.Equal("Score 12 x ab", t.plainText);

        var runs = new List<(string text, float x, Color color, FontStyle style)>();
        foreach (ref readonly var c in t.canvas!.GetDrawList().commands)
            if (c.kind == UIDrawKind.Text) runs.Add((c.text!, c.position.X, c.color, c.fontStyle));
        // At size 20 a normal character advances 10 and a bold one 11. Six characters put "12" at
        // 60, its two characters and a space put "x" at 90, and 90 + 11 + 10 puts "a" at 111. The
        // runs that hold only a space give no command but still take up width.
        Assert.Equal(new[]
        {
            ("Score ", 0f, Color.white, FontStyle.Normal),
            ("12", 60f, Color.red, FontStyle.Normal),
            ("x", 90f, Color.white, FontStyle.Bold),
            ("a", 111f, Color.yellow, FontStyle.Normal),
            ("b", 121f, Color.yellow, FontStyle.Bold),
        }, runs);
        var first = t.canvas.GetDrawList().commands[0];
        Assert.Equal(100f, first.position.Y);                      // top-left corner of the line: the top of the rectangle
        Assert.Equal(20f, first.fontSize);
    }

    [Theory]
    [InlineData("<b>bold", "bold", 1)]                             // unclosed: runs to the end
    [InlineData("a</color>b", "a</color>b", 1)]                    // closing nothing: kept as text
    [InlineData("<color=nope>x</color>", "<color=nope>x</color>", 1)]
    [InlineData("<size=30>big</size>", "big", 1)]                  // size tags are removed
    [InlineData("1 < 2 > 0", "1 < 2 > 0", 1)]
    [InlineData("<i><b>x</b></i>y", "xy", 2)]
    public void Odd_mark_up_is_kept_or_removed_but_never_breaks_the_text(string source, string plain, int runCount)
    {
        var runs = new List<TextStyleRun>();
        Assert.Equal(plain, RichText.Parse(source, runs));
        Assert.Equal(runCount, runs.Count);
        // The runs must cover the plain text exactly, with no character left out or counted twice.
        Assert.Equal(plain.Length, runs.Sum(r => r.length));
    }

    [Theory]
    [InlineData("aaa bbb ccc", 40f, 100f, new[] { "aaa bbb", "ccc" })]
    [InlineData("abcdefghij", 20f, 100f, new[] { "abcd", "efgh", "ij" })]        // a word wider than the line breaks
    [InlineData("one\ntwo three", 200f, 100f, new[] { "one", "two three" })]
    [InlineData("aaa bbb ccc", 15f, 25f, new[] { "aaa", "bbb" })]               // truncated to the two lines that fit
    public void Wrapping_and_truncation_are_the_same_on_every_run(string text, float width, float height, string[] lines)
    {
        using var w = new TestWorld();
        var t = Label(text, width, height);
        // At size 10 a character is 5 wide: "aaa bbb" takes 35 of 40, while adding " ccc" would
        // need 55. "abcd" fills a width of 20 exactly and still fits.
        Assert.Equal(lines, t.runs.Select(r => r.text));
        Assert.Equal(lines.Length, t.lineCount);
        Assert.Equal(Enumerable.Range(0, lines.Length).Select(i => -12f * i), t.runs.Select(r => r.yTop));
    }

    [Theory]
    [InlineData(200f, 30f, 25)]       // one line, limited by the height (1.2 × 25 = 30)
    [InlineData(200f, 80f, 33)]       // two lines fit up to 33
    [InlineData(50f, 500f, 12)]       // "Complete" is 8 characters wide: the width limits the size
    public void Best_fit_picks_the_largest_size_that_fits(float width, float height, int expected)
    {
        using var w = new TestWorld();
        var t = Label("Mission Complete", width, height);
        t.resizeTextForBestFit = true;
        t.resizeTextMinSize = 10;
        t.resizeTextMaxSize = 40;
        // With a height of 80, two lines at 33 need 79.2 and at 34 need 81.6. With a width of 50,
        // "Complete" needs 48 at 12 and 52 at 13.
        Assert.Equal(expected, t.resolvedFontSize);
        Assert.Equal(expected * (float)t.rectTransform.screenScale, t.canvas!.GetDrawList().commands[0].fontSize, 3);
    }

    [Fact]
    public void Alignment_places_the_block_and_each_line_in_the_rectangle()
    {
        using var w = new TestWorld();
        var t = UIFactory.CreateText("Title", Canvas().transform, "ab\nabcd", 10, TextAnchor.MiddleCenter);
        t.rectTransform.sizeDelta = new Vector2(100, 100);          // centred in the 1280×720 canvas
        var cmds = t.canvas!.GetDrawList().commands;
        // The rectangle spans x 590 to 690 and y 310 to 410. Two lines of 12 leave 76 free, so the
        // block starts 38 below the top; the lines are 10 and 20 wide, which leaves 45 and 40 on
        // their left.
        Assert.Equal(new Vector2(590 + 45, 410 - 38), cmds[0].position);
        Assert.Equal(new Vector2(590 + 40, 410 - 38 - 12), cmds[1].position);

        t.alignment = TextAnchor.LowerRight;
        cmds = t.canvas.GetDrawList().commands;
        Assert.Equal(new Vector2(690 - 10, 310 + 24), cmds[0].position);
        Assert.Equal(20f, t.preferredWidth);
        Assert.Equal(24f, t.preferredHeight);

        t.lineSpacing = 2f;
        Assert.Equal(48f, t.preferredHeight);
    }

    [Fact]
    public void A_host_measurer_changes_the_layout_of_every_text()
    {
        using var w = new TestWorld();
        var t = Label("aa bb", 40, 100);
        Assert.Equal(1, t.lineCount);
        // Five characters take 25 of the 40 units before and 50 after, so the untouched text has
        // to wrap once the measurer changes.
        EngineHost.Start(HostServices.Headless with { TextMeasurer = new FixedAdvanceTextMeasurer { advance = 1f, boldAdvance = 1f } });
        Assert.Equal(2, t.lineCount);
    }
}
