/*
 * Turns the raw IL of a method into the members its instructions refer to, so tests can check
 * dependencies in compiled code. Bodies lists the methods and constructors of an assembly, and
 * Members walks one body instruction by instruction with the opcode table built by reflection. The
 * walk is lazy and depends on stepping over each operand by its exact size, since one wrong step
 * would make later operand bytes read as opcodes.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace Rushwick.Game.Tests.Core;

/// <summary>Reads the members a method body names (calls, fields, types, delegates), straight from its IL.</summary>
internal static class IlScan
{
    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    public const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>Every method and constructor of every type of the assembly, lambdas and iterators included.</summary>
    public static IEnumerable<MethodBase> Bodies(Assembly assembly) => assembly.GetTypes()
        .SelectMany(t => t.GetMethods(Declared).Cast<MethodBase>().Concat(t.GetConstructors(Declared)));

    public static IEnumerable<MemberInfo> Members(MethodBase method)
    {
        byte[]? il;
        try
        {
            il = method.GetMethodBody()?.GetILAsByteArray();
        }
        catch (InvalidOperationException)
        {
            yield break;
        }
        if (il is null) yield break;
        Module module = method.Module;
        // Tokens inside generic code can refer to type parameters, so resolving them needs the
        // arguments of the declaring type and of the method.
        Type[]? typeArgs = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        Type[]? methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        int i = 0;
        while (i < il.Length)
        {
            // Opcodes take one byte, or two when the first is 0xFE. The cast wraps 0xFE06 to a
            // negative short, the form OpCode.Value uses as the key.
            short value = il[i] == 0xFE ? (short)(0xFE00 | il[i + 1]) : il[i];
            i += il[i] == 0xFE ? 2 : 1;
            OpCode op = OpCodesByValue[value];
            switch (op.OperandType)
            {
                case OperandType.InlineMethod or OperandType.InlineField or OperandType.InlineType or OperandType.InlineTok:
                    MemberInfo? member = null;
                    try
                    {
                        member = module.ResolveMember(BitConverter.ToInt32(il, i), typeArgs, methodArgs);
                    }
                    catch (ArgumentException)
                    {
                        // A member of an assembly this test does not load cannot be one of ours.
                    }
                    if (member is not null) yield return member;
                    i += 4;
                    break;
                // A switch holds a count and then that many four-byte targets: three targets take
                // 4 + 4 * 3 = 16 bytes.
                case OperandType.InlineSwitch:
                    i += 4 + 4 * BitConverter.ToInt32(il, i);
                    break;
                case OperandType.InlineI8 or OperandType.InlineR:
                    i += 8;
                    break;
                case OperandType.InlineNone:
                    break;
                case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar:
                    i += 1;
                    break;
                case OperandType.InlineVar:
                    i += 2;
                    break;
                // The operand kinds left, such as strings, long branches and 32-bit numbers, take
                // four bytes.
                default:
                    i += 4;
                    break;
            }
        }
    }
}
