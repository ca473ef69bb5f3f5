using System.Numerics;

namespace PhraseSpin.Engine;

/// <summary>Where the focus ring goes: one of four directions, or on and back in reading order.</summary>
public enum FocusMove { Up, Down, Left, Right, Next, Previous }

/// <summary>
/// A control the focus ring can stop on: the pointer widgets (buttons, sliders, text fields) and
/// the things a player presses without being a widget (the wheel, a list to scroll).
/// </summary>
public interface IFocusable
{
    SceneObject Object { get; }

    /// <summary>Whether the control can be used now; the ring checks visibility and dialogs itself.</summary>
    bool CanFocus { get; }

    /// <summary>The press action (Enter, Space, the pad's A) went down, or came up again.</summary>
    void FocusPress(bool down);

    /// <summary>A move while focused; true when the control used it (a slider's step, a list's scroll), so the ring stays.</summary>
    bool FocusStep(FocusMove move) => false;

    /// <summary>The ring arrived on the control or left it.</summary>
    void FocusChanged(bool focused) { }

    /// <summary>Whether the control is taking typed text now, so Space types rather than presses.</summary>
    bool TakesTyping => false;

    /// <summary>For a control that is not a pointer widget: whether a press at this point would act on it.</summary>
    bool Hovers(Vector2 p) => false;

    /// <summary>A round control (the wheel) gets a round ring.</summary>
    bool IsRound => false;
}
