using System.Net;
using System.Net.Http.Json;
using System.Text.Json;
using Rushwick.Contracts;
using Rushwick.Engine;

namespace Rushwick.Game.Services.Leaderboard;

/// <summary>
/// The online board: registers this install once, sends finished runs in the background with retry, and
/// fetches the board the player looks at. Runs wait in a file until the server has them, so a dead server or
/// a quit never loses one. Callers on the frame thread only queue work and read snapshots; every network
/// call happens on the client's own task.
/// </summary>
public sealed class OnlineLeaderboardClient : IDisposable
{
    public const string CREDENTIALS_FILE = "online-player.json";
    public const string QUEUE_FILE = "online-scores.json";
    public const string FALLBACK_NAME = "Driver";
    public const int TOP_ROWS = 10;
    public const int AROUND_ROWS = 2;

    public static readonly TimeSpan requestTimeout = TimeSpan.FromSeconds(5);
    public static readonly TimeSpan firstRetry = TimeSpan.FromSeconds(1);
    public static readonly TimeSpan lastRetry = TimeSpan.FromSeconds(60);

    /// <summary>One fetched board: its top rows and the rows around this player (empty when they have no score there).</summary>
    public sealed record BoardSnapshot(string board, IReadOnlyList<BoardEntry> top, IReadOnlyList<BoardEntry> around, string? playerId);

    private sealed record Credentials(string server, string playerId, string key);

    private enum Outcome { Stored, Refused, UnknownPlayer, TryLater }

