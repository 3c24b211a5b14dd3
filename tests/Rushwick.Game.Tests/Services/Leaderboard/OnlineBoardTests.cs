/*
 * Drives the online leaderboard through the built scene by clicking buttons, typing keys and
 * stepping frames by hand. Two tests swap in a client whose HTTP traffic ends in FakeServer, and
 * two go through the server address field in the settings, which creates and drops the client
 * itself. Build has to run first, because the services, the pages and the player name come from
 * it. The client answers on its own task, so results are awaited with FramesUntil rather than
 * after a fixed number of frames. OnlineBoard keeps its client in static state, which Dispose
 * clears so that no test inherits it.
 */
using System.Net;
using System.Text;
using Rushwick.Engine;
using Rushwick.Game.Content.Services;
using Rushwick.Game.Core;
using Rushwick.Game.Services;
using Rushwick.Game.Services.Leaderboard;
using Rushwick.Game.Tests.UI;
using Rushwick.Game.UI;

namespace Rushwick.Game.Tests.Services.Leaderboard;

/// <summary>The online board inside the game: the board screen, the settings row and what a finished run sends.</summary>
public sealed class OnlineBoardTests : ServicesTestBase, IDisposable
{
    /// <summary>
    /// The fake returns this id at registration and again in the rank 12 row, which gives the
    /// client a way to tell its own row from the rivals'.
    /// </summary>
    private const string PLAYER = "0f8fad5b-d9cb-469f-a165-70867728950e";
    private ServicesContent.Platform _platform = null!;
    private UiScene _scene = null!;

    private LocalGameServices Games => _platform.games;

    private void Build(bool named = true) => (_platform, _scene) = BuildScene(named);

    /// <summary>
    /// The characters are fed from the host's input callback during one step. The callback is
    /// removed afterwards, since a later step would otherwise type the same text again.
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

