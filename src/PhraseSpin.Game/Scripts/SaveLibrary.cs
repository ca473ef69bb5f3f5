namespace PhraseSpin.Game;

/// <summary>
/// The library record under which the saved classes are written. Readers accept any library name, so
/// files of other builds stay readable; this one only has to stay put.
/// </summary>
internal static class SaveLibrary
{
    public const string Name = "PhraseSpin.Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";
    /// <summary>The classic serializer gives the first library record id 2, after the root object.</summary>
    public const int Id = 2;
}
