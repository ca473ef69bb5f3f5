/*
 * Runs BinaryFormatter over the peer classes, with a PeerBinder deciding the type names in both
 * directions. While writing, the formatter asks BindToName, which can put another library name on
 * the peer types; while reading, it asks BindToType, which finds the peer type by class name
 * alone. A stream written under any library name therefore reads back into the same classes.
 */
extern alias peers;

using System.Runtime.Serialization;
using System.Runtime.Serialization.Formatters.Binary;

namespace PhraseSpin.Tests.Saves;

/// <summary>The classic serializer over the peer classes, writing under any library name and reading any.</summary>
public static class PeerFormatter
{
    /// <summary>The peer's graph as the classic serializer writes it; <paramref name="library"/> replaces the test assembly's name.</summary>
    public static byte[] Write(object graph, string? library = null)
    {
        var ms = new MemoryStream();
        new BinaryFormatter { Binder = new PeerBinder(library) }.Serialize(ms, graph);
        return ms.ToArray();
    }

    /// <summary>
    /// The binder gets null because its library matters only to BindToName, which reading does not
    /// use.
    /// </summary>
    public static T Read<T>(byte[] bytes) =>
        (T)new BinaryFormatter { Binder = new PeerBinder(null) }.Deserialize(new MemoryStream(bytes));

    private sealed class PeerBinder : SerializationBinder
    {
        private static readonly Dictionary<string, Type> Peers = new(StringComparer.Ordinal)
        {
            ["PState"] = typeof(peers::PState),
            ["Phrase"] = typeof(peers::Phrase),
            ["State"] = typeof(peers::State),
            ["MultiGameResult"] = typeof(peers::MultiGameResult),
            ["PlayerResult"] = typeof(peers::PlayerResult),
        };

        private readonly string? library;

        public PeerBinder(string? library) => this.library = library;

        // Any library name maps to the peers; only the class names matter.
        public override Type BindToType(string assemblyName, string typeName)
        {
            if (Peers.TryGetValue(typeName, out var t)) return t;
            // Strips the brackets and binds the element first: "Phrase[]" becomes "Phrase", then
            // an array of the peer's Phrase.
            if (typeName.EndsWith("[]", StringComparison.Ordinal)) return BindToType(assemblyName, typeName[..^2]).MakeArrayType();
            // The prefix stops at the comma after Phrase, so the library name that follows it is
            // not compared.
            if (typeName.StartsWith("System.Collections.Generic.List`1[[Phrase,", StringComparison.Ordinal)) return typeof(List<peers::Phrase>);
            // Throwing matters: on a null result the formatter would look the type up by itself.
            throw new SerializationException($"The peer has no class {typeName} of {assemblyName}.");
        }

        public override void BindToName(Type serializedType, out string? assemblyName, out string? typeName)
        {
            // Names left null make the formatter write the type's own, which is what types outside
            // the branches below get.
            assemblyName = null;
            typeName = null;
            if (library == null) return;
            if (Peers.ContainsValue(serializedType))
            {
                assemblyName = library;
                typeName = serializedType.Name;
            }
            else if (serializedType.IsArray && Peers.ContainsValue(serializedType.GetElementType()!))
            {
                assemblyName = library;
                typeName = serializedType.GetElementType()!.Name + "[]";
            }
            else if (serializedType == typeof(List<peers::Phrase>))
            {
                // The element's library is part of the list's type name, so it is replaced there,
                // while assemblyName stays null because List itself belongs to the runtime.
                // "Other" gives [[Phrase, Other]] at the end.
                typeName = "System.Collections.Generic.List`1[[Phrase, " + library + "]]";
            }
        }
    }
}
