using System.Reflection;
using Rushwick.Game.Core;

namespace Rushwick.Game.Tests.Core;

/// <summary>
/// The simulation reports to the pages through events: nothing in the run, the road or the cars
/// may name a page type, or a UI change could break a physics step. Read from the compiled code,
/// so a field, a signature, a lambda or a call all count.
/// </summary>
public class LayeringTests
{
    private static readonly string[] Simulation = ["Rushwick.Game.Core", "Rushwick.Game.Track", "Rushwick.Game.Vehicles"];
    private const string Ui = "Rushwick.Game.UI";

    private static bool InNamespace(Type? t, string ns) => t?.Namespace is { } n && (n == ns || n.StartsWith(ns + ".", StringComparison.Ordinal));

    private static bool IsUi(Type? t)
    {
        if (t is null) return false;
        if (t.HasElementType) return IsUi(t.GetElementType());
        if (t.IsGenericType && t.GetGenericArguments().Any(IsUi)) return true;
        return InNamespace(t, Ui);
    }

    private static IEnumerable<Type> SimulationTypes() => typeof(GamePlay).Assembly.GetTypes().Where(t =>
    {
        Type outer = t;
        while (outer.DeclaringType is { } d) outer = d;
        return Simulation.Any(ns => InNamespace(outer, ns));
    });

    private static IEnumerable<string> UiUses(Type type)
    {
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        if (IsUi(type.BaseType)) yield return $"{type.FullName} derives from {type.BaseType}";
        foreach (FieldInfo f in type.GetFields(all))
        {
            if (IsUi(f.FieldType)) yield return $"{type.FullName}.{f.Name} holds a {f.FieldType.Name}";
        }
        foreach (MethodBase m in type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all)))
        {
            if (m is MethodInfo mi && IsUi(mi.ReturnType)) yield return $"{type.FullName}.{m.Name} returns a {mi.ReturnType.Name}";
            foreach (ParameterInfo p in m.GetParameters())
            {
                if (IsUi(p.ParameterType)) yield return $"{type.FullName}.{m.Name} takes a {p.ParameterType.Name}";
            }
            foreach (string use in BodyUses(m)) yield return $"{type.FullName}.{m.Name} uses {use}";
        }
    }

    private static IEnumerable<string> BodyUses(MethodBase method)
    {
        foreach (MemberInfo member in IlScan.Members(method))
        {
            Type? owner = member as Type ?? member.DeclaringType;
            if (IsUi(owner) || (member is FieldInfo f && IsUi(f.FieldType)) || (member is MethodInfo m && IsUi(m.ReturnType)))
            {
                yield return $"{owner?.Name}.{member.Name}";
            }
        }
    }

    [Fact]
    public void The_run_the_road_and_the_cars_never_name_a_page_type()
    {
        List<string> uses = SimulationTypes().SelectMany(UiUses).Distinct().ToList();
        Assert.True(uses.Count == 0, "UI reached from the simulation:\n" + string.Join('\n', uses));
    }

    [Fact]
    public void The_scan_sees_a_page_type_reached_from_a_method_body()
    {
        // Guards the scan itself: the page manager's forwarding of the coin count calls the HUD.
        MethodInfo forward = typeof(Rushwick.Game.UI.UIManager).GetMethod("OnSessionCoinsChanged", BindingFlags.NonPublic | BindingFlags.Instance)!;
        Assert.Contains(BodyUses(forward), u => u.Contains("UpdateIngameCoinsText", StringComparison.Ordinal));
    }
}
