using System.Globalization;
using Rushwick.Engine;
using Rushwick.Game.Core;
using Rushwick.Game.Progress.SavedData;

namespace Rushwick.Game.Progress.Rewards;

/// <summary>The hourly reward widget: counts down game-clock seconds, then offers a claim worth <see cref="RewardAmount"/> coins.</summary>
public class HourReward : MonoBehaviour
{
    public const int RewardAmount = 100;
    public const string TIMER_KEY = "TIMER_REWARD";

    public GameObject? claimRewardBtn;
    public Text? timerText;
    public float time;
    public float timeAvailable = 600f;
    public bool _timerOn;

    // The countdown text changes once a second; rebuilding it only then keeps the frame free of garbage.
    private int _shownSeconds = -1;

    /// <summary>Plays the coin animation of the page manager (set by it).</summary>
    public static Action<bool>? addCoinsAnim;

    public bool TimerOn
    {
        get => _timerOn;
        set
        {
            _timerOn = value;
            if (claimRewardBtn is not null) claimRewardBtn.SetActive(!value);
        }
    }

    private void Start()
    {
        time = StoredTime(0f);
        TimerOn = true;
    }

    // NaN never counts up and a huge negative value never reaches the goal: either would stop the reward for good.
    // Such a value counts as absent; one past the goal is simply a reward ready to claim.
    private float StoredTime(float absent)
    {
        float stored = PlayerPrefs.GetFloat(TIMER_KEY, absent);
        if (!float.IsFinite(stored) || stored < 0f)
        {
            Debug.LogWarning("Hourly reward: stored timer " + stored.ToString(CultureInfo.InvariantCulture) + " is out of range; starting the count again");
            return 0f;
        }
        return MathF.Min(stored, MathF.Max(0f, timeAvailable));
    }

    private void Update()
    {
        if (!_timerOn) return;
        TimeManager? tm = TimeManager.Existing;
        time += tm is not null ? tm.MasterSource.DeltaTime : Time.deltaTime;
        float remaining = timeAvailable - time;
        if (remaining <= 0f)
        {
            TimerOn = false;
            SetText(0);
            return;
        }
        // Rounded up: the label reads 00:10:00 for the whole first second and 00:00:00 only when the claim opens.
        SetText((int)MathF.Ceiling(remaining));
    }

    private void SetText(int seconds)
    {
        if (seconds == _shownSeconds || timerText is null) return;
        _shownSeconds = seconds;
        timerText.text = string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", seconds / 3600, seconds / 60 % 60, seconds % 60);
    }

    public void ClaimPlayerReward()
    {
        if (_timerOn) return;
        time = 0f;
        SetText(0);
        PlayerDataPersistant data = PlayerDataPersistant.Instance;
        data.AddCoins(RewardAmount);
        // A claim is written with its coins at once, so it can neither be lost nor taken twice.
        PlayerPrefs.SetFloat(TIMER_KEY, time);
        data.SaveData();
        addCoinsAnim?.Invoke(true);
        TimerOn = true;
    }

    private void OnApplicationPause(bool paused)
    {
        if (paused) Store();
        else time = StoredTime(time);
    }

    private void OnApplicationQuit() => Store();

    // A hidden widget hears no pause or quit, so the count is written whenever the landing page hides it.
    private void OnDisable() => Store();

    private void Store()
    {
        PlayerPrefs.SetFloat(TIMER_KEY, time);
        PlayerPrefs.Save();
    }
}
