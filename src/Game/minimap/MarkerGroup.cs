namespace DuskHarbor.Game;

/// <summary>The parent of every marker picture, a child of the <see cref="InnerMap"/>.</summary>
public sealed class MarkerGroup : Behaviour
{
    RectTransform? _rectTransform;

    public RectTransform? MarkerGroupRect => _rectTransform is not null && _rectTransform ? _rectTransform : _rectTransform = GetComponent<RectTransform>();
}
