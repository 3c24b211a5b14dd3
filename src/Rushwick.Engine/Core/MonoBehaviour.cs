using System.Collections;

namespace Rushwick.Engine;

/// <summary>
/// Base of game components. The engine calls Awake, OnEnable, Start, Update, LateUpdate, FixedUpdate,
/// OnDisable, OnDestroy, OnCollisionEnter, OnTriggerEnter and OnApplicationPause/Focus/Quit by name.
/// </summary>
public abstract class MonoBehaviour : Behaviour
{
    internal int liveCoroutines;

    public Coroutine StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return World.current.coroutines.Start(this, routine);
    }

    /// <summary>Starts a coroutine by method name (a method of this component returning IEnumerator, with no parameter).</summary>
    public Coroutine? StartCoroutine(string methodName)
    {
        System.Reflection.MethodInfo? m = BehaviourInfo.FindMethod(GetType(), methodName, 0);
        if (m is null || !typeof(IEnumerator).IsAssignableFrom(m.ReturnType))
        {
            Debug.LogError($"Coroutine '{methodName}' couldn't be started on {GetType().Name}");
            return null;
        }
        return StartCoroutine((IEnumerator)m.Invoke(this, null)!);
    }

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null) World.current.coroutines.Stop(routine);
    }

    public void StopCoroutine(IEnumerator? routine)
    {
        if (routine is not null) World.current.coroutines.Stop(this, routine);
    }

    public void StopAllCoroutines() => World.current.coroutines.StopAll(this);

    /// <summary>Calls a method of this component by name after a delay in scaled seconds.</summary>
    public void Invoke(string methodName, float time) => World.current.invokes.Add(this, methodName, time, -1f);

    public void InvokeRepeating(string methodName, float time, float repeatRate) => World.current.invokes.Add(this, methodName, time, repeatRate);

    public void CancelInvoke() => World.current.invokes.Cancel(this, null);

    public void CancelInvoke(string methodName) => World.current.invokes.Cancel(this, methodName);

    public bool IsInvoking() => World.current.invokes.IsInvoking(this, null);

    public bool IsInvoking(string methodName) => World.current.invokes.IsInvoking(this, methodName);

    public static void print(object? message) => Debug.Log(message);
}
