using PhraseSpin.Engine;

namespace PhraseSpin.Desktop;

/// <summary>
/// The letters a draw list shows that a font does not have yet, regular and bold apart; the texts inside
/// sprites count too. A sprite's commands never change, so each sprite is read once.
/// </summary>
internal sealed class GlyphNeeds
{
    private const int MaxDepth = 8;
    private readonly HashSet<Sprite> read = new(ReferenceEqualityComparer.Instance);
    private Func<int, bool> hasRegular = _ => false;
    private Func<int, bool> hasBold = _ => false;

    public HashSet<int> Regular { get; } = new();
    public HashSet<int> Bold { get; } = new();
    public bool Any => Regular.Count > 0 || Bold.Count > 0;

    /// <summary>Starts a new count against what the two fonts have.</summary>
    public void Reset(Func<int, bool> regular, Func<int, bool> bold)
    {
        hasRegular = regular;
        hasBold = bold;
        Regular.Clear();
        Bold.Clear();
    }

    public void Collect(DrawList list)
    {
        Collect(list.Items, 0);
        Collect(list.Overlays, 0);
    }

    private void Collect(ReadOnlySpan<DrawCommand> commands, int depth)
    {
        for (var i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            if (c.Kind == DrawKind.Text && !string.IsNullOrEmpty(c.Text)) Collect(c.Text, c.Bold);
            else if (c.Kind == DrawKind.Sprite && c.Sprite is { } s && depth < MaxDepth && read.Add(s))
            {
                Collect(s.Commands.Items, depth + 1);
                Collect(s.Commands.Overlays, depth + 1);
            }
        }
    }

    private void Collect(string text, bool bold)
    {
        var has = bold ? hasBold : hasRegular;
        var into = bold ? Bold : Regular;
        for (var i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                cp = char.ConvertToUtf32(text[i], text[++i]);
            if (cp >= 0x20 && !has(cp)) into.Add(cp);
        }
    }
}
