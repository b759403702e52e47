/*
 * Finds the arrow's rectangle on first use and keeps it, so that MapCanvasController can turn it
 * when the heading or map mode changes.
 */
namespace DuskHarbor.Game;

/// <summary>The player's arrow on the minimap.</summary>
public sealed class MapArrow : Behaviour
{
    RectTransform? _arrowRect;

    public RectTransform? ArrowRect
    {
        get
        {
            if (_arrowRect is not null && _arrowRect) return _arrowRect;
            _arrowRect = GetComponent<RectTransform>();
            // A failed lookup leaves the field null, so the next read searches and logs again.
            if (_arrowRect is null) Debug.LogError("RectTransform not found. MapArrow must be attached to an image.");
            return _arrowRect;
        }
    }

    /// <summary>Sets the arrow's world rotation.</summary>
    public void rotate(Quaternion rotation)
    {
        if (ArrowRect is { } r) r.rotation = rotation;
    }
}
