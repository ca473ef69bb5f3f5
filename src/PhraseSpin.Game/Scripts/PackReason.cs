/*
 * Turns the reasons why a pack, a phrase or a file is refused into sentences. A PackWhy carries a
 * key and its arguments, and the words are only made when English or Shown is read. English fills
 * the template kept here, while Shown asks the loaded text table first and falls back to that
 * template. A new reason therefore needs a constant, an English template and a text-table entry
 * whose placeholders take the arguments in the same order.
 */
using System.Globalization;

namespace PhraseSpin.Game;

/// <summary>
/// Why something of a pack does not play, as a text-table key and what fills it. The command line and the
/// log say it in English (the templates here); the screens say it in the game's language, by the same key
/// from the text table.
/// </summary>
public static class PackReason
{
    /// <summary>
    /// The constants' values serve both as keys of the English dictionary and as keys of the text
    /// table, so changing one here without the table makes Shown fall back to English.
    /// </summary>
    public const string EmptyFile = "PackWhyEmptyFile";
    public const string Binary = "PackWhyBinary";
    public const string NotUtf8 = "PackWhyNotUtf8";
    public const string FileTooBig = "PackWhyFileTooBig";
    public const string OverLimit = "PackWhyOverLimit";
    public const string Gone = "PackWhyGone";
    public const string Unreadable = "PackWhyUnreadable";
    public const string LineTooLong = "PackWhyLineTooLong";
    public const string NoHeader = "PackWhyNoHeader";
    public const string BadLanguage = "PackWhyBadLanguage";
    public const string PackNoName = "PackWhyPackNoName";
    public const string PackNameTooLong = "PackWhyPackNameTooLong";
    public const string CategoryNoName = "PackWhyCategoryNoName";
    public const string CategoryNameTooLong = "PackWhyCategoryNameTooLong";
    /// <summary>
    /// Takes the name and then the line of the first heading. It reports a repeated heading whose
    /// phrases still count, unlike CategoryInUse, which is worded as a refusal.
    /// </summary>
    public const string CategoryTwice = "PackWhyCategoryTwice";
    public const string PhraseFirst = "PackWhyPhraseFirst";
    public const string PhraseEmpty = "PackWhyPhraseEmpty";
    public const string WordTooLong = "PackWhyWordTooLong";
    public const string TooManyLines = "PackWhyTooManyLines";
    public const string NotOnPanel = "PackWhyNotOnPanel";
    public const string NoLetter = "PackWhyNoLetter";
    public const string SamePhrase = "PackWhySamePhrase";
    public const string BuiltIn = "PackWhyBuiltIn";
    public const string PackFull = "PackWhyPackFull";
    public const string NoCategory = "PackWhyNoCategory";
    public const string CategoryEmpty = "PackWhyCategoryEmpty";
    public const string CategoryNonePlays = "PackWhyCategoryNonePlays";
    /// <summary>
    /// Takes the pack's name and then the file that holds it. The library gives it to the later of
    /// two files in ordinal order, ignoring case in the names, and also to a dropped file whose
    /// name is taken.
    /// </summary>
    public const string NameTaken = "PackWhyNameTaken";
    /// <summary>
    /// Given to a pack that would push the running total over the limit. Its phrases are not added,
    /// so a smaller pack after it can still play: with a limit of 1000 and 900 counted, a pack of
    /// 200 stays out and one of 50 gets in.
    /// </summary>
    public const string TooManyOn = "PackWhyTooManyOn";
    public const string FolderIsFile = "PackWhyFolderIsFile";
    public const string FolderUnreadable = "PackWhyFolderUnreadable";
    /// <summary>
    /// Takes the number found and then the number read. It is a notice about the folder; the first
    /// files are still read and may play.
    /// </summary>
    public const string TooManyFiles = "PackWhyTooManyFiles";
    /// <summary>
    /// The fallback for a dropped file that has no playable phrase and no problem of its own to
    /// name.
    /// </summary>
    public const string NothingPlays = "PackWhyNothingPlays";
    /// <summary>
    /// Chosen after a failed copy when the target file exists; otherwise the failure is told as
    /// CannotCopy with the system's message.
    /// </summary>
    public const string InFolderAlready = "PackWhyInFolderAlready";
    public const string CannotCopy = "PackWhyCannotCopy";
    public const string NameInUse = "PackWhyNameInUse";
    public const string CategoryInUse = "PackWhyCategoryInUse";
    public const string ChangedOutside = "PackWhyChangedOutside";
    public const string CannotWrite = "PackWhyCannotWrite";

