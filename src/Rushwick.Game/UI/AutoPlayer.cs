using Rushwick.Engine;
using Rushwick.Game.Core;
using Rushwick.Game.Progress;
using Rushwick.Game.Services.Store;
using Rushwick.Game.Settings;
using Rushwick.Game.UI.Pages;
using Rushwick.Game.Vehicles;
using Rushwick.Game.Vehicles.Player;

namespace Rushwick.Game.UI;

/// <summary>
/// A scripted player for unattended runs: walks title → garage → modes → map → run → results →
/// restart or quit by clicking the pages' buttons by name, cycling through the four modes, and
/// drives with a lane-keeping autopilot that presses the same keys a person would. The host calls
/// <see cref="Feed"/> once per frame, after reading the devices, so the script has the last word.
/// </summary>
public sealed class AutoPlayer
{
    private static readonly string[] ModeButtons = ["ModeOneWayBtn", "ModeTwoWayBtn", "ModeTimeTrialBtn", "ModeFreeRideBtn"];

    /// <summary>Seconds spent on a menu page before acting, so people watching (and screenshots) see it.</summary>
    public float pageDwell = 0.6f;

    /// <summary>A run without an end of its own (free ride, a lucky streak) is quit after this long.</summary>
    public float maxRunSeconds = 45f;

    /// <summary>How far ahead the autopilot looks for traffic.</summary>
    public float lookAhead = 70f;

    /// <summary>Only buys coin packs, one after another, and never plays or claims a bonus: every coin it gets is paid for.</summary>
    public bool shopOnly;

    public int runsStarted { get; private set; }
    public int runsFinished { get; private set; }
    public int clicks { get; private set; }

    /// <summary>The page or panel the script last acted on, for logs and reports.</summary>
    public string lastAction { get; private set; } = "";

    private float _waitUntil;
    private float _runStartedAt = -1f;
    private int _mode;
    private bool _holdLeft;
    private bool _holdRight;
    private bool _holdUp;
    private bool _holdDown;
    private bool _wasResults;
    private bool _quitNext;
    private int _pack;
    private int? _obstacleMask;

    private static float Now => Time.realtimeSinceStartup;

    public void Feed()
    {
        UIManager? ui = UIManager.Existing;
        if (ui is null) return;
        if (ui.currPage == UIPages.InGame && ui.inGamePage && ui.inGamePage!.isActiveAndEnabled) Drive(ui);
        else ReleaseKeys();
        if (Now < _waitUntil) return;
        Act(ui);
    }

    private void Act(UIManager ui)
    {
        if (shopOnly)
        {
            Shop(ui);
            return;
        }
        // The platform services' dialogs and adverts sit above every page: sign in with the suggested
        // name, close what can be closed, and let a rewarded advert play to its end.
        if (Press("PlayerNameOkBtn", 1f) || Press("InterstitialCloseBtn", 1f) || Press("PurchaseCancelBtn", 1f) || Press("RateLaterBtn", 1f)) return;
        if (Shown("RewardedAd")) return;
        if (ui.dailyBonusPage && ui.dailyBonusPage!.gameObject.activeInHierarchy)
        {
            Press("ClaimBtn", 1.5f);
            return;
        }
        switch (ui.currPage)
        {
            case UIPages.LandingPage:
                Press("PlayBtn", pageDwell);
                break;
            case UIPages.Garage:
                if (!Press("GaragePlayBtn", pageDwell)) UIManager.GaragePage?.OnClickPlay();
                break;
            case UIPages.GameMode:
                Press(ModeButtons[_mode % ModeButtons.Length], pageDwell);
                break;
            case UIPages.Map:
                if (!Press("MapWorldBtn_0", pageDwell) && ui.mapPage) ui.mapPage!.BtnClickedPlayBuy(0);
                break;
            case UIPages.Popup:
                if (_quitNext && Press("QuitBtn", pageDwell))
                {
                    _quitNext = false;
                    runsFinished++;
                    _mode++;
                    break;
                }
                // Close whatever popup is up; a pause menu from the run resumes it.
                if (!Press("ResumeBtn", pageDwell) && !Press("PopupCloseBtn", pageDwell)) Press("ShopCloseBtn", pageDwell);
                break;
            case UIPages.MissionPage:
                Press("MissionsBackBtn", pageDwell);
                break;
            case UIPages.InGame:
                InRun(ui);
                break;
        }
    }

