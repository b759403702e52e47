namespace DuskHarbor.Game;

/// <summary>The mission HUD's small state machines and generated pictures, made once and shared by every build.</summary>
public static class MissionAnimation
{
    /// <summary>Where the music switch's knob sits while music plays (it sits at the mirrored place when muted).</summary>
    public const float KnobOnX = 28f;
    const float Fade = 0.12f;

    static AnimatorController? settings, music;
    static Sprite? opening;

    /// <summary>The settings panel: bool "IsSettingPanel" opens it with a short pop-in of the card.</summary>
    public static AnimatorController SettingsController => settings ??= BuildSettings();

    /// <summary>The music switch ("MusicAnim"): bool "IsMusic" true slides the knob to the muted side.</summary>
    public static AnimatorController MusicController => music ??= BuildMusic();

    /// <summary>The tint of the opening picture (its whole colour where pictures are drawn plain).</summary>
    public static readonly Color OpeningTint = MissionArt.Hex("4A2E48");

    /// <summary>The opening picture of the first level: a dusk gradient (darker below) behind the title, tinted by <see cref="OpeningTint"/>.</summary>
    public static Sprite? OpeningSprite => opening ??= Sprite.Create(Gradient());

    static Texture2D Gradient()
    {
        var t = Texture2D.CreateGradient(4, 128, new Color(0.35f, 0.35f, 0.4f, 1f), Color.white);
        t.name = "Opening Gradient";
        return t;
    }

    static AnimatorController BuildSettings()
    {
        var c = new AnimatorController("Setting Panel");
        c.AddBool(SettingsPanelView.OpenParameter);
        var closed = c.AddState("Closed", new ClipBuilder("Setting Closed").Scale("Window/Card", 0f, new Vector3(0.92f, 0.92f, 1f)).Build());
        var open = c.AddState("Open", new ClipBuilder("Setting Open").ClampForever().Smooth()
            .ScaleKeys("Window/Card", (0f, new Vector3(0.92f, 0.92f, 1f)), (0.15f, Vector3.One)).Build());
        closed.AddTransition(open).If(SettingsPanelView.OpenParameter).Fade(0f);
        open.AddTransition(closed).IfNot(SettingsPanelView.OpenParameter).Fade(0f);
        return c;
    }

    static AnimatorController BuildMusic()
    {
        var c = new AnimatorController("Music Switch");
        c.AddBool("IsMusic");
        var playing = c.AddState("Playing", new ClipBuilder("Music Playing").Float("Knob", "RectTransform", "anchoredPosition.x", 0f, KnobOnX).Build());
        var muted = c.AddState("Muted", new ClipBuilder("Music Muted").Float("Knob", "RectTransform", "anchoredPosition.x", 0f, -KnobOnX).Build());
        playing.AddTransition(muted).If("IsMusic").Fade(Fade);
        muted.AddTransition(playing).IfNot("IsMusic").Fade(Fade);
        return c;
    }
}
