namespace DuskHarbor.Engine.Tests.UI;

/// <summary>Builds small UI scenes and drives the pointer through the UI system's single entry point.</summary>
internal static class UITest
{
    public static UIEventSystem Sys => UIEventSystem.Current;

    /// <summary>A root canvas at the default 1280×720 window with scale 1 (reference resolution = window).</summary>
    public static Canvas Canvas(int sortingOrder = 0, string name = "Canvas")
        => UIFactory.CreateCanvas(name, sortingOrder);

    /// <summary>An image whose lower-left corner sits at (x, y) canvas units from the parent's lower-left corner.</summary>
    public static Image Box(string name, Transform parent, float x, float y, float w, float h, Color? color = null)
    {
        var img = UIFactory.CreateImage(name, parent, color ?? Color.white);
        var rt = img.rectTransform;
        rt.anchorMin = rt.anchorMax = Vector2.Zero;
        rt.pivot = Vector2.Zero;
        rt.anchoredPosition = new Vector2(x, y);
        rt.sizeDelta = new Vector2(w, h);
        return img;
    }

    public static T Add<T>(Component on) where T : Component, new() => on.gameObject.AddComponent<T>();

    public static void Down(Vector2 p, int id = -1) => Sys.InjectPointer(id, p, PointerPhase.Down);
    public static void Up(Vector2 p, int id = -1) => Sys.InjectPointer(id, p, PointerPhase.Up);
    public static void Move(Vector2 p, int id = -1) => Sys.InjectPointer(id, p, PointerPhase.Move);

    /// <summary>A press and release at one point, processed in the next frame.</summary>
    public static void Click(TestWorld w, Vector2 p, int id = -1)
    {
        Down(p, id);
        Up(p, id);
        w.Step();
    }

    public static void Nav(TestWorld w, params UINavigation[] actions)
    {
        foreach (var a in actions) Sys.InjectNavigation(a);
        w.Step();
    }

    /// <summary>Names of the graphics in a canvas's draw list, in draw order (one per command).</summary>
    public static List<string> DrawnNames(Canvas c)
    {
        var names = new List<string>();
        foreach (ref readonly var cmd in c.GetDrawList().commands) names.Add(cmd.graphic!.name);
        return names;
    }

    /// <summary>Area covered by the triangles of a draw list (screen pixels²).</summary>
    public static float TriangleArea(UIDrawList list)
    {
        var v = list.vertices;
        float area = 0f;
        foreach (ref readonly var cmd in list.commands)
        {
            if (cmd.kind != UIDrawKind.Triangles) continue;
            for (int i = cmd.vertexStart; i + 2 < cmd.vertexStart + cmd.vertexCount; i += 3)
            {
                var a = v[i].position; var b = v[i + 1].position; var c = v[i + 2].position;
                area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;
            }
        }
        return area;
    }
}
