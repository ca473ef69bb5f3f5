using PhraseSpin.Engine;

namespace PhraseSpin.Game;

public static class HelperFunction
{
    /// <summary>Points with digits grouped by threes from the right once the text has 5 or more characters: 10000 gives "10 000".</summary>
    public static string ChangePointsToString(int points)
    {
        var s = points.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (s.Length < 5) return s;
        var sb = new System.Text.StringBuilder(s.Length + s.Length / 3);
        var first = s.Length % 3;
        if (first > 0) sb.Append(s, 0, first);
        for (var i = first; i < s.Length; i += 3)
        {
            if (sb.Length > 0) sb.Append(' ');
            sb.Append(s, i, 3);
        }
        return sb.ToString();
    }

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
