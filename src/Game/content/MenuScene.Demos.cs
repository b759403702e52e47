/*
 * Builds the menu's demo card once, with a fixed set of rows, and wires it to a DemoList component
 * added to the menu object. Labels start empty, and the component receives the references to the
 * panel, message, rows and opener. Buttons reach it by method name, with Play also given its row
 * index.
 */
namespace DuskHarbor.Game;

/// <summary>The menu's demos: a DEMOS button at the bottom right while there are recorded demos, and their card.</summary>
public static partial class MenuScene
{
    const int DemoRows = 6;
    static readonly Vector2 DemoCard = new(900f, 560f), DemoRow = new(820f, 56f);

    static void BuildDemoList(Ctx c)
    {
        var list = c.Menu.gameObject.AddComponent<DemoList>();
        // The menu panel must already exist when this runs, since the opener is parented to it.
        var menuPanel = c.P.MenuPanel!;
        // Negating MenuButtonX gives the right side the same 80 unit margin the title buttons have
        // on the left.
        var opener = UiKit.ButtonAt(menuPanel.transform, "Demos", "DEMOS", ButtonStyle.Secondary, AnchorPreset.BottomRight,
            new(-MenuLayout.MenuButtonX, ServiceRowY), ServiceButton, out _);
        Call(opener, list, nameof(DemoList.Open));
        list.opener = opener.gameObject;

        var panel = UiKit.Modal("Demos Panel", c.Root, DemoCard, "DEMOS", UiKit.Accent, out var card);
        list.panel = panel;
        list.messageText = UiKit.Label(card, "Message", "", UiKit.SmallSize, AnchorPreset.TopCenter, new(0f, -82f), new(DemoCard.X - 60f, 30f),
            TextAnchor.MiddleCenter, UiKit.Muted);
        list.rows = new GameObject?[DemoRows];
        list.rowTexts = new Text?[DemoRows];
        Button? firstPlay = null;
        for (int i = 0; i < DemoRows; i++)
        {
            // Each row starts 64 units below the last (56 high plus 8): row 0 at -130, row 2 at
            // -258.
            var row = UiKit.CardAt("Demo " + (i + 1), card, AnchorPreset.TopCenter, new(0f, -130f - i * (DemoRow.Y + 8f)), DemoRow, UiKit.CardLight);
            list.rows[i] = row.gameObject;
            list.rowTexts[i] = UiKit.Label(row, "Name", "", UiKit.SmallSize, AnchorPreset.MiddleLeft, new(20f, 0f), new(DemoRow.X - 200f, DemoRow.Y),
                TextAnchor.MiddleLeft, UiKit.TextColor);
            var play = UiKit.ButtonAt(row, "Play", "PLAY", ButtonStyle.Primary, AnchorPreset.MiddleRight, new(-14f, 0f), new(150f, 44f), out _);
            Call(play, list, nameof(DemoList.Play), i);
            firstPlay ??= play;
        }
        var close = UiKit.ButtonAt(card, "Close", "CLOSE", ButtonStyle.Secondary, AnchorPreset.BottomCenter, new(0f, 24f), new(160f, 52f), out _);
        Hide(close, c, panel);
        // The loop runs at least once because DemoRows is above zero, so firstPlay is set here;
        // with no rows it would be null.
        Focus(panel, firstPlay!, close);
    }
}
