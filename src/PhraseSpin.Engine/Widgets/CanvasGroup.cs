namespace PhraseSpin.Engine;

/// <summary>Alpha and interactivity for a whole subtree.</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha = 1f;
    /// <summary>False: no button, slider or input in the subtree reacts.</summary>
    public bool Interactable = true;
    /// <summary>False: the subtree lets presses through to what lies behind it.</summary>
    public bool BlocksRaycasts = true;
    /// <summary>Set by a scrolling list on each of its rows: the focus ring still reaches a row scrolled out of view.</summary>
    internal bool ScrollRow;
}