    /// <summary>A server that knows eleven players on every board, this install ranked 12th.</summary>
    private sealed class FakeServer : HttpMessageHandler
    {
        /// <summary>
        /// Method and path of each request in order of arrival. Guard it with a lock on the list
        /// itself, as requests arrive from the client's task while the test thread reads.
        /// </summary>
        public readonly List<string> requests = [];

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            string path = request.RequestUri!.AbsolutePath;
            lock (requests) requests.Add(request.Method + " " + path);
            // Exact paths are matched first, then anything ending in "/top", which yields ranks 1
            // to 10 with scores 999 down to 990. Any other path gets the rows around the player,
            // ranks 11 and 12, so the two lists never overlap.
            string json = path switch
            {
                "/api/v1/players" => $$"""{"playerId":"{{PLAYER}}","key":"k"}""",
                "/api/v1/scores" => """{"board":"w0-oneway","rank":12,"best":5}""",
                _ when path.EndsWith("/top", StringComparison.Ordinal) =>
                    "{\"board\":\"w0-oneway\",\"entries\":[" + string.Join(",", Enumerable.Range(1, 10).Select(i =>
                        $$"""{"rank":{{i}},"playerId":"p{{i}}","name":"Rival {{i}}","score":{{1000 - i}}}""")) + "]}",
                _ => $$"""{"board":"w0-oneway","entries":[{"rank":11,"playerId":"p11","name":"Rival 11","score":7},{"rank":12,"playerId":"{{PLAYER}}","name":"Tester","score":5}]}""",
            };
            // The two routes that create something answer 201, the board reads 200.
            HttpStatusCode status = path == "/api/v1/players" || path == "/api/v1/scores" ? HttpStatusCode.Created : HttpStatusCode.OK;
            return Task.FromResult(new HttpResponseMessage(status) { Content = new StringContent(json, Encoding.UTF8, "application/json") });
        }
    }

    private FakeServer UseFakeServer()
    {
        var fake = new FakeServer();
        OnlineBoard.client?.Dispose();
        // The name is passed as a delegate, so one chosen after this call is still picked up when
        // the client asks for it.
        OnlineBoard.client = new OnlineLeaderboardClient(new Uri("http://board.test/"), DataDir, () => Games.PlayerName, fake);
        return fake;
    }

    // The client answers on its own task; frames go on meanwhile, as in the game.
    private bool FramesUntil(Func<bool> condition)
    {
        // Real time is measured here, not game time, because the client's task does not run on the
        // stepped clock. The limit of 30 seconds is only reached when a test is about to fail.
        long deadline = Environment.TickCount64 + 30_000;
        while (Environment.TickCount64 < deadline)
        {
            // A frame is stepped before the condition is checked, so even a condition that already
            // holds costs one frame.
            host.Step();
            if (condition()) return true;
            Thread.Sleep(10);
        }
        return false;
    }

    [Fact]
    public void The_board_shows_the_local_rows_until_the_server_answers_then_the_online_ones_with_the_player_last()
    {
        Build();
        UseFakeServer();
        GameMain.gameMode = GameMode.OneWay;

        UiScene.Click("LeaderboardBtn");
        Assert.True(Games.IsBoardOpen);
        // Checked before any waiting for the server, so the local caption has to be there first.
        Assert.Equal(LocalGameServices.LOCAL_CAPTION, Games.boardCaption!.text);

        Assert.True(FramesUntil(() => Games.boardCaption!.text.StartsWith("ONLINE", StringComparison.Ordinal)), "the online board never replaced the local one");
        Assert.Equal("ONLINE  ·  WORLD 1  ·  ONE WAY", Games.boardCaption!.text);
        // Ten rows in all: the server's top list has ten rivals, but Rival 10 gives up his place
        // so that the player's own row fits at the end.
        Assert.Equal(Enumerable.Range(1, 9).Select(i => "Rival " + i).Append("Tester"), Games.rows.Select(r => r.PlayerName));
        LeaderItem mine = Games.rows[^1];
        // The rank is the server's 12, not the row's position, which is 10.
        Assert.Equal("12", mine.txtRank!.text);
        Assert.Equal(Color.yellow, mine.txtName!.color);
        Assert.Equal(Color.white, Games.rows[0].txtName!.color);

        // Opened again, it shows the copy it has at once.
        UiScene.Click("LeaderboardCloseBtn");
        UiScene.Click("LeaderboardBtn");
        // There is no FramesUntil before this check, so falling back to the local caption while a
        // new request runs would fail here.
        Assert.StartsWith("ONLINE", Games.boardCaption!.text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_finished_run_is_queued_for_its_world_and_mode_only_once_the_player_signed_in()
    {
        Build(named: false);
        FakeServer fake = UseFakeServer();
        GameMain.gameMode = GameMode.TwoWay;
        OnlineBoard.SubmitRun(300, 250, 50, 40f);
        // Without a name the run is dropped, not held back for later; the single score request
        // checked at the end confirms it.
        Assert.Equal(0, OnlineBoard.client!.Pending);

        Games.SubmitName();
        Assert.True(Games.IsInitialized);
        OnlineBoard.SubmitRun(300, 250, 50, 40f);
        // No time raced: nothing worth sending.
        OnlineBoard.SubmitRun(0, 0, 0, 0f);
        Assert.True(FramesUntil(() => OnlineBoard.client.Delivered == 1));
        // Had the run without time been queued, it would still be pending here or show up as a
        // second score request below.
        Assert.Equal(0, OnlineBoard.client.Pending);
        // Registration has to come before the score, and happens once.
        lock (fake.requests) Assert.Equal(["POST /api/v1/players", "POST /api/v1/scores"], fake.requests);
    }

    [Fact]
    public void The_settings_row_saves_a_server_refuses_a_bad_address_and_turns_the_board_off_when_emptied()
    {
        Build();
        Assert.Null(OnlineBoard.client);
        UiScene.Click("SettingsBtn");
        ServerUrlField field = EngineObject.FindObjectOfType<ServerUrlField>()!;
        Assert.Equal(ServerUrlField.OFF, field.valueText!.text);

        UiScene.Click("OnlineBoardBtn");
        Assert.True(field.IsEditing);
        Assert.True(PlatformServices.OverlayOpen);
        // One address without a scheme, one with a scheme other than HTTP, and one carrying a user
        // name and password.
        foreach (string bad in new[] { "board.test", "ftp://board.test/", "http://user:pw@board.test/" })
        {
            Assert.False(field.Commit(bad));
            // A refused address leaves the field in editing, which is why the loop can try the
            // next one without clicking again.
            Assert.True(field.IsEditing);
        }
        Assert.Equal("", PlayerPrefs.GetString(OnlineBoard.SERVER_URL, ""));

        // One input ends up in three forms: the saved text loses the outer spaces, the client's
        // Uri gains a trailing slash, and the row shows only host and port.
        Assert.True(field.Commit(" http://127.0.0.1:5080 "));
        Assert.False(field.IsEditing);
        Assert.Equal("http://127.0.0.1:5080", PlayerPrefs.GetString(OnlineBoard.SERVER_URL, ""));
        Assert.Equal(new Uri("http://127.0.0.1:5080/"), OnlineBoard.client!.server);
        Assert.Equal("127.0.0.1:5080", field.valueText!.text);

        UiScene.Click("OnlineBoardBtn");
        // An empty text counts as a valid entry, so Commit returns true and the client is removed.
        Assert.True(field.Commit(""));
        Assert.Null(OnlineBoard.client);
        Assert.Equal(ServerUrlField.OFF, field.valueText!.text);
    }

    [Fact]
    public void Keyboard_players_type_the_address_with_enter_and_escape_and_the_settings_stay_open()
    {
        Build();
        UiScene.Click("SettingsBtn");
        ServerUrlField field = EngineObject.FindObjectOfType<ServerUrlField>()!;
        // Enter goes to the selected control, so the field's button is selected before the first
        // key.
        EventSystem.current.SetSelected(field.button);

        Tap(KeyCode.Return);
        Assert.True(field.IsEditing);
        Type("http://127.0.0.1:5080");
        // The underscore is the caret shown while editing; it is not part of the saved address.
        Assert.Equal("http://127.0.0.1:5080_", field.valueText!.text);
        // The Enter that saves must not also press what the page highlights, nor open the field again.
        Tap(KeyCode.Return);
        Assert.False(field.IsEditing);
        Assert.Equal("http://127.0.0.1:5080", PlayerPrefs.GetString(OnlineBoard.SERVER_URL, ""));
        Assert.Equal(UIPages.Popup, _scene.ui.currPage);
        Assert.Same(field.button, EventSystem.current.currentSelected);

        Tap(KeyCode.Return);
        Type("/x");
        // Escape throws away the typed "/x" and ends the editing only. The settings popup stays,
        // and the address saved before remains.
        Tap(KeyCode.Escape);
        Assert.False(field.IsEditing);
        Assert.Equal(UIPages.Popup, _scene.ui.currPage);
        Assert.Equal("http://127.0.0.1:5080", PlayerPrefs.GetString(OnlineBoard.SERVER_URL, ""));
        Assert.Equal("127.0.0.1:5080", field.valueText!.text);
    }

    /// <summary>
    /// Hides the base method, and since the class names IDisposable again, the runner's call lands
    /// here. The client is disposed before the base class deletes the data directory it was given.
    /// </summary>
    public new void Dispose()
    {
        OnlineBoard.client?.Dispose();
        OnlineBoard.client = null;
        OnlineBoard.sessionUrl = null;
        base.Dispose();
    }
}
