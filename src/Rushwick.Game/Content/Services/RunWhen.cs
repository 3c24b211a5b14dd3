using Rushwick.Engine;

namespace Rushwick.Game.Content.Services;

/// <summary>Runs an action once, on the first frame its condition holds, then removes itself.</summary>
public class RunWhen : MonoBehaviour
{
    [NonSerialized] public Func<bool>? condition;
    [NonSerialized] public Action? action;

    public static void Start(Func<bool> condition, Action action)
    {
        RunWhen r = new GameObject("RunWhen").AddComponent<RunWhen>();
        r.condition = condition;
        r.action = action;
    }

    private void Update()
    {
        if (condition is null || !condition()) return;
        condition = null;
        action?.Invoke();
        Destroy(gameObject);
    }
}