    /// <summary>The English wording, the one the command line prints; the English text table says the same.</summary>
    public static readonly IReadOnlyDictionary<string, string> English = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        [EmptyFile] = "the file is empty",
        [Binary] = "a binary file, not text (a pack is a UTF-8 text file)",
        [NotUtf8] = "not UTF-8 text (save the pack as UTF-8)",
        [FileTooBig] = "the file is {0} KB, over the limit of {1} KB",
        [OverLimit] = "the file is over the limit of {0} KB",
        [Gone] = "the file is gone",
        [Unreadable] = "the file cannot be read: {0}",
        [LineTooLong] = "the line is longer than {0} characters",
        [NoHeader] = "the first line must be the language code and the pack's name, e.g. \"en Our family\"",
        [BadLanguage] = "'{0}' is not a language of the game (one of {1}); the first line is the language code and the pack's name",
        [PackNoName] = "the pack has no name (the first line is the language code and the pack's name)",
        [PackNameTooLong] = "the pack's name is longer than {0} characters (the first line is the language code and the pack's name)",
        [CategoryNoName] = "the category has no name",
        [CategoryNameTooLong] = "the category's name is longer than {0} characters",
        [CategoryTwice] = "the category '{0}' is already at line {1}; its phrases join it",
        [PhraseFirst] = "a phrase before any category: start one with a line \"## NAME\"",
        [PhraseEmpty] = "the phrase is empty",
        [WordTooLong] = "a word is longer than {0} letters: '{1}'",
        [TooManyLines] = "needs more than {0} lines: '{1}'",
        [NotOnPanel] = "'{0}' is not on the letter panel: '{1}'",
        [NoLetter] = "there is no letter to find: '{0}'",
        [SamePhrase] = "the same phrase as line {0}: '{1}'",
        [BuiltIn] = "the game has this phrase already: '{0}'",
        [PackFull] = "a pack plays at most {0} phrases; this one and the rest are left out",
        [NoCategory] = "the pack has no category: start one with a line \"## NAME\"",
        [CategoryEmpty] = "the category '{0}' has no phrases",
        [CategoryNonePlays] = "no phrase of the category '{0}' plays",
        [NameTaken] = "a pack named '{0}' is already in {1}; rename one of them",
        [TooManyOn] = "the packs switched on hold more than {0} phrases; this one stays out",
        [FolderIsFile] = "{0} is a file, not a folder: packs cannot be read",
        [FolderUnreadable] = "{0} cannot be read: {1}",
        [TooManyFiles] = "{0} pack files, of which the first {1} are read",
        [NothingPlays] = "no phrase plays",
        [InFolderAlready] = "{0} is in the packs folder already",
        [CannotCopy] = "the pack cannot be copied: {0}",
        [NameInUse] = "a pack named '{0}' is there already",
        [CategoryInUse] = "the pack has a category '{0}' already",
        [ChangedOutside] = "{0} was changed outside the game; open it again to go on",
        [CannotWrite] = "the pack cannot be written: {0}",
    };

    /// <summary>
    /// A key without a template stands for itself, so a forgotten entry shows up as its key instead
    /// of throwing.
    /// </summary>
    public static string InEnglish(string key, IReadOnlyList<string> args) => Fill(English.GetValueOrDefault(key, key), args);

    /// <summary>In the language of the loaded text table; English when the table lacks the key.</summary>
    public static string Shown(string key, IReadOnlyList<string> args)
    {
        // An empty text counts as lacking. The fallbacks run from the table to the English
        // template and then to the bare key.
        var t = Localize.GetLocalizedString(key);
        return Fill(t.Length > 0 ? t : English.GetValueOrDefault(key, key), args);
    }

    /// <summary>
    /// Without arguments the template is returned as it is, so braces in it need no escaping. With
    /// arguments, a placeholder beyond their number makes string.Format throw: {1} needs at least
    /// two. The cast to an object array spreads them over the placeholders; the list passed whole
    /// would count as {0} alone.
    /// </summary>
    private static string Fill(string template, IReadOnlyList<string> args) =>
        args.Count == 0 ? template : string.Format(CultureInfo.InvariantCulture, template, args.Cast<object>().ToArray());
}

/// <summary>A reason with what fills it, said in English or in the game's language.</summary>
public sealed record PackWhy(string Key, params string[] Args)
{
    public string English => PackReason.InEnglish(Key, Args);
    /// <summary>
    /// Worked out at each read, so a reason kept for a while is told in the language loaded at that
    /// moment.
    /// </summary>
    public string Shown => PackReason.Shown(Key, Args);
    /// <summary>
    /// Replaces the text a record generates, which would show the type name of the Args array
    /// instead of its contents.
    /// </summary>
    public override string ToString() => English;
}
