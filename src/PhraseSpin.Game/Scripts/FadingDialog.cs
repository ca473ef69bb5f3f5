using System.Collections;
using PhraseSpin.Engine;

namespace PhraseSpin.Game;

/// <summary>The canvas fade every dialog uses: a linear change of a canvas group's alpha.</summary>
public sealed class FadingDialog : Component
{
    public float startTime;
    public float endTime;

    /// <summary>A sequence the caller runs on its own object; it sets only the alpha.</summary>
    public IEnumerator FadeCanvas(CanvasGroup canvas, float startAlpha, float endAlpha, float duration)
    {
        // Locals, not the fields, drive the loop: two dialogs may fade at once through one component.
        var start = startTime = Time.GameTime;
        var end = endTime = start + duration;
        canvas.Alpha = startAlpha;
        var s = startAlpha > endAlpha ? -1f : 1f;
        while (true)
        {
            var now = Time.GameTime;
            if (now > end)
            {
                canvas.Alpha = endAlpha;
                yield break;
            }
            canvas.Alpha = startAlpha + s * (now - start) / duration;
            yield return Wait.EndOfFrame;
        }
    }
}
