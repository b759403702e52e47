namespace DuskHarbor.Game;

/// <summary>
/// A touch viewer for a 3D model: one finger dragged sideways turns <see cref="m_objecttorotate"/>
/// (from the drag's 11th frame, so a tap does not turn it), two fingers pinch its scale within
/// [<see cref="m_minScale"/>, <see cref="m_maxScale"/>].
/// </summary>
public class Functionalities : Behaviour
{
    public GameObject? m_objecttorotate;
    public int m_minScale = 1, m_maxScale = 3;
    public float initialFingersDistance;
    public Vector3 initialScale;
    public float m_firstpoint, m_secondpoint;
    public int m_inc;

    /// <summary>Degrees per second a one-finger drag turns the model.</summary>
    const float TurnSpeed = 200f;
    /// <summary>Frames a finger must stay down before a drag turns the model.</summary>
    const int DragFrames = 10;

    public override void OnUpdate()
    {
        var target = m_objecttorotate;
        if (target is null || !target) return;
        int touches = Input.touchCount;
        if (touches == 0) { m_inc = 0; return; }
        if (touches == 1) OneFinger(target.transform, Input.GetTouch(0));
        else Pinch(target.transform, Input.GetTouch(0), Input.GetTouch(1));
    }

    void OneFinger(Transform t, Touch touch)
    {
        float x = touch.position.X;
        if (touch.phase == TouchPhase.Began)
        {
            m_firstpoint = MathF.Truncate(x);
            m_secondpoint = m_firstpoint;
        }
        m_inc++;
        if (m_inc <= DragFrames) return;
        m_secondpoint = x;
        float step = TurnSpeed * Time.deltaTime;
        if (m_firstpoint < m_secondpoint) t.Rotate(-Vector3.UnitY, step);
        else if (m_firstpoint > m_secondpoint) t.Rotate(Vector3.UnitY, step);
    }

    void Pinch(Transform t, Touch a, Touch b)
    {
        float distance = Vector2.Distance(a.position, b.position);
        if (a.phase == TouchPhase.Began || b.phase == TouchPhase.Began)
        {
            initialFingersDistance = distance;
            initialScale = t.localScale;
        }
        else if ((a.phase == TouchPhase.Moved || b.phase == TouchPhase.Moved) && initialFingersDistance > 0f)
        {
            var s = initialScale * (distance / initialFingersDistance);
            t.localScale = new Vector3(Mathf.Clamp(s.X, m_minScale, m_maxScale), Mathf.Clamp(s.Y, m_minScale, m_maxScale), Mathf.Clamp(s.Z, m_minScale, m_maxScale));
        }
    }

    public override void OnLateUpdate()
    {
        if (m_objecttorotate is null || !m_objecttorotate || m_inc < DragFrames || Input.touchCount != 1) return;
        m_firstpoint = Input.GetTouch(0).position.X;
    }
}
