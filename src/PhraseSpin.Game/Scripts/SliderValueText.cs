using PhraseSpin.Engine;

namespace PhraseSpin.Game;

/// <summary>The label beside a slider that shows its value.</summary>
public sealed class SliderValueText : Component
{
    public Text? number;

    protected override void Start()
    {
        number = GetComponent<Text>();
        Slider? slider = null;
        for (var o = Object; o != null && slider == null; o = o.Parent) slider = o.GetComponent<Slider>();
        if (slider == null) return;
        slider.OnValueChanged += HandleValueChanged;
        // The scene's own value shows from the start, not only after the first move.
        HandleValueChanged(slider.Value);
    }

    public void HandleValueChanged(float value)
    {
        if (number != null) number.Value = value.ToString(Platform.Culture);
    }
}
