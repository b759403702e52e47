/*
 * Tests four small components without the mission scene, each on objects built by hand in a fresh
 * GameTestWorld. Time moves only when a test steps frames of a sixtieth of a second, so timers,
 * typing and scrolling can be checked just before and after a threshold. The touch tests share the
 * Viewer helper and follow a strict rhythm: change the scripted input, step one frame, then read
 * the model.
 */
namespace DuskHarbor.Game.Tests.mission;

/// <summary>The small scripted props on their own: the timed prop, the typing text, the texture scroll and the touch viewer.</summary>
public class ObjectivePropTests
{
    const float Dt = 1f / 60f;

    /// <summary>
    /// Rounds to the nearest whole frame, with at least one: 0.55 seconds becomes 33 frames.
    /// </summary>
    static void Seconds(GameTestWorld w, float s) => w.Step(Math.Max(1, (int)MathF.Round(s / Dt)), Dt);

    [Fact]
    public void A_timed_prop_raises_the_first_person_signal_after_its_timer_and_removes_itself()
    {
        using var w = new GameTestWorld();
        var go = new GameObject("Instruction Timer");
        go.AddComponent<DestroyObject>().timer = 3f;
        // Stops at 2.9 seconds, short of the 3 second timer; the next 0.2 seconds cross it.
        Seconds(w, 2.9f);
        Assert.False(Valriables.IsFPSTrue);
        Assert.True(go);
        Seconds(w, 0.2f);
        Assert.True(Valriables.IsFPSTrue);
        // Removal may take until the following frame. The check after it uses the engine's own
        // truth test, which is false for a destroyed object although the reference is not null.
        w.Step(1, Dt);
        Assert.False(go);
    }

    [Fact]
    public void A_typing_text_adds_one_character_per_step_with_a_key_sound()
    {
        using var w = new GameTestWorld();
        var canvas = UIFactory.CreateCanvas("Canvas", 0, new Vector2(1280f, 720f));
        var text = UIFactory.CreateText("Line", canvas.transform, "", 20, TextAnchor.MiddleLeft, Color.white);
        var typing = text.gameObject.AddComponent<AnimatedText>();
        typing.animText = text;
        typing.TextDesripString = "CODE";
        typing.textSpeed = 0.5f;
        // The first character appears in the first frame, without waiting for textSpeed.
        w.Step(1, Dt);
        Assert.Equal("C", text.text);
        Seconds(w, 0.55f);
        Assert.Equal("CO", text.text);
        // Two seconds is more than the last two letters need, so this also shows that typing stops
        // at the end of the string.
        Seconds(w, 2f);
        Assert.Equal("CODE", text.text);
    }

    [Fact]
    public void The_texture_scroll_moves_the_main_texture_back_by_half_a_unit_a_second_on_both_axes()
    {
        using var w = new GameTestWorld();
        var go = new GameObject("Band");
        go.AddComponent<MeshFilter>().sharedMesh = Mesh.GetShared(PrimitiveShape.Box);
        go.AddComponent<MeshRenderer>().sharedMaterial = new Material(Material.Unlit, Color.white);
        go.AddComponent<UvScroll>();
        Seconds(w, 2f);
        var offset = go.GetComponent<MeshRenderer>()!.material.GetTextureOffset("_MainTex");
        Assert.Equal(-0.5f * Time.time, offset.X, 3);
        Assert.Equal(-0.5f * Time.time, offset.Y, 3);
        // The checks above would also pass with a clock stuck at zero; this range demands real
        // movement, about -1 after two seconds.
        Assert.InRange(offset.X, -1.05f, -0.95f);
    }

    /// <summary>
    /// The caller owns the returned world and must dispose it, which the tests do with a using
    /// block.
    /// </summary>
    static (GameTestWorld w, ScriptedInputSource input, Functionalities viewer, GameObject model) Viewer()
    {
        var w = new GameTestWorld();
        var input = new ScriptedInputSource();
        EngineHost.Start(HostServices.Headless with { Input = input });
        var model = new GameObject("Model");
        var viewer = new GameObject("Viewer").AddComponent<Functionalities>();
        viewer.m_objecttorotate = model;
        viewer.m_minScale = 1;
        viewer.m_maxScale = 3;
        return (w, input, viewer, model);
    }

    [Fact]
    public void A_one_finger_drag_turns_the_model_only_from_its_eleventh_frame()
    {
        var (w, input, _, model) = Viewer();
        using (w)
        {
            // The touch-down is frame one and the first loop adds nine moves, so ten frames pass
            // without any rotation. The second loop supplies frames eleven to fourteen.
            input.Now.TouchDown(1, new Vector2(100f, 300f));
            w.Step(1, Dt);
            for (int i = 1; i < 10; i++)
            {
                input.Now.TouchMove(1, new Vector2(100f + i * 8f, 300f));
                w.Step(1, Dt);
            }
            Assert.Equal(Quaternion.Identity, model.transform.rotation);
            for (int i = 10; i < 14; i++)
            {
                input.Now.TouchMove(1, new Vector2(100f + i * 8f, 300f));
                w.Step(1, Dt);
            }
            // Dragged to the right: turned about the down axis, 200 degrees a second.
            float yaw = model.transform.eulerAngles.Y;
            // One frame turns 200 / 60, about 3.33 degrees, and four turn 13.33. With half a
            // degree of slack the yaw must lie between about 346.2 and 357.2.
            Assert.InRange(yaw, 360f - 4 * 200f * Dt - 0.5f, 360f - 200f * Dt + 0.5f);
        }
    }

    [Fact]
    public void A_pinch_scales_the_model_and_never_beyond_its_limits()
    {
        var (w, input, _, model) = Viewer();
        using (w)
        {
            model.transform.localScale = new Vector3(2f, 2f, 2f);
            input.Now.TouchDown(1, new Vector2(600f, 300f)).TouchDown(2, new Vector2(700f, 300f));
            w.Step(1, Dt);
            input.Now.TouchMove(2, new Vector2(725f, 300f));
            w.Step(1, Dt);
            // The finger gap grew from 100 to 125, a factor of 1.25, and the scale from 2 to 2.5.
            Assert.Equal(2.5f, model.transform.localScale.X, 3);
            input.Now.TouchMove(2, new Vector2(1200f, 300f));
            w.Step(1, Dt);
            // The gap is now 600, far more than the upper limit allows, so the scale stops at
            // exactly 3 on each axis. Closing to 10 below stops it at 1.
            Assert.Equal(new Vector3(3f, 3f, 3f), model.transform.localScale);
            input.Now.TouchMove(2, new Vector2(610f, 300f));
            w.Step(1, Dt);
            Assert.Equal(new Vector3(1f, 1f, 1f), model.transform.localScale);
        }
    }
}
