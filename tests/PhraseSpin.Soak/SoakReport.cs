namespace PhraseSpin.Soak;

/// <summary>What a soak run saw: rounds finished, what went wrong, and the managed heap along the way.</summary>
public sealed class SoakReport
{
    public int SingleRounds { get; set; }
    public int MultiRounds { get; set; }
    /// <summary>Rounds whose phrase came from a player's pack.</summary>
    public int PackRounds { get; set; }
    public int Actions { get; set; }
    public double SimulatedSeconds { get; set; }
    public List<string> Exceptions { get; } = new();
    public List<string> ErrorLines { get; } = new();
    public List<string> WarningLines { get; } = new();
    public List<string> Stuck { get; } = new();
    /// <summary>Rounds booked otherwise than played, a heap that grew past its bound, and scenes kept alive after they were left.</summary>
    public List<string> Faults { get; } = new();
    /// <summary>Managed heap after a full collection, by the number of rounds finished.</summary>
    public SortedDictionary<int, long> HeapBytes { get; } = new();
    public Dictionary<string, int> RoundsByLanguage { get; } = new();
    public Dictionary<string, int> ActionCounts { get; } = new();

    /// <summary>Everything that makes the run fail, in one list.</summary>
    public IEnumerable<string> Problems => Exceptions.Concat(ErrorLines).Concat(Stuck).Concat(Faults);

    public bool Clean => Exceptions.Count == 0 && ErrorLines.Count == 0 && Stuck.Count == 0 && Faults.Count == 0;

    public override string ToString()
    {
        var heap = string.Join(", ", HeapBytes.Select(h => $"after {h.Key}: {h.Value / 1024.0 / 1024.0:0.0} MiB"));
        var langs = string.Join(" ", RoundsByLanguage.OrderBy(l => l.Key).Select(l => $"{l.Key} {l.Value}"));
        return $"{SingleRounds} single-player and {MultiRounds} multi-player rounds ({PackRounds} from packs), {Actions} actions, " +
               $"{SimulatedSeconds / 3600:0.0} h of play; {Exceptions.Count} exceptions, {ErrorLines.Count} error lines, " +
               $"{WarningLines.Count} warnings, {Stuck.Count} stuck, {Faults.Count} faults; heap {heap}; languages {langs}";
    }
}
