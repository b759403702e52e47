namespace DuskHarbor.Engine;

/// <summary>
/// A component that offers named float properties to animation clips (a renderer's material colour
/// channels, a light's intensity, ...). Names are resolved once when a clip is first bound; the
/// returned handle is used every frame after that.
/// </summary>
public interface IAnimatedProperties
{
    /// <summary>A handle for <paramref name="property"/>, or -1 when this component has no such property.</summary>
    int FindAnimatedProperty(string property);
    float GetAnimatedProperty(int handle);
    void SetAnimatedProperty(int handle, float value);
}
