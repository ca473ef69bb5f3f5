using PhraseSpin.Engine.Serialization;

namespace PhraseSpin.Game;

/// <summary>
/// Hands out string ids the way the classic serializer does, so that our streams match its streams:
/// a shared string is written once and referred back to afterwards.
/// </summary>
internal sealed class StringIds
{
    private readonly Dictionary<string, int> shared = new(StringComparer.Ordinal);
    private int next;
    private int lastId = -1;
    private string? lastShared;
    private int lastSharedId = -1;

    public StringIds(int firstId) => next = firstId;

    /// <summary>A string that many objects share (a category, a name): written once, then referred to.</summary>
    public void WriteShared(NrbfWriter w, string? s)
    {
        if (s == null)
        {
            w.WriteNull();
            return;
        }
        // Runs of phrases share one category, so the last shared string is the usual hit.
        if (!ReferenceEquals(s, lastShared) && !shared.TryGetValue(s, out lastSharedId))
        {
            lastSharedId = next++;
            shared.Add(s, lastSharedId);
            w.WriteString(lastSharedId, s);
        }
        else
        {
            // The classic serializer uses up an id on a repeat, unless it repeats the string just before.
            if (lastSharedId != lastId) next++;
            w.WriteReference(lastSharedId);
        }
        lastShared = s;
        lastId = lastSharedId;
    }

    /// <summary>A string of its own (the text of a phrase): written where it stands, never looked up.</summary>
    public void WriteOwn(NrbfWriter w, string? s)
    {
        if (s == null)
        {
            w.WriteNull();
            return;
        }
        lastId = next++;
        w.WriteString(lastId, s);
    }
}
