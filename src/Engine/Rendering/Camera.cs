namespace DuskHarbor.Engine;

/// <summary>
/// A view into the world. The host draws every enabled camera in <see cref="depth"/> order (lowest
/// first) into its <see cref="rect"/> of the window, showing the layers in <see cref="cullingMask"/>.
/// <para>Frames and conventions:</para>
/// <list type="bullet">
/// <item>View space is the camera's own left-handed frame: +X right, +Y up, +Z forward (looking along +Z).
/// The view matrix ignores the transform's scale.</item>
/// <item>Matrices are System.Numerics row-vector matrices (<c>p * M</c>): clip = view point · <see cref="projectionMatrix"/>;
/// clip.w is the view depth for a perspective camera (1 for orthographic); NDC x, y, z all run −1..1 with
/// z = −1 on the near plane and +1 on the far plane.</item>
/// <item>Viewport points: (0,0) bottom-left to (1,1) top-right of this camera's rect; z = distance along the
/// view axis (negative behind the camera).</item>
/// <item>Screen points: window pixels with the origin at the BOTTOM-LEFT, y up; z as for viewport points.</item>
/// </list>
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    [SerializeField] float fov = 60f;
    [SerializeField] float near = 0.3f;
    [SerializeField] float far = 1000f;
    [SerializeField] int mask = LayerMask.Everything;
    [SerializeField] float depthValue;
    [SerializeField] Rect viewRect = new(0f, 0f, 1f, 1f);
    [SerializeField] bool ortho;
    [SerializeField] float orthoSize = 5f;
    [SerializeField] float aspectOverride;   // 0 = follow the pixel rect

    /// <summary>What the host clears the viewport to before drawing this camera.</summary>
    public CameraClearFlags clearFlags = CameraClearFlags.Skybox;
    /// <summary>Clear colour for <see cref="CameraClearFlags.SolidColor"/>.</summary>
    public Color backgroundColor = new(0.19f, 0.3f, 0.47f, 0f);

    /// <summary>Vertical field of view in degrees, 0.01..179.</summary>
    public float fieldOfView
    {
        get => fov;
        set => fov = Math.Clamp(RenderGuard.Finite(value, fov, "Camera.fieldOfView"), 0.01f, 179f);
    }

    /// <summary>Distance to the near plane (at least 0.001; kept below the far plane).</summary>
    public float nearClipPlane
    {
        get => near;
        set
        {
            near = RenderGuard.AtLeast(value, 0.001f, near, "Camera.nearClipPlane");
            if (far <= near) far = near + 0.01f;
        }
    }

    /// <summary>Distance to the far plane (kept beyond the near plane).</summary>
    public float farClipPlane
    {
        get => far;
        set => far = RenderGuard.AtLeast(value, near + 0.01f, far, "Camera.farClipPlane");
    }

    /// <summary>Layers drawn by this camera: bit i set = layer i visible.</summary>
    public int cullingMask
    {
        get => mask;
        set => mask = value;
    }

    /// <summary>True when objects on <paramref name="layer"/> are drawn by this camera.</summary>
    public bool IsLayerVisible(int layer) => (uint)layer < 32 && (mask & (1 << layer)) != 0;

    /// <summary>Drawing order: lower depths first, later cameras draw over earlier ones.</summary>
    public float depth
    {
        get => depthValue;
        set
        {
            float v = RenderGuard.Finite(value, depthValue, "Camera.depth");
            if (v == depthValue) return;
            depthValue = v;
            if (sortedSlot) { sorted.Remove(this); InsertSorted(this); }
        }
    }

    /// <summary>Normalised viewport rectangle in the window (0..1, origin bottom-left); clipped to the window.</summary>
    public Rect rect
    {
        get => viewRect;
        set
        {
            if (!float.IsFinite(value.x) || !float.IsFinite(value.y) || !float.IsFinite(value.width) || !float.IsFinite(value.height))
            {
                Debug.LogWarningOnce("Camera.rect.nan", $"Camera.rect: {value} has a non-finite component; using the whole window.");
                viewRect = new Rect(0f, 0f, 1f, 1f);
                return;
            }
            float x0 = Mathf.Clamp01(value.xMin), y0 = Mathf.Clamp01(value.yMin);
            float x1 = Mathf.Clamp01(value.xMax), y1 = Mathf.Clamp01(value.yMax);
            viewRect = Rect.MinMaxRect(x0, y0, MathF.Max(x0, x1), MathF.Max(y0, y1));
        }
    }

    /// <summary>The viewport in window pixels (origin bottom-left).</summary>
    public Rect pixelRect => new(viewRect.x * Screen.width, viewRect.y * Screen.height, viewRect.width * Screen.width, viewRect.height * Screen.height);

    /// <summary>Viewport width in pixels (at least 1).</summary>
    public int pixelWidth => Math.Max(1, (int)MathF.Round(viewRect.width * Screen.width));
    /// <summary>Viewport height in pixels (at least 1).</summary>
    public int pixelHeight => Math.Max(1, (int)MathF.Round(viewRect.height * Screen.height));

    /// <summary>Width over height. Follows the pixel rect unless set; <see cref="ResetAspect"/> returns to that.</summary>
    public float aspect
    {
        get
        {
            if (aspectOverride > 0f) return aspectOverride;
            var pr = pixelRect;
            return pr.height > 0f && pr.width > 0f ? pr.width / pr.height : 1f;
        }
        set => aspectOverride = RenderGuard.AtLeast(value, 1e-4f, aspectOverride, "Camera.aspect");
    }

    public void ResetAspect() => aspectOverride = 0f;

    public bool orthographic
    {
        get => ortho;
        set => ortho = value;
    }

    /// <summary>Half the vertical size of an orthographic view, in metres.</summary>
    public float orthographicSize
    {
        get => orthoSize;
        set => orthoSize = RenderGuard.AtLeast(value, 1e-4f, orthoSize, "Camera.orthographicSize");
    }

    /// <summary>Copies every setting of another camera (not its object, transform or enabled state).</summary>
    public void CopyFrom(Camera? other)
    {
        if (other is null || !other) { Debug.LogWarning("Camera.CopyFrom: the source camera is missing."); return; }
        fov = other.fov; near = other.near; far = other.far; mask = other.mask; viewRect = other.viewRect;
        ortho = other.ortho; orthoSize = other.orthoSize; aspectOverride = other.aspectOverride;
        clearFlags = other.clearFlags; backgroundColor = other.backgroundColor;
        depth = other.depthValue;
    }

    // ---------------------------------------------------------------- matrices

    /// <summary>World → view (camera) space, row-vector: <c>viewPoint = worldPoint * worldToCameraMatrix</c>.</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            var t = transform;
            return Matrix4x4.CreateTranslation(-t.position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(t.rotation));
        }
    }

    /// <summary>View (camera) space → world, the inverse of <see cref="worldToCameraMatrix"/>.</summary>
    public Matrix4x4 cameraToWorldMatrix
    {
        get
        {
            var t = transform;
            return Matrix4x4.CreateFromQuaternion(t.rotation) * Matrix4x4.CreateTranslation(t.position);
        }
    }

    /// <summary>View → clip space for this camera's settings (see the class notes for the ranges).</summary>
    public Matrix4x4 projectionMatrix => ortho
        ? Orthographic(orthoSize, aspect, near, far)
        : Perspective(fov, aspect, near, far);

    /// <summary>Perspective projection for the left-handed view frame (+Z forward), NDC z −1..1, clip.w = view z.</summary>
    public static Matrix4x4 Perspective(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fieldOfViewDegrees * Mathf.Deg2Rad * 0.5f);
        var m = new Matrix4x4
        {
            M11 = f / aspect,
            M22 = f,
            M33 = (far + near) / (far - near),
            M34 = 1f,
            M43 = -2f * far * near / (far - near),
        };
        return m;
    }

    /// <summary>Orthographic projection (half height <paramref name="size"/>) for the left-handed view frame, NDC z −1..1.</summary>
    public static Matrix4x4 Orthographic(float size, float aspect, float near, float far)
    {
        var m = new Matrix4x4
        {
            M11 = 1f / (size * aspect),
            M22 = 1f / size,
            M33 = 2f / (far - near),
            M43 = -(far + near) / (far - near),
            M44 = 1f,
        };
        return m;
    }

    // ---------------------------------------------------------------- point conversions

    Vector3 ViewToViewport(Vector3 v)
    {
        float hx, hy;   // half extents of the view at this depth
        if (ortho) { hy = orthoSize; hx = orthoSize * aspect; }
        else
        {
            float z = v.Z;
            if (MathF.Abs(z) < 1e-6f) z = z < 0f ? -1e-6f : 1e-6f;
            hy = z * MathF.Tan(fov * Mathf.Deg2Rad * 0.5f);
            hx = hy * aspect;
        }
        return new Vector3(0.5f + 0.5f * v.X / hx, 0.5f + 0.5f * v.Y / hy, v.Z);
    }

    Vector3 ViewportToView(Vector3 p)
    {
        float nx = p.X * 2f - 1f, ny = p.Y * 2f - 1f, z = p.Z;
        float hy = ortho ? orthoSize : z * MathF.Tan(fov * Mathf.Deg2Rad * 0.5f);
        return new Vector3(nx * hy * aspect, ny * hy, z);
    }

    Vector3 WorldToView(Vector3 world)
    {
        var t = transform;
        return Vector3.Transform(world - t.position, Quaternion.Inverse(t.rotation));
    }

    Vector3 ViewToWorld(Vector3 view)
    {
        var t = transform;
        return t.position + Vector3.Transform(view, t.rotation);
    }

    /// <summary>Viewport point of a world point; z = distance along the view axis (negative behind).</summary>
    public Vector3 WorldToViewportPoint(Vector3 position)
        => ViewToViewport(WorldToView(RenderGuard.Finite(position, Vector3.Zero, "Camera.WorldToViewportPoint")));

    /// <summary>Screen pixel of a world point (origin bottom-left); z = distance along the view axis.</summary>
    public Vector3 WorldToScreenPoint(Vector3 position) => ViewportToScreenPoint(WorldToViewportPoint(position));

    /// <summary>World point at viewport (x, y) and distance z along the view axis.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 position)
        => ViewToWorld(ViewportToView(RenderGuard.Finite(position, Vector3.Zero, "Camera.ViewportToWorldPoint")));

    /// <summary>World point at screen pixel (x, y) and distance z along the view axis.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 position) => ViewportToWorldPoint(ScreenToViewportPoint(position));

    public Vector3 ScreenToViewportPoint(Vector3 position)
    {
        var pr = pixelRect;
        float w = pr.width > 0f ? pr.width : 1f, h = pr.height > 0f ? pr.height : 1f;
        return new Vector3((position.X - pr.x) / w, (position.Y - pr.y) / h, position.Z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 position)
    {
        var pr = pixelRect;
        return new Vector3(pr.x + position.X * pr.width, pr.y + position.Y * pr.height, position.Z);
    }

    /// <summary>Ray from the near plane through a viewport point (parallel to the view axis when orthographic).</summary>
    public Ray ViewportPointToRay(Vector3 position)
    {
        position = RenderGuard.Finite(position, new Vector3(0.5f, 0.5f, 0f), "Camera.ViewportPointToRay");
        var origin = ViewportToWorldPoint(new Vector3(position.X, position.Y, near));
        var dir = ortho ? transform.forward : origin - transform.position;
        return new Ray(origin, dir);
    }

    /// <summary>Ray from the near plane through a screen pixel (origin bottom-left).</summary>
    public Ray ScreenPointToRay(Vector3 position) => ViewportPointToRay(ScreenToViewportPoint(position));

    /// <summary>
    /// Conservative frustum test the host may use for culling: false only when the whole box lies
    /// outside one of the six clip planes.
    /// </summary>
    public bool IsInView(Bounds worldBounds)
    {
        var m = worldToCameraMatrix * projectionMatrix;
        Vector3 c = worldBounds.center, e = worldBounds.extents;
        int allOut = 0b111111;   // per plane bit: every corner so far lies outside that plane
        for (int i = 0; i < 8; i++)
        {
            var p = new Vector3(c.X + ((i & 1) != 0 ? e.X : -e.X), c.Y + ((i & 2) != 0 ? e.Y : -e.Y), c.Z + ((i & 4) != 0 ? e.Z : -e.Z));
            var q = Vector4.Transform(new Vector4(p, 1f), m);
            int bits = 0;
            if (q.X < -q.W) bits |= 1;
            if (q.X > q.W) bits |= 2;
            if (q.Y < -q.W) bits |= 4;
            if (q.Y > q.W) bits |= 8;
            if (q.Z < -q.W) bits |= 16;
            if (q.Z > q.W) bits |= 32;
            allOut &= bits;
        }
        return allOut == 0;
    }

    // ---------------------------------------------------------------- registry

    static readonly List<Camera> enabledInOrder = new();
    static readonly List<Camera> sorted = new();
    bool sortedSlot;

    static void InsertSorted(Camera c)
    {
        int i = sorted.Count;
        while (i > 0 && sorted[i - 1].depthValue > c.depthValue) i--;
        sorted.Insert(i, c);
    }

    public override void OnEnable()
    {
        if (sortedSlot) return;
        sortedSlot = true;
        enabledInOrder.Add(this);
        InsertSorted(this);
    }

    public override void OnDisable()
    {
        if (!sortedSlot) return;
        sortedSlot = false;
        enabledInOrder.Remove(this);
        sorted.Remove(this);
    }

    /// <summary>The first enabled camera (in enable order) whose object is tagged "MainCamera"; null if none.</summary>
    public static Camera? main
    {
        get
        {
            for (int i = 0; i < enabledInOrder.Count; i++)
            {
                var c = enabledInOrder[i];
                if (c.CompareTag(MainCameraTag)) return c;
            }
            return null;
        }
    }

    /// <summary>Enabled cameras sorted by depth (a new array; the host should use <see cref="enabledCameras"/>).</summary>
    public static Camera[] allCameras => sorted.ToArray();

    public static int allCamerasCount => sorted.Count;

    /// <summary>Enabled cameras sorted by depth (equal depths in enable order). Read by index; do not keep.</summary>
    public static IReadOnlyList<Camera> enabledCameras => sorted;

    /// <summary>Copies the enabled cameras, sorted by depth, into <paramref name="buffer"/>; returns how many were written.</summary>
    public static int GetAllCameras(Camera[] buffer)
    {
        if (buffer is null) { Debug.LogWarning("Camera.GetAllCameras: the buffer is null."); return 0; }
        int n = Math.Min(buffer.Length, sorted.Count);
        for (int i = 0; i < n; i++) buffer[i] = sorted[i];
        return n;
    }

    internal static void ResetRegistry()
    {
        foreach (var c in sorted) c.sortedSlot = false;
        enabledInOrder.Clear();
        sorted.Clear();
    }
}
