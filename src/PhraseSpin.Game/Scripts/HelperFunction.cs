using PhraseSpin.Engine;

namespace PhraseSpin.Game;

public static class HelperFunction
{
    /// <summary>Points as the language in effect writes a number: "4,060" in English, "4.060" in German.</summary>
    public static string ChangePointsToString(int points) => LanguageCulture.Number(points);

    /// <summary>
    /// A text followed by a number, or, where the language puts the number elsewhere, the text with
    /// "{0}" replaced by it ("Runde {0} beendet", "{0}. tur bitti").
    /// </summary>
    public static string WithNumber(string text, string number) =>
        text.Contains("{0}", StringComparison.Ordinal) ? text.Replace("{0}", number, StringComparison.Ordinal) : text + " " + number;

    public static string ReverseString(string s)
    {
        var a = s.ToCharArray();
        Array.Reverse(a);
        return new string(a);
    }

    /// <summary>False only when the sound switch holds 0; absent counts as on.</summary>
    public static bool isSoundOn() => Prefs.GetInt(PrefKeys.Sound, 1) != 0;

    /// <summary>Plays a clip once at full or the given volume, when sound is on.</summary>
    public static void PlaySound(AudioClip? clip, float volume = 1f)
    {
        if (clip != null && isSoundOn()) Audio.PlayOneShot(clip, volume);
    }
}
