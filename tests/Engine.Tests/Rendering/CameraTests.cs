/*
 * Checks Camera: conversions between world, screen and viewport points, its matrices and rays, the
 * choice of Camera.main, the sorted camera list, and the handling of bad values. Each test opens a
 * TestWorld before making cameras with MakeCamera, and the pixel figures rest on a 1280 by 720
 * screen. Expected numbers are worked out by hand where the view is simple; elsewhere one
 * conversion is checked against its inverse.
 */
using DuskHarbor.Engine.Tests.Mathematics;

namespace DuskHarbor.Engine.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// The tag is set before the camera is added, so the camera already carries it when it is first
    /// enabled.
    /// </summary>
    static Camera MakeCamera(string name = "Cam", string tag = "Untagged")
    {
        var go = new GameObject(name) { tag = tag };
        return go.AddComponent<Camera>();
    }

    /// <summary>
    /// Rects that do not start at 0 or fill the window matter here: a conversion that forgets the
    /// rect's offset or size still passes with the full one.
    /// </summary>
    public static TheoryData<bool, float, float, float, float> Setups => new()
    {
        // orthographic, rect x, y, width, height
        { false, 0f, 0f, 1f, 1f },
        { false, 0.5f, 0f, 0.5f, 1f },
        { false, 0.1f, 0.2f, 0.3f, 0.4f },
        { true, 0f, 0f, 1f, 1f },
        { true, 0.25f, 0.5f, 0.5f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Setups))]
    public void World_to_screen_to_world_round_trips(bool ortho, float rx, float ry, float rw, float rh)
    {
        using var w = new TestWorld();
        var cam = MakeCamera();
        cam.orthographic = ortho;
        cam.orthographicSize = 4f;
        cam.fieldOfView = 50f;
        cam.rect = new Rect(rx, ry, rw, rh);
        // Turned about three axes and moved off the origin, so that a swapped axis or a missed
        // translation cannot cancel out.
        cam.transform.SetPositionAndRotation(new Vector3(3f, 2f, -7f), Quaternion.Euler(15f, 40f, 5f));

        Vector3[] points = [new(3f, 2f, 0f), new(-4f, 1f, 12f), new(10f, -3f, 30f), new(5f, 6f, -2f)];
        foreach (var p in points)
        {
            // The Z of the result carries the depth. Without it the way back could only give a
            // ray, not a point.
            var s = cam.WorldToScreenPoint(p);
            MathAssert.Near(p, cam.ScreenToWorldPoint(s), 1e-3f, "screen round trip");
            var v = cam.WorldToViewportPoint(p);
            MathAssert.Near(p, cam.ViewportToWorldPoint(v), 1e-3f, "viewport round trip");
            // z is the distance along the view axis in both spaces.
            MathAssert.Near(Vector3.Dot(p - cam.transform.position, cam.transform.forward), s.Z, 1e-3f, "depth");
            // The ray through the pixel passes through the point (or its mirror behind the camera).
            var ray = cam.ScreenPointToRay(s);
            if (s.Z > cam.nearClipPlane)
            {
                // Projects the point onto the ray, which for a unit direction gives the distance
                // to the nearest spot on it. If that spot is the point itself, the ray passes
                // through it.
                float along = Vector3.Dot(p - ray.origin, ray.direction);
                MathAssert.Near(p, ray.GetPoint(along), 1e-3f, "ray through pixel");
            }
        }
    }

    [Fact]
    public void Screen_origin_is_bottom_left_and_depth_is_negative_behind()
    {
        using var w = new TestWorld();
        var cam = MakeCamera();
        cam.fieldOfView = 90f;   // tan(45°) = 1: at depth 10 the view is 20 m tall
        var centre = cam.WorldToScreenPoint(new Vector3(0, 0, 10));
        MathAssert.Near(new Vector3(640, 360, 10), centre, 1e-3f);
        MathAssert.Near(new Vector3(640, 720, 10), cam.WorldToScreenPoint(new Vector3(0, 10, 10)), 1e-2f, "top edge");
        // Half the view is 10 high at this depth, and the width follows the aspect: 10 * 1280 /
        // 720 is about 17.8.
        MathAssert.Near(new Vector3(0, 0, 10), cam.WorldToScreenPoint(new Vector3(-10 * 1280f / 720f, -10, 10)), 1e-2f, "bottom-left corner");
        MathAssert.Near(new Vector3(1, 1, 10), cam.WorldToViewportPoint(new Vector3(10 * 1280f / 720f, 10, 10)), 1e-4f, "top-right viewport");
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 0, -5)).Z < 0f);
        Assert.Equal(1280, cam.pixelWidth);
        // The right half of the width and the lower half of the height, so 640 by 360 pixels
        // starting at (640, 0). The centre is then 640 + 320 = 960 across and 180 up.
        cam.rect = new Rect(0.5f, 0f, 0.5f, 0.5f);
        Assert.Equal((640, 360), (cam.pixelWidth, cam.pixelHeight));
        // Centre of the right-bottom quarter.
        MathAssert.Near(new Vector3(960, 180, 10), cam.WorldToScreenPoint(new Vector3(0, 0, 10)), 1e-3f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Matrices_agree_with_the_point_conversions(bool ortho)
    {
        using var w = new TestWorld();
        var cam = MakeCamera();
        cam.orthographic = ortho;
        cam.nearClipPlane = 0.5f;
        cam.farClipPlane = 200f;
        cam.transform.SetPositionAndRotation(new Vector3(1, 5, -3), Quaternion.Euler(20f, -30f, 0f));
        // Vectors are rows in System.Numerics, so the matrix applied first stands on the left:
        // world to camera, then projection. Swapping them gives wrong clip positions.
        var vp = cam.worldToCameraMatrix * cam.projectionMatrix;
        var p = cam.ViewportToWorldPoint(new Vector3(0.2f, 0.7f, 25f));
        var clip = Vector4.Transform(new Vector4(p, 1f), vp);
        // Viewport runs from 0 to 1 and clip space from -1 to 1, hence times 2 minus 1: (0.2, 0.7)
        // becomes (-0.6, 0.4). Dividing by W applies the perspective.
        MathAssert.Near(new Vector2(0.2f, 0.7f) * 2f - Vector2.One, new Vector2(clip.X, clip.Y) / clip.W, 1e-4f, "ndc xy");
        MathAssert.Near(p, Vector3.Transform(Vector3.Transform(p, cam.worldToCameraMatrix), cam.cameraToWorldMatrix), 1e-4f, "inverse");
        // Depth range: near plane → −1, far plane → +1.
        foreach (var (d, ndc) in new[] { (0.5f, -1f), (200f, 1f) })
        {
            var q = Vector4.Transform(new Vector4(cam.ViewportToWorldPoint(new Vector3(0.5f, 0.5f, d)), 1f), vp);
            MathAssert.Near(ndc, q.Z / q.W, 1e-3f, $"depth {d}");
        }
        // Looking along +Z: a point ahead is in view, one behind is not.
        Assert.True(cam.IsInView(new Bounds(cam.transform.position + cam.transform.forward * 10f, Vector3.One)));
        Assert.False(cam.IsInView(new Bounds(cam.transform.position - cam.transform.forward * 10f, Vector3.One)));
    }

    [Fact]
    public void Orthographic_ray_is_parallel_to_the_view_axis()
    {
        using var w = new TestWorld();
        var cam = MakeCamera();
        cam.orthographic = true;
        cam.orthographicSize = 5f;
        var ray = cam.ViewportPointToRay(new Vector3(1f, 1f, 0f));
        MathAssert.Near(Vector3.UnitZ, ray.direction);
        // Viewport (1, 1) is the top right corner. The camera sits at the origin, so the ray
        // starts half a height (5) up, half a width (5 times the aspect) across, and on the near
        // plane.
        MathAssert.Near(new Vector3(5f * cam.aspect, 5f, cam.nearClipPlane), ray.origin, 1e-4f);
    }

    /// <summary>
    /// The steps build on each other. Camera.main must follow changes to the tag, the component and
    /// the object, and be null when no enabled camera has the tag.
    /// </summary>
    [Fact]
    public void Main_camera_follows_tag_and_enabled_changes()
    {
        using var w = new TestWorld();
        Assert.Null(Camera.main);
        var a = MakeCamera("A", "MainCamera");
        var b = MakeCamera("B");
        Assert.Same(a, Camera.main);

        a.enabled = false;
        Assert.Null(Camera.main);
        b.gameObject.tag = "MainCamera";
        Assert.Same(b, Camera.main);
        // Enabling a again puts it behind b in the order, so it becomes main only when b's object
        // is switched off.
        a.enabled = true;
        Assert.Same(b, Camera.main);   // first in enable order
        b.gameObject.SetActive(false);
        Assert.Same(a, Camera.main);
        a.gameObject.tag = "Untagged";
        Assert.Null(Camera.main);
        b.gameObject.SetActive(true);
        // b is active, tagged and the only candidate here, so the null below is due to its
        // destruction. It is checked after a step, not straight after the call.
        Object.Destroy(b.gameObject);
        w.Step();
        Assert.Null(Camera.main);
    }

    [Fact]
    public void All_cameras_are_sorted_by_depth_and_follow_changes()
    {
        using var w = new TestWorld();
        var main = MakeCamera("Main");
        var weapon = MakeCamera("Weapon");
        var back = MakeCamera("Back");
        // The depths differ from the order of creation, so a list that is merely in that order
        // would fail.
        main.depth = 0; weapon.depth = 1; back.depth = -1;
        Assert.Equal(["Back", "Main", "Weapon"], Camera.allCameras.Select(c => c.name));
        weapon.depth = -5;
        Assert.Equal(["Weapon", "Back", "Main"], Camera.allCameras.Select(c => c.name));
        back.enabled = false;
        Assert.Equal(2, Camera.allCamerasCount);
        // The buffer is larger than needed: the return value, not the length, says how many
        // entries count.
        var buf = new Camera[4];
        Assert.Equal(2, Camera.GetAllCameras(buf));
        Assert.Same(weapon, buf[0]);
    }

    [Fact]
    public void Bad_values_are_refused_with_one_line()
    {
        using var w = new TestWorld();
        var cam = MakeCamera();
        cam.fieldOfView = 70f;
        cam.fieldOfView = float.NaN;
        // The same bad value a second time must not log again, so that code setting it every frame
        // cannot flood the log.
        cam.fieldOfView = float.NaN;
        Assert.Equal(70f, cam.fieldOfView);
        Assert.Equal(1, w.Count(LogType.Warning));
        cam.nearClipPlane = -1f;
        Assert.True(cam.nearClipPlane > 0f);
        cam.rect = new Rect(float.NaN, 0, 1, 1);
        Assert.Equal(new Rect(0, 0, 1, 1), cam.rect);
        // The edges are clipped, not the size kept: x runs from 0.8 to 1.8 and is cut at 1, y from
        // -0.5 to 0.5 and is cut at 0.
        cam.rect = new Rect(0.8f, -0.5f, 1f, 1f);   // clipped to the window
        Assert.Equal(Rect.MinMaxRect(0.8f, 0f, 1f, 0.5f), cam.rect);
        var s = cam.WorldToScreenPoint(new Vector3(float.NaN, 0, 0));
        Assert.True(float.IsFinite(s.X) && float.IsFinite(s.Y));
        Assert.Equal(0, w.Errors);
    }

    [Fact]
    public void Culling_mask_tests_layers()
    {
        using var w = new TestWorld();
        var cam = MakeCamera();
        Assert.True(cam.IsLayerVisible(14));
        // Each layer is one bit of the mask, and this clears bit 14 alone; layer 0 below shows
        // that the others stay.
        cam.cullingMask &= ~(1 << 14);
        Assert.False(cam.IsLayerVisible(14));
        Assert.True(cam.IsLayerVisible(0));
        // Layer 40 lies outside a 32-bit mask. C# takes an int shift modulo 32, so an unchecked 1
        // << 40 would test layer 8, which is visible, and wrongly give true.
        Assert.False(cam.IsLayerVisible(40));
    }
}
