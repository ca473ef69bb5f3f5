namespace PhraseSpin.Game;

/// <summary>The five wheels by number, as the saved stage and the sector tables count them; kept apart from
/// the sector values (a silver wheel and a stop sector are both 2) so one cannot be read as the other.</summary>
public static class WheelIndex
{
    public const int Standard = 0;
    public const int Bronze = 1;
    public const int Silver = 2;
    public const int Golden = 3;
    public const int Multi = 4;
}
