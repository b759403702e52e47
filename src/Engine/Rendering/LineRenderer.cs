namespace DuskHarbor.Engine;

/// <summary>
/// A strip through points, drawn camera-facing with a width that runs from <see cref="startWidth"/>
/// to <see cref="endWidth"/> and a colour from <see cref="startColor"/> to <see cref="endColor"/>.
/// Points are world positions when <see cref="useWorldSpace"/> is on, else in the transform's frame.
/// </summary>
public sealed class LineRenderer : Renderer
{
    [SerializeField] Vector3[] points = [];
    [SerializeField] int pointCount;
    [SerializeField] float widthStart = 0.1f, widthEnd = 0.1f;
    uint ver = 1;

    public bool useWorldSpace = true;
    /// <summary>Joins the last point back to the first.</summary>
    public bool loop;
    public Color startColor = Color.white;
    public Color endColor = Color.white;

    protected override string DefaultShader => Material.Unlit;

    /// <summary>Increments when the points or widths change.</summary>
    public uint version => ver;

    public int positionCount
    {
        get => pointCount;
        set
        {
            if (value < 0) { Debug.LogWarningOnce("LineRenderer.positionCount", $"LineRenderer.positionCount: {value} is negative; using 0."); value = 0; }
            if (value > points.Length) Array.Resize(ref points, Math.Max(value, points.Length * 2));
            for (int i = pointCount; i < value; i++) points[i] = Vector3.Zero;
            pointCount = value;
            ver++;
        }
    }

    public float startWidth { get => widthStart; set { widthStart = RenderGuard.AtLeast(value, 0f, widthStart, "LineRenderer.startWidth"); ver++; } }
    public float endWidth { get => widthEnd; set { widthEnd = RenderGuard.AtLeast(value, 0f, widthEnd, "LineRenderer.endWidth"); ver++; } }

    /// <summary>Sets both widths.</summary>
    public float widthMultiplier { get => MathF.Max(widthStart, widthEnd); set { startWidth = value; endWidth = value; } }

    public ReadOnlySpan<Vector3> positionData => points.AsSpan(0, pointCount);

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)pointCount) { Debug.LogWarningOnce("LineRenderer.SetPosition." + GetInstanceID(), $"LineRenderer on '{name}': SetPosition index {index} is outside 0..{pointCount - 1}; ignored."); return; }
        points[index] = RenderGuard.Finite(position, Vector3.Zero, "LineRenderer.SetPosition");
        ver++;
    }

    public Vector3 GetPosition(int index)
    {
        if ((uint)index < (uint)pointCount) return points[index];
        Debug.LogWarningOnce("LineRenderer.GetPosition." + GetInstanceID(), $"LineRenderer on '{name}': GetPosition index {index} is outside 0..{pointCount - 1}; read as zero.");
        return Vector3.Zero;
    }

    /// <summary>Replaces all points (the count becomes the array length).</summary>
    public void SetPositions(Vector3[]? positions)
    {
        if (positions is null) { Debug.LogWarning("LineRenderer.SetPositions: the array is null; the line is now empty."); positionCount = 0; return; }
        positionCount = positions.Length;
        for (int i = 0; i < positions.Length; i++) points[i] = RenderGuard.Finite(positions[i], Vector3.Zero, "LineRenderer.SetPositions");
        ver++;
    }

    /// <summary>Copies the points into <paramref name="buffer"/>; returns how many were copied.</summary>
    public int GetPositions(Vector3[] buffer)
    {
        if (buffer is null) { Debug.LogWarning("LineRenderer.GetPositions: the buffer is null."); return 0; }
        int n = Math.Min(buffer.Length, pointCount);
        Array.Copy(points, buffer, n);
        return n;
    }

    /// <summary>Width at a fraction 0..1 along the line.</summary>
    public float WidthAt(float t) => widthStart + (widthEnd - widthStart) * Mathf.Clamp01(t);

    public Color ColorAt(float t) => Color.Lerp(startColor, endColor, t);

    Bounds PointBounds()
    {
        if (pointCount == 0) return default;
        Vector3 lo = points[0], hi = lo;
        for (int i = 1; i < pointCount; i++) { lo = Vector3.Min(lo, points[i]); hi = Vector3.Max(hi, points[i]); }
        var b = new Bounds();
        float w = MathF.Max(widthStart, widthEnd) * 0.5f;
        b.SetMinMax(lo - new Vector3(w), hi + new Vector3(w));
        return b;
    }

    public override Bounds localBounds => useWorldSpace ? TransformBounds(PointBounds(), transform.worldToLocalMatrix) : PointBounds();

    public override Bounds bounds => useWorldSpace ? PointBounds() : TransformBounds(PointBounds(), transform.localToWorldMatrix);
}
