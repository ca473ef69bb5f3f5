/*
 * Runs the pack editor screen around one PackDraft. Open records the target path before the scene
 * loads, Awake finds the scene's objects, and Start opens the draft or leaves the form for a new
 * pack, which CreatePack turns into a draft. From then on an action changes the draft or the
 * chosen category and phrase, and Show redraws the status, the list and the board from them. The
 * indexes are only valid against the draft's present lists, so code that removes or switches
 * something must also correct them before Show runs.
 */
using PhraseSpin.Engine;

namespace PhraseSpin.Game;

/// <summary>
/// The pack editor: makes a new pack or opens one from "My phrases", edits its categories and phrases, and
/// shows at once how the phrase being typed lies on the board, or why it cannot play. Every change is on its
/// way to the disk as it is made.
/// </summary>
public sealed class PackEditorController : Component, ILayoutListener
{
    /// <summary>Which file the editor opens next; null for a new pack. Kept by the running game, set before the scene loads.</summary>
    private sealed class Target
    {
        public string? Path;
    }

    /// <summary>
    /// Only records the path; loading the scene is left to the caller. The value outlives the
    /// scene, so a way in that skips this call gets the last target again.
    /// </summary>
    public static void Open(string? path) => Runtime.OwnedByCurrent(() => new Target()).Path = path;

    /// <summary>
    /// Together with draft this tells three states apart: both null is the form for a new pack, a
    /// draft is editing, and a path without a draft is a refused file, for which neither panel
    /// shows.
    /// </summary>
    private static string? TargetPath => Runtime.OwnedByCurrent(() => new Target()).Path;

    private PackDraft? draft;
    /// <summary>
    /// Index into draft.Categories. It is 0 also when there are no categories, so the count must be
    /// checked before it is used.
    /// </summary>
    private int category;
    /// <summary>
    /// Position in the chosen category's PhraseLines, not a line number of the pack. At -1 no
    /// phrase is chosen, and the next typed text goes to SetPhrase as a new one.
    /// </summary>
    private int phrase = -1;
    private int language;
    /// <summary>
    /// True only while Fill sets an input's text, so that Typed can tell it from the player's
    /// typing.
    /// </summary>
    private bool filling;
    /// <summary>
    /// A message that takes the status line before the draft's own trouble and counts; null lets
    /// those show again.
    /// </summary>
    private string? said;

    private Text? title, status, categoryName, preview, empty;
    private SceneObject? newPanel, editPanel, board;
    private TextInput? nameInput, categoryInput, phraseInput;
    private ScrollView? list;
    private Text? languageText;

    public PackDraft? Draft => draft;
    public int CategoryIndex => category;

    /// <summary>
    /// Children are looked up through their panel, so a missing panel leaves its inputs and texts
    /// null and the code passes over them. The names must match those in the scene.
    /// </summary>
    protected override void Awake()
    {
        title = Object.Find("Title")?.GetComponent<Text>();
        status = Object.Find("StatusText")?.GetComponent<Text>();
        newPanel = Object.Find("NewPackPanel");
        editPanel = Object.Find("EditPanel");
        nameInput = newPanel?.Find("NameInput")?.GetComponent<TextInput>();
        languageText = newPanel?.Find("LanguageButton/Text")?.GetComponent<Text>();
        categoryName = editPanel?.Find("CategoryName")?.GetComponent<Text>();
        categoryInput = editPanel?.Find("CategoryInput")?.GetComponent<TextInput>();
        phraseInput = editPanel?.Find("PhraseInput")?.GetComponent<TextInput>();
        list = editPanel?.Find("PhraseList")?.GetComponent<ScrollView>();
        empty = editPanel?.Find("EmptyText")?.GetComponent<Text>();
        board = editPanel?.Find("Board");
        preview = editPanel?.Find("PreviewText")?.GetComponent<Text>();
    }

