using PhraseSpin.Engine;

namespace PhraseSpin.Services;

/// <summary>
/// The colours of the services' own screens. The game passes its palette; the defaults are the same
/// values, for a service used on its own.
/// </summary>
public sealed record ServiceLook
{
    public Color Backdrop { get; init; } = Color.Hex("#0E1E4A", 0.97f);
    public Color Panel { get; init; } = Color.Hex("#0A1533", 0.92f);
    public Color Accent { get; init; } = Color.Hex("#F2C14E");
    public Color Text { get; init; } = Color.White;
    public Color TextOnAccent { get; init; } = Color.Hex("#14213D");
    public Color Button { get; init; } = Color.Hex("#2E86DE");
    public Color ButtonGo { get; init; } = Color.Hex("#27AE60");
    public Color ButtonOff { get; init; } = Color.Hex("#7F8C8D", 0.6f);
    public Color Stop { get; init; } = Color.Hex("#E74C3C");
    public float PanelRadius { get; init; } = 24f;
    public float StrokeWidth { get; init; } = 4f;

    public static ServiceLook Default { get; } = new();
}
