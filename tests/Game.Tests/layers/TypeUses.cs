/*
 * Reflects over one type and gathers the types it names into a single set. Of walks the declared
 * members and hands each method to AddBody, which decodes the raw IL one instruction at a time and
 * resolves the metadata tokens it meets. AddMember, AddSignature and AddAttributes break what they
 * are given into types, and Add is the gate to the set, where arrays and constructed generics are
 * reduced to their parts. The set is passed from call to call; the only static state is the opcode
 * table.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace Game.Tests.Layers;

/// <summary>
/// Every type that a compiled type names: its base and interfaces, its attributes, the types of its
/// fields, properties, events, parameters, results and locals, and every member its code calls, reads,
/// writes or makes, generic arguments included. Nested types (lambdas, iterators) are types of their own.
/// </summary>
internal static class TypeUses
{
    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Filled by reflection from the public static fields of OpCodes. The key is a signed short, so
    /// two-byte instructions have negative keys: ceq, 0xFE01, is found under -511.
    /// </summary>
    private static readonly Dictionary<short, OpCode> OpCodesByValue =
        typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Select(field => (OpCode)field.GetValue(null)!)
            .ToDictionary(code => code.Value);

    public static IReadOnlySet<Type> Of(Type type)
    {
        var uses = new HashSet<Type>();
        Add(uses, type.BaseType);
        foreach (var used in type.GetInterfaces())
        {
            Add(uses, used);
        }
        AddAttributes(uses, type);
        foreach (var field in type.GetFields(Declared))
        {
            Add(uses, field.FieldType);
            AddAttributes(uses, field);
        }
        foreach (var property in type.GetProperties(Declared))
        {
            Add(uses, property.PropertyType);
        }
        foreach (var handler in type.GetEvents(Declared))
        {
            Add(uses, handler.EventHandlerType);
        }
        // GetMethods leaves constructors out, so they are joined on; with the Static flag that
        // includes the type initializer, where static field initializers run.
        foreach (var method in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
        {
            AddSignature(uses, method);
            AddAttributes(uses, method);
            AddBody(uses, type, method);
        }
        // Members often name their own type, so it is taken out last, when nothing can add it
        // again.
        uses.Remove(type);
        return uses;
    }

    private static void AddBody(HashSet<Type> uses, Type type, MethodBase method)
    {
        // An abstract method, for instance, has no IL and contributes only its signature and
        // attributes.
        if (method.GetMethodBody() is not { } body)
        {
            return;
        }
        foreach (var local in body.LocalVariables)
        {
            Add(uses, local.LocalType);
        }
        // Tokens in generic code may refer to type parameters, which ResolveMember can only place
        // when given these arguments. The IsGenericMethod check also keeps constructors away from
        // GetGenericArguments, which throws for them.
        var typeArguments = type.IsGenericType ? type.GetGenericArguments() : null;
        var methodArguments = method.IsGenericMethod ? method.GetGenericArguments() : null;
        var code = body.GetILAsByteArray() ?? [];
        for (var at = 0; at < code.Length;)
        {
            // The byte 0xFE announces a two-byte instruction; the cast wraps the pair to the same
            // negative short the table is keyed by.
            var value = code[at] == 0xFE ? (short)(0xFE00 | code[at + 1]) : code[at];
            at += code[at] == 0xFE ? 2 : 1;
            var op = OpCodesByValue[value];
            if (op.OperandType is OperandType.InlineField or OperandType.InlineMethod or OperandType.InlineType or OperandType.InlineTok)
            {
                AddMember(uses, method.Module.ResolveMember(BitConverter.ToInt32(code, at), typeArguments, methodArguments));
            }
            // Here the position is at the operand, and the skip must be exact: one byte off, and
            // operand bytes would be looked up as instructions.
            at += OperandSize(op, code, at);
        }
    }

    /// <summary>
    /// A switch holds a count and then four bytes per target, so three targets take 4 + 12 = 16
    /// bytes. The default covers tokens, long branches, 32-bit integers and single floats.
    /// </summary>
    private static int OperandSize(OpCode op, byte[] code, int at) => op.OperandType switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        OperandType.InlineSwitch => 4 + (4 * BitConverter.ToInt32(code, at)),
        _ => 4,
    };

    private static void AddMember(HashSet<Type> uses, MemberInfo? member)
    {
        switch (member)
        {
            case Type used:
                Add(uses, used);
                break;
            case FieldInfo field:
                Add(uses, field.DeclaringType);
                Add(uses, field.FieldType);
                break;
            case MethodBase called:
                Add(uses, called.DeclaringType);
                AddSignature(uses, called);
                if (called.IsGenericMethod)
                {
                    foreach (var argument in called.GetGenericArguments())
                    {
                        Add(uses, argument);
                    }
                }
                break;
        }
    }

    private static void AddSignature(HashSet<Type> uses, MethodBase method)
    {
        foreach (var parameter in method.GetParameters())
        {
            Add(uses, parameter.ParameterType);
        }
        // A constructor is no MethodInfo and has no result; a void method adds System.Void.
        if (method is MethodInfo { ReturnType: var result })
        {
            Add(uses, result);
        }
    }

    private static void AddAttributes(HashSet<Type> uses, MemberInfo member)
    {
        foreach (var attribute in member.CustomAttributes)
        {
            Add(uses, attribute.AttributeType);
        }
    }

    /// <summary>A type with what it is made of: the element of an array or reference, the arguments of a generic.</summary>
    private static void Add(HashSet<Type> uses, Type? type)
    {
        if (type is null || type.IsGenericParameter)
        {
            return;
        }
        // Unwraps arrays, pointers and references without recording the wrapper: List<int>[]
        // becomes List<int>, which then gives int and List<>.
        if (type.HasElementType)
        {
            Add(uses, type.GetElementType());
            return;
        }
        if (type.IsConstructedGenericType)
        {
            foreach (var argument in type.GetGenericArguments())
            {
                Add(uses, argument);
            }
            type = type.GetGenericTypeDefinition();
        }
        uses.Add(type);
    }
}