    protected override void Start()
    {
        // The text table has to be there first: the hints and the game's language code below are
        // read from it.
        Localize.EnsureLoaded();
        if (nameInput != null) nameInput.Placeholder = Localize.GetLocalizedString("EditorPackNameHint");
        if (categoryInput != null) categoryInput.Placeholder = Localize.GetLocalizedString("EditorCategoryHint");
        if (phraseInput != null)
        {
            phraseInput.Placeholder = Localize.GetLocalizedString("EditorPhraseHint");
            phraseInput.OnValueChanged += Typed;
            phraseInput.OnSubmit += _ => NextPhrase();
        }
        if (nameInput != null) nameInput.OnSubmit += _ => CreatePack();
        if (categoryInput != null) categoryInput.OnSubmit += _ => AddCategory();
        var code = Localize.GetLocalizedString("Dict");
        // FindIndex gives -1 for a code that is not in the list; Max turns that into 0, the first
        // language, so the index can be used in Show.
        language = Math.Max(0, GameLanguages.All.ToList().FindIndex(l => l.Code == code));
        if (TargetPath is { } path)
        {
            var (opened, refusal) = PackDraft.Open(path, PackLibrary.Instance.Rules);
            draft = opened;
            if (refusal != null)
            {
                Log.Warning($"The pack {path} is not opened in the editor: {refusal.English}");
                // Kept in said rather than shown here, because Show prints it even when there is
                // no draft.
                said = string.Format(System.Globalization.CultureInfo.InvariantCulture, Localize.GetLocalizedString("EditorCannotOpen"),
                    System.IO.Path.GetFileName(path), refusal.Shown);
            }
        }
        Show();
        if (draft == null && TargetPath == null) nameInput?.Focus();
        else phraseInput?.Focus();
    }

    private void Say(string? text)
    {
        said = text;
        Show();
    }

