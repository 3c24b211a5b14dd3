using System.Reflection;
using System.Runtime.InteropServices;

namespace Rushwick.Desktop.Hosting;

/// <summary>
/// Makes the marshalling stub of every raylib function the game calls, on a background thread at start-up. The
/// runtime makes a function's stub (managed, 40 B) at its first call that is not inlined into the caller, which is
/// any call from code the JIT thinks cold: the first particles, a sweep's first unload, a call-out's first
/// outline. Without this, those first calls allocated inside race frames. Only the functions called are linked:
/// all of raylib's would cost most of a megabyte of stubs.
/// </summary>
internal static class NativeStubs
{
    private const BindingFlags ALL = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.Instance | BindingFlags.DeclaredOnly;

    // call, callvirt and newobj: each followed by a method token.
    private static readonly byte[] CallOpcodes = [0x28, 0x6F, 0x73];

    public static void PrelinkInBackground()
    {
        var thread = new Thread(static () => Prelink(typeof(NativeStubs).Assembly, typeof(Raylib_cs.Raylib).Assembly))
        {
            IsBackground = true,
            Priority = ThreadPriority.BelowNormal,
            Name = "native stubs",
        };
        thread.Start();
    }

    /// <summary>Links the native functions of <paramref name="native"/> that <paramref name="caller"/> calls, directly or through one of its wrappers; returns how many.</summary>
    public static int Prelink(Assembly caller, Assembly native)
    {
        var seen = new HashSet<MethodBase>();
        int linked = 0;
        foreach (Type t in SafeTypes(caller))
        {
            foreach (MethodBase m in t.GetMethods(ALL).Cast<MethodBase>().Concat(t.GetConstructors(ALL)))
            {
                linked += LinkCallees(m, native, seen, depth: 0);
            }
        }
        return linked;
    }

    private static int LinkCallees(MethodBase m, Assembly native, HashSet<MethodBase> seen, int depth)
    {
        byte[]? il;
        try
        {
            il = m.GetMethodBody()?.GetILAsByteArray();
        }
        catch (Exception e) when (e is InvalidOperationException or BadImageFormatException)
        {
            return 0;
        }
        if (il is null) return 0;
        int linked = 0;
        // A plain byte scan: a token read from the middle of another instruction resolves to nothing useful or fails.
        for (int i = 0; i + 4 < il.Length; i++)
        {
            if (Array.IndexOf(CallOpcodes, il[i]) < 0) continue;
            int token = BitConverter.ToInt32(il, i + 1);
            int table = token >>> 24;
            if (table is not (0x06 or 0x0A or 0x2B)) continue;
            MethodBase? callee = Resolve(m, token);
            if (callee is null || callee.Module.Assembly != native || !seen.Add(callee)) continue;
            if (callee is MethodInfo mi && (mi.Attributes & MethodAttributes.PinvokeImpl) != 0)
            {
                try
                {
                    Marshal.Prelink(mi);
                    linked++;
                }
                catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException or MarshalDirectiveException)
                {
                    // Not in this build of the library: the game never reaches it.
                }
            }
            // The library's own wrappers (string and span overloads) call the native function in turn.
            else if (depth < 2)
            {
                linked += LinkCallees(callee, native, seen, depth + 1);
            }
        }
        return linked;
    }

    private static MethodBase? Resolve(MethodBase m, int token)
    {
        try
        {
            Type[]? typeArgs = m.DeclaringType is { IsGenericType: true } dt ? dt.GetGenericArguments() : null;
            Type[]? methodArgs = m.IsGenericMethod ? m.GetGenericArguments() : null;
            return m.Module.ResolveMethod(token, typeArgs, methodArgs);
        }
        catch (Exception e) when (e is ArgumentException or BadImageFormatException or TypeLoadException or MissingMethodException)
        {
            return null;
        }
    }

    private static IEnumerable<Type> SafeTypes(Assembly a)
    {
        try
        {
            return a.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.Where(t => t is not null)!;
        }
    }
}
