using Raylib_cs;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlShader = Raylib_cs.Shader;

namespace DuskHarbor.Desktop.Raylib;

/// <summary>
/// The full-screen pass: colour grading, vignette and a light bloom. It is on while the main camera's
/// culling mask holds the "PostProcessing" layer. The scene is drawn into a texture the window's size,
/// bright parts are taken at a quarter size and blurred there, then everything is composited.
/// If its shaders do not compile it stays off (reported once).
/// </summary>
public sealed unsafe class PostProcess : IDisposable
{
    public const string LayerName = "PostProcessing";

    RlShader bright, blur, composite;
    readonly bool ok;
    RenderTexture2D sceneRt, smallA, smallB;
    int rtW, rtH;
    int locBrightTexel, locThreshold, locBlurTexel, locBloomTex, locBloom, locExposure, locContrast, locSaturation, locTint, locVignette;

    /// <summary>Grading values (scene data may change them through the engine later).</summary>
    public float bloom = 0.35f, threshold = 0.72f, exposure = 1.04f, contrast = 1.06f, saturation = 1.08f, vignette = 0.35f;
    public Vector3 tint = new(1.0f, 0.99f, 0.97f);

    public PostProcess()
    {
        bright = SceneRenderer.TryLoad(null, Shaders.BrightFs, "post-processing (bright)");
        blur = SceneRenderer.TryLoad(null, Shaders.BlurFs, "post-processing (blur)");
        composite = SceneRenderer.TryLoad(null, Shaders.CompositeFs, "post-processing (composite)");
        ok = bright.Id != 0 && blur.Id != 0 && composite.Id != 0;
        if (!ok) { Debug.LogWarning("Post-processing is off: its shaders did not compile."); return; }
        locBrightTexel = GetShaderLocation(bright, "texel");
        locThreshold = GetShaderLocation(bright, "threshold");
        locBlurTexel = GetShaderLocation(blur, "texel");
        locBloomTex = GetShaderLocation(composite, "bloomTex");
        locBloom = GetShaderLocation(composite, "bloom");
        locExposure = GetShaderLocation(composite, "exposure");
        locContrast = GetShaderLocation(composite, "contrast");
        locSaturation = GetShaderLocation(composite, "saturation");
        locTint = GetShaderLocation(composite, "tint");
        locVignette = GetShaderLocation(composite, "vignette");
    }

    public bool Available => ok;

    /// <summary>Whether the pass should run this frame for this main camera.</summary>
    public bool WantedFor(Camera? main)
    {
        if (!ok || main is null || !main) return false;
        int layer = Layers.NameToLayer(LayerName);
        return layer >= 0 && main.IsLayerVisible(layer);
    }

    public void Resize(int w, int h)
    {
        if (w == rtW && h == rtH) return;
        Release();
    }

    void Release()
    {
        if (rtW == 0) return;
        UnloadRenderTexture(sceneRt); UnloadRenderTexture(smallA); UnloadRenderTexture(smallB);
        rtW = rtH = 0;
    }

    /// <summary>Redirects drawing into the scene texture. False (nothing changed) when the size is unusable.</summary>
    public bool Begin(int w, int h)
    {
        if (w < 4 || h < 4) return false;
        if (w != rtW || h != rtH)
        {
            Release();
            sceneRt = LoadRenderTexture(w, h);
            int sw = Math.Max(1, w / 4), sh = Math.Max(1, h / 4);
            smallA = LoadRenderTexture(sw, sh);
            smallB = LoadRenderTexture(sw, sh);
            foreach (var t in new[] { sceneRt.Texture, smallA.Texture, smallB.Texture }) { SetTextureFilter(t, TextureFilter.Bilinear); SetTextureWrap(t, TextureWrap.Clamp); }
            rtW = w; rtH = h;
        }
        BeginTextureMode(sceneRt);
        return true;
    }

    /// <summary>Ends the scene texture and draws it to the window, graded (or only scaled up, without <paramref name="grade"/>).</summary>
    public void End(int w, int h, bool grade = true)
    {
        EndTextureMode();
        if (!grade || !ok)
        {
            DrawTexturePro(sceneRt.Texture, new Rectangle(0, 0, rtW, -rtH), new Rectangle(0, 0, w, h), Vector2.Zero, 0, RlColor.White);
            return;
        }
        int sw = smallA.Texture.Width, sh = smallA.Texture.Height;
        // Bright parts at a quarter size.
        BeginTextureMode(smallA);
        BeginShaderMode(bright);
        SetShaderValue(bright, locBrightTexel, new Vector2(1f / rtW, 1f / rtH), ShaderUniformDataType.Vec2);
        SetShaderValue(bright, locThreshold, threshold, ShaderUniformDataType.Float);
        DrawTexturePro(sceneRt.Texture, new Rectangle(0, 0, rtW, -rtH), new Rectangle(0, 0, sw, sh), Vector2.Zero, 0, RlColor.White);
        EndShaderMode();
        EndTextureMode();
        // Two blur passes ping-ponged at that size.
        for (int i = 0; i < 2; i++)
        {
            var (from, to) = i == 0 ? (smallA, smallB) : (smallB, smallA);
            BeginTextureMode(to);
            BeginShaderMode(blur);
            SetShaderValue(blur, locBlurTexel, new Vector2((i + 1f) / sw, (i + 1f) / sh), ShaderUniformDataType.Vec2);
            DrawTexturePro(from.Texture, new Rectangle(0, 0, sw, -sh), new Rectangle(0, 0, sw, sh), Vector2.Zero, 0, RlColor.White);
            EndShaderMode();
            EndTextureMode();
        }
        // Composite onto the window.
        BeginShaderMode(composite);
        SetShaderValueTexture(composite, locBloomTex, smallA.Texture);
        SetShaderValue(composite, locBloom, bloom, ShaderUniformDataType.Float);
        SetShaderValue(composite, locExposure, exposure, ShaderUniformDataType.Float);
        SetShaderValue(composite, locContrast, contrast, ShaderUniformDataType.Float);
        SetShaderValue(composite, locSaturation, saturation, ShaderUniformDataType.Float);
        SetShaderValue(composite, locTint, tint, ShaderUniformDataType.Vec3);
        SetShaderValue(composite, locVignette, vignette, ShaderUniformDataType.Float);
        DrawTexturePro(sceneRt.Texture, new Rectangle(0, 0, rtW, -rtH), new Rectangle(0, 0, w, h), Vector2.Zero, 0, RlColor.White);
        EndShaderMode();
    }

    public void Dispose()
    {
        Release();
        if (bright.Id != 0) UnloadShader(bright);
        if (blur.Id != 0) UnloadShader(blur);
        if (composite.Id != 0) UnloadShader(composite);
    }
}
