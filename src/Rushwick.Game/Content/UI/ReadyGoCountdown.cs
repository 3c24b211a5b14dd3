using System.Collections;
using Rushwick.Engine;

namespace Rushwick.Game.Content.UI;

/// <summary>The ready-go countdown: 3, 2, 1 over the 3.5 s before the race starts, GO! as it starts, then hides.</summary>
public class ReadyGoCountdown : MonoBehaviour
{
    private static readonly string[] Steps = ["3", "2", "1", "GO!"];
    // The three numbers share the 3.5 s wait, so GO! appears as the race starts.
    private static readonly float[] StepTimes = [3.5f / 3f, 3.5f / 3f, 3.5f / 3f, 0.8f];

    public Text? label;
    public Color countColor = Color.white;
    public Color goColor = new(0.2f, 0.78f, 0.36f, 1f);

    private void OnEnable() => StartCoroutine(Count());

    private IEnumerator Count()
    {
        for (int i = 0; i < Steps.Length; i++)
        {
            if (label)
            {
                label!.text = Steps[i];
                label.color = i == Steps.Length - 1 ? goColor : countColor;
            }
            float t = 0f;
            while (t < StepTimes[i])
            {
                // Each number pops in large and settles.
                float s = 1f + 0.6f * MathF.Max(0f, 1f - t / 0.25f);
                if (label) label!.transform.localScale = new Vector3(s, s, 1f);
                yield return null;
                t += Time.deltaTime;
            }
        }
        gameObject.SetActive(false);
    }
}