    private void InRun(UIManager ui)
    {
        GameFinishPage? results = ui.inGamePage ? ui.inGamePage!.gameOverPage : null;
        bool showing = results && results!.gameObject.activeInHierarchy;
        if (!showing)
        {
            _wasResults = false;
            if (_runStartedAt < 0f && GamePlay.Existing is { Gameplaystarted: true })
            {
                _runStartedAt = Now;
                runsStarted++;
            }
            // The daily challenge's modes all end by themselves, and its retries stay on the challenge.
            if (_runStartedAt >= 0f && Now - _runStartedAt > maxRunSeconds && ui.inGamePage!.CanPause && DailyChallenge.active is null)
            {
                // Pause and quit through the pause menu, as a person ends a run that does not end itself.
                if (!Press("PauseBtn", pageDwell)) return;
                _runStartedAt = -1f;
                _quitNext = true;
            }
            return;
        }
        if (!_wasResults)
        {
            _wasResults = true;
            _waitUntil = Now + 1f;
            return;
        }
        if (Press("NoThanksBtn", 0.5f)) return;
        if (Shown("StagePanel"))
        {
            // Take the reward at the third stage, otherwise drive on.
            bool take = results!.stageCompleteTT && results.stageCompleteTT!.currentLevel >= 3;
            Press(take ? "TakeRewardBtn" : "NextStageBtn", 0.5f);
            return;
        }
        // Counted up: alternate between a restart (same world) and the trip back through the garage.
        bool quit = runsFinished % 2 == 1 && DailyChallenge.active is null;
        runsFinished++;
        _runStartedAt = -1f;
        _mode++;
        if (Shown("TimeTrialPanel")) Press(quit ? "TTQuitBtn" : "TTRestartBtn", 2.5f);
        else Press(quit ? "ResultsQuitBtn" : "RestartBtn", 2.5f);
    }

    private void Shop(UIManager ui)
    {
        if (Press("PurchaseConfirmBtn", 0.2f)) return;
        if (ui.dailyBonusPage && ui.dailyBonusPage!.gameObject.activeInHierarchy)
        {
            ui.dailyBonusPage.DisableObject();
            return;
        }
        if (Press("PlayerNameOkBtn", 0.5f) || Press("InterstitialCloseBtn", 0.5f) || Press("RateLaterBtn", 0.5f)) return;
        if (Shown("ShopPopup"))
        {
            if (Press("ShopPack_" + (_pack % IAPManager.PACK_COUNT), 0.2f)) _pack++;
            return;
        }
        if (ui.currPage == UIPages.LandingPage) Press("ShopBtn", pageDwell);
    }

    private bool Press(string name, float dwell)
    {
        if (!EventSystem.current.Click(name)) return false;
        clicks++;
        lastAction = name;
        _waitUntil = Now + dwell;
        return true;
    }

    private static bool Shown(string name) => GameObject.Find(name) is { } go && go.activeInHierarchy;

    // ---- autopilot ----

    private void Drive(UIManager ui)
    {
        PlayerMovement? car = GamePlay.Existing is { } gp ? gp.player : null;
        if (!car || ui.inGamePage!.gameOverPage && ui.inGamePage.gameOverPage!.gameObject.activeInHierarchy)
        {
            ReleaseKeys();
            return;
        }
        int lane = car!.CurrentLane;
        Vector3 p = car.transform.position;
        int best = lane;
        float bestClear = Clearance(p, lane);
        // Prefer staying put; move only for clearly more room, looking up to five positions aside.
        for (int offset = 1; offset <= 5; offset++)
        {
            for (int sign = -1; sign <= 1; sign += 2)
            {
                int l = lane + sign * offset;
                if (l < 0 || l > GameMain.playerLanes.Length - 1) continue;
                float c = Clearance(p, l);
                if (c > bestClear + 6f * offset)
                {
                    best = l;
                    bestClear = c;
                }
            }
        }
        // Drift back towards the start lane when nothing is in the way.
        int home = GameMain.playerStartLane;
        if (best == lane && bestClear >= lookAhead && lane != home) best = lane + Math.Sign(home - lane);
        SetKey(KeyCode.LeftArrow, ref _holdLeft, best < lane);
        SetKey(KeyCode.RightArrow, ref _holdRight, best > lane);
        bool blocked = bestClear < 22f;
        SetKey(KeyCode.UpArrow, ref _holdUp, !blocked && ui.InputMode != InputMode.Auto);
        SetKey(KeyCode.DownArrow, ref _holdDown, blocked);
    }

    // The room ahead of a car at a lane position: the nearest hit of rays along its middle and both sides.
    private float Clearance(Vector3 carPos, int lane)
    {
        float x = GameMain.laneMult * GameMain.playerLanes[Math.Clamp(lane, 0, GameMain.playerLanes.Length - 1)];
        return MathF.Min(Ray(carPos, x), MathF.Min(Ray(carPos, x - CarHalfWidth), Ray(carPos, x + CarHalfWidth)));
    }

    private const float CarHalfWidth = 1f;

    private float Ray(Vector3 carPos, float x)
    {
        var origin = new Vector3(x, carPos.y + 0.8f, carPos.z + 3.5f);
        // Road works are triggers, so triggers count; pickups are triggers the car wants to meet.
        _obstacleMask ??= Physics.DefaultRaycastLayers & ~LayerMask.GetMask(VehicleLayers.Bonus, VehicleLayers.Player);
        return Physics.Raycast(origin, Vector3.forward, out RaycastHit hit, lookAhead, _obstacleMask.Value, QueryTriggerInteraction.Collide)
            ? hit.distance
            : lookAhead;
    }

    private static void SetKey(KeyCode key, ref bool held, bool want)
    {
        if (want == held && !want) return;
        held = want;
        Input.SetKey(key, want);
    }

    private void ReleaseKeys()
    {
        SetKey(KeyCode.LeftArrow, ref _holdLeft, false);
        SetKey(KeyCode.RightArrow, ref _holdRight, false);
        SetKey(KeyCode.UpArrow, ref _holdUp, false);
        SetKey(KeyCode.DownArrow, ref _holdDown, false);
    }
}
