/*
 * Fills one results row, whose kind follows from its place among its siblings. SetValue turns a
 * count into currency and animates it; SetValueMission_GameOver instead adds up finished missions
 * and shows the sum at once. Both leave the total in currency.
 */
using System.Globalization;
using Rushwick.Engine;
using Rushwick.Game.Progress;
using Rushwick.Game.Progress.Missions;

namespace Rushwick.Game.UI.Widgets;

/// <summary>One row of the results list: what was achieved and the currency it earns.</summary>
public class GameOverItem : MonoBehaviour
{
    public const float COUNT_DURATION = 1.5f;

    /// <summary>
    /// Indexed by id in step with postFix and reward, so the three arrays must keep the same length
    /// and order as the rows.
    /// </summary>
    public static readonly string[] titles = ["Distance", "Coins Collected", "Mission Completed"];
    public static readonly string[] postFix = ["(Meters)", "", ""];
    public static readonly float[] reward = [0.01f, 0.5f, 1.0f];

    public Text? titleItem;
    public Text? ItemCountText;
    public Text? currencyCountText;
    public int id;
    public int currency;
    private Coroutine? _count;

    private void Awake()
    {
        id = transform.GetSiblingIndex();
        if (titleItem && (uint)id < (uint)titles.Length) titleItem!.text = titles[id];
    }

    public void SetValue(int count)
    {
        // Rows beyond the table keep their texts and currency.
        if ((uint)id >= (uint)reward.Length) return;
        // Through decimal, so 0.01 × 100 is exactly 1 and ceil does not round it up to 2.
        currency = (int)Math.Ceiling((decimal)reward[id] * count);
        // The final figure goes in first, so a row that is inactive, and cannot run a coroutine,
        // still shows it.
        if (currencyCountText) currencyCountText!.text = CountUp.Plain(currency);
        if (ItemCountText) ItemCountText!.text = string.Format(CultureInfo.CurrentCulture, "{0} {1}", count, postFix[id]);
        if (!gameObject.activeInHierarchy || !currencyCountText) return;
        // Two counts running together would overwrite each other's label.
        if (_count is not null) StopCoroutine(_count);
        _count = StartCoroutine(CountUp.Run(currencyCountText!, 0, currency, COUNT_DURATION, false));
    }

    public void SetValueMission_GameOver()
    {
        currency = 0;
        int done = 0;
        if (MissionMan.Existing is { } missions)
        {
            CurrMissionInfo[] slots = missions.currMissionInfo;
            for (int i = 0; i < slots.Length; i++)
            {
                if (!slots[i] || !slots[i].IsDone) continue;
                // Mission rewards add up unscaled; the reward table plays no part here.
                currency += slots[i].reward;
                done++;
            }
        }
        if (currencyCountText) currencyCountText!.text = CountUp.Plain(currency);
        if (ItemCountText) ItemCountText!.text = CountUp.Plain(done);
    }
}
