using System.Reflection;
using Rushwick.Engine;
using Rushwick.Game.Core;
using Messages = Rushwick.Game.Core.Messages;

namespace Rushwick.Game.Tests.Core;

/// <summary>
/// Named messages reach methods no code calls. The catalogue must name only messages something
/// receives, and every component method named as a message ("On...") that no code calls must be in
/// it, so a renamed receiver or a misspelt send shows up here instead of failing silently in a run.
/// </summary>
public class MessageCatalogueTests
{
    private static readonly Assembly Game = typeof(GamePlay).Assembly;

    // Called by the engine itself, not by message name.
    private static readonly HashSet<string> EngineCalls =
    [
        "Awake", "Start", "Update", "LateUpdate", "FixedUpdate", "OnEnable", "OnDisable", "OnDestroy",
        "OnCollisionEnter", "OnTriggerEnter", "OnApplicationPause", "OnApplicationFocus", "OnApplicationQuit",
    ];

    private static string[] Catalogued(Type catalogue) => catalogue
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(f => f.IsLiteral)
        .Select(f => (string)f.GetRawConstantValue()!)
        .ToArray();

    private static IEnumerable<Type> Components() => Game.GetTypes().Where(t => typeof(Component).IsAssignableFrom(t));

    private static IEnumerable<MethodInfo> ComponentMethods() => Components()
        .SelectMany(t => t.GetMethods(IlScan.Declared & ~BindingFlags.Static))
        .Where(m => !m.IsSpecialName && m.GetParameters().Length <= 1 && !m.Name.Contains('<', StringComparison.Ordinal));

    // Pointer handlers and service facades are called through their interfaces.
    private static bool ImplementsAnInterface(MethodInfo m) => m.DeclaringType!.GetInterfaces()
        .Any(i => m.DeclaringType.GetInterfaceMap(i).TargetMethods.Contains(m));

    [Fact]
    public void Every_catalogued_message_has_a_receiving_method_and_no_name_is_listed_twice()
    {
        string[] names = [.. Catalogued(typeof(Messages)), .. Catalogued(typeof(Messages.Hooks))];
        Assert.Equal(names.Length, names.Distinct(StringComparer.Ordinal).Count());

        var received = ComponentMethods().Select(m => m.Name).ToHashSet(StringComparer.Ordinal);
        string[] unreceived = Catalogued(typeof(Messages)).Where(n => !received.Contains(n)).ToArray();
        Assert.True(unreceived.Length == 0, "nothing receives " + string.Join(", ", unreceived));
    }

    [Fact]
    public void Every_message_named_component_method_that_no_code_calls_is_catalogued()
    {
        var called = new HashSet<MethodBase>();
        foreach (Assembly a in new[] { Game, typeof(MessageCatalogueTests).Assembly })
        {
            foreach (MethodBase body in IlScan.Bodies(a))
            {
                foreach (MemberInfo m in IlScan.Members(body))
                {
                    if (m is MethodBase callee) called.Add(callee is MethodInfo { IsGenericMethod: true } g ? g.GetGenericMethodDefinition() : callee);
                }
            }
        }
        var catalogued = Catalogued(typeof(Messages)).Concat(Catalogued(typeof(Messages.Hooks))).ToHashSet(StringComparer.Ordinal);
        List<string> uncatalogued = ComponentMethods()
            .Where(m => m.Name.StartsWith("On", StringComparison.Ordinal) && !EngineCalls.Contains(m.Name) && !catalogued.Contains(m.Name))
            .Where(m => m.GetBaseDefinition() == m && !ImplementsAnInterface(m) && !called.Contains(m))
            .Select(m => m.DeclaringType!.Name + "." + m.Name)
            .Order(StringComparer.Ordinal)
            .ToList();
        Assert.True(uncatalogued.Count == 0, "reached by no call and not a catalogued message:\n" + string.Join('\n', uncatalogued));
    }
}
