/*
 * Guards the rule that an engine reset returns the game's static state to its defaults, so nothing
 * leaks from one scene or test into the next. The test sets a range of statics to unusual values,
 * resets once and reads them all back.
 */
using Rushwick.Engine;
using Rushwick.Game.Content.Track;
using Rushwick.Game.Core;
using Rushwick.Game.Progress.Configuration;
using Rushwick.Game.Progress.SavedData;
using Rushwick.Game.Settings;
using Rushwick.Game.Track;

namespace Rushwick.Game.Tests.Core;

public class StaticsResetTests : GameTestBase
{
    [Fact]
    public void A_fresh_engine_clears_every_game_static_a_scene_or_test_may_have_set()
    {
        UseWorlds(3, 4);
        PlayerDataPersistant.catalogueSource = static () => [];
        PlayerDataPersistant.coinsChanged = static () => { };
        TrackContent.library = new RoadBlockLibrary();
        Mark.uniqueIdCounter = 41;
        GameMain.laneMult = 3f;
        int heard = 0;
        // Events cannot be read back directly, so a counting listener is attached here and the
        // event is raised after the reset: a count of 0 shows the listener is gone.
        RunEvents.SessionCoinsChanged += () => heard++;
        RunEvents.AnswerHudShowing(static () => true);
        InputSettings.Save(InputMode.Tilt);

        EngineRuntime.Reset();

        Assert.Null(Configurations.instance);
        Assert.Null(PlayerDataPersistant.catalogueSource);
        Assert.Null(PlayerDataPersistant.coinsChanged);
        Assert.Null(TrackContent.library);
        Assert.Equal(0, Mark.uniqueIdCounter);
        // The default is 11 and not 0, so the reset has to restore a value rather than just clear
        // the field.
        Assert.Equal(11f, GameMain.laneMult);
        RunEvents.RaiseSessionCoinsChanged();
        Assert.Equal(0, heard);
        Assert.False(RunEvents.HudShowing);
        Assert.Equal(InputMode.Auto, InputSettings.Mode);
    }
}
