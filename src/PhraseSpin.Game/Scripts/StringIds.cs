using PhraseSpin.Engine.Serialization;

namespace PhraseSpin.Game;

/// <summary>Writes each distinct string once and refers back to it afterwards, as the classic serializer does with a shared string.</summary>
internal sealed class StringIds
{
    private readonly Dictionary<string, int> ids = new(StringComparer.Ordinal);
    private int next;
    private int last = -1;

    public StringIds(int firstId) => next = firstId;

    public void Write(NrbfWriter w, string? s)
    {
        if (s == null)
        {
            w.WriteNull();
            return;
        }
        if (ids.TryGetValue(s, out var id))
        {
            // The classic serializer uses up an id on a repeat too, unless it repeats the string
            // just before; numbering alike keeps our streams identical to its streams.
            if (id != last) next++;
            w.WriteReference(id);
        }
        else
        {
            id = next++;
            ids.Add(s, id);
            w.WriteString(id, s);
        }
        last = id;
    }
}
