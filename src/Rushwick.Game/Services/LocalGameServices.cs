using System.Globalization;
using Rushwick.Contracts;
using Rushwick.Engine;
using Rushwick.Game.Services.Leaderboard;
using Rushwick.Game.Track.Markers;

namespace Rushwick.Game.Services;

/// <summary>
/// The desktop game services: the player signs in by choosing a name once (kept in the preference
/// store), score reports go to a file in the data directory, and the leaderboard screen ranks the
/// player's best report among a few rivals.
/// </summary>
public class LocalGameServices : MonoBehaviour, IGameServices, IServiceOverlay
{
    public const string PLAYER_NAME = "GS_PLAYER_NAME";
    public const string NAME_HINT = "1 to 16 letters, digits or signs";

    public string[] rivalNames = [];
    public int rivalCount = 9;
    public int rivalMinScore = 1500;
    public int rivalMaxScore = 90000;

    public GameObject? nameDialog;
    public Text? nameField;
    public Text? nameMessage;
    public Button? nameOk;
    public Button? nameSkip;

    public GameObject? boardRoot;
    public Text? boardCaption;
    public LeaderItem[] rows = [];
    public Button? boardClose;

    [NonSerialized] private bool _signedIn;
    [NonSerialized] private string _playerName = "";
    [NonSerialized] private string _typed = "";
    // The field starts with a suggested name, so OK works without typing; the first key replaces it.
    [NonSerialized] private bool _suggested;
    [NonSerialized] private (string name, int score)[]? _rivals;
    // The Enter that opened the board must be let go before Enter closes it.
    [NonSerialized] private bool _enterArmed;
    // The online board on screen, so a fresher copy replaces it while the board is open.
    [NonSerialized] private OnlineLeaderboardClient.BoardSnapshot? _shownOnline;
    [NonSerialized] private string? _wantedOnline;
    [NonSerialized] private Func<IReadOnlyList<(string name, float distance)>>? _roadRivals;

    public const string LOCAL_CAPTION = "BEST OVERALL SCORE";

    public bool IsInitialized => _signedIn;

    public string PlayerName => _playerName;

    public bool IsAskingName => nameDialog && nameDialog!.activeSelf;

    public bool IsBoardOpen => boardRoot && boardRoot!.activeSelf;

    public ScoreLog Scores => new(PlatformServices.DataDirectory);

    private void Awake()
    {
        PlatformServices.gameServices = this;
        PlatformServices.AddOverlay(this);
        if (nameOk) nameOk!.onClick.AddListener(SubmitName);
        if (nameSkip) nameSkip!.onClick.AddListener(SkipName);
        if (boardClose) boardClose!.onClick.AddListener(CloseBoard);
        if (nameDialog) nameDialog!.SetActive(false);
        if (boardRoot) boardRoot!.SetActive(false);
        StartOnline();
        _roadRivals = RoadRivals;
        RoadMarkers.rivals = _roadRivals;
    }

    /// <summary>Starts the online client when a server is configured (or another one than before).</summary>
    public void StartOnline()
    {
        Uri? server = OnlineBoard.ConfiguredServer;
        if (OnlineBoard.client is { } running && running.server == server) return;
        StopOnline();
        if (server is null) return;
        OnlineBoard.client = new OnlineLeaderboardClient(server, PlatformServices.DataDirectory, () => _playerName);
        Debug.Log("Online leaderboard: " + server);
    }

    private static void StopOnline()
    {
        OnlineBoard.client?.Dispose();
        OnlineBoard.client = null;
    }

    // Runs still queued get a moment to go out; the rest wait on disk for the next start.
    private void OnApplicationQuit() => OnlineBoard.client?.Flush(TimeSpan.FromSeconds(3));

    private void OnDestroy()
    {
        StopOnline();
        if (ReferenceEquals(RoadMarkers.rivals, _roadRivals)) RoadMarkers.rivals = null;
        if (ReferenceEquals(PlatformServices.gameServices, this)) PlatformServices.gameServices = null;
        PlatformServices.RemoveOverlay(this);
    }

    public void Initialize()
    {
        if (_signedIn) return;
        string stored = PlayerPrefs.GetString(PLAYER_NAME, "");
        if (PlayerNameRules.IsValid(stored))
        {
            SignIn(PlayerNameRules.Clean(stored));
            return;
        }
        _typed = SuggestedName();
        _suggested = true;
        ShowTyped();
        if (nameMessage) nameMessage!.text = NAME_HINT;
        PlatformServices.OverlayOpening();
        if (nameDialog) nameDialog!.SetActive(true);
    }

