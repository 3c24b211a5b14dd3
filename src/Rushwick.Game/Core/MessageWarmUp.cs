using System.Reflection;
using Rushwick.Engine;

namespace Rushwick.Game.Core;

/// <summary>
/// Looks every message of the catalogue up for the components of the scene behind a loading screen, so the first
/// delivery of one during a race (a fork's branch change, an ambient change, a police car's first reset) finds its
/// receivers known instead of resolving them by reflection mid-frame.
/// </summary>
public static class MessageWarmUp
{
    private static readonly string[] Names = Collect();

    /// <summary>Every scene root and what is under it, inactive objects and pooled copies included.</summary>
    public static void PrepareScene()
    {
        IReadOnlyList<GameObject> roots = EngineRuntime.SceneRoots;
        for (int i = 0; i < roots.Count; i++) Prepare(roots[i]);
    }

    public static void Prepare(GameObject root) => root.PrepareMessages(Names);

    private static string[] Collect()
    {
        var names = new List<string>();
        Add(typeof(Messages), names);
        return [.. names];
    }

    private static void Add(Type holder, List<string> into)
    {
        foreach (FieldInfo f in holder.GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            if (f.IsLiteral && f.GetRawConstantValue() is string name && !into.Contains(name)) into.Add(name);
        }
        foreach (Type nested in holder.GetNestedTypes(BindingFlags.Public)) Add(nested, into);
    }
}
