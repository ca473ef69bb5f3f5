/*
 * Checks the phrase store and the game state against BinaryFormatter working on the peer classes.
 * The loading tests put the formatter's bytes into a data folder, start a host there and ask the
 * owner for its record; the saving tests go from the owner's record to a file that the formatter
 * reads. Samples.Canon turns both sides into text, because the game's and the peer's types cannot
 * be compared directly. The two byte tests need neither host nor file and compare the encoded
 * streams themselves.
 */
extern alias peers;

using PhraseSpin.Tests.Support;
using Xunit;

namespace PhraseSpin.Tests.Saves;

/// <summary>Both saved files against the classic serializer, in both directions.</summary>
public class PeerCompatibilityTests
{
    /// <summary>
    /// Library names written in place of the peer assembly's own. The data methods append null,
    /// which keeps that own name, so four samples give 4 x 4 = 16 cases.
    /// </summary>
    public static readonly string[] Libraries =
    {
        Game.SaveLibrary.Name,
        "Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null",
        "Other",
    };

    public static IEnumerable<object?[]> CataloguesAndLibraries() =>
        from c in Samples.CatalogueNames from l in Libraries.Append(null) select new object?[] { c, l };

    public static IEnumerable<object?[]> StatesAndLibraries() =>
        from s in Samples.StateNames from l in Libraries.Append(null) select new object?[] { s, l };

    public static IEnumerable<object[]> CatalogueNames() => Samples.CatalogueNames.Select(n => new object[] { n });
    public static IEnumerable<object[]> StateNames() => Samples.StateNames.Select(n => new object[] { n });

    [Theory]
    [MemberData(nameof(CataloguesAndLibraries))]
    public void APhraseStoreTheClassicSerializerWroteIsLoaded(string catalogue, string? library)
    {
        var expected = Samples.Catalogue(catalogue);
        using var dir = new DataFolder();
        // The file must be in the folder before Instance is first used, since that first use loads
        // it.
        File.WriteAllBytes(dir.File(Game.PhraseState.FileName), PeerFormatter.Write(Samples.ToPeer(expected), library));
        using var host = GameHost.Create(dataPath: dir.Path);

        Assert.Equal(Samples.Canon(expected), Samples.Canon(Game.PhraseState.Instance.PState));
        // For the sample "empty" the comparison above would also pass on a fresh record, which has
        // nine empty lists too; only the absence of a kept-aside file shows that this one was
        // accepted.
        Assert.Empty(PhraseSpin.Engine.Serialization.StoredFile.KeptAside(dir.File(Game.PhraseState.FileName)));
    }

    [Theory]
    [MemberData(nameof(CatalogueNames))]
    public void APhraseStoreWeSaveIsReadByTheClassicSerializer(string catalogue)
    {
        using var host = GameHost.Create();
        var catalogueInMemory = Samples.Catalogue(catalogue);
        Game.PhraseState.Instance.PState = catalogueInMemory;
        Assert.True(SavedFiles.SaveCatalogue());

        var peer = PeerFormatter.Read<peers::PState>(File.ReadAllBytes(Game.PhraseState.Instance.StateFilePath));
        Assert.Equal(Samples.Canon(catalogueInMemory), Samples.Canon(peer));
    }

    [Theory]
    [MemberData(nameof(StatesAndLibraries))]
    public void AGameStateTheClassicSerializerWroteIsLoaded(string state, string? library)
    {
        var expected = Samples.State(state);
        using var dir = new DataFolder();
        File.WriteAllBytes(dir.File(Game.GameState.FileName), PeerFormatter.Write(Samples.ToPeer(expected), library));
        using var host = GameHost.Create(dataPath: dir.Path);

        Assert.Equal(Samples.Canon(expected), Samples.Canon(Game.GameState.Instance.State));
    }

    [Theory]
    [MemberData(nameof(StateNames))]
    public void AGameStateWeSaveIsReadByTheClassicSerializer(string state)
    {
        using var host = GameHost.Create();
        var record = Samples.State(state);
        Game.GameState.Instance.State = record;
        Assert.True(SavedFiles.SaveState());

        var peer = PeerFormatter.Read<peers::State>(File.ReadAllBytes(Game.GameState.Instance.StateFilePath));
        Assert.Equal(Samples.Canon(record), Samples.Canon(peer));
    }

    // Under the peer's own library name, with lists that have no spare room, our streams are the
    // classic serializer's to the byte: same records, same ids, same order.
    [Fact]
    public void OurPhraseStoreIsByteForByteTheClassicOne()
    {
        var catalogue = Samples.Catalogue("full");
        // BinaryFormatter writes a List's private fields, among them the backing array and the
        // version, so the peer lists must be built with exact to match.
        Assert.Equal(PeerFormatter.Write(Samples.ToPeer(catalogue, exact: true)), Game.PStateCodec.Encode(catalogue, PeerLibrary));
    }

    [Theory]
    [MemberData(nameof(StateNames))]
    public void OurGameStateIsByteForByteTheClassicOne(string state)
    {
        var record = Samples.State(state);
        // States need no exact form: players sit in an array, which has no spare room or change
        // count.
        Assert.Equal(PeerFormatter.Write(Samples.ToPeer(record)), Game.StateCodec.Encode(record, PeerLibrary));
    }

    /// <summary>
    /// The name the formatter writes when the binder supplies none; Encode must be given the same
    /// text or the library records differ.
    /// </summary>
    private static readonly string PeerLibrary = typeof(peers::PState).Assembly.FullName!;

}
