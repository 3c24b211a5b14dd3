using System.Text.RegularExpressions;
using Rushwick.Engine;
using Rushwick.Game.Presentation.Sound;
using Rushwick.Game.Progress.Missions;
using Rushwick.Game.Progress.Rewards;
using Rushwick.Game.Services;
using Rushwick.Game.Services.Adverts;
using Rushwick.Game.Services.Leaderboard;
using Rushwick.Game.Services.Rating;
using Rushwick.Game.Services.Store;
using Rushwick.Game.Settings;
using Rushwick.Game.UI;
using Rushwick.Game.UI.Pages;

namespace Rushwick.Game.Progress.SavedData;

/// <summary>
/// The keys the game stores and the type each holds, so a store whose values cannot have come from the game is not
/// trusted over the previous good save. The player data keys are written by every start, so a store without them
/// is not one of ours either. A progress file may hold only these keys, so every key the game saves is declared here.
/// </summary>
public static class SavedKeys
{
    public static PrefsSchema Schema()
    {
        var schema = new PrefsSchema()
            .Expect(PlayerDataPersistant.COINS, PrefsValueType.Int, required: true)
            .Expect(PlayerDataPersistant.WORLD_PART_PROGRESS, PrefsValueType.String, required: true)
            .Expect(PlayerDataPersistant.WORLD_LOCK_STATUS, PrefsValueType.String, required: true)
            .Expect(PlayerDataPersistant.BESTSCORE_WORLD, PrefsValueType.String, required: true)
            .Expect(PlayerDataPersistant.BEST_SCORE, PrefsValueType.Int)
            .Expect(HourReward.TIMER_KEY, PrefsValueType.Float)
            .Expect(UIDailyBonusPage.LASTDAYPLAYED, PrefsValueType.String)
            .Expect(UICarSelectPage.PLAYED_INSTRUCT, PrefsValueType.Int)
            .Expect(UIManager.INPUT_MODE, PrefsValueType.Int)
            .Expect(SoundsMan.MUSIC_KEY, PrefsValueType.Int)
            .Expect(SoundsMan.SOUNDS_KEY, PrefsValueType.Int)
            .Expect(IAPManager.DELIVERED_KEY, PrefsValueType.String)
            .Expect(AdsManager.ADVERTS_KEY, PrefsValueType.Int)
            .Expect(RatingDialog.RATE_STARS, PrefsValueType.Int)
            .Expect(RatingDialog.RATE_NEVER, PrefsValueType.Int)
            .Expect(LocalGameServices.PLAYER_NAME, PrefsValueType.String)
            .Expect(OnlineBoard.SERVER_URL, PrefsValueType.String)
            // One per car: owned, and the parts collected towards it.
            .ExpectMatching("[A-Za-z0-9_]+" + Regex.Escape(PlayerDataPersistant.OWNED), PrefsValueType.Int)
            .ExpectMatching("[0-9]+" + Regex.Escape(PlayerDataPersistant.CAR_PART_PROGRESS) + "[0-9]+", PrefsValueType.Int);
        foreach (string key in MissionMan.CURRENT_MISSION) schema.Expect(key, PrefsValueType.Int);
        foreach (string key in GameSettings.Keys) schema.Expect(key, PrefsValueType.Int);
        schema.Expect(ControlBindings.PREFS_KEY, PrefsValueType.String);
        foreach (string key in PlayerDataPersistant.BestDistanceKeys()) schema.Expect(key, PrefsValueType.Int);
        // Worlds past those listed keep their bests too, and an imported file may carry them.
        schema.ExpectMatching(Regex.Escape(PlayerDataPersistant.BEST_DISTANCE) + "[0-9]+_[A-Za-z]+", PrefsValueType.Int);
        schema.Expect(PlayerDataPersistant.DAILY_BEST_DATE, PrefsValueType.String)
            .Expect(PlayerDataPersistant.DAILY_BEST_DISTANCE, PrefsValueType.Int)
            .Expect(PlayerDataPersistant.DAILY_REWARD_DATE, PrefsValueType.String);
        return schema;
    }
}
