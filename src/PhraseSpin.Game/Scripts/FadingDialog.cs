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
        startTime = Time.GameTime;
        endTime = startTime + duration;
        canvas.Alpha = startAlpha;
        var s = startAlpha > endAlpha ? -1f : 1f;
        while (true)
        {
            var now = Time.GameTime;
            if (now > endTime)
            {
                canvas.Alpha = endAlpha;
                yield break;
            }
            canvas.Alpha = startAlpha + s * (now - startTime) / duration;
            yield return Wait.EndOfFrame;
        }
    }
}
