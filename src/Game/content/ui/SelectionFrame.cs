namespace DuskHarbor.Game;

/// <summary>An accent frame around the selected widget, so keyboard and gamepad players see where they are.</summary>
public sealed class SelectionFrame : Behaviour
{
    public Image? frame;
    public float margin = 6f;
    GameObject? shownOn;

    public override void OnLateUpdate()
    {
        if (frame is null || !frame) return;
        var sel = UIEventSystem.Current.currentSelectedGameObject;
        if (!sel.IsActive()) sel = null;
        if (ReferenceEquals(sel, shownOn)) return;
        shownOn = sel;
        if (sel is null) { frame.gameObject.SetActive(false); frame.transform.SetParent(transform, false); return; }
        frame.transform.SetParent(sel.transform, false);
        frame.rectTransform.Stretch(-margin, -margin, -margin, -margin);
        frame.transform.localScale = Vector3.One;   // the button's own scale (the UI scale) already applies
        frame.transform.SetAsLastSibling();
        frame.gameObject.SetActive(true);
    }
}
