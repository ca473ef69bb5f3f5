using PhraseSpin.Engine;

namespace PhraseSpin.Game;

/// <summary>What the menu does the very first time it is created: seed every language's phrases and note the date.</summary>
public static class FirstStart
{
    public static bool IsFirstStart => !Prefs.HasKey(PrefKeys.FirstLaunchDate);

    public static void RunIfFirst()
    {
        if (!IsFirstStart) return;
        var state = PhraseState.Instance.PState;
        foreach (var lang in BuiltInCatalogue.Languages) state.SetPhrases(lang.FileList, lang.CategoryList, lang.Code);
        PhraseState.Instance.Save();
        Prefs.SetString(PrefKeys.FirstLaunchDate, RatePrompt.NowText());
    }
}
