using Rushwick.Engine;

namespace Rushwick.Game.Tests.Core;

/// <summary>Writes "label:Message" into a shared list for every run message it receives.</summary>
public sealed class MessageRecorder : MonoBehaviour
{
    public string label = "";

    // A delegate, not a list: copies of a template share it, where a list would be copied with them.
    public Action<string>? sink;

    private void Add(string message) => sink?.Invoke(label + ":" + message);

    public void OnGameover() => Add("OnGameover");

    public void OnStartGame() => Add("OnStartGame");

    public void ShiftPlayerForward() => Add("ShiftPlayerForward");

    public void OnStartPlayerRun() => Add("OnStartPlayerRun");

    public void OnChangePlayerCar() => Add("OnChangePlayerCar");

    public void OnPause() => Add("OnPause");

    public void OnResume() => Add("OnResume");

    public void OnStartRunning() => Add("OnStartRunning");

    public void ActivateMagnetFx(bool on) => Add("ActivateMagnetFx(" + on + ")");
}

/// <summary>Counts how often its object was shown (results panels).</summary>
public sealed class ShowCounter : MonoBehaviour
{
    public int shown;

    private void OnEnable() => shown++;
}
