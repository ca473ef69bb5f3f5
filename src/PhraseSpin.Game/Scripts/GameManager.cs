using PhraseSpin.Engine;

namespace PhraseSpin.Game;

/// <summary>The single-player game around one round.</summary>
public sealed class GameManager : Component
{
    public event Action<int>? OnPointsAdded;

    internal void RaisePointsAdded(int points) => OnPointsAdded?.Invoke(points);
}
