using System.Collections;
using System.Globalization;
using Rushwick.Engine;
using Rushwick.Game.Core;

namespace Rushwick.Game.UI.Widgets;

/// <summary>Numbers that count up on a label, frame by frame in engine time.</summary>
public static class CountUp
{
    /// <summary>
    /// The label shows start, then the linear value at elapsed / duration truncated (grouped when
    /// asked), and the target as plain digits once the duration is over.
    /// </summary>
    public static IEnumerator Run(Text label, int start, int target, float duration, bool grouped)
    {
        label.text = Plain(start);
        float elapsed = 0f;
        while (elapsed < duration)
        {
            yield return null;
            elapsed += Time.deltaTime;
            if (elapsed >= duration) break;
            int v = (int)(start + (target - start) * (elapsed / duration));
            label.text = grouped ? GameUtils.GetValueFormated(v) : Plain(v);
        }
        label.text = Plain(target);
    }

    public static string Plain(int v) => v.ToString(CultureInfo.CurrentCulture);
}
