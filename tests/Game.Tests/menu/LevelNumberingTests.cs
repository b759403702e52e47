/*
 * Clicks through the story levels on the real menu scene and compares the tile's number, the
 * selected-level line and the mission title with what LevelNumbers gives for the same index. The
 * title comes from MissionChoice.Read, so each pass first writes the level index and the story
 * flag that it reads.
 */
namespace DuskHarbor.Game.Tests.menu;

/// <summary>The menu's tiles, its selected-level line and the HUD's title number a level the same way: by its index, 0 being the training level.</summary>
public class LevelNumberingTests
{
    [Fact]
    public void Menu_tiles_selection_line_and_hud_title_agree_on_every_level()
    {
        using var w = new GameTestWorld();
        GameScenes.Register();
        // The mission scene gets an empty builder, so the menu has a scene to load without a real
        // mission being built.
        SceneManager.RegisterScene(GameScenes.MissionIndex, MissionScene.Name, _ => { });
        SceneManager.LoadSceneImmediate(GameScenes.MenuIndex);
        var menu = Object.FindObjectOfType<ZAT_Menu>()!;
        w.Step(1, 1f / 60f);
        var panel = menu.mainPanel.LevelSelectionPanel!;
        var buttons = new List<Button>();
        panel.GetComponentsInChildren(true, buttons);

        Assert.Equal("Training", LevelNumbers.Name(0));
        Assert.Equal("Level 25", LevelNumbers.Name(LevelTable.StoryLevelCount - 1));
        for (int n = 0; n < LevelTable.StoryLevelCount; n++)
        {
            // Single fails on a missing tile as well as on a doubled one. Hidden tiles are found
            // too, because the component search includes inactive objects.
            var tile = buttons.Single(b => b.gameObject.name == "Level " + n);
            var labels = new List<Text>();
            tile.GetComponentsInChildren(true, labels);
            Assert.Equal(LevelNumbers.Caption(n), labels.Single(t => t.gameObject.name == "Number").text);

            tile.onClick.Invoke();
            Assert.StartsWith(LevelNumbers.Caption(n) + "  ·  ", menu.selectedLevelText!.text);

            Store.SetInt(ProgressKeys.Levels, n);
            Valriables.isStoryMode = true;
            Assert.Equal(LevelNumbers.Name(n) + " - " + LevelTable.Story[n].Title, MissionTexts.MissionTitle(MissionChoice.Read()));
        }
    }
}
