using System.Numerics;
using PhraseSpin.Engine;
using PhraseSpin.Game.Scenes;

namespace PhraseSpin.Game;

/// <summary>
/// A keyboard on the screen for a player with only a pad: the letters of the language in effect (the
/// letter panel's alphabet), a space, a key that takes the last letter back, and one that closes it.
/// The focus ring walks its keys; the name being typed shows above them, as the dimmed field behind
/// cannot be read. Built on first use over the whole canvas, whatever its shape.
/// </summary>
public sealed class NameKeyboard : Component
{
    private const int Columns = 10;
    private const float Gap = 10;

    private TextInput? target;
    private Text? shown;
    private DialogStack? dialogs;

    public TextInput? Target => target;
    public bool IsOpen => dialogs?.IsOpen(Object) ?? false;

    /// <summary>The keyboard of the scene, built over the canvas the first time a field asks for it.</summary>
    public static NameKeyboard For(Component owner)
    {
        if (owner.FindByType<NameKeyboard>() is { } k) return k;
        var scene = owner.Object.Scene!;
        var root = scene.CreateRoot("NameKeyboard");
        var rt = scene.Runtime;
        root.Place(Ui.Center, Vector2.Zero, new Vector2(rt.CanvasWidth, rt.CanvasHeight));
        root.AddComponent(new CanvasGroup());
        var keyboard = root.AddComponent(new NameKeyboard());
        keyboard.Build(root);
        root.SetActive(false);
        return keyboard;
    }

    private void Build(SceneObject root)
    {
        Localize.EnsureLoaded();
        var culture = LanguageCulture.Current;
        var letters = Localize.GetLocalizedString("Letters").Select(c => char.ToString(c).ToUpper(culture)).ToArray();
        var width = MathF.Min(1000, root.Size.X - 40);
        var key = width / Columns - Gap;
        var rows = (letters.Length + Columns - 1) / Columns + 1;
        var height = rows * (key + Gap) + 150;
        var panel = Ui.Panel(root, "Panel", Ui.Bottom, new Vector2(0, 20 + height / 2), new Vector2(width + 40, height));
        shown = Ui.Label(panel, "Typed", Ui.Top, new Vector2(0, -60), new Vector2(width - 20, 80), fontSize: 52, color: Palette.Heading, bold: true);
        for (var i = 0; i < letters.Length; i++)
        {
            var letter = letters[i];
            int row = i / Columns, col = i % Columns;
            var inRow = Math.Min(Columns, letters.Length - row * Columns);
            var x = (col - (inRow - 1) / 2f) * (key + Gap);
            var y = -130 - key / 2 - row * (key + Gap);
            Ui.Button(panel, "Key" + letter, Ui.Top, new Vector2(x, y), new Vector2(key, key), null, () => Add(letter),
                ButtonStyle.Main, text: letter, fontSize: 44);
        }
        var last = -130 - key / 2 - (rows - 1) * (key + Gap);
        var wide = (width - 2 * Gap) / 3;
        Ui.Button(panel, "KeySpace", Ui.Top, new Vector2(-(wide + Gap), last), new Vector2(wide, key), "KeySpace", () => Add(" "), ButtonStyle.Main, fontSize: 40);
        Ui.Button(panel, "KeyBack", Ui.Top, new Vector2(0, last), new Vector2(wide, key), null, TakeBack, ButtonStyle.Off, text: "\u2190", fontSize: 48);
        Ui.Button(panel, "KeyDone", Ui.Top, new Vector2(wide + Gap, last), new Vector2(wide, key), "KeyDone", Close, ButtonStyle.Go, fontSize: 40);
    }

    /// <summary>Shows the keyboard for a field; the ring moves onto its keys.</summary>
    public void Open(TextInput field)
    {
        target = field;
        dialogs ??= DialogStack.Of(this);
        Show();
        dialogs.Open(Object, Close);
        if (Object.Find("Panel")?.Children.FirstOrDefault(c => c.GetComponent<Button>() != null)?.GetComponent<Button>() is { } first)
            Runtime.Scenes.Focus.Offer(first);
        Log.Info($"Name keyboard opened for {field.Object.Name}");
    }

    public void Close()
    {
        if (dialogs == null || !IsOpen) return;
        dialogs.Close(Object);
        if (target != null) Runtime.Scenes.Focus.Offer(target);
    }

    /// <summary>A name starts with a capital and goes on in small letters, as it is written.</summary>
    private void Add(string letter)
    {
        if (target == null) return;
        var text = target.Text;
        target.Text = text + (text.Length == 0 ? letter : letter.ToLower(LanguageCulture.Current));
        Show();
    }

    private void TakeBack()
    {
        if (target == null || target.Text.Length == 0) return;
        target.Text = target.Text[..^1];
        Show();
    }

    private void Show()
    {
        if (shown != null) shown.Value = target?.Text ?? "";
    }
}
