/*
 * Checks how GameOptions and CustomGraphics are written to and read from JSON, and how
 * GameOptions.Use puts a set of options into use. The Json and Read helpers run the real writers
 * and readers in memory, so no settings file is touched. The round-trip test takes its cases from
 * the Changed table and finds each property by name through reflection; another test holds that
 * table equal to the writable properties, so a new option without a row fails. Bad input is judged
 * by the resulting values and by the warnings in the Logs of the test's own GameTestWorld.
 */
using System.Text;
using System.Text.Json;

namespace DuskHarbor.Game.Tests.state;

/// <summary>The player's options in the settings file: every value round-trips, a bad one falls back alone with a log line.</summary>
public class GameOptionsTests
{
    static string Json(GameOptions o)
    {
        using var ms = new MemoryStream();
        // The writer buffers its output and must be disposed before ToArray is called; otherwise
        // the text would come back short or empty.
        using (var w = new Utf8JsonWriter(ms)) o.Write(w);
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    /// <summary>
    /// The JSON element is valid only while its document is open, so GameOptions.Read has to take
    /// what it needs before this method returns.
    /// </summary>
    static GameOptions Read(string json)
    {
        using var doc = JsonDocument.Parse(json);
        return GameOptions.Read(doc.RootElement);
    }

    /// <summary>Every option with a value other than its default.</summary>
    public static TheoryData<string, object> Changed => new()
    {
        { nameof(GameOptions.crosshairStyle), CrosshairStyle.Circle },
        { nameof(GameOptions.crosshairSize), 23f },
        { nameof(GameOptions.crosshairColor), "#4AE6FF" },
        { nameof(GameOptions.crosshairOpacity), 0.4f },
        { nameof(GameOptions.hitMarker), false },
        { nameof(GameOptions.uiScale), 1.75f },
        { nameof(GameOptions.largerText), true },
        { nameof(GameOptions.colourBlindPalette), true },
        { nameof(GameOptions.captions), true },
        { nameof(GameOptions.aimSensitivity), 0.55f },
        { nameof(GameOptions.mouseAcceleration), true },
        { nameof(GameOptions.gamepadDeadZone), 0.2f },
        { nameof(GameOptions.vibration), false },
        { nameof(GameOptions.factionMarks), false },
    };

    [Theory]
    [MemberData(nameof(Changed))]
    public void Each_option_round_trips_through_the_settings_file(string name, object value)
    {
        using var w = new GameTestWorld();
        var prop = typeof(GameOptions).GetProperty(name)!;
        var o = new GameOptions();
        // Guards the table row: with a value equal to the default, the test would pass even if the
        // option were never written.
        Assert.NotEqual(value, prop.GetValue(o));
        prop.SetValue(o, value);
        var back = Read(Json(o));
        // Compares all writable properties, not just the changed one, so a value stored under
        // another option's key is caught too.
        foreach (var p in typeof(GameOptions).GetProperties().Where(p => p.CanWrite))
            Assert.Equal(p.GetValue(o), p.GetValue(back));
        Assert.DoesNotContain(w.Logs, l => l.type != LogType.Log);
    }

    [Fact]
    public void Every_option_is_in_the_table_and_the_defaults_are_the_expected_ones()
    {
        var names = Changed.Select(r => (string)r[0]).ToHashSet();
        // Set equality works both ways: it fails for an option with no row and for a row that
        // names no writable property.
        Assert.Equal(typeof(GameOptions).GetProperties().Where(p => p.CanWrite).Select(p => p.Name).ToHashSet(), names);
        var d = new GameOptions();
        Assert.False(d.captions);            // captions are off until asked for
        Assert.False(d.mouseAcceleration);   // raw mouse by default
        Assert.True(d.hitMarker);
        Assert.True(d.factionMarks);
        Assert.Equal(1f, d.uiScale);
    }

    [Theory]
    [InlineData("""{"crosshairSize": 500}""", nameof(GameOptions.crosshairSize))]
    [InlineData("""{"crosshairSize": "big"}""", nameof(GameOptions.crosshairSize))]
    [InlineData("""{"crosshairStyle": "Zigzag"}""", nameof(GameOptions.crosshairStyle))]
    [InlineData("""{"crosshairStyle": 7}""", nameof(GameOptions.crosshairStyle))]
    [InlineData("""{"crosshairColor": "#12"}""", nameof(GameOptions.crosshairColor))]
    [InlineData("""{"crosshairColor": "red"}""", nameof(GameOptions.crosshairColor))]
    [InlineData("""{"crosshairOpacity": 0}""", nameof(GameOptions.crosshairOpacity))]
    [InlineData("""{"hitMarker": 3}""", nameof(GameOptions.hitMarker))]
    [InlineData("""{"uiScale": 0.2}""", nameof(GameOptions.uiScale))]
    [InlineData("""{"uiScale": 2.5}""", nameof(GameOptions.uiScale))]
    [InlineData("""{"largerText": "yes"}""", nameof(GameOptions.largerText))]
    [InlineData("""{"colourBlindPalette": null}""", nameof(GameOptions.colourBlindPalette))]
    [InlineData("""{"captions": 1}""", nameof(GameOptions.captions))]
    [InlineData("""{"aimSensitivity": 1e30}""", nameof(GameOptions.aimSensitivity))]
    [InlineData("""{"mouseAcceleration": []}""", nameof(GameOptions.mouseAcceleration))]
    [InlineData("""{"gamepadDeadZone": -0.1}""", nameof(GameOptions.gamepadDeadZone))]
    [InlineData("""{"vibration": "on"}""", nameof(GameOptions.vibration))]
    [InlineData("""{"factionMarks": 0}""", nameof(GameOptions.factionMarks))]
    public void A_damaged_or_out_of_range_value_falls_back_to_its_default_with_a_log_line_and_the_others_are_kept(string json, string name)
    {
        using var w = new GameTestWorld();
        // One good value of another option rides along and must survive.
        bool otherIsCaptions = name != nameof(GameOptions.captions);
        // Reopens the object to add a second option: {"crosshairSize": 500} becomes
        // {"crosshairSize": 500, "captions": true}. The captions row adds largerText instead, to
        // avoid a duplicate key. TrimEnd removes all closing braces at the end, so a row must not
        // end in a nested object.
        string withGood = json.TrimEnd('}') + (otherIsCaptions ? ", \"captions\": true}" : ", \"largerText\": true}");
        var o = Read(withGood);
        var prop = typeof(GameOptions).GetProperty(name)!;
        Assert.Equal(prop.GetValue(new GameOptions()), prop.GetValue(o));
        // Both companions are false by default, so true here can only come from the JSON.
        Assert.True(otherIsCaptions ? o.captions : o.largerText);
        // Exactly one warning may name the damaged option.
        Assert.Single(w.Logs, l => l.type == LogType.Warning && l.message.Contains(name, StringComparison.Ordinal));
    }

    [Fact]
    public void A_section_that_is_not_an_object_or_names_unknown_options_gives_the_defaults_with_a_log_line()
    {
        using var w = new GameTestWorld();
        var o = Read("[1, 2]");
        // Comparing the written text covers every value that Write puts out in one step.
        Assert.Equal(Json(new GameOptions()), Json(o));
        Read("""{"wobble": true}""");
        // The count spans both reads: one warning for the array, one for the unknown name.
        Assert.Equal(2, w.Logs.Count(l => l.type == LogType.Warning));
    }

    [Fact]
    public void Options_in_use_are_a_copy_brought_into_range_and_each_change_moves_the_version()
    {
        using var w = new GameTestWorld();
        var o = new GameOptions { uiScale = 9f, crosshairSize = 20f };
        // The version is shared by the process and may already have moved, so only the step from
        // this reading is checked.
        int v = GameOptions.version;
        GameOptions.Use(o);
        Assert.Equal(v + 1, GameOptions.version);
        // An out-of-range 9 goes back to the default of 1 and is not clamped to the nearest limit;
        // the valid 20 beside it stays.
        Assert.Equal(1f, GameOptions.Current.uiScale);
        Assert.Equal(20f, GameOptions.Current.crosshairSize);
        o.crosshairSize = 30f;
        Assert.Equal(20f, GameOptions.Current.crosshairSize);   // the caller's object is not the one in use
    }

    static string Json(CustomGraphics g)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms)) g.Write(w);
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    [Fact]
    public void The_custom_graphics_round_trip_value_by_value_and_a_bad_value_falls_back_alone()
    {
        using var w = new GameTestWorld();
        // Every value set here should survive the trip, and a valid set must be read without a
        // warning or an error.
        var g = new CustomGraphics { renderScale = 0.7f, viewDistance = 0.55f, lights = 3, allParticles = false, postProcessing = false, litShader = false };
        using (var doc = JsonDocument.Parse(Json(g))) Assert.Equal(Json(g), Json(CustomGraphics.Read(doc.RootElement)));
        Assert.DoesNotContain(w.Logs, l => l.type != LogType.Log);
        // Each fixed preset is a custom set of values, low to high.
        Assert.True(CustomGraphics.Of(0).lights < CustomGraphics.Of(1).lights && CustomGraphics.Of(1).lights < CustomGraphics.Of(2).lights);
        Assert.False(CustomGraphics.Of(0).litShader);

        // Three values are bad in different ways: a number below the range, text for a number, and
        // a number for a switch. Only viewDistance is good.
        using var bad = JsonDocument.Parse("""{"renderScale": 0.1, "lights": "many", "viewDistance": 0.5, "postProcessing": 2}""");
        var r = CustomGraphics.Read(bad.RootElement);
        // As with the options, 0.1 is replaced by the default and not raised to the lowest allowed
        // scale.
        Assert.Equal(1f, r.renderScale);
        // The fallback for lights is the maximum, not zero, so a damaged value does not darken the
        // scene.
        Assert.Equal(CustomGraphics.MaxLights, r.lights);
        Assert.True(r.postProcessing);
        Assert.Equal(0.5f, r.viewDistance);   // the good value is kept
        // One warning for each bad value. The keys left out, litShader and allParticles, add none,
        // and the earlier clean read had logged none.
        Assert.Equal(3, w.Logs.Count(l => l.type == LogType.Warning));
    }
}
