using Microsoft.CodeAnalysis;

namespace Gloop.Generators;

/// <summary>
/// The engine's base component class and its neighbours, found from a class's bases by name and
/// assembly (not by namespace, which may move), and how a field of each type is copied to a clone.
/// </summary>
internal sealed class EngineTypes
{
    private const string EngineAssembly = "Gloop.Platform";

    public EngineTypes(INamedTypeSymbol component)
    {
        Component = component;
        Namespace = component.ContainingNamespace.ToDisplayString();
    }

    public INamedTypeSymbol Component { get; }

    /// <summary>The namespace of the component class, where ComponentTypes and its kin live.</summary>
    public string Namespace { get; }

    public static INamedTypeSymbol? RootOf(INamedTypeSymbol type)
    {
        for (var t = type.BaseType; t is not null; t = t.BaseType)
        {
            if (IsEngineClass(t, "Component") && t.IsAbstract && t.BaseType?.SpecialType == SpecialType.System_Object)
            {
                return t;
            }
        }
        return null;
    }

    /// <summary>Whether a method overrides, through any number of classes, one declared on the base component class.</summary>
    public bool OverridesComponent(IMethodSymbol method)
    {
        var m = method;
        while (m.OverriddenMethod is { } overridden)
        {
            m = overridden;
        }
        return SymbolEqualityComparer.Default.Equals(m.ContainingType, Component);
    }

    /// <summary>The expression that gives a clone its copy of a field's value read by <paramref name="source"/>.</summary>
    public string CopyOf(ITypeSymbol type, string source)
    {
        if (type.IsValueType)
        {
            return source;
        }
        if (type is IArrayTypeSymbol { Rank: 1 })
        {
            return $"map.RemapArray({source})";
        }
        if (ListItem(type) is not null)
        {
            return $"map.RemapList({source})";
        }
        return MayHoldRemapped(type) ? $"map.Remap({source})" : source;
    }

    public static ITypeSymbol? ListItem(ITypeSymbol type)
        => type is INamedTypeSymbol { IsGenericType: true } named
            && named.OriginalDefinition.ToDisplayString() == "System.Collections.Generic.List<T>"
            ? named.TypeArguments[0]
            : null;

    // A value of this type may be an object, transform or component of the cloned hierarchy, or
    // an array, which the map copies; any other class is kept as it is.
    private bool MayHoldRemapped(ITypeSymbol type)
    {
        if (type.SpecialType is SpecialType.System_Object or SpecialType.System_Array
            || type.TypeKind is TypeKind.Interface or TypeKind.TypeParameter or TypeKind.Array or TypeKind.Dynamic)
        {
            return true;
        }
        for (var t = type as INamedTypeSymbol; t is not null; t = t.BaseType)
        {
            if (SymbolEqualityComparer.Default.Equals(t, Component) || IsEngineClass(t, "GameObject") || IsEngineClass(t, "Transform"))
            {
                return true;
            }
        }
        return false;
    }

    private static bool IsEngineClass(INamedTypeSymbol t, string name)
        => t.Name == name && t.ContainingAssembly?.Name == EngineAssembly;
}
