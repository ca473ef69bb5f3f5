using PhraseSpin.Engine;

namespace PhraseSpin.Game;

/// <summary>On the menu the back key leaves the game, as it does on every screen that has nothing behind it.</summary>
public sealed class QuitOnBack : Component
{
    protected override void Update()
    {
        if (!Input.GetBackDown()) return;
        Input.ConsumeBack();
        Platform.Quit();
    }
}