    /// <summary>
    /// The invariant culture keeps numbers in messages alike on every system, whatever its regional
    /// settings.
    /// </summary>
    private static string F(string key, params object[] args) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, Localize.GetLocalizedString(key), args);

    /// <summary>Everything on screen again, from the draft as it is now.</summary>
    private void Show()
    {
        newPanel?.SetActive(draft == null && TargetPath == null);
        editPanel?.SetActive(draft != null);
        if (languageText != null) languageText.Value = GameLanguages.All[language].NativeName;
        if (draft == null)
        {
            if (status != null) status.Value = said ?? "";
            return;
        }
        if (title != null) title.Value = draft.Name;
        // The inner Max keeps Clamp from throwing when there are no categories, as the upper bound
        // would be -1. With 3 categories an index of 5 becomes 2.
        category = Math.Clamp(category, 0, Math.Max(0, draft.Categories.Count - 1));
        var has = draft.Categories.Count > 0;
        var pack = draft.Checked;
        // The first that is not null wins: the last message, then the draft's trouble, then the
        // summary of language and counts.
        if (status != null)
            status.Value = said ?? draft.Trouble?.Shown ?? string.Join(" · ",
                GameLanguages.ByCode(draft.LanguageCode)!.NativeName,
                CountText.Shown("CountCategories", pack.Categories.Count),
                CountText.Shown("CountPhrasesPlay", pack.PhraseCount),
                CountText.Shown("CountProblems", pack.Problems.Count));
        if (categoryName != null)
            categoryName.Value = has ? $"{draft.Categories[category].Name} ({category + 1}/{draft.Categories.Count})" : Localize.GetLocalizedString("EditorNoCategory");
        SetInteractable("EditPanel/CategoryBar/CategoryPrev", has && category > 0);
        SetInteractable("EditPanel/CategoryBar/CategoryNext", has && category < draft.Categories.Count - 1);
        SetInteractable("EditPanel/CategoryBar/RemoveCategoryButton", has);
        SetInteractable("EditPanel/CategoryBar/RenameCategoryButton", has);
        if (phraseInput != null) phraseInput.Interactable = has;
        ShowList();
        ShowPreview();
    }

    private void SetInteractable(string path, bool on)
    {
        if (Object.Find(path)?.GetComponent<Button>() is { } b) b.Interactable = on;
    }

    private void ShowList()
    {
        if (list?.Content is not { } content || draft == null) return;
        // Walks a copy, since destroying a child may change the collection being walked. The rows
        // are made anew on every Show, so no reference to a row should be kept.
        foreach (var child in content.Children.ToArray()) child.Destroy();
        var has = draft.Categories.Count > 0;
        // These are line numbers within the pack, while the row's position i is what the phrase
        // methods take.
        var lines = has ? draft.Categories[category].PhraseLines : Array.Empty<int>();
        for (var i = 0; i < lines.Count; i++)
        {
            // A for loop has one variable for all its rounds; without this copy each row's buttons
            // would act on the value i has after the loop.
            var index = i;
            var problem = draft.ProblemsAt(lines[i]).FirstOrDefault()?.Shown;
            Scenes.PackEditorScene.Row(content, i, draft.LineText(lines[i]), problem, i == phrase, () => ChoosePhrase(index), () => RemovePhrase(index));
        }
        if (empty != null)
        {
            empty.Object.SetActive(lines.Count == 0);
            empty.Value = Localize.GetLocalizedString(has ? "EditorNoPhrases" : "EditorAddCategoryFirst");
        }
        KeepChosenInSight();
    }

    /// <summary>The phrase being typed stays in sight, also when it is a new one at the end of a long list.</summary>
    private void KeepChosenInSight()
    {
        if (list?.Content is not { } content) return;
        // The rows may just have been made, so they are laid out before their positions are read.
        list.Layout();
        if (phrase >= 0 && content.TryFind("Phrase" + phrase) is { } chosen && list.Viewport is { } view)
        {
            // Positions run downwards as negative Y. A row at Y -300 and 40 high spans 300 to 340;
            // in a window 200 high at offset 0 with padding 10, the list scrolls to 340 - 200 + 10
            // = 150.
            var top = -chosen.LocalPosition.Y;
            var bottom = top + chosen.Size.Y;
            if (bottom > list.Offset + view.Size.Y) list.ScrollTo(bottom - view.Size.Y + list.Padding);
            else if (top < list.Offset) list.ScrollTo(top - list.Padding);
        }
    }

    private void ShowPreview()
    {
        if (board == null || preview == null || draft == null) return;
        string[,]? tab = null;
        PackWhy? why = null;
        var typed = phrase >= 0 && draft.Categories.Count > 0;
        if (typed) (tab, why) = draft.Preview(draft.Categories[category].PhraseLines[phrase]);
        for (var i = 0; i < RoundRules.BoardRows; i++)
            for (var j = 0; j < RoundRules.BoardColumns; j++)
            {
                // Cells are numbered row by row: with 12 columns, row 1 and column 3 would be
                // Cell15. Missing or inactive cells are passed over.
                var cell = board.Find($"Cell{i * RoundRules.BoardColumns + j}");
                if (cell == null || !cell.ActiveSelf) continue;
                // Without a phrase or a layout tab is null and every sign becomes a blank, which
                // also wipes what the board showed before.
                var sign = tab?[i, j] ?? " ";
                cell.GetComponent<Image>()!.Color = sign == " " ? Palette.BlankCell : Color.White;
                cell.Find("Text")!.GetComponent<Text>()!.Value = sign == " " ? "" : sign;
            }
        preview.Value = !typed ? Localize.GetLocalizedString("EditorTypeToSee") : why?.Shown ?? Localize.GetLocalizedString("EditorFits");
        preview.Color = typed && why != null ? Palette.ButtonStop : Palette.TextOnDark;
    }

    /// <summary>The list changed height: the phrase being typed is brought back into the window it now has.</summary>
    public void OnLayoutChanged(ScreenLayout layout) => KeepChosenInSight();

    // ---- the phrase being typed ----

    private void Typed(string text)
    {
        // Without the check on filling, emptying the input from code could be written into the
        // draft as an edit.
        if (filling || draft == null || draft.Categories.Count == 0) return;
        said = null;
        // The returned index is kept so that the next keystroke edits the same phrase instead of
        // passing -1 again and starting another.
        phrase = draft.SetPhrase(category, phrase, text);
        Show();
    }

    /// <summary>Enter: the phrase stays as typed and the input is free for the next one.</summary>
    public void NextPhrase()
    {
        // Nothing is saved here, because Typed has handed each change to the draft already.
        // Letting go of the index is what ends the phrase.
        phrase = -1;
        Fill(phraseInput, "");
        Show();
        phraseInput?.Focus();
    }

    private void ChoosePhrase(int index)
    {
        if (draft == null) return;
        phrase = index;
        // The text comes from the draft's line, and phrase is set before it, so that what is typed
        // next replaces this phrase.
        Fill(phraseInput, draft.LineText(draft.Categories[category].PhraseLines[index]));
        Show();
        phraseInput?.Focus();
    }

    private void RemovePhrase(int index)
    {
        if (draft == null) return;
        draft.RemovePhrase(category, index);
        if (phrase == index) Fill(phraseInput, "");
        // Later phrases move up one place. With phrase 4 chosen, removing 2 makes it 3, removing 4
        // makes it -1, and removing 6 leaves it.
        phrase = phrase == index ? -1 : phrase > index ? phrase - 1 : phrase;
        Say(null);
    }

    /// <summary>Sets an input's text without taking it as typed.</summary>
    private void Fill(TextInput? input, string text)
    {
        if (input == null) return;
        filling = true;
        input.Text = text;
        filling = false;
    }

    // ---- categories ----

    public void PreviousCategory() => ToCategory(category - 1);

    public void NextCategory() => ToCategory(category + 1);

    /// <summary>
    /// An index out of range is ignored, so the previous and next methods need no check of their
    /// own. The chosen phrase is let go because its index belongs to the category being left.
    /// </summary>
    private void ToCategory(int index)
    {
        if (draft == null || index < 0 || index >= draft.Categories.Count) return;
        category = index;
        phrase = -1;
        Fill(phraseInput, "");
        Say(null);
    }

    public void AddCategory()
    {
        if (draft == null || categoryInput == null) return;
        // On a refusal the typed name stays in the input, to be corrected.
        if (draft.AddCategory(categoryInput.Text) is { } why) { Say(why.Shown); return; }
        Fill(categoryInput, "");
        ToCategory(draft.Categories.Count - 1);
        phraseInput?.Focus();
    }

    public void RenameCategory()
    {
        if (draft == null || categoryInput == null || draft.Categories.Count == 0) return;
        if (draft.RenameCategory(category, categoryInput.Text) is { } why) { Say(why.Shown); return; }
        Fill(categoryInput, "");
        Say(null);
    }

    public void RemoveCategory()
    {
        if (draft == null || draft.Categories.Count == 0) return;
        // Read before the removal, as the message needs the name afterwards.
        var name = draft.Categories[category].Name;
        if (draft.RemoveCategory(category) is { } why) { Say(why.Shown); return; }
        phrase = -1;
        Fill(phraseInput, "");
        // Moves to the category before the removed one: 2 becomes 1, and 0 stays 0.
        category = Math.Max(0, category - 1);
        Say(F("EditorRemoved", name));
    }

    // ---- a new pack ----

    public void NextLanguage()
    {
        // Wraps round: with 3 languages, 2 is followed by 0.
        language = (language + 1) % GameLanguages.All.Count;
        Show();
    }

    public void CreatePack()
    {
        // Once there is a draft this does nothing, so a second Enter makes no second pack.
        if (nameInput == null || draft != null) return;
        var library = PackLibrary.Instance;
        // Looks at the folder again first, so that the names handed to Create include packs that
        // came in meanwhile.
        library.Refresh();
        var (made, why) = PackDraft.Create(library.Folder, GameLanguages.All[language].Code, nameInput.Text, library.Rules,
            library.Packs.Select(e => e.Pack.Name));
        if (why != null) { Say(why.Shown); return; }
        draft = made;
        // The target now names the new file, so loading this scene again opens the pack instead of
        // the empty form.
        Open(made!.Path);
        Log.Info($"Pack '{made.Name}' made in the editor: {made.Path}");
        Say(null);
        categoryInput?.Focus();
    }

    public void Back()
    {
        // What is typed is on its way already; the packs screen reads the folder again as it opens.
        SceneControl.LoadScene(SceneNames.Packs);
    }

    protected override void Update()
    {
        if (!Input.GetBackDown()) return;
        // Consumed before leaving, so that the same press is not taken a second time.
        Input.ConsumeBack();
        Back();
    }
}
