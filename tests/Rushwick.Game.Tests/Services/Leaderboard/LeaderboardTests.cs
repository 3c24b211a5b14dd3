/*
 * Exercises the name prompt, sign-in and leaderboard through a built platform and UI scene. Tests
 * that use the scene call Build first, because _platform and _scene are null until then; its named
 * flag decides whether the game starts signed in as "Tester" or asking for a name. They then click
 * buttons by name or feed characters and keys through the host, and read the outcome from
 * LocalGameServices, PlayerPrefs and the score log. The name rules are checked directly, without a
 * scene.
 */
using Rushwick.Engine;
using Rushwick.Game.Content.Services;
using Rushwick.Game.Progress;
using Rushwick.Game.Progress.SavedData;
using Rushwick.Game.Services;
using Rushwick.Game.Services.Leaderboard;
using Rushwick.Game.Tests.UI;

namespace Rushwick.Game.Tests.Services.Leaderboard;

public class LeaderboardTests : ServicesTestBase
{
    private ServicesContent.Platform _platform = null!;
    private UiScene _scene = null!;

    private LocalGameServices Games => _platform.games;

    private void Build(bool named) => (_platform, _scene) = BuildScene(named);

    /// <summary>
    /// Feeds the whole text as input characters within a single step. The callback is removed
    /// afterwards, since every later step would otherwise type the text again.
    /// </summary>
    private void Type(string text)
    {
        host.onInput = () =>
        {
            foreach (char c in text) Input.AddInputCharacter(c);
        };
        host.Step();
        host.onInput = null;
    }

    [Fact]
    public void The_suggested_name_signs_in_without_typing()
    {
        Build(named: false);
        // Taken before the click, to compare with the name that ends up stored.
        string suggested = Games.TypedName;
        UiScene.Click("PlayerNameOkBtn");
        Assert.True(Games.IsInitialized);
        Assert.Equal(suggested, PlayerPrefs.GetString(LocalGameServices.PLAYER_NAME));
    }

    [Fact]
    public void After_not_now_the_leaderboard_button_asks_for_the_name_then_opens_the_board()
    {
        Build(named: false);
        Assert.True(Games.IsAskingName);
        UiScene.Click("PlayerNameSkipBtn");
        Assert.False(Games.IsInitialized);
        PlayerDataPersistant.Instance.BestScoreOverall = 4321;

        UiScene.Click("LeaderboardBtn");
        Assert.True(Games.IsAskingName);
        Assert.False(Games.IsBoardOpen);
        // No score file yet: the click before sign-in must not post the score set above.
        Assert.False(File.Exists(Games.Scores.path));

        // Only the name is confirmed here; the board must open from the earlier click, without a
        // second one.
        UiScene.Click("PlayerNameOkBtn");
        host.Step();
        Assert.True(Games.IsInitialized);
        Assert.True(Games.IsBoardOpen);
    }

    [Fact]
    public void The_name_is_asked_once_typed_checked_and_kept_in_the_preference_store()
    {
        Build(named: false);
        Assert.True(Games.IsAskingName);
        Assert.Matches("^Driver [0-9]{4}$", Games.TypedName);

        // The first key replaces the suggestion; blanks are not a name.
        Type("   ");
        UiScene.Click("PlayerNameOkBtn");
        Assert.True(Games.IsAskingName);
        Assert.Equal("Please use " + LocalGameServices.NAME_HINT, Games.nameMessage!.text);
        // Removes the typed blanks, which have already replaced the suggestion, so the next text
        // starts from an empty field.
        Games.TypedName = "";

        Type("Road Runner 2000 and more");
        // Input stops at sixteen characters, exactly "Road Runner 2000". The underscore is drawn
        // by the field and is not part of the name, so Backspace removes the last 0.
        Assert.Equal("Road Runner 2000_", Games.nameField!.text);
        Tap(KeyCode.Backspace);
        Assert.Equal("Road Runner 200", Games.TypedName);
        Tap(KeyCode.Return);

        Assert.False(Games.IsAskingName);
        Assert.True(Games.IsInitialized);
        Assert.Equal("Road Runner 200", PlayerPrefs.GetString(LocalGameServices.PLAYER_NAME));

        // Next start: signed in straight away.
        EngineRuntime.Reset();
        // Set again after the reset and before the platform is built, so the new start finds a
        // stored name to sign in with.
        Application.persistentDataPath = DataDir;
        PlayerPrefs.SetString(LocalGameServices.PLAYER_NAME, "Road Runner 200");
        ServicesContent.Platform again = ServicesContent.BuildPlatform();
        new GameObject("PlayFabManager").AddComponent<PlayFabManager>();
        host.Step();
        Assert.False(again.games.IsAskingName);
        Assert.True(again.games.IsInitialized);
        Assert.Equal("Road Runner 200", again.games.PlayerName);
    }

