namespace PhraseSpin.Game;

/// <summary>The manager of a round, seen from outside: whether the round has been won.</summary>
public interface IRoundEnd
{
    /// <summary>True from the solve on; the result is booked a moment later.</summary>
    bool RoundOver { get; }
}
