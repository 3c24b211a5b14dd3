/*
 * Turns a MethodInfo into a delegate that takes any Component, by closing a private generic maker
 * over the method's declaring, parameter and return types. MakeAction0 and MakeAction1 choose the
 * maker by whether the method returns void, then invoke it once through reflection. The non-void
 * makers hand the result to StartIfRoutine, which may run it as a coroutine. Nothing is cached
 * here, so callers should keep the delegate they get.
 */
using System.Reflection;

namespace Rushwick.Engine;

/// <summary>Builds fast delegates for methods found by name, so calls by name cost a delegate call, not reflection.</summary>
internal static class MessageInvoker
{
    /// <summary>
    /// The binding flags match only private or internal static methods; making a maker public would
    /// leave its field null and fail on first use.
    /// </summary>
    private static readonly MethodInfo Make0Method = typeof(MessageInvoker).GetMethod(nameof(Make0), BindingFlags.NonPublic | BindingFlags.Static)!;
    private static readonly MethodInfo Make0RMethod = typeof(MessageInvoker).GetMethod(nameof(Make0R), BindingFlags.NonPublic | BindingFlags.Static)!;
    private static readonly MethodInfo Make1Method = typeof(MessageInvoker).GetMethod(nameof(Make1), BindingFlags.NonPublic | BindingFlags.Static)!;
    private static readonly MethodInfo Make1RMethod = typeof(MessageInvoker).GetMethod(nameof(Make1R), BindingFlags.NonPublic | BindingFlags.Static)!;

    public static Action<Component> MakeAction0(Type t, MethodInfo m)
    {
        // Uses the declaring type because the method may be inherited: one declared on a base
        // class is bound to that base, and derived instances still cast to it.
        Type owner = m.DeclaringType ?? t;
        MethodInfo maker = m.ReturnType == typeof(void) ? Make0Method.MakeGenericMethod(owner) : Make0RMethod.MakeGenericMethod(owner, m.ReturnType);
        return (Action<Component>)maker.Invoke(null, [m])!;
    }

    /// <summary>A call taking TArg for a method whose parameter type P accepts TArg.</summary>
    public static Action<Component, TArg> MakeAction1<TArg>(Type t, MethodInfo m)
    {
        Type owner = m.DeclaringType ?? t;
        Type p = m.GetParameters()[0].ParameterType;
        MethodInfo maker = m.ReturnType == typeof(void)
            ? Make1Method.MakeGenericMethod(owner, p, typeof(TArg))
            : Make1RMethod.MakeGenericMethod(owner, p, typeof(TArg), m.ReturnType);
        return (Action<Component, TArg>)maker.Invoke(null, [m])!;
    }

    private static Action<Component> Make0<TOwner>(MethodInfo m) where TOwner : class
    {
        // No target is bound, so the delegate takes the instance as its first argument and serves
        // every component of the type. The cast goes through object because TOwner is only known
        // to be a class.
        var d = (Action<TOwner>)Delegate.CreateDelegate(typeof(Action<TOwner>), m);
        return c => d((TOwner)(object)c);
    }

    private static Action<Component> Make0R<TOwner, TResult>(MethodInfo m) where TOwner : class
    {
        var d = (Func<TOwner, TResult>)Delegate.CreateDelegate(typeof(Func<TOwner, TResult>), m);
        return c => StartIfRoutine(c, d((TOwner)(object)c));
    }

    private static Action<Component, TArg> Make1<TOwner, TParam, TArg>(MethodInfo m) where TOwner : class
    {
        var d = (Action<TOwner, TParam>)Delegate.CreateDelegate(typeof(Action<TOwner, TParam>), m);
        // With equal types the delegate is reused as it is, and a value such as an int is passed
        // without boxing. Otherwise, say an int sent to an object parameter, the argument is
        // converted through object.
        if (typeof(TParam) == typeof(TArg))
        {
            var same = (Action<TOwner, TArg>)(object)d;
            return (c, a) => same((TOwner)(object)c, a);
        }
        return (c, a) => d((TOwner)(object)c, (TParam)(object)a!);
    }

    private static Action<Component, TArg> Make1R<TOwner, TParam, TArg, TResult>(MethodInfo m) where TOwner : class
    {
        var d = (Func<TOwner, TParam, TResult>)Delegate.CreateDelegate(typeof(Func<TOwner, TParam, TResult>), m);
        return (c, a) => StartIfRoutine(c, d((TOwner)(object)c, (TParam)(object)a!));
    }

    // A method called by name that returns a sequence runs it as a timed sequence.
    private static void StartIfRoutine<TResult>(Component c, TResult result)
    {
        // A null or non-sequence result fails the pattern and is ignored; a sequence from an
        // inactive or disabled behaviour is dropped unstarted.
        if (result is System.Collections.IEnumerator e && c is MonoBehaviour mb && mb.isActiveAndEnabled) mb.StartCoroutine(e);
    }
}
