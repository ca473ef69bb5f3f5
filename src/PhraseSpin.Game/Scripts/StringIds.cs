using PhraseSpin.Engine.Serialization;

namespace PhraseSpin.Game;

/// <summary>Writes each distinct string once and refers back to it afterwards, as the classic serializer does with a shared string.</summary>
internal sealed class StringIds
{
    private readonly Dictionary<string, int> ids = new(StringComparer.Ordinal);
    private int next;

    public StringIds(int firstId) => next = firstId;

    public void Write(NrbfWriter w, string? s)
    {
        if (s == null) w.WriteNull();
        else if (ids.TryGetValue(s, out var id)) w.WriteReference(id);
        else
        {
            ids.Add(s, next);
            w.WriteString(next++, s);
        }
    }
}
