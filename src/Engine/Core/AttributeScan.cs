using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;

namespace Engine.Core;

/// <summary>
/// Finds the classes and static methods of an assembly that carry an attribute by reading the
/// assembly's metadata first, so only those are loaded: asking each of a large assembly's thousands of
/// types for its attributes loads them all and costs a start hundreds of milliseconds.
/// </summary>
public static class AttributeScan
{
    /// <summary>Every class of <paramref name="assembly"/> (nested ones too) marked with <typeparamref name="TAttribute"/> itself.</summary>
    public static IEnumerable<(Type Type, TAttribute Attribute)> Types<TAttribute>(Assembly assembly)
        where TAttribute : Attribute
    {
        var reader = ReaderOf(assembly);
        foreach (var handle in reader.TypeDefinitions)
        {
            if (Carries<TAttribute>(reader, reader.GetTypeDefinition(handle).GetCustomAttributes())
                && assembly.ManifestModule.ResolveType(MetadataTokens.GetToken(handle)) is var type
                && type.GetCustomAttribute<TAttribute>() is { } attribute)
            {
                yield return (type, attribute);
            }
        }
    }

    /// <summary>Every static method of <paramref name="assembly"/> marked with <typeparamref name="TAttribute"/>.</summary>
    public static IEnumerable<(MethodInfo Method, TAttribute Attribute)> StaticMethods<TAttribute>(Assembly assembly)
        where TAttribute : Attribute
    {
        var reader = ReaderOf(assembly);
        foreach (var handle in reader.MethodDefinitions)
        {
            var definition = reader.GetMethodDefinition(handle);
            if ((definition.Attributes & System.Reflection.MethodAttributes.Static) != 0
                && Carries<TAttribute>(reader, definition.GetCustomAttributes())
                && assembly.ManifestModule.ResolveMethod(MetadataTokens.GetToken(handle)) is MethodInfo method
                && method.GetCustomAttribute<TAttribute>() is { } attribute)
            {
                yield return (method, attribute);
            }
        }
    }

    private static unsafe MetadataReader ReaderOf(Assembly assembly) =>
        assembly.TryGetRawMetadata(out var blob, out var length)
            ? new MetadataReader(blob, length)
            : throw new ArgumentException($"{assembly.GetName().Name} has no metadata to read.", nameof(assembly));

    /// <summary>
    /// Whether one of <paramref name="attributes"/> is built by a constructor of a class named as
    /// <typeparamref name="TAttribute"/>; the caller confirms it on the loaded member.
    /// </summary>
    private static bool Carries<TAttribute>(MetadataReader reader, CustomAttributeHandleCollection attributes)
    {
        foreach (var handle in attributes)
        {
            var constructor = reader.GetCustomAttribute(handle).Constructor;
            var (name, space) = constructor.Kind switch
            {
                HandleKind.MethodDefinition => NameOf(reader.GetTypeDefinition(reader.GetMethodDefinition((MethodDefinitionHandle)constructor).GetDeclaringType())),
                HandleKind.MemberReference when reader.GetMemberReference((MemberReferenceHandle)constructor).Parent is { Kind: HandleKind.TypeReference } parent =>
                    NameOf(reader.GetTypeReference((TypeReferenceHandle)parent)),
                _ => default,
            };
            if (!name.IsNil && reader.StringComparer.Equals(name, typeof(TAttribute).Name) && reader.StringComparer.Equals(space, typeof(TAttribute).Namespace ?? ""))
            {
                return true;
            }
        }
        return false;
    }

    private static (StringHandle Name, StringHandle Namespace) NameOf(TypeDefinition type) => (type.Name, type.Namespace);

    private static (StringHandle Name, StringHandle Namespace) NameOf(TypeReference type) => (type.Name, type.Namespace);
}