    /// <summary>
    /// The cases sit on the limits: 16 characters pass and 17 fail. Spaces around a name are
    /// accepted but spaces alone are not, control and zero-width characters are refused, and
    /// accented letters are allowed.
    /// </summary>
    [Theory]
    [InlineData("A", true)]
    [InlineData("  Padded  ", true)]
    [InlineData("Sixteen chars ok", true)]
    [InlineData("Seventeen chars!!", false)]
    [InlineData("", false)]
    [InlineData("   ", false)]
    [InlineData("tab\there", false)]
    [InlineData("zero\u200Bwidth", false)]
    [InlineData("Zoë-Ñandú", true)]
    public void Names_are_one_to_sixteen_printable_characters(string name, bool valid) => Assert.Equal(valid, PlayerNameRules.IsValid(name));

    [Fact]
    public void After_sign_in_the_button_posts_the_stored_best_overall_score_and_opens_the_board_with_the_player_in_yellow()
    {
        Build(named: true);
        Assert.True(Games.IsInitialized);
        PlayerDataPersistant.Instance.BestScoreOverall = 52000;
        // The run that just ended did worse; the board gets the best, not the last.
        PlayerDataPersistant.Instance.BestMeters = 900;

        UiScene.Click("LeaderboardBtn");

        // Single also proves that one click posts one entry, not one per rival or per row.
        ScoreLog.Entry posted = Assert.Single(Games.Scores.ReadAll());
        Assert.Equal(52000, posted.score);
        Assert.Equal(PlayFabManager.LEADERBOARD_ID, posted.board);
        Assert.Equal("Tester", posted.name);
        Assert.True(Games.IsBoardOpen);

        LeaderItem player = Assert.Single(Games.rows, r => r.gameObject.activeSelf && r.PlayerName == "Tester");
        Assert.Equal(Color.yellow, player.txtName!.color);
        Assert.Equal(Color.yellow, player.txtScore!.color);
        Assert.Equal("52,000", player.txtScore.text);
        LeaderItem[] shown = Games.rows.Where(r => r.gameObject.activeSelf).ToArray();
        Assert.Equal(10, shown.Length);
        // PlayerRank counts from zero while the text shows one more, so the ten rows hold 0 to 9
        // and read 1 to 10.
        Assert.Equal(Enumerable.Range(0, 10), shown.Select(r => r.PlayerRank));
        Assert.Equal(shown.Select(r => r.PlayerScore).OrderByDescending(s => s), shown.Select(r => r.PlayerScore));
        Assert.All(shown.Where(r => r != player), r => Assert.Equal(Color.white, r.txtName!.color));
        Assert.Equal((player.PlayerRank + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), player.txtRank!.text);

        UiScene.Click("LeaderboardCloseBtn");
        Assert.False(Games.IsBoardOpen);
    }

    [Fact]
    public void A_player_below_the_visible_rows_still_gets_the_last_row_with_the_true_rank()
    {
        Build(named: true);
        // All twelve rivals score at least 100000 against the player's 10, so the player's
        // zero-based rank is 12, shown as 13, although the row itself is the last on the board.
        Games.rivalMinScore = 100000;
        Games.rivalMaxScore = 200000;
        Games.rivalCount = 12;
        PlayerDataPersistant.Instance.BestScoreOverall = 10;

        UiScene.Click("LeaderboardBtn");

        LeaderItem last = Games.rows[^1];
        Assert.Equal("Tester", last.PlayerName);
        Assert.Equal(12, last.PlayerRank);
        Assert.Equal("13", last.txtRank!.text);
    }

    [Fact]
    public void Rows_assign_their_values_and_start_at_rank_one()
    {
        Build(named: true);
        LeaderItem row = Games.rows[0];
        // A stale rank, so the 0 expected below has to come from AssignValues.
        row.PlayerRank = 5;

        // This overload takes the score as text, then the name; the one used next takes the name,
        // then a number, which it shows with a thousands separator.
        row.AssignValues("1234", "Ines", true);
        Assert.Equal(("Ines", 1234, 0, "1"), (row.txtName!.text, row.PlayerScore, row.PlayerRank, row.txtRank!.text));
        Assert.Equal(Color.yellow, row.txtRank.color);

        row.AssignValues("Kofi", 98765, false);
        Assert.Equal(("Kofi", "98,765"), (row.txtName.text, row.txtScore!.text));
        Assert.Equal(Color.white, row.txtScore.color);

        // Text that is not a number gives a score of 0 instead of an exception.
        row.AssignValues("not a number", "Omar", false);
        Assert.Equal(0, row.PlayerScore);
    }
}
