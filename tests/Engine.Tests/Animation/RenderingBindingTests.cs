/*
 * Plays one hand-built clip on a parent object and checks that its curves, each addressed by child
 * name, component type name and property path, reach the live light and material on the child.
 */
namespace DuskHarbor.Engine.Tests.Animation;

/// <summary>Clips driving the rendering components the host draws, by property name.</summary>
public class RenderingBindingTests
{
    [Fact]
    public void ClipsDriveLightIntensityAndMaterialColoursByName()
    {
        using var w = new TestWorld();
        var clip = new ClipBuilder("flash", 1f)
            .FloatKeys("Muzzle", "Light", "intensity", (0f, 0f), (1f, 4f))
            .FloatKeys("Muzzle", "Light", "color.g", (0f, 1f), (1f, 0f))
            .FloatKeys("Muzzle", "Renderer", "sharedMaterial._EmissionColor.r", (0f, 0f), (1f, 1f))
            .Colour("Muzzle", "MeshRenderer", "sharedMaterial.color", 0f, Color.white).Colour("Muzzle", "MeshRenderer", "sharedMaterial.color", 1f, new Color(1, 1, 1, 0))
            .Build();
        var gun = new GameObject("Gun");
        var muzzle = new GameObject("Muzzle", gun.transform);
        var light = muzzle.AddComponent<Light>();
        var mat = new Material(Material.Unlit);
        // The test keeps its own reference to this material, so values written through
        // sharedMaterial can be read back from mat.
        muzzle.AddComponent<MeshRenderer>().sharedMaterial = mat;
        var player = gun.AddComponent<DuskHarbor.Engine.Animation>();
        player.AddClip(clip);
        player.Play("flash");
        // A quarter of the way along the one-second curves, intensity 0 to 4 gives 1, green 1 to 0
        // gives 0.75 and red 0 to 1 gives 0.25.
        w.StepSeconds(0.25f, 1f / 80f);
        Assert.Equal(1f, light.intensity, 3);
        Assert.Equal(0.75f, light.color.g, 3);
        Assert.Equal(0.25f, mat.emissionColor.r, 3);
        Assert.Equal(0.75f, mat.color.a, 3);
        Assert.Equal(0, w.Count(LogType.Warning));
    }
}
