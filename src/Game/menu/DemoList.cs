namespace DuskHarbor.Game;

/// <summary>
/// The menu's demos card: the newest recorded demos (name, date, length on disk) with a PLAY button each.
/// The folder is read when the menu starts and when the card opens, never per frame. A demo that cannot
/// be played says why on the card; one that can starts at once and hands back to the menu at its end.
/// </summary>
public sealed class DemoList : Behaviour
{
    public GameObject? opener;
    public GameObject? panel;
    public GameObject?[] rows = [];
    public Text?[] rowTexts = [];
    public Text? messageText;
    FileInfo[] files = [];

    public override void OnStart() => Refresh();

    /// <summary>Reads the folder again: the rows show the newest demos, the menu button shows when there is one.</summary>
    public void Refresh()
    {
        files = DemoLaunch.List();
        if (opener is not null && opener) opener.SetActive(files.Length > 0);
        for (int i = 0; i < rows.Length; i++)
        {
            bool on = i < files.Length;
            if (rows[i] is { } row && row) row.SetActive(on);
            if (on && i < rowTexts.Length && rowTexts[i] is { } t && t)
            {
                var f = files[i];
                t.text = $"{Path.GetFileNameWithoutExtension(f.Name)}   {f.LastWriteTime:yyyy-MM-dd HH:mm}   {Math.Max(1, f.Length / 1024)} KB";
            }
        }
        Say(files.Length > rows.Length ? $"The newest {rows.Length} of {files.Length} demos. F9 in a mission records another." : "F9 in a mission records a demo of it.");
    }

    /// <summary>The card opens with the folder read again.</summary>
    public void Open()
    {
        Refresh();
        if (panel is not null && panel) panel.SetActive(true);
    }

    /// <summary>Plays the demo of row <paramref name="index"/>.</summary>
    public void Play(int index)
    {
        if ((uint)index >= (uint)files.Length) { Say("That demo is no longer there."); return; }
        DemoRecording demo;
        try { demo = DemoFile.Read(files[index].FullName); }
        catch (DemoFormatException ex)
        {
            Debug.LogWarning($"Demo: {ex.Message}");
            Say(ex.Message);
            return;
        }
        DemoLaunch.Play(demo, freshRun: true);
        SceneManager.LoadScene(GameScenes.StartScene(LaunchRequest.Current));
    }

    void Say(string text)
    {
        if (messageText is not null && messageText && messageText.text != text) messageText.text = text;
    }
}