    public bool IsOverlayOpen => IsAskingName || IsBoardOpen;

    public void OnBack()
    {
        if (IsAskingName) SkipName();
        else CloseBoard();
    }

    private void Update()
    {
        bool enter = Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter);
        if (IsBoardOpen && OnlineBoard.client?.Board is { } fresh && fresh != _shownOnline && fresh.board == _wantedOnline) ShowOnline(fresh);
        if (IsBoardOpen)
        {
            if (_enterArmed && EnterHeld) CloseBoard();
            else if (!EnterHeld) _enterArmed = true;
        }
        if (!IsAskingName) return;
        string typed = Input.inputString;
        bool changed = false;
        bool backspace = Input.GetKeyDown(KeyCode.Backspace);
        if (_suggested && (typed.Length > 0 || backspace))
        {
            _suggested = false;
            _typed = "";
            changed = true;
        }
        else if (backspace && _typed.Length > 0)
        {
            _typed = _typed[..^1];
            changed = true;
        }
        for (int i = 0; i < typed.Length && _typed.Length < PlayerNameRules.MAX_LENGTH; i++)
        {
            _typed += typed[i];
            changed = true;
        }
        if (changed) ShowTyped();
        if (enter) SubmitName();
    }

    private static bool EnterHeld => Input.GetKey(KeyCode.Return) || Input.GetKey(KeyCode.KeypadEnter);

    /// <summary>The name typed so far (the field of the name dialog).</summary>
    public string TypedName
    {
        get => _typed;
        set
        {
            _suggested = false;
            _typed = value.Length > PlayerNameRules.MAX_LENGTH ? value[..PlayerNameRules.MAX_LENGTH] : value;
            ShowTyped();
        }
    }

    internal static string SuggestedName() =>
        "Driver " + RandomSource.For("player name").Range(1000, 10000).ToString(CultureInfo.InvariantCulture);

    private void ShowTyped()
    {
        if (nameField) nameField!.text = _typed + "_";
    }

    public void SubmitName()
    {
        if (!IsAskingName) return;
        if (!PlayerNameRules.IsValid(_typed))
        {
            if (nameMessage) nameMessage!.text = "Please use " + NAME_HINT;
            return;
        }
        string name = PlayerNameRules.Clean(_typed);
        PlayerPrefs.SetString(PLAYER_NAME, name);
        PlayerPrefs.Save();
        nameDialog!.SetActive(false);
        SignIn(name);
    }

    /// <summary>"Not now": the services stay signed out until the next start asks again.</summary>
    public void SkipName()
    {
        if (nameDialog) nameDialog!.SetActive(false);
    }

    private void SignIn(string name)
    {
        _playerName = name;
        _signedIn = true;
        Debug.Log("Game services: signed in as " + name);
    }

    public void ReportScore(long score, string leaderboardId)
    {
        if (!_signedIn) return;
        Scores.Append(new ScoreLog.Entry(leaderboardId, _playerName, score, Clock.Now.ToString("o", CultureInfo.InvariantCulture)));
    }

    public void ShowLeaderboardUI(string leaderboardId)
    {
        if (!_signedIn) return;
        _shownOnline = null;
        _wantedOnline = null;
        // The online board of the current world and mode when the server has answered; the local board until then.
        if (OnlineBoard.client is { } online)
        {
            _wantedOnline = OnlineBoard.CurrentBoard;
            online.RequestBoard(_wantedOnline);
        }
        if (OnlineBoard.client?.Board is { } cached && cached.board == _wantedOnline) ShowOnline(cached);
        else ShowRows(Standings(leaderboardId), leaderboardId.StartsWith(DAILY_PREFIX, StringComparison.Ordinal) ? BoardCaption(leaderboardId) : LOCAL_CAPTION);
        PlatformServices.OverlayOpening();
        if (boardRoot) boardRoot!.SetActive(true);
        _enterArmed = !EnterHeld;
    }

    private void ShowOnline(OnlineLeaderboardClient.BoardSnapshot snapshot)
    {
        _shownOnline = snapshot;
        if (boardCaption) boardCaption!.text = "ONLINE  ·  " + BoardCaption(snapshot.board);
        BoardEntry? mine = snapshot.around.FirstOrDefault(e => e.playerId == snapshot.playerId);
        for (int i = 0; i < rows.Length; i++)
        {
            BoardEntry? e = i < snapshot.top.Count ? snapshot.top[i] : null;
            // The last row always holds the player, even when ranked below the visible rows.
            if (i == rows.Length - 1 && mine is not null && mine.rank > rows.Length) e = mine;
            rows[i].gameObject.SetActive(e is not null);
            if (e is null) continue;
            rows[i].AssignValues(e.name, (int)Math.Min(e.score, int.MaxValue), e.playerId == snapshot.playerId);
            rows[i].PlayerRank = e.rank - 1;
        }
    }

    private const string DAILY_PREFIX = "daily-";

    private static string BoardCaption(string board) => board.StartsWith(DAILY_PREFIX, StringComparison.Ordinal)
        ? "DAILY " + board[DAILY_PREFIX.Length..]
        : "WORLD " + (int.Parse(board.AsSpan(1, board.IndexOf('-', StringComparison.Ordinal) - 1), System.Globalization.CultureInfo.InvariantCulture) + 1)
          + "  ·  " + board[(board.IndexOf('-', StringComparison.Ordinal) + 1)..] switch
          {
              "oneway" => "ONE WAY",
              "twoway" => "TWO WAY",
              "timetrial" => "TIME TRIAL",
              _ => "FREE RIDE",
          };

    private void ShowRows(List<(string name, int score, bool player)> board, string caption)
    {
        if (boardCaption) boardCaption!.text = caption;
        int playerRank = board.FindIndex(e => e.player);
        for (int i = 0; i < rows.Length; i++)
        {
            // The last row always holds the player, even when ranked below the visible rows.
            int index = i == rows.Length - 1 && playerRank >= rows.Length ? playerRank : i;
            bool used = index < board.Count;
            rows[i].gameObject.SetActive(used);
            if (!used) continue;
            (string name, int score, bool player) = board[index];
            rows[i].AssignValues(name, score, player);
            rows[i].PlayerRank = index;
        }
    }

    public void CloseBoard()
    {
        if (boardRoot) boardRoot!.SetActive(false);
    }

    /// <summary>The rivals and the player's best report on this board, best first.</summary>
    public List<(string name, int score, bool player)> Standings(string leaderboardId)
    {
        var board = new List<(string name, int score, bool player)>();
        foreach ((string name, int score) in Rivals()) board.Add((name, score, false));
        long best = -1;
        foreach (ScoreLog.Entry e in Scores.ReadAll())
        {
            if (e.board == leaderboardId && e.name == _playerName && e.score > best) best = e.score;
        }
        if (best >= 0) board.Add((_playerName, (int)Math.Min(best, int.MaxValue), true));
        // Ties go to the player: a rival that only matches the score does not push them down.
        board.Sort((a, b) => a.score != b.score ? b.score.CompareTo(a.score) : b.player.CompareTo(a.player));
        return board;
    }

    /// <summary>
    /// The other names of the current run's board for the road banners: the online board once the server has sent it,
    /// else the local rivals. A fresh copy is asked for each time, so the next run has it; only once signed in, as the
    /// server learns the player's name from the first request.
    /// </summary>
    public IReadOnlyList<(string name, float distance)> RoadRivals()
    {
        var rows = new List<(string name, float distance)>();
        if (OnlineBoard.client is { } online && _signedIn)
        {
            string board = OnlineBoard.CurrentBoard;
            online.RequestBoard(board);
            if (online.Board is { } snapshot && snapshot.board == board)
            {
                foreach (BoardEntry e in snapshot.top.Concat(snapshot.around))
                {
                    if (e.playerId != snapshot.playerId && !rows.Exists(r => r.name == e.name && r.distance == e.score)) rows.Add((e.name, e.score));
                }
                return rows;
            }
        }
        foreach ((string name, int score) in Rivals()) rows.Add((name, score));
        return rows;
    }

    private (string name, int score)[] Rivals()
    {
        if (_rivals is not null) return _rivals;
        RandomSource random = RandomSource.For("leaderboard rivals");
        var names = new List<string>(rivalNames);
        int count = Math.Min(rivalCount, names.Count);
        _rivals = new (string, int)[count];
        for (int i = 0; i < count; i++)
        {
            int pick = random.Range(0, names.Count);
            _rivals[i] = (names[pick], random.Range(rivalMinScore, rivalMaxScore + 1));
            names.RemoveAt(pick);
        }
        return _rivals;
    }
}
