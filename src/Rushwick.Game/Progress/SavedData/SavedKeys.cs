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
            .ExpectMatching(IsOwnedKey, PrefsValueType.Int)
            .ExpectMatching(IsPartProgressKey, PrefsValueType.Int);
        foreach (string key in MissionMan.CURRENT_MISSION) schema.Expect(key, PrefsValueType.Int);
        foreach (string key in GameSettings.Keys) schema.Expect(key, PrefsValueType.Int);
        schema.Expect(ControlBindings.PREFS_KEY, PrefsValueType.String);
        foreach (string key in PlayerDataPersistant.BestDistanceKeys()) schema.Expect(key, PrefsValueType.Int);
        // Worlds past those listed keep their bests too, and an imported file may carry them.
        schema.ExpectMatching(IsBestDistanceKey, PrefsValueType.Int);
        schema.Expect(PlayerDataPersistant.DAILY_BEST_DATE, PrefsValueType.String)
            .Expect(PlayerDataPersistant.DAILY_BEST_DISTANCE, PrefsValueType.Int)
            .Expect(PlayerDataPersistant.DAILY_REWARD_DATE, PrefsValueType.String);
        return schema;
    }

    /// <summary>A car's owned flag: its name (letters, digits, underscores) and the owned suffix.</summary>
    private static bool IsOwnedKey(string key)
    {
        string suffix = PlayerDataPersistant.OWNED;
        return key.Length > suffix.Length && key.EndsWith(suffix, StringComparison.Ordinal)
            && IsName(key.AsSpan(0, key.Length - suffix.Length));
    }

    /// <summary>Parts collected towards a car: category digits, the marker, the car's digits.</summary>
    private static bool IsPartProgressKey(string key)
    {
        string marker = PlayerDataPersistant.CAR_PART_PROGRESS;
        // Digits hold no underscore and the marker starts with one, so its first place is the only split.
        int at = key.IndexOf(marker, StringComparison.Ordinal);
        return at > 0 && IsDigits(key.AsSpan(0, at)) && IsDigits(key.AsSpan(at + marker.Length));
    }

    /// <summary>A world's best distance in a mode: the prefix, the world's digits, an underscore, the mode's letters.</summary>
    private static bool IsBestDistanceKey(string key)
    {
        if (!key.StartsWith(PlayerDataPersistant.BEST_DISTANCE, StringComparison.Ordinal)) return false;
        ReadOnlySpan<char> rest = key.AsSpan(PlayerDataPersistant.BEST_DISTANCE.Length);
        int digits = 0;
        while (digits < rest.Length && char.IsAsciiDigit(rest[digits])) digits++;
        if (digits == 0 || digits + 1 >= rest.Length || rest[digits] != '_') return false;
        foreach (char c in rest[(digits + 1)..])
        {
            if (!char.IsAsciiLetter(c)) return false;
        }
        return true;
    }

    private static bool IsDigits(ReadOnlySpan<char> s)
    {
        if (s.IsEmpty) return false;
        foreach (char c in s)
        {
            if (!char.IsAsciiDigit(c)) return false;
        }
        return true;
    }

    private static bool IsName(ReadOnlySpan<char> s)
    {
        if (s.IsEmpty) return false;
        foreach (char c in s)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '_') return false;
        }
        return true;
    }
}
