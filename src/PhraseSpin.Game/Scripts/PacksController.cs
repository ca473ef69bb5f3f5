using PhraseSpin.Engine;

namespace PhraseSpin.Game;

/// <summary>
/// The "My phrases" screen: lists the packs of the folder, switches them on and off, takes pack files
/// dropped onto the window, and opens the packs folder where the system can.
/// </summary>
public sealed class PacksController : Component, ILayoutListener
{
    private ScrollView? list;
    private Text? status;
    private SceneObject? empty;

    protected override void Awake()
    {
        list = Object.Find("PackList")?.GetComponent<ScrollView>();
        status = Object.Find("StatusText")?.GetComponent<Text>();
        empty = Object.Find("EmptyText");
        Object.Find("OpenFolderButton")?.SetActive(Runtime.Platform.CanOpenFolder);
        OnLayoutChanged(Object.Scene?.Layout ?? ScreenLayout.Portrait);
    }

    /// <summary>
    /// Alone on its row in portrait, "New pack" stands in the middle; a switch back to portrait puts it where
    /// the builder had it, so it is centred again. Wide windows place it in the right column by their table.
    /// </summary>
    public void OnLayoutChanged(ScreenLayout layout)
    {
        if (layout == ScreenLayout.Portrait && !Runtime.Platform.CanOpenFolder && Object.Find("NewPackButton") is { } make)
            make.LocalPosition = new System.Numerics.Vector2(0, make.LocalPosition.Y);
    }

    protected override void Start()
    {
        Localize.EnsureLoaded();
        PackLibrary.Instance.SyncCatalogue();
        // A drop onto the menu opened this screen: what it brought is said first.
        Say(PackLibrary.Instance.News ?? PackLibrary.Instance.FolderWhy?.Shown ?? Localize.GetLocalizedString("PacksDropHint"));
        PackLibrary.Instance.News = null;
        Rebuild();
        Log.Info($"My phrases lists {PackLibrary.Instance.Packs.Count} packs: " + string.Join(", ", PackLibrary.Instance.Packs.Select(e => $"'{e.Pack.Name}'{(e.Plays ? " plays" : "")}")));
    }

    private void Say(string text)
    {
        if (status != null) status.Value = text;
    }

    /// <summary>The rows again, from the library as it is now.</summary>
    public void Rebuild()
    {
        if (list?.Content is not { } content) return;
        foreach (var child in content.Children.ToArray()) child.Destroy();
        var packs = PackLibrary.Instance.Packs;
        for (var i = 0; i < packs.Count; i++)
        {
            var e = packs[i];
            Scenes.PacksScene.Row(content, i, e, () => Toggle(e), () => Edit(e.Path));
        }
        empty?.SetActive(packs.Count == 0);
        list.Layout();
    }

    private void Toggle(PackLibrary.Entry e)
    {
        PackLibrary.Instance.SetOn(e.Pack.Name, !e.On);
        PackLibrary.Instance.SyncCatalogue();
        Log.Info($"Pack '{e.Pack.Name}' switched {(e.On ? "off" : "on")}");
        Rebuild();
    }

    /// <summary>The editor with a new pack's name and language to fill in.</summary>
    public void NewPack() => Edit(null);

    private void Edit(string? path)
    {
        PackEditorController.Open(path);
        SceneControl.LoadScene(SceneNames.PackEditor);
    }

    public void OpenFolder()
    {
        var folder = PackLibrary.Instance.Folder;
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Say(PackLibrary.Instance.FolderWhy?.Shown ?? ex.Message);
            return;
        }
        if (!Runtime.Platform.OpenFolder(folder)) Say(folder);
    }

    public void BackToMainMenu() => SceneControl.LoadScene(SceneNames.Menu);

    protected override void Update()
    {
        var dropped = Input.DroppedFiles;
        if (dropped.Count > 0)
        {
            PackLibrary.Instance.AddDropped(dropped);
            Say(PackLibrary.Instance.News ?? "");
            PackLibrary.Instance.News = null;
            Rebuild();
        }
        if (!Input.GetBackDown()) return;
        SceneControl.LoadScene(SceneNames.Menu);
        Input.ConsumeBack();
    }
}