    private readonly Uri _server;
    private readonly string _credentialsPath;
    private readonly string _queuePath;
    private readonly Func<string> _playerName;
    private readonly HttpClient _http;
    private readonly object _gate = new();
    private readonly List<ScoreSubmission> _queue;
    private readonly SemaphoreSlim _wake = new(0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _worker;
    private volatile Credentials? _credentials;
    private string? _wantedBoard;
    private volatile BoardSnapshot? _board;
    private volatile string? _lastError;
    private int _delivered;
    private int _busy;
    private int _attempts;
    private volatile bool _lastAttemptFailed;

    public OnlineLeaderboardClient(Uri server, string dataDirectory, Func<string> playerName, HttpMessageHandler? handler = null)
    {
        _server = server;
        _playerName = playerName;
        Directory.CreateDirectory(dataDirectory);
        _credentialsPath = Path.Combine(dataDirectory, CREDENTIALS_FILE);
        _queuePath = Path.Combine(dataDirectory, QUEUE_FILE);
        _credentials = ReadJson<Credentials>(_credentialsPath) is { } c && c.server == server.AbsoluteUri ? c : null;
        _queue = ReadJson<List<ScoreSubmission>>(_queuePath) ?? [];
        _http = new HttpClient(handler ?? new SocketsHttpHandler { ConnectTimeout = TimeSpan.FromSeconds(3) }) { BaseAddress = server, Timeout = requestTimeout };
        _worker = Task.Run(RunAsync);
        if (_queue.Count > 0) Wake();
    }

    public Uri server => _server;

    /// <summary>Runs waiting for the server (kept on disk).</summary>
    public int Pending
    {
        get
        {
            lock (_gate) return _queue.Count;
        }
    }

    /// <summary>Runs the server confirmed since this client started.</summary>
    public int Delivered => Volatile.Read(ref _delivered);

    public string? PlayerId => _credentials?.playerId;

    /// <summary>The last board fetched, or null before the first answer.</summary>
    public BoardSnapshot? Board => _board;

    /// <summary>Why the last attempt failed, or null after a success.</summary>
    public string? LastError => _lastError;

    /// <summary>Queues a finished run; it is on disk when this returns and goes out in the background.</summary>
    public void Submit(ScoreSubmission run)
    {
        lock (_gate)
        {
            _queue.Add(run);
            SaveQueue();
        }
        Wake();
    }

    /// <summary>Asks for a fresh copy of a board; <see cref="Board"/> shows it once it arrives.</summary>
    public void RequestBoard(string board)
    {
        Volatile.Write(ref _wantedBoard, board);
        Wake();
    }

    /// <summary>
    /// Gives queued runs up to <paramref name="timeout"/> to go out, as the game quits; true when none is left.
    /// Whatever is still queued is sent on the next start.
    /// </summary>
    public bool Flush(TimeSpan timeout)
    {
        int before = Volatile.Read(ref _attempts);
        Wake();
        long deadline = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        while (Environment.TickCount64 < deadline)
        {
            if (Pending == 0 && Volatile.Read(ref _busy) == 0) return true;
            // A server that just failed will not answer within a quit; do not hold the game up for it.
            if (_worker.IsCompleted || (Volatile.Read(ref _attempts) > before && _lastAttemptFailed)) break;
            Thread.Sleep(20);
        }
        return Pending == 0;
    }

    public void Dispose()
    {
        _stop.Cancel();
        try
        {
            _worker.Wait(TimeSpan.FromSeconds(1));
        }
        catch (AggregateException)
        {
        }
        _http.Dispose();
        _stop.Dispose();
    }

    private void Wake()
    {
        if (_wake.CurrentCount == 0) _wake.Release();
    }

    private async Task RunAsync()
    {
        CancellationToken ct = _stop.Token;
        TimeSpan retry = TimeSpan.Zero;
        while (!ct.IsCancellationRequested)
        {
            try
            {
                await _wake.WaitAsync(retry > TimeSpan.Zero ? retry : Timeout.InfiniteTimeSpan, ct).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                return;
            }
            bool done;
            Interlocked.Exchange(ref _busy, 1);
            try
            {
                done = await WorkAsync(ct).ConfigureAwait(false);
            }
            catch (OperationCanceledException) when (ct.IsCancellationRequested)
            {
                return;
            }
            catch (Exception e) when (e is HttpRequestException or IOException or JsonException or OperationCanceledException or UnauthorizedAccessException)
            {
                // A timeout or a dead server: wait longer each time, up to a minute.
                Failed(e is OperationCanceledException ? "the server did not answer in time" : e.Message);
                done = false;
            }
            finally
            {
                Interlocked.Exchange(ref _busy, 0);
            }
            _lastAttemptFailed = !done;
            Interlocked.Increment(ref _attempts);
            retry = done ? TimeSpan.Zero : retry == TimeSpan.Zero ? firstRetry : TimeSpan.FromTicks(Math.Min(retry.Ticks * 2, lastRetry.Ticks));
        }
    }

    private void Failed(string why)
    {
        if (_lastError != why) Debug.LogWarning("Online leaderboard: " + why + "; will retry");
        _lastError = why;
    }

    /// <summary>Sends what is queued, then fetches the wanted board. False when the server must be tried again later.</summary>
    private async Task<bool> WorkAsync(CancellationToken ct)
    {
        string? board = Volatile.Read(ref _wantedBoard);
        if (Pending == 0 && board is null) return true;
        Credentials? me = _credentials ?? await RegisterAsync(ct).ConfigureAwait(false);
        if (me is null) return false;
        while (true)
        {
            ScoreSubmission? next;
            lock (_gate) next = _queue.Count > 0 ? _queue[0] : null;
            if (next is null) break;
            Outcome outcome = await SendAsync(me, next, ct).ConfigureAwait(false);
            if (outcome == Outcome.TryLater) return false;
            if (outcome == Outcome.UnknownPlayer)
            {
                // The server no longer knows this install (a new database or secret): register again.
                _credentials = null;
                TryDelete(_credentialsPath);
                return false;
            }
            lock (_gate)
            {
                _queue.Remove(next);
                SaveQueue();
            }
            if (outcome == Outcome.Stored) Interlocked.Increment(ref _delivered);
        }
        if (board is not null)
        {
            BoardPage top = (await _http.GetFromJsonAsync<BoardPage>(LeaderboardApi.Top(board, TOP_ROWS), LeaderboardApi.json, ct).ConfigureAwait(false))!;
            IReadOnlyList<BoardEntry> around = [];
            using (HttpResponseMessage r = await _http.GetAsync(LeaderboardApi.Around(board, me.playerId, AROUND_ROWS), ct).ConfigureAwait(false))
            {
                if (r.IsSuccessStatusCode) around = (await r.Content.ReadFromJsonAsync<BoardPage>(LeaderboardApi.json, ct).ConfigureAwait(false))!.entries;
            }
            _board = new BoardSnapshot(board, top.entries, around, me.playerId);
            Interlocked.CompareExchange(ref _wantedBoard, null, board);
        }
        _lastError = null;
        return true;
    }

    private async Task<Credentials?> RegisterAsync(CancellationToken ct)
    {
        string name = PlayerNames.IsValid(_playerName()) ? PlayerNames.Clean(_playerName()) : FALLBACK_NAME;
        using HttpResponseMessage r = await _http.PostAsJsonAsync(LeaderboardApi.PLAYERS, new RegisterRequest(name), LeaderboardApi.json, ct).ConfigureAwait(false);
        if (!r.IsSuccessStatusCode)
        {
            Failed("registration answered " + (int)r.StatusCode + " " + await ErrorText(r, ct).ConfigureAwait(false));
            return null;
        }
        RegisterResponse reg = (await r.Content.ReadFromJsonAsync<RegisterResponse>(LeaderboardApi.json, ct).ConfigureAwait(false))!;
        var me = new Credentials(_server.AbsoluteUri, reg.playerId, reg.key);
        // The key signs this install's scores: kept where only this user can read it.
        WriteJson(_credentialsPath, me, ownerOnly: true);
        _credentials = me;
        Debug.Log("Online leaderboard: registered as " + name + " (" + reg.playerId + ")");
        return me;
    }

    private async Task<Outcome> SendAsync(Credentials me, ScoreSubmission run, CancellationToken ct)
    {
        byte[] body = JsonSerializer.SerializeToUtf8Bytes(run, LeaderboardApi.json);
        // Signed at each attempt: a run queued for hours still carries a fresh timestamp.
        long timestamp = new DateTimeOffset(Clock.UtcNow, TimeSpan.Zero).ToUnixTimeSeconds();
        using HttpRequestMessage request = ScoreSignature.Request(me.playerId, me.key, body, timestamp);
        using HttpResponseMessage r = await _http.SendAsync(request, ct).ConfigureAwait(false);
        switch (r.StatusCode)
        {
            case HttpStatusCode.Created:
                Debug.Log("Online leaderboard: run " + run.runId + " stored on " + run.board);
                return Outcome.Stored;
            case HttpStatusCode.Conflict:
                // An earlier attempt got through before its answer was lost.
                return Outcome.Stored;
            case HttpStatusCode.Unauthorized:
                string why = await ErrorText(r, ct).ConfigureAwait(false);
                if (why.StartsWith("unknown player", StringComparison.Ordinal)) return Outcome.UnknownPlayer;
                Failed("the server refused the signature: " + why);
                return Outcome.TryLater;
            case HttpStatusCode.BadRequest or HttpStatusCode.RequestEntityTooLarge or HttpStatusCode.UnprocessableEntity:
                // Sending it again would get the same answer.
                Debug.LogWarning("Online leaderboard: run " + run.runId + " refused: " + await ErrorText(r, ct).ConfigureAwait(false));
                return Outcome.Refused;
            default:
                Failed("the server answered " + (int)r.StatusCode);
                return Outcome.TryLater;
        }
    }

    private static async Task<string> ErrorText(HttpResponseMessage r, CancellationToken ct)
    {
        try
        {
            return (await r.Content.ReadFromJsonAsync<ErrorResponse>(LeaderboardApi.json, ct).ConfigureAwait(false))?.error ?? "";
        }
        catch (JsonException)
        {
            return "";
        }
    }

    private void SaveQueue() => WriteJson(_queuePath, _queue, ownerOnly: false);

    private static T? ReadJson<T>(string path) where T : class
    {
        try
        {
            return File.Exists(path) ? JsonSerializer.Deserialize<T>(File.ReadAllBytes(path), LeaderboardApi.json) : null;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // Set aside rather than overwritten, so nothing in it is lost for good.
            Debug.LogWarning("Online leaderboard: " + path + " is unreadable (" + e.Message + "); set aside");
            TryMove(path, path + ".bad");
            return null;
        }
    }

    private static void WriteJson<T>(string path, T value, bool ownerOnly)
    {
        string temp = path + ".tmp";
        try
        {
            var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
            if (ownerOnly && !OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using (var file = new FileStream(temp, options))
            {
                JsonSerializer.Serialize(file, value, LeaderboardApi.json);
                file.Flush(true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("Online leaderboard: " + path + " not written: " + e.Message);
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    private static void TryMove(string from, string to)
    {
        try
        {
            File.Move(from, to, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
